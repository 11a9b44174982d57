using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Scenes;

/// <summary>
/// A per-scene service that engine components register with (physics, navigation, tweens,
/// animation). A system that implements <see cref="IFixedStepSystem"/> runs in every physics step
/// after the scripts' <c>onFixedStep</c>; one that implements <see cref="IFrameSystem"/> runs once a
/// frame after the routines.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Order among systems of the same phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>The scene ended: drop everything.</summary>
    protected internal virtual void OnSceneEnded() { }
}

public interface IFixedStepSystem
{
    void FixedStep(GameTime time);
}

public interface IFrameSystem
{
    void Frame(GameTime time);
}

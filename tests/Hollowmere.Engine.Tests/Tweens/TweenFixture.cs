/*
 * Registers an empty scene, loads it and then creates the entity and its image in it, in that
 * order, since the entity needs a loaded scene. Tests step time through Harness, which this
 * fixture owns and disposes.
 */
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Tweens;

/// <summary>A running empty scene with one entity that carries an image.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Harness.App.Scenes.Register(0, "tweens", static _ => { });
        Harness.Load(0);
        Entity = Harness.Scene.CreateEntity("Thing");
        Image = Entity.AddComponent<UIImage>();
    }

    public Harness Harness { get; } = new();
    public Entity Entity { get; }
    public UIImage Image { get; }

    /// <summary>
    /// Scales the app's clock only; Harness.RealSeconds still moves real-time animations at 0.
    /// </summary>
    public float TimeScale { set => Harness.App.Time.TimeScale = value; }

    public void Dispose() => Harness.Dispose();
}

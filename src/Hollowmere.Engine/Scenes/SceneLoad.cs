namespace Hollowmere.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The scene is built in the background; while
/// <see cref="AllowSceneActivation"/> is false the load holds at 0.9 and does not take over.
/// Once allowed and built, the new scene takes over at the end of the frame and
/// <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int sceneNumber) => SceneNumber = sceneNumber;

    public int SceneNumber { get; }

    /// <summary>0 to 0.9 while building, 0.9 while held back, 1 once it has taken over.</summary>
    public float Progress => IsDone ? 1f : Built is not null || Failed ? 0.9f : 0f;

    public bool IsDone { get; internal set; }

    /// <summary>True when the scene's builder threw; the load never takes over.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Whether the loaded scene may take over as soon as it is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal volatile Scene? Built;
    internal Task? Building;
}

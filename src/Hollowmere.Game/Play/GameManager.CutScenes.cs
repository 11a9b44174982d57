namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>Level cinematics playing now; each counts itself in and out.</summary>
    public int CinematicsPlaying;

    /// <summary>
    /// A cut-scene is on: a level cinematic, or a scene through the cut-scene camera. A catch's
    /// moment looks through that camera too, but is no scene to skip: any key ends it.
    /// </summary>
    public bool CutScenePlaying => CinematicsPlaying > 0
        || (CutSceneCamera is not null && CutSceneCamera.ActiveInHierarchy && GetComponent<CatchMoment>() is not { Playing: true });
}

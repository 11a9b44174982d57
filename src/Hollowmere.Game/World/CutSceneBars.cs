using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// The letterbox: its bars show while the cut-scene camera has the view or a level cinematic plays
/// through her own camera (level 2's end), so every cinematic is framed as one. Writes only on a change.
/// </summary>
public sealed class CutSceneBars : Script
{
    public Entity? CutSceneCamera;
    public Entity? Bars;
    public Play.GameManager? Manager;

    protected override void onLateFrame()
    {
        if (CutSceneCamera is null || Bars is null) return;
        // A cinematic that ends the level keeps its frame while its last line is read, under the panel.
        var on = CutSceneCamera.ActiveInHierarchy || Manager is { CinematicsPlaying: > 0 } || (Bars.ActiveSelf && Manager is { RunEnded: true });
        if (Bars.ActiveSelf != on) Bars.SetActive(on);
    }
}

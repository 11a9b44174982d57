using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.World;

/// <summary>
/// The letterbox: its bars show while the cut-scene camera has the view or a level cinematic plays
/// through her own camera (level 2's end), so every cinematic is framed as one. While they show,
/// the play HUD (goal line, powers, pause button, prompts, pointers) is not drawn, so the scene reads
/// as a film; the dialogue and the captions stay. Writes only on a change.
/// </summary>
public sealed class CutSceneBars : Script
{
    public Entity? CutSceneCamera;
    public Entity? Bars;
    public Play.GameManager? Manager;

    /// <summary>The HUD's pieces hidden under the bars; their owners still switch them as before.</summary>
    public readonly List<Entity> HiddenUnderBars = [];

    private bool hidden;

    protected override void onLateFrame()
    {
        if (CutSceneCamera is null || Bars is null) return;
        // A cinematic that ends the level keeps its frame while its last line is read, under the panel.
        var on = CutSceneCamera.ActiveInHierarchy || Manager is { CinematicsPlaying: > 0 } || (Bars.ActiveSelf && Manager is { RunEnded: true });
        if (Bars.ActiveSelf != on) Bars.SetActive(on);
        if (hidden == on) return;
        hidden = on;
        for (var i = 0; i < HiddenUnderBars.Count; i++)
            if (HiddenUnderBars[i].GetComponent<UIRect>() is { } rect) rect.Hidden = on;
    }
}

using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>The letterbox: its bars show while the cut-scene camera has the view. Writes only on a change.</summary>
public sealed class CutSceneBars : Script
{
    public Entity? CutSceneCamera;
    public Entity? Bars;

    protected override void onLateFrame()
    {
        if (CutSceneCamera is null || Bars is null) return;
        var on = CutSceneCamera.ActiveInHierarchy;
        if (Bars.ActiveSelf != on) Bars.SetActive(on);
    }
}

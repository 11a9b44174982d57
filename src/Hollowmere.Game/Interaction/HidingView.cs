using Hollowmere.Engine.Character;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// On the play camera: while the player hides, the camera looks from her hiding place's view mark
/// (through the wardrobe's slats, from under the bed) instead of following her.
/// </summary>
public sealed class HidingView : Script
{
    public PlayerHidden? Player;

    /// <summary>The name of a hiding place's view mark: a child of its root, facing out.</summary>
    public const string MarkName = "HideView";

    private ThirdPersonCamera? camera;
    private PlayerHideCheck? place;
    private Transform? mark;

    protected override void onBegin() => camera = GetComponent<ThirdPersonCamera>();

    protected override void onFrame()
    {
        if (camera is null || Player is null) return;
        var now = Player.IsHidden ? Player.Place : null;
        if (now != place)
        {
            place = now;
            mark = now?.Entity.FindChild(MarkName)?.Transform;
        }
        camera.HoldView = mark;
    }

    protected override void onDeactivate()
    {
        if (camera is not null) camera.HoldView = null;
    }
}

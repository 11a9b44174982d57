using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On a hiding place's inner volume: any body entering hides there, any body leaving ends it; the player's own record follows her.</summary>
public sealed class HideSpot : Script
{
    protected override void onEnterVolume(Entity other)
    {
        if (!PlayerHideCheck.IsBody(other) || PlayerHideCheck.Above(Entity) is not { } check) return;
        check.PlayerHiding = true;
        other.GetComponent<PlayerHidden>()?.Enter(check);
    }

    protected override void onExitVolume(Entity other)
    {
        if (!PlayerHideCheck.IsBody(other) || PlayerHideCheck.Above(Entity) is not { } check) return;
        check.PlayerHiding = false;
        other.GetComponent<PlayerHidden>()?.Leave(check);
    }
}

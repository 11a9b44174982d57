using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On a hiding place's inner volume: any body entering hides there, any body leaving ends it.</summary>
public sealed class HideSpot : Script
{
    protected override void onEnterVolume(Entity other)
    {
        if (PlayerHideCheck.IsBody(other) && PlayerHideCheck.Above(Entity) is { } check) check.PlayerHiding = true;
    }

    protected override void onExitVolume(Entity other)
    {
        if (PlayerHideCheck.IsBody(other) && PlayerHideCheck.Above(Entity) is { } check) check.PlayerHiding = false;
    }
}

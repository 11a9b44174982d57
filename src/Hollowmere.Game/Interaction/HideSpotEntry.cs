using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On a hiding place's entry volume: any body that enters marks the place as visited.</summary>
public sealed class HideSpotEntry : Script
{
    protected override void onEnterVolume(Entity other)
    {
        if (!PlayerHideCheck.IsBody(other)) return;
        if (PlayerHideCheck.Above(Entity) is { } check) check.IsThere = true;
    }
}

using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>On every entry of the player: one floor's lights on, another's off.</summary>
public sealed class toggleFloorLights : Script
{
    public Entity? floorToActivate;
    public Entity? floorToDeactivate;

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player")) return;
        floorToActivate?.SetActive(true);
        floorToDeactivate?.SetActive(false);
    }
}

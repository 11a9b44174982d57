using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>When the player enters: sets the active flag of each listed entity, then by default removes itself.</summary>
public sealed class setActiveOnEnter : Script
{
    public List<Entity?> objectsToSet = new();
    public bool active = true;
    public bool selfDestroy = true;

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player")) return;
        for (var i = 0; i < objectsToSet.Count; i++) objectsToSet[i]?.SetActive(active);
        if (selfDestroy) Destroy(Entity);
    }
}

using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>When the player enters: moves <see cref="parentObject"/> under <see cref="parentTo"/> (none: the top level).</summary>
public sealed class setParentOnEnter : Script
{
    public Entity? parentObject;
    public Entity? parentTo;
    public bool selfDestroy = true;

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player")) return;
        parentObject?.Transform.SetParent(parentTo?.Transform);
        if (selfDestroy) Destroy(Entity);
    }
}

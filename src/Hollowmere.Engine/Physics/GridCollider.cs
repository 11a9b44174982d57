using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Makes a level grid's solid cells (walls and void) into walls of the grid's wall height that
/// bodies collide with and rays hit. Without a grid set, it takes the one of a
/// <see cref="LevelGeometry"/> on the same entity when it goes live, so what is drawn and what
/// blocks come from the same map. The ring of cells just outside the map blocks too, so an open
/// map edge still holds bodies in. The grid takes no part in trigger volumes or contacts.
/// Rays test it against the entity's layer.
/// </summary>
public sealed class GridCollider : SystemMember<PhysicsWorld>
{
    public LevelGrid? Grid { get; set; }

    internal PhysicsWorld? World { get; set; }

    private protected override PhysicsWorld? Joined => World;

    private protected override void Join(PhysicsWorld world)
    {
        Grid ??= GetComponent<LevelGeometry>()?.Grid;
        world.Add(this);
    }

    private protected override void Leave(PhysicsWorld world) => world.Remove(this);
}

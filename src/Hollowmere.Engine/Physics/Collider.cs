using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// A shape attached to an entity that bodies collide with (solid) or that reports bodies
/// passing through it (<see cref="IsTrigger"/>). Sizes are in the entity's local units, scaled
/// by its lossy scale; <see cref="Center"/> is a local offset. A collider takes part in its
/// scene's <see cref="PhysicsWorld"/> while it is live (enabled on an active entity).
///
/// The rigid body a collider belongs to is the live <see cref="RigidBody"/> on its own entity or
/// on the nearest ancestor that has one. Colliders of the same body never collide or trigger
/// with each other. Volume and contact hooks go to the scripts on the collider's own entity.
/// </summary>
public abstract class Collider : SystemMember<PhysicsWorld>
{
    private static long lastId;
    private bool isTrigger;

    protected Collider() => Id = Interlocked.Increment(ref lastId);

    /// <summary>Creation order; events and query results follow it.</summary>
    internal long Id { get; }

    /// <summary>A trigger volume reports bodies entering, staying and leaving instead of blocking them.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Changing role drops the collider's pairs: it rejoins as the new kind.
            if (World is { } w) { w.Remove(this); w.Add(this); }
        }
    }

    /// <summary>
    /// False for a solid that rays, sweeps and the camera meet but bodies pass: a door's lintel
    /// over their heads, which a tall body would otherwise catch on.
    /// </summary>
    public bool BlocksBodies { get; set; } = true;

    /// <summary>Offset of the shape's centre from the entity, in local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with, as of the last physics update; null for static colliders.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>World-space bounds of the shape now.</summary>
    public Bounds3 Bounds => ComputeShape().Bounds;

    internal PhysicsWorld? World { get; set; }
    internal WorldShape Shape;

    /// <summary>Colliders inside this trigger (or, for a trigger pair, the later trigger of it).</summary>
    internal List<Collider>? Partners;

    /// <summary>Solid colliders this one touches, both ways.</summary>
    internal List<Collider>? Touching;

    /// <summary>The broad phase this collider is filed in (its world's solids or volumes), and under which cells.</summary>
    internal BroadPhase? FiledIn;
    internal CellSpan Cells;

    /// <summary>The last broad-phase search that took this collider.</summary>
    internal long SearchMark;

    internal abstract WorldShape ComputeShape();

    /// <summary>The shape's centre in world space.</summary>
    protected Vector3 WorldCenter => Center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(Center);

    private protected override PhysicsWorld? Joined => World;

    private protected override void Join(PhysicsWorld world) => world.Add(this);

    private protected override void Leave(PhysicsWorld world) => world.Remove(this);
}

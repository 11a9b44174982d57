using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Makes an entity a moving body. In every physics step (after the scripts' <c>onFixedStep</c>) a
/// body that is neither kinematic nor frozen in all positions moves by <see cref="Velocity"/>,
/// colliding with solid colliders of other bodies and entities and with the level grid's walls,
/// and sliding along them. Scripts and controllers move a body themselves with <see cref="Move"/>.
///
/// There is no gravity: the game plays on flat floors, so a body keeps its height unless its
/// velocity or a script changes it, and collisions push it on the floor plane only. Frozen
/// position axes hold for velocity and <see cref="Move"/> alike; frozen rotation is a flag that
/// whatever turns the entity (the character controller) respects.
/// </summary>
public sealed class RigidBody : SystemMember<PhysicsWorld>
{
    /// <summary>A kinematic body is not moved by its velocity; <see cref="Move"/> still moves it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World units per second; integrated each physics step unless kinematic or frozen.</summary>
    public Vector3 Velocity { get; set; }

    public RigidBodyConstraints Constraints { get; set; }

    /// <summary>
    /// Layers whose solids this body's own moves pass through. One way only: a body on such a
    /// layer still meets this one when it moves.
    /// </summary>
    public LayerMask PassesThrough { get; set; }

    /// <summary>Whether the body may not turn about the vertical axis.</summary>
    public bool RotationFrozen => (Constraints & RigidBodyConstraints.FreezeRotationY) != 0;

    internal bool MovesByVelocity =>
        !IsKinematic && (Constraints & RigidBodyConstraints.FreezePosition) != RigidBodyConstraints.FreezePosition;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Whether the last move was stopped or turned by a wall or another solid.</summary>
    public bool HadCollision { get; internal set; }

    /// <summary>Most contact normals kept from one move.</summary>
    public const int MaxContacts = 4;

    private readonly Vector2[] contactNormals = new Vector2[MaxContacts];

    /// <summary>How many solids the last move was pushed out of (at most <see cref="MaxContacts"/>).</summary>
    public int ContactCount { get; private set; }

    /// <summary>
    /// The floor-plane normal (x, z) of contact <paramref name="i"/> of the last move, pointing out
    /// of the solid: along an axis for a wall's or a box's face, slanted at a box's corner or a round body.
    /// </summary>
    public Vector2 ContactNormal(int i) => contactNormals[i];

    internal void SetContacts(ReadOnlySpan<Vector2> normals)
    {
        var n = Math.Min(normals.Length, MaxContacts);
        normals[..n].CopyTo(contactNormals);
        ContactCount = n;
    }

    /// <summary>
    /// Moves the body by <paramref name="delta"/> (world units) now, colliding and sliding as in a
    /// physics step. Returns the displacement actually made. A body that is not live stays put.
    /// </summary>
    public Vector3 Move(Vector3 delta) => World?.MoveBody(this, delta) ?? Vector3.Zero;

    private protected override PhysicsWorld? Joined => World;

    private protected override void Join(PhysicsWorld world) => world.Add(this);

    private protected override void Leave(PhysicsWorld world) => world.Remove(this);
}

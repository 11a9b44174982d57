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
public sealed class RigidBody : Component
{
    /// <summary>A kinematic body is not moved by its velocity; <see cref="Move"/> still moves it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World units per second; integrated each physics step unless kinematic or frozen.</summary>
    public Vector3 Velocity { get; set; }

    public RigidBodyConstraints Constraints { get; set; }

    /// <summary>Whether the body may not turn about the vertical axis.</summary>
    public bool RotationFrozen => (Constraints & RigidBodyConstraints.FreezeRotationY) != 0;

    internal bool MovesByVelocity =>
        !IsKinematic && (Constraints & RigidBodyConstraints.FreezePosition) != RigidBodyConstraints.FreezePosition;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Whether the last move was stopped or turned by a wall or another solid.</summary>
    public bool HadCollision { get; internal set; }

    /// <summary>
    /// Moves the body by <paramref name="delta"/> (world units) now, colliding and sliding as in a
    /// physics step. Returns the displacement actually made. A body that is not live stays put.
    /// </summary>
    public Vector3 Move(Vector3 delta) => World?.MoveBody(this, delta) ?? Vector3.Zero;

    protected internal override void OnLive() => Scene.GetSystem<PhysicsWorld>().Add(this);

    protected internal override void OnNotLive(bool entityDeactivated) => World?.Remove(this);

    protected internal override void OnSceneChanged(Scene from)
    {
        if (World is null) return;
        World.Remove(this);
        Scene.GetSystem<PhysicsWorld>().Add(this);
    }
}

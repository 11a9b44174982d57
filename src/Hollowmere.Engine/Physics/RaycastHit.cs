using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Physics;

/// <summary>Where a ray hit: a collider, or a wall cell of a level grid (then <see cref="Collider"/> is null).</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The entity hit: the collider's, or the grid collider's for a wall.</summary>
    public Entity? Entity;

    public readonly bool IsWall => Collider is null && Entity is not null;

    /// <summary>The grid cell of a wall hit.</summary>
    public (int X, int Z) Cell;
}

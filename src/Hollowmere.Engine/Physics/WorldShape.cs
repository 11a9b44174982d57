using System.Numerics;

namespace Hollowmere.Engine.Physics;

internal enum ShapeKind : byte { Round, Box }

/// <summary>
/// A collider in world space. Every shape is one of two kinds: a round shape (a vertical capsule:
/// a core segment along Y of half length <see cref="HalfSegment"/>, swept by <see cref="Radius"/>;
/// a sphere has no segment) or an axis-aligned box. Because capsules stand upright and boxes
/// are axis-aligned, the distance between any two shapes splits into a horizontal part and a
/// vertical gap, which keeps every test exact and short.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;
    public float HalfSegment;
    public Vector3 Half;

    public static WorldShape Round(Vector3 center, float radius, float halfSegment) =>
        new() { Kind = ShapeKind.Round, Center = center, Radius = MathF.Max(0f, radius), HalfSegment = MathF.Max(0f, halfSegment) };

    public static WorldShape Box(Vector3 center, Vector3 half) =>
        new() { Kind = ShapeKind.Box, Center = center, Half = Vector3.Abs(half) };

    public readonly float MinY => Kind == ShapeKind.Box ? Center.Y - Half.Y : Center.Y - HalfSegment - Radius;
    public readonly float MaxY => Kind == ShapeKind.Box ? Center.Y + Half.Y : Center.Y + HalfSegment + Radius;

    /// <summary>Half size of the footprint on X and Z.</summary>
    public readonly Vector2 FootprintHalf => Kind == ShapeKind.Box ? new Vector2(Half.X, Half.Z) : new Vector2(Radius, Radius);

    public readonly Bounds3 Bounds
    {
        get
        {
            var h = Kind == ShapeKind.Box ? Half : new Vector3(Radius, HalfSegment + Radius, Radius);
            return new Bounds3(Center - h, Center + h);
        }
    }

    /// <summary>The smallest horizontal half size: how far the shape reaches before a step can skip a wall.</summary>
    public readonly float Reach => Kind == ShapeKind.Box ? MathF.Min(Half.X, Half.Z) : Radius;

    public void Translate(Vector3 d) => Center += d;
}

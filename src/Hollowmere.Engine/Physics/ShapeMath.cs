using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>Overlap and penetration tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>Whether two shapes overlap in 3D; touching does not count.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return a.Bounds.Overlaps(b.Bounds);
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            var dx = a.Center.X - b.Center.X;
            var dz = a.Center.Z - b.Center.Z;
            var dy = MathF.Max(0f, MathF.Abs(a.Center.Y - b.Center.Y) - (a.HalfSegment + b.HalfSegment));
            var r = a.Radius + b.Radius;
            return dx * dx + dz * dz + dy * dy < r * r;
        }
        ref readonly var round = ref a.Kind == ShapeKind.Round ? ref a : ref b;
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        return RoundBoxDistanceSquared(round, box) < round.Radius * round.Radius;
    }

    /// <summary>Squared distance from a round shape's core segment to a box (0 when it reaches inside).</summary>
    private static float RoundBoxDistanceSquared(in WorldShape round, in WorldShape box)
    {
        var dx = MathF.Max(0f, MathF.Abs(round.Center.X - box.Center.X) - box.Half.X);
        var dz = MathF.Max(0f, MathF.Abs(round.Center.Z - box.Center.Z) - box.Half.Z);
        var dy = MathF.Max(0f, MathF.Abs(round.Center.Y - box.Center.Y) - (round.HalfSegment + box.Half.Y));
        return dx * dx + dz * dz + dy * dy;
    }

    /// <summary>Whether the vertical extents of two shapes overlap (strictly).</summary>
    public static bool OverlapY(in WorldShape a, float minY, float maxY) => a.MinY < maxY && minY < a.MaxY;

    /// <summary>
    /// How deep the footprint of <paramref name="mover"/> reaches into that of <paramref name="other"/>
    /// on the floor plane, and the direction (x, z) that pushes the mover out. Negative: the gap
    /// between them. Vertical extents are not looked at.
    /// </summary>
    public static float Penetration(in WorldShape mover, in WorldShape other, out Vector2 normal)
    {
        if (mover.Kind == ShapeKind.Round && other.Kind == ShapeKind.Round)
        {
            var d = new Vector2(mover.Center.X - other.Center.X, mover.Center.Z - other.Center.Z);
            var len = d.Length();
            normal = len > 1e-6f ? d / len : Vector2.UnitX;
            return mover.Radius + other.Radius - len;
        }
        if (mover.Kind == ShapeKind.Round)
            return CircleIntoRect(new Vector2(mover.Center.X, mover.Center.Z), mover.Radius,
                new Vector2(other.Center.X, other.Center.Z), new Vector2(other.Half.X, other.Half.Z), out normal);
        if (other.Kind == ShapeKind.Round)
        {
            var depth = CircleIntoRect(new Vector2(other.Center.X, other.Center.Z), other.Radius,
                new Vector2(mover.Center.X, mover.Center.Z), new Vector2(mover.Half.X, mover.Half.Z), out var n);
            normal = -n;
            return depth;
        }
        return RectIntoRect(new Vector2(mover.Center.X, mover.Center.Z), new Vector2(mover.Half.X, mover.Half.Z),
            new Vector2(other.Center.X, other.Center.Z), new Vector2(other.Half.X, other.Half.Z), out normal);
    }

    /// <summary>Depth of a circle in a rectangle (negative: the gap) and the normal pushing the circle out.</summary>
    public static float CircleIntoRect(Vector2 c, float r, Vector2 rc, Vector2 rh, out Vector2 normal)
    {
        var local = c - rc;
        var closest = Vector2.Clamp(local, -rh, rh);
        var d = local - closest;
        var len = d.Length();
        if (len > 1e-6f)
        {
            normal = d / len;
            return r - len;
        }
        // The centre is inside: leave by the nearest side.
        var toX = rh.X - MathF.Abs(local.X);
        var toZ = rh.Y - MathF.Abs(local.Y);
        if (toX < toZ)
        {
            normal = new Vector2(local.X >= 0 ? 1f : -1f, 0f);
            return toX + r;
        }
        normal = new Vector2(0f, local.Y >= 0 ? 1f : -1f);
        return toZ + r;
    }

    private static float RectIntoRect(Vector2 ac, Vector2 ah, Vector2 bc, Vector2 bh, out Vector2 normal)
    {
        var d = ac - bc;
        var ox = ah.X + bh.X - MathF.Abs(d.X);
        var oz = ah.Y + bh.Y - MathF.Abs(d.Y);
        // Overlapping: leave along the shallower axis. Apart: the smaller value is the larger gap.
        if (ox < oz) { normal = new Vector2(d.X >= 0 ? 1f : -1f, 0f); return ox; }
        normal = new Vector2(0f, d.Y >= 0 ? 1f : -1f);
        return oz;
    }
}

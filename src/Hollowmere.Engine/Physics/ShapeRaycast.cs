/*
 * Finds where a ray enters a box or an upright capsule, giving the distance and the outward
 * surface normal. Cast picks the test by shape kind: boxes are clipped against three pairs of
 * planes, while round shapes are tried as a cylinder side plus end spheres, the nearest hit
 * winning. The sphere test keeps a running best passed by reference, so the sphere sweeps share it
 * for rounded edges and corners. Directions must be unit length, since results are read as
 * distances.
 */
using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>Ray tests against world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <summary>The first hit along a unit ray within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return shape.Kind == ShapeKind.Box
            ? CastBox(shape.Center - shape.Half, shape.Center + shape.Half, origin, dir, maxDistance, out distance, out normal)
            : CastCapsule(shape, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>Slab test; the normal is that of the face the ray enters by.</summary>
    public static bool CastBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            // Parallel to this pair of planes, the division would blow up; the ray can hit only if
            // its origin already lies between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The latest entry decides the hit: from x = -3 along +X into a box spanning -1 to 1,
            // t1 is 2 and t2 is 4, so the ray enters at 2 with normal -X.
            if (t1 > tEnter) { tEnter = t1; axis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the origin is already past the entry plane: inside the box, or
        // with the box behind it.
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        var n = Vector3.Zero;
        n[axis] = dir[axis] > 0 ? -1f : 1f;
        normal = n;
        return true;
    }

    private static bool CastCapsule(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r = s.Radius;
        var lo = s.Center.Y - s.HalfSegment;
        var hi = s.Center.Y + s.HalfSegment;
        if (Inside(s, origin)) return false;

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;

        // The side: a vertical cylinder around the core segment.
        var ox = origin.X - s.Center.X;
        var oz = origin.Z - s.Center.Z;
        var a = dir.X * dir.X + dir.Z * dir.Z;
        // A vertical ray can't cross the side, and a zero core segment is a plain sphere, so both
        // are left to the caps.
        if (a > 1e-12f && s.HalfSegment > 0)
        {
            var b = ox * dir.X + oz * dir.Z;
            var c = ox * ox + oz * oz - r * r;
            var disc = b * b - a * c;
            if (disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + dir.Y * t;
                // The cylinder is endless, so hits beyond the core segment's ends are dropped here
                // and left to the spheres.
                if (t >= 0 && y >= lo && y <= hi)
                {
                    best = t;
                    bestNormal = Vector3.Normalize(new Vector3(ox + dir.X * t, 0, oz + dir.Z * t));
                }
            }
        }
        // The caps: spheres at both ends of the segment.
        TrySphere(new Vector3(s.Center.X, lo, s.Center.Z), r, origin, dir, ref best, ref bestNormal);
        if (s.HalfSegment > 0) TrySphere(new Vector3(s.Center.X, hi, s.Center.Z), r, origin, dir, ref best, ref bestNormal);

        // Also covers a miss, where best is still infinity.
        if (best > maxDistance) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>Where a unit ray first meets a sphere, if nearer than <paramref name="best"/>.</summary>
    internal static void TrySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, ref float best, ref Vector3 bestNormal)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, dir);
        var c = oc.LengthSquared() - r * r;
        // The quadratic's leading term is left out because dir is unit length. Starting 5 from the
        // centre and heading at it with r = 1: b = -5, c = 24, disc = 1, t = 4.
        var disc = b * b - c;
        if (disc < 0) return;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0 || t >= best) return;
        best = t;
        bestNormal = Vector3.Normalize(oc + dir * t);
    }

    public static bool Inside(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return s.Bounds.Contains(p);
        var dy = MathF.Max(0f, MathF.Abs(p.Y - s.Center.Y) - s.HalfSegment);
        var dx = p.X - s.Center.X;
        var dz = p.Z - s.Center.Z;
        return dx * dx + dy * dy + dz * dz < s.Radius * s.Radius;
    }
}

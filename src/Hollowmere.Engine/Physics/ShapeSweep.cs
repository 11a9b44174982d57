using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Sphere sweeps and distances against world shapes. A sphere moving along a ray first touches a
/// shape where the ray meets the shape grown by the sphere's radius: a capsule grows into a
/// fatter capsule, a box into a box with rounded edges and corners. A sweep that starts touching
/// or overlapping a shape meets it at once if it moves on into it, and leaves it freely if it
/// moves away; one whose centre starts inside a shape passes out of it.
/// </summary>
internal static class ShapeSweep
{
    /// <summary>The first contact of a sphere of <paramref name="radius"/> moving along the unit <paramref name="dir"/>.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (shape.Kind == ShapeKind.Box)
            return CastBox(shape.Center - shape.Half, shape.Center + shape.Half, origin, radius, dir, maxDistance, out distance, out normal);
        // Already touching: the core's nearest point says which way is into it.
        var core = new Vector3(shape.Center.X, Math.Clamp(origin.Y, shape.Center.Y - shape.HalfSegment, shape.Center.Y + shape.HalfSegment), shape.Center.Z);
        var reach = shape.Radius + radius;
        if (Vector3.DistanceSquared(origin, core) <= reach * reach)
            return Touching(origin - core, shape.Radius, dir, out distance, out normal);
        var grown = WorldShape.Round(shape.Center, reach, shape.HalfSegment);
        return ShapeRaycast.Cast(grown, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// A sphere that starts touching a shape, <paramref name="away"/> from the shape's nearest
    /// point (or core) to its centre: met at once when it moves into the shape, passed when it
    /// moves away; a centre inside the shape itself passes out.
    /// </summary>
    private static bool Touching(Vector3 away, float inside, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var len = away.Length();
        if (len <= inside + 1e-5f) return false;
        normal = away / len;
        return Vector3.Dot(normal, dir) < 0f;
    }

    /// <summary>A sphere against an axis-aligned box: the ray against the box grown by the radius, with its edges and corners rounded.</summary>
    public static bool CastBox(Vector3 min, Vector3 max, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (DistanceSquaredToBox(origin, min, max) <= radius * radius)
            return Touching(origin - Vector3.Clamp(origin, min, max), 0f, dir, out distance, out normal);
        var r = new Vector3(radius);
        if (!Slab(min - r, max + r, origin, dir, maxDistance, out distance, out normal)) return false;
        // Starting inside the grown box but clear of the shape: in a rounded corner's gap.
        if (distance < 0) distance = 0;
        var p = origin + dir * distance;
        // Outside the box on two or three axes at once: the grown box's square corner, where the
        // true shape is rounded. The contact is then on an edge's cylinder or a corner's sphere.
        var outside = 0;
        for (var i = 0; i < 3; i++)
            if (p[i] < min[i] || p[i] > max[i]) outside++;
        if (outside <= 1) return true;

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            // The edges along this axis whose other two coordinates are the box sides nearest p.
            var i = (axis + 1) % 3;
            var j = (axis + 2) % 3;
            var ci = p[i] < min[i] ? min[i] : p[i] > max[i] ? max[i] : float.NaN;
            var cj = p[j] < min[j] ? min[j] : p[j] > max[j] ? max[j] : float.NaN;
            if (float.IsNaN(ci) || float.IsNaN(cj)) continue;
            CastEdge(origin, dir, axis, ci, cj, min[axis], max[axis], radius, ref best, ref bestNormal);
        }
        if (best > maxDistance) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>Where a ray enters a box (negative when it starts inside), and the face's normal.</summary>
    private static bool Slab(Vector3 min, Vector3 max, Vector3 o, Vector3 d, float maxDistance, out float enter, out Vector3 normal)
    {
        enter = float.NegativeInfinity;
        normal = default;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < min[i] || o[i] > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o[i]) / d[i];
            var t2 = (max[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; axis = i; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (axis < 0 || exit < 0 || enter > maxDistance) return false;
        var n = Vector3.Zero;
        n[axis] = d[axis] > 0 ? -1f : 1f;
        normal = n;
        return true;
    }

    /// <summary>A ray against the rounded edge along <paramref name="axis"/> at (<paramref name="ci"/>, <paramref name="cj"/>) from <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    private static void CastEdge(Vector3 o, Vector3 d, int axis, float ci, float cj, float lo, float hi, float r, ref float best, ref Vector3 bestNormal)
    {
        var i = (axis + 1) % 3;
        var j = (axis + 2) % 3;
        var oi = o[i] - ci;
        var oj = o[j] - cj;
        var a = d[i] * d[i] + d[j] * d[j];
        if (a > 1e-12f)
        {
            var b = oi * d[i] + oj * d[j];
            var c = oi * oi + oj * oj - r * r;
            var disc = b * b - a * c;
            if (disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var along = o[axis] + d[axis] * t;
                if (t >= 0 && t < best && along >= lo && along <= hi)
                {
                    best = t;
                    var n = Vector3.Zero;
                    n[i] = oi + d[i] * t;
                    n[j] = oj + d[j] * t;
                    bestNormal = Vector3.Normalize(n);
                }
            }
        }
        var end = Vector3.Zero;
        end[i] = ci;
        end[j] = cj;
        end[axis] = lo;
        ShapeRaycast.TrySphere(end, r, o, d, ref best, ref bestNormal);
        end[axis] = hi;
        ShapeRaycast.TrySphere(end, r, o, d, ref best, ref bestNormal);
    }

    public static float DistanceSquaredToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>Distance from a point to a shape's surface; 0 inside it.</summary>
    public static float Distance(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Box) return MathF.Sqrt(DistanceSquaredToBox(p, shape.Center - shape.Half, shape.Center + shape.Half));
        var dy = MathF.Max(0f, MathF.Abs(p.Y - shape.Center.Y) - shape.HalfSegment);
        var dx = p.X - shape.Center.X;
        var dz = p.Z - shape.Center.Z;
        return MathF.Max(0f, MathF.Sqrt(dx * dx + dy * dy + dz * dz) - shape.Radius);
    }
}

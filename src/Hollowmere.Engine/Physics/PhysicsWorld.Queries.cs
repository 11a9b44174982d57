using System.Numerics;
using Hollowmere.Engine.World;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Queries on the world as it stands now: colliders inside a sphere, the first thing along a
/// ray, and the grid's walls. Layers filter by the entity's layer (for walls: the grid
/// collider's entity). Results come in collider creation order. The colliders tested are those
/// the broad phases find around the sphere or along the ray.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queried = new(32);

    /// <summary>Fills <see cref="queried"/> with the solids, and the volumes if asked, that may meet the box, in creation order.</summary>
    private List<Collider> Around(in Bounds3 box, float margin, bool includeTriggers)
    {
        queried.Clear();
        solids.Gather(box, margin, colliders, queried);
        if (includeTriggers) volumes.Gather(box, margin, colliders, queried);
        BroadPhase.Order(queried);
        return queried;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders on a layer of
    /// <paramref name="mask"/> that overlap the sphere; returns how many. Triggers count unless
    /// <paramref name="includeTriggers"/> is false.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        EnsureShapes();
        var probe = WorldShape.Round(center, radius, 0f);
        var probeBounds = probe.Bounds;
        var near = Around(probeBounds, 0f, includeTriggers);
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if ((!includeTriggers && c.IsTrigger) || !mask.Contains(c.Entity.Layer)) continue;
            if (probeBounds.Overlaps(c.Shape.Bounds) && ShapeMath.Overlap(probe, c.Shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// The nearest collider or grid wall hit by the ray within <paramref name="maxDistance"/>, on a
    /// layer of <paramref name="mask"/>. Triggers are passed through unless
    /// <paramref name="includeTriggers"/>. A shape the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-8f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        EnsureShapes();
        var best = maxDistance;
        var found = false;

        // A hit lies on the segment, up to rounding; an endless ray searches everything.
        var end = origin + dir * maxDistance;
        var slack = ContactMargin + 1e-5f * MathF.Max(MathF.Max(MathF.Abs(origin.X), MathF.Abs(origin.Z)), MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)));
        queried.Clear();
        solids.GatherAlong(origin, end, slack, colliders, queried);
        if (includeTriggers) volumes.GatherAlong(origin, end, slack, colliders, queried);
        BroadPhase.Order(queried);
        var near = queried;
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if ((!includeTriggers && c.IsTrigger) || !mask.Contains(c.Entity.Layer)) continue;
            if (!ShapeRaycast.Cast(c.Shape, origin, dir, best, out var d, out var n)) continue;
            if (found && d >= hit.Distance) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c, Entity = c.Entity };
        }

        for (var gi = 0; gi < grids.Count; gi++)
        {
            var g = grids[gi];
            if (!mask.Contains(g.Entity.Layer)) continue;
            if (!CastGrid(g.Grid!, origin, dir, best, out var d, out var n, out var cell)) continue;
            if (found && d >= hit.Distance) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Point = origin + dir * d, Normal = n, Distance = d, Entity = g.Entity, Cell = cell };
        }
        return found;
    }

    /// <summary>Raycast from one point to another.</summary>
    public bool Linecast(Vector3 from, Vector3 to, LayerMask mask, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(from, to - from, Vector3.Distance(from, to), mask, out hit, includeTriggers);

    /// <summary>Whether a point on the floor plane lies in a wall cell (or the blocking ring) of a live grid.</summary>
    public bool IsWall(Vector3 point)
    {
        for (var gi = 0; gi < grids.Count; gi++)
        {
            var grid = grids[gi].Grid!;
            var (x, z) = grid.CellOf(point);
            if (x < -1 || z < -1 || x > grid.Width || z > grid.Depth) continue;
            if (point.Y < grid.FloorY || point.Y >= grid.FloorY + grid.WallHeight) continue;
            if (grid.IsSolid(x, z)) return true;
        }
        return false;
    }

    /// <summary>Walks the cells under the ray in order (a grid traversal) and tests the wall column of each solid one.</summary>
    private static bool CastGrid(LevelGrid grid, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out (int, int) cell)
    {
        distance = 0;
        normal = default;
        cell = default;
        var lo = grid.FloorY;
        var hi = grid.FloorY + grid.WallHeight;
        var ox = origin.X - grid.Origin.X;
        var oz = origin.Z - grid.Origin.Z;

        // Clip the ray to the grid and its blocking ring, so a traversal never runs far outside it.
        var tStart = 0f;
        var tEnd = maxDistance;
        if (!ClipAxis(ox, dir.X, -1f, grid.Width + 1f, ref tStart, ref tEnd)) return false;
        if (!ClipAxis(oz, dir.Z, -1f, grid.Depth + 1f, ref tStart, ref tEnd)) return false;

        var px = ox + dir.X * tStart;
        var pz = oz + dir.Z * tStart;
        var x = Math.Clamp((int)MathF.Floor(px), -1, grid.Width);
        var z = Math.Clamp((int)MathF.Floor(pz), -1, grid.Depth);
        var stepX = dir.X > 0 ? 1 : -1;
        var stepZ = dir.Z > 0 ? 1 : -1;
        var tDeltaX = MathF.Abs(dir.X) > 1e-9f ? 1f / MathF.Abs(dir.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? 1f / MathF.Abs(dir.Z) : float.PositiveInfinity;
        var tMaxX = MathF.Abs(dir.X) > 1e-9f ? tStart + ((stepX > 0 ? x + 1 - px : px - x) * tDeltaX) : float.PositiveInfinity;
        var tMaxZ = MathF.Abs(dir.Z) > 1e-9f ? tStart + ((stepZ > 0 ? z + 1 - pz : pz - z) * tDeltaZ) : float.PositiveInfinity;

        var guard = grid.Width + grid.Depth + 8;
        while (guard-- > 0)
        {
            if (grid.IsSolid(x, z))
            {
                var min = new Vector3(grid.Origin.X + x, lo, grid.Origin.Z + z);
                var max = new Vector3(min.X + 1, hi, min.Z + 1);
                var inside = origin.X > min.X && origin.X < max.X && origin.Y > lo && origin.Y < hi && origin.Z > min.Z && origin.Z < max.Z;
                if (!inside && ShapeRaycast.CastBox(min, max, origin, dir, maxDistance, out distance, out normal))
                {
                    cell = (x, z);
                    return true;
                }
            }
            var next = MathF.Min(tMaxX, tMaxZ);
            if (next > tEnd) return false;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (x < -1 || z < -1 || x > grid.Width || z > grid.Depth) return false;
        }
        return false;
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}

using System.Numerics;
using Hollowmere.Engine.World;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Queries with a size: a sphere swept along a ray, and how far a point stands from the nearest
/// solid. Both meet the level grids' wall cells, their doorways' frames (<see cref="DoorFrame"/>)
/// and the solid colliders on the mask's layers; triggers never. A sphere that starts pressed
/// against a solid stops at once if it moves on into it and leaves freely if it moves away; one
/// whose centre starts inside a solid passes out of it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first solid that a sphere of <paramref name="radius"/> meets moving from
    /// <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>: <see cref="RaycastHit.Distance"/> is how far the centre
    /// travels, <see cref="RaycastHit.Point"/> the centre there. With <paramref name="staticOnly"/>
    /// the colliders of bodies (characters) are passed, and only the level and its fixed solids count.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool staticOnly = false)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-8f) || !(maxDistance > 0) || !(radius >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        EnsureShapes();
        var best = maxDistance;
        var found = false;
        var end = origin + dir * maxDistance;

        queried.Clear();
        solids.GatherAlong(origin, end, radius + ContactMargin, colliders, queried);
        BroadPhase.Order(queried);
        for (var i = 0; i < queried.Count; i++)
        {
            var c = queried[i];
            if (c.IsTrigger || !mask.Contains(c.Entity.Layer) || (staticOnly && c.AttachedBody is not null)) continue;
            if (!ShapeSweep.Cast(c.Shape, origin, radius, dir, best, out var d, out var n)) continue;
            if (found && d >= hit.Distance) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c, Entity = c.Entity };
        }

        var r = new Vector3(radius);
        for (var gi = 0; gi < grids.Count; gi++)
        {
            var g = grids[gi];
            if (!mask.Contains(g.Entity.Layer)) continue;
            GridBoxes(g.Grid!, Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r, gridBoxes);
            for (var k = 0; k < gridBoxes.Count; k++)
            {
                var (box, cell) = gridBoxes[k];
                if (ShapeSweep.CastBox(box.Min, box.Max, origin, radius, dir, best, out var d, out var n))
                    Take(ref hit, ref best, ref found, g, origin, dir, d, n, cell);
            }
        }
        return found;
    }

    private static void Take(ref RaycastHit hit, ref float best, ref bool found, GridCollider g, Vector3 origin, Vector3 dir, float d, Vector3 n, (int, int) cell)
    {
        if (found && d >= hit.Distance) return;
        best = d;
        found = true;
        hit = new RaycastHit { Point = origin + dir * d, Normal = n, Distance = d, Entity = g.Entity, Cell = cell };
    }

    /// <summary>
    /// How far <paramref name="point"/> stands from the nearest wall cell, doorway frame, floor
    /// or ceiling of a level grid, or solid collider on a layer of <paramref name="mask"/>: 0
    /// inside one, at most <paramref name="within"/>; with <paramref name="staticOnly"/>, bodies' colliders are left out.
    /// </summary>
    public float Clearance(Vector3 point, float within, LayerMask mask, bool staticOnly = false)
    {
        var best = within;
        EnsureShapes();
        var reach = new Vector3(within);
        var near = Around(new Bounds3(point - reach, point + reach), 0f, includeTriggers: false);
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.IsTrigger || !mask.Contains(c.Entity.Layer) || (staticOnly && c.AttachedBody is not null)) continue;
            best = MathF.Min(best, ShapeSweep.Distance(c.Shape, point));
        }

        for (var gi = 0; gi < grids.Count; gi++)
        {
            var g = grids[gi];
            if (!mask.Contains(g.Entity.Layer)) continue;
            var grid = g.Grid!;
            var (cx, cz) = grid.CellOf(point);
            // Standing over the grid's floor, its floor and ceiling are surfaces too.
            if (grid.IsWalkable(cx, cz) && point.Y > grid.FloorY - within && point.Y < grid.FloorY + grid.WallHeight + within)
                best = MathF.Min(best, MathF.Max(0f, MathF.Min(point.Y - grid.FloorY, grid.FloorY + grid.WallHeight - point.Y)));
            GridBoxes(grid, point - reach, point + reach, gridBoxes);
            for (var k = 0; k < gridBoxes.Count; k++)
                best = MathF.Min(best, MathF.Sqrt(ShapeSweep.DistanceSquaredToBox(point, gridBoxes[k].Box.Min, gridBoxes[k].Box.Max)));
        }
        return best;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the boxes of every solid within <paramref name="reach"/> of
    /// <paramref name="centre"/> (by box): the grids' wall cells, their doorways' frames and the
    /// solid colliders on the mask's layers (a round one as the box around it), bodies' left out
    /// with <paramref name="staticOnly"/>. Many sweeps near one place test these instead of
    /// searching the world each time.
    /// </summary>
    public void SolidBoxesNear(Vector3 centre, float reach, LayerMask mask, List<Bounds3> into, bool staticOnly = false)
    {
        EnsureShapes();
        var r = new Vector3(reach);
        // In any order: boxes are taken whole, so the creation order that queries keep is not needed.
        var near = queried;
        near.Clear();
        solids.Gather(new Bounds3(centre - r, centre + r), 0f, colliders, near);
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.IsTrigger || !mask.Contains(c.Entity.Layer) || (staticOnly && c.AttachedBody is not null)) continue;
            into.Add(c.Shape.Bounds);
        }
        for (var gi = 0; gi < grids.Count; gi++)
        {
            if (!mask.Contains(grids[gi].Entity.Layer)) continue;
            GridBoxes(grids[gi].Grid!, centre - r, centre + r, gridBoxes);
            for (var k = 0; k < gridBoxes.Count; k++) into.Add(gridBoxes[k].Box);
        }
    }

    /// <summary>The floor and ceiling heights over the walkable cell under <paramref name="point"/>, if a grid has one there.</summary>
    public bool RoomAt(Vector3 point, out float floor, out float ceiling)
    {
        for (var gi = 0; gi < grids.Count; gi++)
        {
            var grid = grids[gi].Grid!;
            var (x, z) = grid.CellOf(point);
            if (!grid.IsWalkable(x, z) || point.Y < grid.FloorY - 0.5f) continue;
            floor = grid.FloorY;
            ceiling = grid.FloorY + grid.WallHeight;
            return true;
        }
        floor = ceiling = 0;
        return false;
    }

    private readonly List<(Bounds3 Box, (int X, int Z) Cell)> gridBoxes = new(128);

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the boxes of the grid's wall cells and
    /// doorway frames under the box from <paramref name="min"/> to <paramref name="max"/>, each
    /// with its cell; none when the box lies above or below the walls.
    /// </summary>
    private static void GridBoxes(LevelGrid grid, Vector3 min, Vector3 max, List<(Bounds3 Box, (int X, int Z) Cell)> into)
    {
        into.Clear();
        var lo = grid.FloorY;
        var hi = grid.FloorY + grid.WallHeight;
        if (max.Y <= lo || min.Y >= hi) return;
        Span<Bounds3> frame = stackalloc Bounds3[DoorFrame.BoxCount];
        CellRange(grid, min, max, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (grid.IsSolid(x, z))
                {
                    var corner = new Vector3(grid.Origin.X + x, lo, grid.Origin.Z + z);
                    into.Add((new Bounds3(corner, new Vector3(corner.X + 1, hi, corner.Z + 1)), (x, z)));
                    continue;
                }
                var boxes = DoorFrame.Boxes(grid, x, z, frame);
                for (var k = 0; k < boxes; k++) into.Add((frame[k], (x, z)));
            }
    }

    /// <summary>The grid cells (with the blocking ring outside the map) that a box overlaps.</summary>
    private static void CellRange(LevelGrid grid, Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(-1, (int)MathF.Floor(min.X - grid.Origin.X));
        z0 = Math.Max(-1, (int)MathF.Floor(min.Z - grid.Origin.Z));
        x1 = Math.Min(grid.Width, (int)MathF.Floor(max.X - grid.Origin.X));
        z1 = Math.Min(grid.Depth, (int)MathF.Floor(max.Z - grid.Origin.Z));
    }
}

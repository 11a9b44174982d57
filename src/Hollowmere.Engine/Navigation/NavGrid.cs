using System.Numerics;
using Hollowmere.Engine.World;

namespace Hollowmere.Engine.Navigation;

/// <summary>
/// The walkable cells of a level grid, for agents. Cells next to a wall cost more to cross, so
/// paths keep to the middle of rooms and corridors. <see cref="SetBlocked"/> closes a cell at run
/// time (a shut door); agents whose way runs through it plan again.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Extra cost of entering a cell that touches a wall, on top of 1.</summary>
    public const float WallPenalty = 0.5f;

    private readonly bool[] walkable;
    private readonly bool[] blocked;
    private readonly bool[] nearWall;
    private readonly float[] cost;

    public NavGrid(LevelGrid level)
    {
        Level = level;
        Width = level.Width;
        Depth = level.Depth;
        var n = Width * Depth;
        walkable = new bool[n];
        blocked = new bool[n];
        nearWall = new bool[n];
        cost = new float[n];
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
            walkable[z * Width + x] = level.IsWalkable(x, z) && !level.IsFurnished(x, z);
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
            RefreshCell(x, z);
        Pathfinder = new GridPathfinder(this);
    }

    public LevelGrid Level { get; }
    public int Width { get; }
    public int Depth { get; }

    /// <summary>Bumped by every <see cref="SetBlocked"/> that changes a cell.</summary>
    public int Version { get; private set; }

    internal GridPathfinder Pathfinder { get; }

    public int CellCount => Width * Depth;

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && walkable[z * Width + x];

    internal bool IsWalkable(int index) => walkable[index];

    internal float Cost(int index) => cost[index];

    public (int X, int Z) CellOf(Vector3 world) => Level.CellOf(world);

    public Vector3 CenterOf(int x, int z) => Level.CenterOf(x, z);

    /// <summary>Closes (or reopens) a walkable cell of the level for agents.</summary>
    public void SetBlocked(int x, int z, bool isBlocked)
    {
        if (!InBounds(x, z)) return;
        var i = z * Width + x;
        if (blocked[i] == isBlocked) return;
        blocked[i] = isBlocked;
        walkable[i] = !isBlocked && Level.IsWalkable(x, z);
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
            if (InBounds(x + dx, z + dz)) RefreshCell(x + dx, z + dz);
        Version++;
    }

    private void RefreshCell(int x, int z)
    {
        var near = false;
        for (var dz = -1; dz <= 1 && !near; dz++)
        for (var dx = -1; dx <= 1; dx++)
            if ((dx != 0 || dz != 0) && !IsWalkable(x + dx, z + dz)) { near = true; break; }
        var i = z * Width + x;
        nearWall[i] = near;
        cost[i] = near ? 1f + WallPenalty : 1f;
    }

    /// <summary>The walkable cell nearest to a point within <paramref name="maxRing"/> cells of its own, if any.</summary>
    public bool TryNearestWalkable(Vector3 point, int maxRing, out int x, out int z)
    {
        var (cx, cz) = CellOf(point);
        x = cx;
        z = cz;
        if (IsWalkable(cx, cz)) return true;
        for (var ring = 1; ring <= maxRing; ring++)
        {
            var best = float.PositiveInfinity;
            for (var dz = -ring; dz <= ring; dz++)
            for (var dx = -ring; dx <= ring; dx++)
            {
                if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                if (!IsWalkable(cx + dx, cz + dz)) continue;
                var c = CenterOf(cx + dx, cz + dz);
                var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                if (d < best) { best = d; x = cx + dx; z = cz + dz; }
            }
            if (best < float.PositiveInfinity) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a disc of <paramref name="radius"/> (below half a cell) can slide straight from one
    /// point to the other over walkable cells without touching a closed one.
    /// </summary>
    public bool HasClearLine(Vector3 from, Vector3 to, float radius)
    {
        var o = Level.Origin;
        var a = new Vector2(from.X - o.X, from.Z - o.Z);
        var b = new Vector2(to.X - o.X, to.Z - o.Z);
        var r2 = radius * radius;
        var x = (int)MathF.Floor(a.X);
        var z = (int)MathF.Floor(a.Y);
        var endX = (int)MathF.Floor(b.X);
        var endZ = (int)MathF.Floor(b.Y);
        var d = b - a;
        var stepX = d.X > 0 ? 1 : -1;
        var stepZ = d.Y > 0 ? 1 : -1;
        var tDeltaX = MathF.Abs(d.X) > 1e-9f ? 1f / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(d.Y) > 1e-9f ? 1f / MathF.Abs(d.Y) : float.PositiveInfinity;
        var tMaxX = MathF.Abs(d.X) > 1e-9f ? (stepX > 0 ? x + 1 - a.X : a.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = MathF.Abs(d.Y) > 1e-9f ? (stepZ > 0 ? z + 1 - a.Y : a.Y - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while (true)
        {
            if (!IsWalkable(x, z)) return false;
            // A disc under half a cell wide can only touch the 8 neighbours of a cell the line crosses.
            if (nearWall[z * Width + x])
            {
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (IsWalkable(x + dx, z + dz)) continue;
                    if (SegmentCellDistanceSquared(a, b, x + dx, z + dz) < r2) return false;
                }
            }
            if ((x == endX && z == endZ) || guard-- <= 0) return true;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    /// <summary>Squared distance between a segment and the unit cell at (x, z) in grid units.</summary>
    private static float SegmentCellDistanceSquared(Vector2 a, Vector2 b, int x, int z)
    {
        var min = new Vector2(x, z);
        var max = new Vector2(x + 1, z + 1);
        if (SegmentHitsBox(a, b, min, max)) return 0f;
        var best = MathF.Min(PointBoxDistanceSquared(a, min, max), PointBoxDistanceSquared(b, min, max));
        best = MathF.Min(best, PointSegmentDistanceSquared(min, a, b));
        best = MathF.Min(best, PointSegmentDistanceSquared(max, a, b));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(min.X, max.Y), a, b));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(max.X, min.Y), a, b));
        return best;
    }

    private static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var t0 = 0f;
        var t1 = 1f;
        var d = b - a;
        for (var i = 0; i < 2; i++)
        {
            var o = i == 0 ? a.X : a.Y;
            var dd = i == 0 ? d.X : d.Y;
            var lo = i == 0 ? min.X : min.Y;
            var hi = i == 0 ? max.X : max.Y;
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }
            var u = (lo - o) / dd;
            var v = (hi - o) / dd;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 >= t1) return false;
        }
        return true;
    }

    private static float PointBoxDistanceSquared(Vector2 p, Vector2 min, Vector2 max) =>
        Vector2.DistanceSquared(p, Vector2.Clamp(p, min, max));

    private static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}

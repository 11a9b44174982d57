using Hollowmere.Game.Content;
using Hollowmere.Engine.World;

namespace Hollowmere.Game.Scenes.Gameplay.Dressing;

/// <summary>
/// The way through a level as cells: from her spawn through the place of each goal in turn, the
/// shortest walk over floor that no furniture takes (4-connected, so a way never squeezes between
/// two corners). What the trails and the lead lights follow, and what the furniture keeps clear of.
/// </summary>
internal static class WayCells
{
    private static readonly (int Dx, int Dz)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The goals' places as cells (a volume by its middle), in the order of the way.</summary>
    public static List<(int X, int Z)> Places(LevelLayout layout, LevelGoals goals)
    {
        var grid = layout.Grid;
        var cells = new List<(int X, int Z)> { grid.CellOf(layout.SpawnPoint) };
        foreach (var g in goals.Goals)
        {
            if (g.Place.Name is not { } name)
            {
                cells.Add((g.Place.Column, grid.Depth - 1 - g.Place.Row));
                continue;
            }
            var index = 0;
            var p = layout.Find(name);
            var underscore = name.LastIndexOf('_');
            if (p is null && underscore > 0 && int.TryParse(name.AsSpan(underscore + 1), out index)) p = layout.Find(name[..underscore]);
            if (p is null || index >= p.Positions.Count) continue;
            cells.Add(grid.CellOf(p.IsVolume ? p.Bounds.Center : p.Positions[index]));
        }
        return cells;
    }

    /// <summary>The cells of the walk through <paramref name="places"/>; a place that cannot be reached is passed over.</summary>
    public static List<(int X, int Z)> Walk(LevelGrid grid, IReadOnlyList<(int X, int Z)> places)
    {
        var way = new List<(int X, int Z)>();
        for (var i = 1; i < places.Count; i++)
        {
            var leg = Path(grid, places[i - 1], places[i]);
            if (leg is null) continue;
            foreach (var c in leg)
                if (way.Count == 0 || way[^1] != c) way.Add(c);
        }
        return way;
    }

    /// <summary>Whether every cell of <paramref name="needed"/> is reached from <paramref name="from"/> over free floor.</summary>
    public static bool Reaches(LevelGrid grid, (int X, int Z) from, IReadOnlyList<(int X, int Z)> needed)
    {
        var seen = Flood(grid, from);
        foreach (var (x, z) in needed)
            if (grid.IsWalkable(x, z) && !seen[z * grid.Width + x]) return false;
        return true;
    }

    private static bool Free(LevelGrid g, int x, int z) => g.IsWalkable(x, z) && !g.IsFurnished(x, z);

    private static bool[] Flood(LevelGrid g, (int X, int Z) from)
    {
        var seen = new bool[g.Width * g.Depth];
        if (!Free(g, from.X, from.Z)) return seen;
        var open = new Queue<(int X, int Z)>();
        open.Enqueue(from);
        seen[from.Z * g.Width + from.X] = true;
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            foreach (var (dx, dz) in Steps)
            {
                int x = c.X + dx, z = c.Z + dz;
                if (!Free(g, x, z) || seen[z * g.Width + x]) continue;
                seen[z * g.Width + x] = true;
                open.Enqueue((x, z));
            }
        }
        return seen;
    }

    private static List<(int X, int Z)>? Path(LevelGrid g, (int X, int Z) from, (int X, int Z) to)
    {
        var before = new int[g.Width * g.Depth];
        Array.Fill(before, -1);
        var open = new Queue<(int X, int Z)>();
        if (!g.IsWalkable(from.X, from.Z)) return null;
        open.Enqueue(from);
        before[from.Z * g.Width + from.X] = from.Z * g.Width + from.X;
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            if (c == to) break;
            foreach (var (dx, dz) in Steps)
            {
                int x = c.X + dx, z = c.Z + dz;
                if (!Free(g, x, z) || before[z * g.Width + x] >= 0) continue;
                before[z * g.Width + x] = c.Z * g.Width + c.X;
                open.Enqueue((x, z));
            }
        }
        if (!g.InBounds(to.X, to.Z) || before[to.Z * g.Width + to.X] < 0) return null;
        var path = new List<(int X, int Z)>();
        for (var k = to.Z * g.Width + to.X; ; k = before[k])
        {
            path.Add((k % g.Width, k / g.Width));
            if (before[k] == k) break;
        }
        path.Reverse();
        return path;
    }
}

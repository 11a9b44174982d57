using System.Numerics;

namespace Hollowmere.Engine.Navigation;

/// <summary>
/// Pulls a cell path tight: from each corner, the path runs straight to the farthest later
/// point that a disc of the agent's radius reaches in a straight line over walkable cells.
/// Points are the agent's position, the centres of the cells between, and the destination.
/// Two neighbouring cells of an A* path always form a walkable rectangle or square, so a step
/// to the next point is safe even where the clear-line test fails.
/// </summary>
internal static class PathSmoother
{
    public static void Build(NavGrid grid, int[] cells, int count, Vector3 start, Vector3 goal, float radius, NavPath path)
    {
        path.Clear();
        if (count >= 2)
        {
            var anchor = start;
            var i = 1;
            while (i < count - 1)
            {
                if (grid.HasClearLine(anchor, Point(grid, cells, count, i + 1, goal), radius)) { i++; continue; }
                anchor = Point(grid, cells, count, i, goal);
                path.Add(anchor);
                i++;
            }
        }
        path.Add(goal);
        path.Finish();
    }

    private static Vector3 Point(NavGrid grid, int[] cells, int count, int i, Vector3 goal)
    {
        if (i >= count - 1) return goal;
        var c = cells[i];
        return grid.CenterOf(c % grid.Width, c / grid.Width);
    }
}

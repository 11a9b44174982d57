namespace Hollowmere.Engine.Navigation;

/// <summary>
/// A* over the 8 neighbours of each cell. A diagonal step needs both cells beside it to be
/// walkable, so a path never cuts a wall's corner. The open list is a binary heap over arrays
/// sized to the grid once; a search stamp marks which entries belong to the current search, so
/// nothing is cleared or allocated per search.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid grid;
    private readonly float[] g;
    private readonly float[] f;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private int heapCount;
    private int search;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.CellCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapIndex = new int[n];
        Cells = new int[n];
    }

    /// <summary>The cells of the last path found, start first.</summary>
    public int[] Cells { get; }

    /// <summary>Cells taken off the open list in the last search (for measurements).</summary>
    public int Expanded { get; private set; }

    /// <summary>Finds the cheapest path between two walkable cells; the cell count written to <see cref="Cells"/>, or 0 when there is none.</summary>
    public int Find(int startX, int startZ, int goalX, int goalZ)
    {
        if (!grid.IsWalkable(startX, startZ) || !grid.IsWalkable(goalX, goalZ)) return 0;
        var w = grid.Width;
        var start = startZ * w + startX;
        var goal = goalZ * w + goalX;
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        heapCount = 0;
        Expanded = 0;
        seen[start] = search;
        g[start] = 0;
        f[start] = Heuristic(startX, startZ, goalX, goalZ);
        parent[start] = -1;
        Push(start);

        while (heapCount > 0)
        {
            var cur = Pop();
            if (cur == goal) return Trace(goal);
            closed[cur] = search;
            Expanded++;
            var cx = cur % w;
            var cz = cur / w;
            for (var k = 0; k < 8; k++)
            {
                var nx = cx + StepX[k];
                var nz = cz + StepZ[k];
                if (!grid.IsWalkable(nx, nz)) continue;
                var diagonal = k >= 4;
                if (diagonal && (!grid.IsWalkable(nx, cz) || !grid.IsWalkable(cx, nz))) continue;
                var next = nz * w + nx;
                if (closed[next] == search) continue;
                var cost = g[cur] + (diagonal ? Diagonal : 1f) * grid.Cost(next);
                if (seen[next] == search && cost >= g[next]) continue;
                g[next] = cost;
                f[next] = cost + Heuristic(nx, nz, goalX, goalZ);
                parent[next] = cur;
                if (seen[next] == search && heapIndex[next] >= 0) Up(heapIndex[next]);
                else
                {
                    seen[next] = search;
                    Push(next);
                }
            }
        }
        return 0;
    }

    /// <summary>Octile distance: exact on an empty grid, never more than the true cost.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private int Trace(int goal)
    {
        var n = 0;
        for (var c = goal; c >= 0; c = parent[c]) Cells[n++] = c;
        Array.Reverse(Cells, 0, n);
        return n;
    }

    private bool Less(int a, int b) => f[a] < f[b] || (f[a] == f[b] && g[a] > g[b]);

    private void Push(int cell)
    {
        heap[heapCount] = cell;
        heapIndex[cell] = heapCount;
        Up(heapCount++);
    }

    private int Pop()
    {
        var top = heap[0];
        heapIndex[top] = -1;
        var last = heap[--heapCount];
        if (heapCount > 0)
        {
            heap[0] = last;
            heapIndex[last] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var cell = heap[i];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Less(cell, heap[p])) break;
            heap[i] = heap[p];
            heapIndex[heap[i]] = i;
            i = p;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }

    private void Down(int i)
    {
        var cell = heap[i];
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount) break;
            var r = l + 1;
            var c = r < heapCount && Less(heap[r], heap[l]) ? r : l;
            if (!Less(heap[c], cell)) break;
            heap[i] = heap[c];
            heapIndex[heap[i]] = i;
            i = c;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }
}

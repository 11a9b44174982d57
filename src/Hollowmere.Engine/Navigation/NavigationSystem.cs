using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.World;

namespace Hollowmere.Engine.Navigation;

/// <summary>
/// Advances the scene's live navigation agents once a frame, in the frame systems' phase (after
/// tweens and animators), on scaled frame time: nothing moves at time scale 0. First the agents
/// that need a path get one, at most <see cref="MaxPlansPerFrame"/> per frame (the rest keep
/// their old way and plan in a following frame, the longest-waiting first), then every agent
/// moves, in the order the agents joined.
///
/// Agents walk the level grids of the scene's live <see cref="GridCollider"/>s: the grid whose
/// area holds the agent. Each grid's walkable map is built once, at its first use.
/// </summary>
public sealed class NavigationSystem : SceneSystem, IFrameSystem
{
    private readonly List<NavAgent?> agents = new(32);
    private readonly Dictionary<LevelGrid, NavGrid> navGrids = new();
    private bool iterating;
    private bool hasHoles;
    private int planCursor;

    public override int Order => 30;

    /// <summary>Path searches allowed in one frame, so that many agents re-planning at once do not stall it.</summary>
    public int MaxPlansPerFrame { get; set; } = 4;

    /// <summary>Paths planned so far by all agents.</summary>
    public int PlanCount { get; internal set; }

    /// <summary>Live agents.</summary>
    public int Count { get; private set; }

    public void Frame(GameTime time)
    {
        var dt = time.DeltaTime;
        if (!(dt > 0) || agents.Count == 0) return;
        iterating = true;
        try
        {
            PlanPass();
            var n = agents.Count;
            for (var i = 0; i < n; i++)
            {
                var a = agents[i];
                if (a is null || a.System != this) continue;
                a.Advance(dt);
            }
        }
        finally { iterating = false; }
        if (hasHoles) Compact();
    }

    private void PlanPass()
    {
        var n = agents.Count;
        var budget = MaxPlansPerFrame;
        var nextCursor = -1;
        for (var k = 0; k < n; k++)
        {
            var i = (planCursor + k) % n;
            var a = agents[i];
            if (a is null || !a.NeedsPlan()) continue;
            if (budget > 0)
            {
                budget--;
                a.Plan(this);
            }
            else if (nextCursor < 0) nextCursor = i;
        }
        planCursor = nextCursor >= 0 ? nextCursor : 0;
    }

    /// <summary>The walkable map of the live level grid whose area holds the point, or null.</summary>
    public NavGrid? GridFor(Vector3 point)
    {
        var physics = Scene.FindSystem<PhysicsWorld>();
        if (physics is null) return null;
        var grids = physics.Grids;
        for (var i = 0; i < grids.Count; i++)
        {
            var level = grids[i].Grid;
            if (level is null) continue;
            var (x, z) = level.CellOf(point);
            if (!level.InBounds(x, z)) continue;
            if (!navGrids.TryGetValue(level, out var nav))
            {
                nav = new NavGrid(level);
                navGrids.Add(level, nav);
            }
            return nav;
        }
        return null;
    }

    /// <summary>
    /// Plans a path as an agent of <paramref name="radius"/> would, filling <paramref name="corners"/>
    /// (cleared first; the last is the destination or the nearest walkable cell's centre). False when
    /// no way leads there.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        corners.Clear();
        if (!Plan(GridFor(from) ?? GridFor(to), from, to, Math.Clamp(radius, 0f, 0.49f), scratchPath)) return false;
        for (var i = 0; i < scratchPath.Count; i++) corners.Add(scratchPath[i]);
        return true;
    }

    private readonly NavPath scratchPath = new();

    /// <summary>Searches and pulls a path on one grid; the start and the end move to a walkable cell within two cells.</summary>
    internal static bool Plan(NavGrid? grid, Vector3 from, Vector3 to, float radius, NavPath path)
    {
        path.Clear();
        if (grid is null) return false;
        if (!grid.TryNearestWalkable(from, 2, out var sx, out var sz) || !grid.TryNearestWalkable(to, 2, out var gx, out var gz)) return false;
        var n = grid.Pathfinder.Find(sx, sz, gx, gz);
        if (n == 0) return false;
        var (dx, dz) = grid.CellOf(to);
        var goal = grid.IsWalkable(dx, dz) ? to : grid.CenterOf(gx, gz);
        PathSmoother.Build(grid, grid.Pathfinder.Cells, n, from, goal, radius, path);
        return true;
    }

    internal void Add(NavAgent a)
    {
        if (a.System == this) return;
        a.System = this;
        agents.Add(a);
        Count++;
    }

    internal void Remove(NavAgent a)
    {
        if (a.System != this) return;
        a.System = null;
        Count--;
        var i = agents.IndexOf(a);
        if (i < 0) return;
        if (iterating) { agents[i] = null; hasHoles = true; }
        else agents.RemoveAt(i);
    }

    private void Compact()
    {
        agents.RemoveAll(static a => a is null);
        hasHoles = false;
        if (planCursor >= agents.Count) planCursor = 0;
    }

    protected internal override void OnSceneEnded()
    {
        foreach (var a in agents)
            if (a is not null) a.System = null;
        agents.Clear();
        navGrids.Clear();
        Count = 0;
        hasHoles = false;
    }
}

using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Navigation;

/// <summary>
/// Walks its entity to <see cref="Destination"/> over the walkable cells of the scene's level
/// grid. Setting the destination asks for a path; the agent plans again only when the
/// destination moves to another cell, when its way is blocked, or after <see cref="Warp"/> —
/// a destination that moves inside its cell just moves the path's end. The
/// <see cref="NavigationSystem"/> advances live agents once a frame: the agent follows its
/// corners exactly (so it never cuts into a wall), its speed ramps by
/// <see cref="Acceleration"/> and, near the end, brakes to stop at <see cref="StoppingDistance"/>;
/// it moves through its <see cref="RigidBody"/> (colliding and sliding) when it has one, else
/// directly, keeps its height, and turns to face its motion at <see cref="AngularSpeed"/> unless
/// the body's rotation is frozen. A disabled agent does not move and loses its speed; its path
/// stays for when it is enabled again.
/// </summary>
public sealed class NavAgent : SystemMember<NavigationSystem>
{
    private const float CornerReached = 0.1f;
    private const float RecheckSeconds = 0.5f;

    private readonly NavPath path = new();
    private Vector3 destination;
    private bool hasDestination;
    private bool destinationMoved;
    private bool mustPlan;
    private bool planned;
    private NavGrid? plannedGrid;
    private (int X, int Z) plannedCell;
    private int plannedVersion;
    private int corner;
    private float speed;
    private float recheck;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once the way left is this short or shorter.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Clearance kept from walls when the path is pulled straight (at most just under half a cell).</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Slow down before the end so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Hold still on the path (braking), keeping it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is going; setting it asks for a path (see the class notes for when it plans).</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            destination = value;
            hasDestination = true;
            destinationMoved = true;
        }
    }

    public bool HasDestination => hasDestination;

    /// <summary>A path to the current destination exists.</summary>
    public bool HasPath { get; private set; }

    /// <summary>A new destination waits for its path (planned in the next navigation pass).</summary>
    public bool PathPending => hasDestination && (mustPlan || destinationMoved);

    /// <summary>Length of the way left along the path; infinite while a destination has no path; 0 without a destination.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Within <see cref="StoppingDistance"/> of the end of its path.</summary>
    public bool Arrived => HasPath && !PathPending && RemainingDistance <= StoppingDistance + 1e-3f;

    /// <summary>World units per second moved in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Paths planned so far (for tests and measurements).</summary>
    public int PlanCount { get; private set; }

    public int CornerCount => path.Count;

    /// <summary>Corner <paramref name="i"/> of the path; the last is the destination.</summary>
    public Vector3 GetCorner(int i) => path[i];

    internal NavigationSystem? System { get; set; }

    private float Clearance => Math.Clamp(Radius, 0f, 0.49f);

    /// <summary>Sets the destination; false when it is known at once that no path leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        return Scene.GetSystem<NavigationSystem>().GridFor(target) is not null;
    }

    /// <summary>Puts the agent at a position without walking; a destination it had is planned again from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        speed = 0;
        Velocity = Vector3.Zero;
        if (hasDestination) mustPlan = true;
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        destinationMoved = false;
        mustPlan = false;
        planned = false;
        HasPath = false;
        path.Clear();
        plannedGrid = null;
        speed = 0;
        Velocity = Vector3.Zero;
        RemainingDistance = 0;
    }

    // ----- planning -----

    /// <summary>Brings the path up to date without planning where it can; true when a plan is needed.</summary>
    internal bool NeedsPlan()
    {
        if (!hasDestination) return false;
        if (mustPlan || !planned) return true;
        if (destinationMoved)
        {
            if (CellKey(plannedGrid, destination) != plannedCell) return true;
            destinationMoved = false;
            if (HasPath && plannedGrid is { } grid)
            {
                var from = path.Count >= 2 ? path[path.Count - 2] : Transform.Position;
                if (!grid.HasClearLine(from, destination, 0f)) return true;
                path.SetLast(destination);
            }
        }
        if (plannedGrid is { } g && g.Version != plannedVersion)
        {
            if (HasPath && !PathStillClear(g)) return true;
            plannedVersion = g.Version;
        }
        return false;
    }

    private bool PathStillClear(NavGrid grid)
    {
        var from = Transform.Position;
        for (var i = corner; i < path.Count; i++)
        {
            if (!grid.HasClearLine(from, path[i], 0f)) return false;
            from = path[i];
        }
        return true;
    }

    internal void Plan(NavigationSystem system)
    {
        mustPlan = false;
        destinationMoved = false;
        planned = true;
        PlanCount++;
        system.PlanCount++;
        corner = 0;
        var position = Transform.Position;
        var grid = system.GridFor(position) ?? system.GridFor(destination);
        plannedGrid = grid;
        plannedCell = CellKey(grid, destination);
        if (grid is not null) plannedVersion = grid.Version;
        if (!NavigationSystem.Plan(grid, position, destination, Clearance, path))
        {
            Fail();
            return;
        }
        HasPath = true;
        recheck = RecheckSeconds;
        RemainingDistance = NavPath.DistanceXZ(position, path[0]) + path.After(0);
    }

    /// <summary>The destination's cell on the grid planned on (whole world units without one).</summary>
    private static (int X, int Z) CellKey(NavGrid? grid, Vector3 p) =>
        grid?.CellOf(p) ?? ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));

    private void Fail()
    {
        HasPath = false;
        path.Clear();
        speed = 0;
        Velocity = Vector3.Zero;
        RemainingDistance = float.PositiveInfinity;
    }

    // ----- moving -----

    internal void Advance(float dt)
    {
        if (!HasPath || path.Count == 0)
        {
            speed = 0;
            Velocity = Vector3.Zero;
            return;
        }
        var pos = Transform.Position;
        while (corner < path.Count - 1 && NavPath.DistanceXZ(pos, path[corner]) < CornerReached) corner++;
        var remaining = NavPath.DistanceXZ(pos, path[corner]) + path.After(corner);
        RemainingDistance = remaining;
        var toStop = remaining - StoppingDistance;
        if (toStop <= 1e-3f)
        {
            speed = 0;
            Velocity = Vector3.Zero;
            return;
        }

        var target = IsStopped ? 0f : MathF.Max(0f, Speed);
        if (AutoBraking) target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * toStop));
        speed = MoveTowards(speed, target, MathF.Max(Acceleration, 0f) * dt);
        var travel = MathF.Min(speed * dt, toStop);
        if (travel <= 0)
        {
            Velocity = Vector3.Zero;
            return;
        }

        // Walk the corners by the distance of this frame.
        var p = new Vector2(pos.X, pos.Z);
        var c = corner;
        var left = travel;
        while (left > 1e-6f)
        {
            var to = new Vector2(path[c].X, path[c].Z) - p;
            var d = to.Length();
            if (d <= left)
            {
                p += to;
                left -= d;
                if (c == path.Count - 1) break;
                c++;
            }
            else
            {
                p += to / d * left;
                left = 0;
            }
        }
        var delta = new Vector3(p.X - pos.X, 0, p.Y - pos.Z);
        var body = GetComponent<RigidBody>();
        var moved = body is not null && body.World is not null ? body.Move(delta) : Move(delta);
        var now = Transform.Position;
        if (NavPath.DistanceXZ(now, new Vector3(p.X, 0, p.Y)) < CornerReached) corner = c;
        Velocity = new Vector3(moved.X, 0, moved.Z) / dt;
        RemainingDistance = NavPath.DistanceXZ(now, path[corner]) + path.After(corner);

        if (body is null || !body.RotationFrozen) Turn(moved, dt);
        CheckStillOnWay(now, dt);
    }

    private Vector3 Move(Vector3 delta)
    {
        Transform.Position += delta;
        return delta;
    }

    private void Turn(Vector3 moved, float dt)
    {
        if (moved.X * moved.X + moved.Z * moved.Z < 1e-10f) return;
        var want = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
        var yaw = Transform.Yaw;
        var diff = ((want - yaw) % 360f + 540f) % 360f - 180f;
        var stepDeg = AngularSpeed * dt;
        Transform.Yaw = MathF.Abs(diff) <= stepDeg ? want : yaw + MathF.Sign(diff) * stepDeg;
    }

    /// <summary>Now and then: if something pushed the agent where the next corner is out of sight, plan again.</summary>
    private void CheckStillOnWay(Vector3 now, float dt)
    {
        recheck -= dt;
        if (recheck > 0) return;
        recheck = RecheckSeconds;
        if (plannedGrid is { } grid && !grid.HasClearLine(now, path[corner], 0f)) mustPlan = true;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    // ----- membership -----

    private protected override NavigationSystem? Joined => System;

    private protected override void Join(NavigationSystem system) => system.Add(this);

    private protected override void Leave(NavigationSystem system) => system.Remove(this);

    private protected override void Stopped()
    {
        speed = 0;
        Velocity = Vector3.Zero;
    }

    // The new scene's grid may differ: the way is planned again.
    private protected override void Moved()
    {
        if (hasDestination) mustPlan = true;
    }
}

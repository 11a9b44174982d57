/*
 * Drives agents through small text-map levels frame by frame and checks the route they take, when
 * they search for one and when they stop. A test builds its scene with With, which returns with
 * the scene loaded, so the agent captured in the build callback is usable straight after. It then
 * sets Destination and advances time with Frame, Frames or Until. PlanCount tells a new search
 * from a path that was kept or only adjusted. The last line of a map is z = 0, so z grows upwards
 * in the text.
 */
using System.Numerics;
using Hollowmere.Engine.Navigation;
using static Hollowmere.Engine.Tests.Navigation.NavScene;

namespace Hollowmere.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0.5f)]
    public void An_agent_walks_around_the_walls_of_a_U_and_stops_within_its_stopping_distance(bool withBody, float stopping)
    {
        // Assigned inside the build callback. With runs that callback while loading the scene, so
        // the null is gone before the next statement uses the agent.
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "Hunter", ULeft, withBody));
        agent.StoppingDistance = stopping;
        agent.Destination = URight;
        var level = h.Level();
        var closest = float.PositiveInfinity;
        var walked = 0f;
        var last = agent.Transform.Position;

        // The condition doubles as a probe: while waiting for arrival it keeps the smallest wall
        // clearance and adds up the distance between samples. Checking only the end position would
        // miss a corner cut on the way.
        h.Until(() =>
        {
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, WallClearance(level, p));
            walked += Vector3.Distance(p, last);
            last = p;
            return agent.Arrived;
        }, limitSeconds: 15, what: "the agent to arrive");

        var end = agent.Transform.Position;
        // The straight distance to the destination must equal the stopping distance within 0.01,
        // so an agent that stops early fails as well as one that walks on to the target.
        Assert.InRange(Vector3.Distance(end, URight), stopping - 0.01f, stopping + 0.01f);
        // The bound equals the 0.3 radius of the capsule that Agent adds, a little below the 0.35
        // radius of the agent itself.
        Assert.True(closest >= 0.3f - 0.01f, $"came within {closest} of a wall");
        // Through the cell centres the route is 4 up, 6 across and 4 down, 14 in all, and about
        // 12.5 with a stopping distance of 1.5. The straight line through the walls would be only
        // 6.
        Assert.InRange(walked, 12f, 15f);                   // over the top, not through the middle wall
        Assert.Equal(0f, end.Y);

        h.Frames(30);                                       // and stays there
        Assert.Equal(end, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(1, agent.PlanCount);
    }

    [Fact]
    public void Round_a_wall_corner_in_an_L_shaped_room_the_pulled_path_keeps_the_agent_radius_clear()
    {
        NavAgent agent = null!;
        // The inner wall corner is at (5, 4). The straight line from the start (6.5, 1.5) to the
        // goal (1.5, 5.5) is at z = 2.7 when x = 5, inside the wall, so the path has to bend round
        // that corner.
        using var h = With("""
            ##########
            #........#
            #........#
            #........#
            #####....#
            #####....#
            #####....#
            ##########
            """, s => agent = Agent(s, "A", new Vector3(6.5f, 0, 1.5f)));
        agent.Destination = new Vector3(1.5f, 0, 5.5f);
        var level = h.Level();
        var closest = float.PositiveInfinity;
        h.Until(() =>
        {
            closest = MathF.Min(closest, WallClearance(level, agent.Transform.Position));
            return agent.Arrived;
        }, 10);
        Assert.True(closest >= agent.Radius - 0.01f, $"came within {closest} of the corner");
        // A route with a corner in each crossed cell would also keep clear of the wall, so the
        // clearance check alone does not show that needless corners were dropped.
        Assert.True(agent.CornerCount <= 3, $"{agent.CornerCount} corners: the path was not pulled tight");
    }

    [Fact]
    public void In_an_open_room_the_path_is_one_straight_line_and_the_agent_faces_along_it()
    {
        NavAgent agent = null!;
        using var h = With("""
            ##########
            #........#
            #........#
            #........#
            #........#
            ##########
            """, s => agent = Agent(s, "A", new Vector3(1.5f, 0, 1.5f)));
        agent.Destination = new Vector3(8.5f, 0, 4.5f);
        h.Frames(45);                                       // 0.75 s: long enough to turn at 120 degrees a second
        Assert.Equal(1, agent.CornerCount);
        // Yaw is measured from +Z towards +X, hence x before z in Atan2. The way leads 7 along x
        // and 3 along z, which gives about 66.8 degrees; 0.75 s at 120 degrees a second allows a
        // turn of 90.
        var expectedYaw = MathF.Atan2(7f, 3f) * 180f / MathF.PI;
        Assert.Equal(expectedYaw, agent.Transform.Yaw, 1);
        // At speed 3 the agent covers at most 2.25 of the 7.6 units in this time, so it must still
        // be walking here.
        Assert.True(agent.Velocity.Length() > 0.5f);
    }

    [Fact]
    public void A_disabled_agent_stays_where_it_is_and_walks_on_when_enabled()
    {
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "A", ULeft));
        agent.Enabled = false;
        // The destination is set while the agent is disabled and is not set again later, so the
        // second half also shows that enabling picks up a destination given earlier.
        agent.Destination = URight;
        h.Frames(60);
        Assert.Equal(ULeft, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Enabled = true;
        h.Until(() => agent.Arrived, 15);
        Assert.Equal(URight.X, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void An_agent_plans_again_only_when_the_destination_changes_cell()
    {
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "A", ULeft));
        agent.Destination = new Vector3(7.2f, 0, 3.2f);
        h.Frame();
        Assert.Equal(1, agent.PlanCount);

        // Moving inside the same cell every frame moves the end of the path, without a search.
        for (var i = 0; i < 30; i++)
        {
            // The last step of the loop gives x = 7.2 + 29 * 0.02 = 7.78 and z = 3.78, still in
            // cell (7, 3). The final corner has to follow to that exact point although no search
            // runs.
            agent.Destination = new Vector3(7.2f + i * 0.02f, 0, 3.2f + i * 0.02f);
            h.Frame();
        }
        Assert.Equal(1, agent.PlanCount);
        Assert.True(Vector3.Distance(new Vector3(7.78f, 0, 3.78f), agent.GetCorner(agent.CornerCount - 1)) < 1e-4f);

        // This goes from cell (7, 3) to cell (7, 2), a move of little more than one unit that must
        // still cost exactly one new search.
        agent.Destination = new Vector3(7.5f, 0, 2.5f);     // the cell below
        h.Frame();
        Assert.Equal(2, agent.PlanCount);
        h.Until(() => agent.Arrived, 15);
        Assert.Equal(2, agent.PlanCount);
    }

    [Fact]
    public void Without_a_way_to_the_destination_the_agent_stays_and_reports_no_path()
    {
        NavAgent agent = null!;
        // The wall column at x = 3 splits the room into two closed halves, with the start in the
        // left one and the destination in the right one.
        using var h = With("""
            #######
            #..#..#
            #..#..#
            #######
            """, s => agent = Agent(s, "A", new Vector3(1.5f, 0, 1.5f)));
        agent.Destination = new Vector3(4.5f, 0, 1.5f);
        h.Frames(30);
        Assert.False(agent.HasPath);
        Assert.False(agent.Arrived);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.Equal(new Vector3(1.5f, 0, 1.5f), agent.Transform.Position);
        Assert.Equal(1, agent.PlanCount);                   // a failed plan is not retried for the same cell
    }

    [Fact]
    public void Paths_never_squeeze_diagonally_between_two_wall_corners()
    {
        NavAgent agent = null!;
        // The two floor cells meet only at a corner.
        using var h = With("""
            ####
            #.##
            ##.#
            ####
            """, s => agent = Agent(s, "A", new Vector3(2.5f, 0, 1.5f)));
        // The floor cells (2, 1) and (1, 2) share only the point (2, 2), and both cells beside
        // that point are solid. A search that allowed this diagonal step would report a path.
        agent.Destination = new Vector3(1.5f, 0, 2.5f);
        h.Frames(30);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(2.5f, 0, 1.5f), agent.Transform.Position);
    }

    [Fact]
    public void Warp_places_the_agent_and_plans_again_from_there()
    {
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "A", ULeft));
        agent.Destination = URight;
        // Ten frames let the first plan happen before the warp, so the count of 2 below is one
        // plan from the old place and one from the new.
        h.Frames(10);
        agent.Warp(new Vector3(7.5f, 0, 5.5f));
        Assert.Equal(new Vector3(7.5f, 0, 5.5f), agent.Transform.Position);
        h.Until(() => agent.Arrived, 5);
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(URight.X, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void ResetPath_stops_the_agent()
    {
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "A", ULeft));
        agent.Destination = URight;
        h.Frames(20);
        agent.ResetPath();
        // Read after ResetPath and before the next frame, so even a short glide while slowing down
        // would fail the comparison.
        var at = agent.Transform.Position;
        h.Frames(20);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.HasDestination);
    }

    [Fact]
    public void A_blocked_cell_on_the_way_makes_the_agent_plan_around_it()
    {
        NavAgent agent = null!;
        using var h = With("""
            #######
            #.....#
            #.....#
            #.....#
            #######
            """, s => agent = Agent(s, "A", new Vector3(1.5f, 0, 2.5f)));
        agent.Destination = new Vector3(5.5f, 0, 2.5f);
        h.Frame();
        // One corner means a straight walk along z = 2, which the cell blocked below lies on.
        // Without this the second plan would prove little.
        Assert.Equal(1, agent.CornerCount);
        var grid = h.Scene.GetSystem<NavigationSystem>().GridFor(agent.Destination)!;
        // Cell (3, 2) is the middle of the room, so the rows z = 1 and z = 3 stay open as ways
        // round it. The agent is given no new destination: the change in the grid alone must cause
        // the second plan.
        grid.SetBlocked(3, 2, true);
        h.Frame();
        Assert.Equal(2, agent.PlanCount);
        h.Until(() =>
        {
            // Checked while the agent walks, since one that crossed the blocked cell would still
            // arrive.
            var (x, z) = grid.CellOf(agent.Transform.Position);
            Assert.False(x == 3 && z == 2, "walked into the blocked cell");
            return agent.Arrived;
        }, 10);
    }

    [Fact]
    public void At_most_the_frame_budget_of_agents_plan_in_one_frame_and_the_rest_follow()
    {
        var agents = new List<NavAgent>();
        using var h = With(UMap, s =>
        {
            for (var i = 0; i < 10; i++) agents.Add(Agent(s, "A" + i, ULeft));
        });
        var nav = h.Scene.GetSystem<NavigationSystem>();
        nav.MaxPlansPerFrame = 4;
        // All ten ask before the same frame. With a budget of 4 they are served as 4, 4 and 2, so
        // three frames are enough, and a total of 10 shows that no agent took a second turn.
        foreach (var a in agents) a.Destination = URight;
        h.Frame();
        Assert.Equal(4, agents.Count(a => a.HasPath));
        h.Frames(2);
        Assert.All(agents, a => Assert.True(a.HasPath));
        Assert.Equal(10, nav.PlanCount);
    }

    [Fact]
    public void An_agent_toggled_on_and_off_every_step_with_the_same_destination_neither_moves_nor_plans_again()
    {
        NavAgent agent = null!;
        using var h = With(UMap, s => agent = Agent(s, "A", ULeft));
        agent.Destination = URight;
        h.Frame();
        var at = agent.Transform.Position;
        // The agent is disabled again before each frame runs, so no frame sees it enabled. Neither
        // the toggling nor assigning an equal destination may throw away the plan made in the
        // first frame.
        for (var i = 0; i < 20; i++)
        {
            agent.Enabled = true;
            agent.Destination = URight;
            agent.Enabled = false;
            h.Frame();
        }
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(1, agent.PlanCount);
    }
}

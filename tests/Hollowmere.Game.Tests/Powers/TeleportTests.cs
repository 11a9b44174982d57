/*
 * Checks the teleport power, which moves the player to a point held in PointSensor.targetsInArea
 * after a wait of a tenth of a second. Each test places its points and runs a physics step so that
 * the sensor lists those in reach, then calls GM.Teleporting and lets real time pass. The jump
 * depends on the list again when the wait ends, not only at the call.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

public sealed class TeleportTests
{
    [Theory]
    [InlineData("West", "East")]
    [InlineData("East", "West")]
    public void Of_two_points_at_the_same_distance_the_earlier_arrival_wins_and_she_takes_its_facing(string first, string second)
    {
        using var a = new Arena();
        // Offsets of 4 and 3 to either side put both points at distance 5, so only the order of
        // arrival can decide between them.
        var points = new Dictionary<string, (float East, float Yaw)> { ["West"] = (-3, 270), ["East"] = (3, 90) };
        a.TelePoint(a.At(4, points[first].East), first, points[first].Yaw);
        a.H.PhysicsSteps(1);
        // Placed after the first point's physics step, so the sensor lists it second.
        a.TelePoint(a.At(4, points[second].East), second, points[second].Yaw);
        a.TelePoint(a.At(12), "OutOfReach");
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { first, second }, a.PointSensor.targetsInArea.Select(t => t.Entity.Name));

        a.GM.Teleporting();
        // 0.09 s is just short of the wait and 0.11 s just past it.
        a.H.RealSeconds(0.09);
        Assert.Equal(a.Spot, a.Player.Transform.Position);
        a.H.RealSeconds(0.02);
        Assert.Equal(a.At(4, points[first].East), a.Player.Transform.Position);
        // Brings a negative yaw into 0 to 360 before comparing: -90 becomes 270.
        Assert.Equal(points[first].Yaw, (a.Player.Transform.Yaw + 360) % 360, 2);
        Assert.True(a.GM.TeleportParticle!.IsPlaying);
        Assert.False(GameManager.teleport);
    }

    [Fact]
    public void With_no_point_in_reach_teleport_does_nothing()
    {
        using var a = new Arena();
        a.TelePoint(a.At(12), "OutOfReach");
        a.H.PhysicsSteps(1);
        a.GM.Teleporting();
        a.H.RealSeconds(0.3);
        Assert.Equal(a.Spot, a.Player.Transform.Position);
        Assert.False(a.GM.TeleportParticle!.IsPlaying);
    }

    [Fact]
    public void A_point_that_leaves_the_reach_during_the_tenth_of_a_second_cancels_the_jump()
    {
        using var a = new Arena();
        var point = a.TelePoint(a.At(4), "Leaving");
        a.H.PhysicsSteps(1);
        a.GM.Teleporting();
        // Moved after the call but before the wait ends, so the power had a target when it was
        // asked.
        point.Transform.Position = a.At(15);
        a.H.RealSeconds(0.2);
        Assert.Empty(a.PointSensor.targetsInArea);
        Assert.Equal(a.Spot, a.Player.Transform.Position);
        Assert.False(a.GM.TeleportParticle!.IsPlaying);
    }

    [Fact]
    public void The_wait_counts_real_time_so_she_jumps_while_the_clock_is_stopped()
    {
        using var a = new Arena();
        a.TelePoint(a.At(5), "Point");
        a.H.PhysicsSteps(1);
        a.H.App.Time.TimeScale = 0;
        a.GM.Teleporting();
        a.H.RealSeconds(0.11);
        Assert.Equal(a.At(5), a.Player.Transform.Position);
    }
}

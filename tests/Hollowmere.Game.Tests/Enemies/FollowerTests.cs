/*
 * Tests the follower enemy in an arena where the player stands at Spot and the follower is placed
 * a chosen distance north. IsPlayerAllowedToHunt is the main switch; the range and everywhere
 * switches then decide whether it walks. An attack turns it off again, so it must be switched on
 * anew.
 */
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.Tests.Enemies;

public sealed class FollowerTests
{
    [Theory]
    [InlineData(0.49f, true, true)]
    [InlineData(0.5f, true, false)]
    [InlineData(0.49f, false, true)]
    [InlineData(0.5f, false, false)]
    public void The_follower_attacks_strictly_within_half_a_unit_whether_following_or_standing(float distance, bool following, bool attacks)
    {
        using var a = new Arena();
        var follower = a.Follower(a.At(distance));
        follower.IsPlayerAllowedToHunt = true;
        follower.HuntEveryWhere = following;
        // One physics step is enough for the follower to measure the distance and decide; the
        // animation state is read only after the frame below.
        a.H.PhysicsSteps(1);
        Assert.Equal(distance, follower.remainingDistance, 4);
        Assert.Equal(!attacks, follower.IsPlayerAllowedToHunt);
        Assert.Equal(!attacks && following, follower.HuntEveryWhere);
        Assert.Equal(!attacks, Arena.Agent(follower).Enabled);
        a.H.Frame();
        Assert.Equal(attacks ? "Punch" : following ? "Walk" : "Idle", Arena.State(follower));
        // The attack harms nobody.
        Assert.True(a.GM.IsPlayerAlive);
    }

    [Fact]
    public void After_its_attack_the_follower_stands_until_switched_on_again()
    {
        using var a = new Arena();
        var follower = a.Follower(a.At(3));
        follower.IsPlayerAllowedToHunt = true;
        follower.HuntTargetRange(true);
        a.H.Until(() => !follower.IsPlayerAllowedToHunt, 5, "the attack");
        Assert.True(follower.remainingDistance < 0.5f);
        var stood = follower.Transform.Position;
        // The player is now about four units away, well inside the follower's range, so standing
        // still can only come from the switches.
        a.PlacePlayer(a.At(4));
        a.H.Seconds(1);
        Assert.Equal(stood, follower.Transform.Position);
        Assert.False(follower.HuntTargetInRange);
    }

    /// <summary>
    /// The range ends strictly below 10 units. The range switch also wins over the everywhere
    /// switch: with both on, a player 12 units away is not followed.
    /// </summary>
    [Theory]
    [InlineData(true, false, 9.99f, true)]
    [InlineData(true, false, 10f, false)]
    [InlineData(true, true, 12f, false)]
    [InlineData(false, true, 12f, true)]
    [InlineData(false, false, 3f, false)]
    public void It_follows_inside_its_range_or_everywhere_logging_and_walking_on_every_step(bool inRange, bool everywhere, float distance, bool follows)
    {
        using var a = new Arena();
        var follower = a.Follower(a.At(distance));
        follower.IsPlayerAllowedToHunt = true;
        follower.HuntTargetInRange = inRange;
        follower.HuntEveryWhere = everywhere;
        a.H.PhysicsSteps(4);
        // The line is logged on each of the four steps, not just when following starts.
        Assert.Equal(follows ? 4 : 0, a.H.Log.Lines.Count(l => l == AIPlayer.FollowingLine));
        var agent = Arena.Agent(follower);
        Assert.Equal(follows, agent.HasDestination);
        if (follows) Assert.Equal(a.Spot, agent.Destination);
    }

    [Fact]
    public void Switched_off_it_does_nothing_and_StopHunting_clears_all_three_switches()
    {
        using var a = new Arena();
        var follower = a.Follower(a.At(0.3f));
        follower.HuntEveryWhere = true;
        a.H.PhysicsSteps(3);
        // The player is 0.3 units away, yet the distance stays at zero because nothing is measured
        // while the main switch is off.
        Assert.Equal(0f, follower.remainingDistance);
        Assert.DoesNotContain(AIPlayer.FollowingLine, a.H.Log.Lines);

        follower.IsPlayerAllowedToHunt = true;
        follower.HuntTargetRange(true);
        follower.StopHunting();
        Assert.False(follower.IsPlayerAllowedToHunt || follower.HuntTargetInRange || follower.HuntEveryWhere);
        var other = a.TelePoint(a.At(5), "Elsewhere");
        follower.AiTarget(other.Transform);
        Assert.Same(other.Transform, follower.Target);
    }
}

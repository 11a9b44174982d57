/*
 * Checks how a zombie catches, chases and turns home, in the same arena that the hunter tests use.
 * Here invisibility only prevents a hunt from starting; it stops neither a chase nor a catch,
 * while the shield does prevent the catch. A catch fails the level in the same step, with no delay
 * before the panel. With HuntInRange set, a target too far away sends the zombie home, and a log
 * line marks each turn.
 */
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.Tests.Enemies;

public sealed class ZombieTests
{
    /// <summary>
    /// Only the shield row differs in its outcome; the invisible row expects the same as the plain
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_zombie_catches_within_one_unit_through_invisibility_but_not_through_the_shield(bool invisible, bool shield, bool caught)
    {
        using var a = new Arena();
        if (invisible) a.GM.Power_Invisible();
        if (shield) a.GM.Power_Shield();
        var zombie = a.Zombie(a.At(0.99f));
        zombie.HuntPlayer = true;
        a.H.PhysicsSteps(1);
        Assert.Equal(!caught, a.GM.IsPlayerAlive);
        Assert.Equal(caught, a.Frozen);
        // The failure comes at once: the panel is already opening.
        Assert.Equal(caught, a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        // A catch ends the hunt and switches the agent off. Against the shield the zombie keeps
        // hunting and walking, unlike a hunter, which is bounced.
        Assert.Equal(!caught, zombie.HuntPlayer);
        Assert.Equal(!caught, Arena.Agent(zombie).Enabled);
        a.H.Frame();
        Assert.Equal(caught ? "Punch" : "Walk", Arena.State(zombie));
        Assert.Equal(caught ? "KnockedOut" : "Idle", Arena.State(a.Controller));
    }

    [Fact]
    public void A_waiting_zombie_catches_at_0_99_but_not_at_1_and_only_once()
    {
        using var a = new Arena();
        // Exactly 1 unit is not close enough, even over three steps. HuntPlayer stays unset, so
        // the zombie does not close the gap itself.
        var zombie = a.Zombie(a.At(1f));
        a.H.PhysicsSteps(3);
        Assert.True(a.GM.IsPlayerAlive);

        zombie.Transform.Position = a.At(0.99f);
        a.H.PhysicsSteps(1);
        Assert.False(a.GM.IsPlayerAlive);
        // She remains within reach for five more steps, yet the failure must be reported only
        // once.
        a.H.PhysicsSteps(5);
        Assert.Single(a.H.Analytics.Events, e => e == "LevelProgression/Failed/Level2");
    }

    [Fact]
    public void StartHunting_while_invisible_does_nothing_but_a_running_chase_goes_on_while_she_is_invisible()
    {
        using var a = new Arena();
        var zombie = a.Zombie(a.At(6));
        a.GM.Power_Invisible();
        zombie.StartHunting();
        Assert.False(zombie.HuntPlayer);

        // This second call makes her visible again, so the same StartHunting now takes effect.
        a.GM.Power_Invisible();
        zombie.StartHunting();
        Assert.True(zombie.HuntPlayer);
        a.GM.Power_Invisible();
        a.PlacePlayer(a.At(2, 2));
        a.H.PhysicsSteps(1);
        // The destination follows her to the new place although she cannot be seen.
        Assert.Equal(a.At(2, 2), Arena.Agent(zombie).Destination);
        a.H.Frame();
        Assert.Equal("Walk", Arena.State(zombie));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    public void With_HuntInRange_a_zombie_turns_home_at_ten_units_and_says_so_once_per_turn(float distance, bool home)
    {
        using var a = new Arena();
        var zombie = a.Zombie(a.At(12));
        a.H.PhysicsSteps(1);
        // One unit off its home at 12, so there is a way back to walk. The player goes to 11 - 10
        // = 1 or 11 - 9.99 = 1.01, and exactly ten units already counts as too far.
        zombie.Transform.Position = a.At(11);
        a.PlacePlayer(a.At(11 - distance));
        zombie.HuntPlayer = true;
        zombie.HuntInRange = true;
        a.H.PhysicsSteps(5);
        // Five steps are spent beyond the range, but the line is logged on the turn and not on
        // each step.
        Assert.Equal(home ? 1 : 0, a.H.Log.Lines.Count(l => l == AIZombieHuntPlayer.HomeLine));
        if (home) Assert.Equal(zombie.OriginalPos, Arena.Agent(zombie).Destination);
        else Assert.Equal(a.Player.Transform.Position, Arena.Agent(zombie).Destination);
    }

    [Fact]
    public void A_zombie_says_it_turns_home_again_only_after_it_chased_in_between()
    {
        using var a = new Arena();
        var zombie = a.Zombie(a.At(12));
        zombie.HuntInRange = true;
        a.H.PhysicsSteps(1);
        // The first two rounds at 10.5 make one turn and one line. The round at 3 is a chase,
        // which arms the message again, and the last two rounds add the second line.
        foreach (var distance in new[] { 10.5f, 10.5f, 3f, 10.5f, 10.5f })
        {
            // Put back each round, so that walking in the previous one cannot alter the tested
            // distance.
            zombie.Transform.Position = a.At(14);
            a.PlacePlayer(a.At(14 - distance));
            zombie.HuntPlayer = true;
            a.H.PhysicsSteps(3);
        }
        Assert.Equal(2, a.H.Log.Lines.Count(l => l == AIZombieHuntPlayer.HomeLine));
    }

    [Fact]
    public void A_chasing_zombie_walks_her_down_and_its_catch_fails_the_level_at_once()
    {
        using var a = new Arena();
        var zombie = a.Zombie(a.At(4));
        zombie.HuntPlayer = true;
        a.H.Until(() => !a.GM.IsPlayerAlive, 4, "the zombie's catch");
        // Read with no time passed since the catch was noticed, which is what shows that the
        // failure has no delay.
        Assert.True(a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.False(a.Player.GetComponent<CharacterInput>()!.Enabled);
        Assert.Contains("LevelProgression/Failed/Level2", a.H.Analytics.Events);
    }
}

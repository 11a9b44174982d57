/*
 * Checks the animator controllers of the player and the enemy by running them in a harness: a test
 * sets a trigger or plays a state, lets time pass, then reads the current state. A trigger is only
 * acted on once frames run, so every check of a state follows a Frame or Seconds call. Each test
 * builds its own fixture, so no state carries over.
 */
using Hollowmere.Game.Cast;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Cast;

public sealed class CharacterControllerTests
{
    public static TheoryData<string, string> EveryTrigger()
    {
        var data = new TheoryData<string, string>();
        // Pairs both controllers with the whole trigger list, so a trigger added to the list is
        // tested on each without a change here.
        foreach (var kind in (string[])["Player", "Enemy"])
            foreach (var t in CharacterControllers.Triggers)
                data.Add(kind, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTrigger))]
    public void Every_trigger_the_game_fires_leads_to_the_state_of_its_name(string kind, string trigger)
    {
        using var f = new AnimatorFixture(kind == "Player" ? CharacterControllers.Player() : CharacterControllers.Enemy());
        // The start state must differ from the one expected, or the test would pass without any
        // transition; Idle is therefore tested from Walk.
        f.Animator.Play(trigger == CharacterControllers.Idle ? CharacterControllers.Walk : CharacterControllers.Idle);
        f.Harness.Frame();

        f.Animator.SetTrigger(trigger);
        f.Harness.Frame();

        Assert.Equal(trigger, f.Animator.CurrentState);
        Assert.DoesNotContain(f.Harness.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Dying")]
    [InlineData("KnockedOut")]
    [InlineData("FlyingDeath")]
    [InlineData("ZombieFallBackDeath")]
    public void Deaths_hold_their_last_frame_whatever_the_input(string death)
    {
        using var f = new AnimatorFixture(CharacterControllers.Player());
        f.Animator.SetTrigger(death);
        // Full forward input is held throughout, since movement is what could pull her out of a
        // death state.
        f.Animator.SetFloat(CharacterControllers.InputVertical, 1f);

        f.Harness.Seconds(4);

        Assert.Equal(death, f.Animator.CurrentState);
    }

    [Fact]
    public void Standing_up_from_the_stomach_ends_in_idle()
    {
        using var f = new AnimatorFixture(CharacterControllers.Player());
        f.Animator.Play(CharacterControllers.LieStomach);
        // Lying has no timed exit: after five seconds she must still be down, and only the trigger
        // gets her up.
        f.Harness.Seconds(5);
        Assert.Equal(CharacterControllers.LieStomach, f.Animator.CurrentState);

        f.Animator.SetTrigger(CharacterControllers.StandStomach);
        f.Harness.Seconds(1);
        Assert.Equal(CharacterControllers.StandStomach, f.Animator.CurrentState);
        f.Harness.Seconds(1.1);
        Assert.Equal(CharacterControllers.Idle, f.Animator.CurrentState);
    }

    [Fact]
    public void Kill_all_fires_its_particle_event_half_a_second_in()
    {
        using var f = new AnimatorFixture(CharacterControllers.Player());
        f.Animator.SetTrigger(CharacterControllers.KillAll);
        f.Harness.Frame();
        var start = f.Now;

        // Running a full second past the event lets Single also catch a second firing.
        f.Harness.Seconds(1.5);

        var e = Assert.Single(f.Receiver.Events);
        Assert.Equal("ActivateKillAllParticle", e.Name);
        Assert.Equal(0.5, e.Time - start, 0.011);
        Assert.Equal(CharacterControllers.Idle, f.Animator.CurrentState);
    }
}

/*
 * Covers how an animator chooses its state: by trigger, by float threshold, by a clip's end or by
 * a direct Play. Each test makes an AnimatorFixture, gives it input, steps the harness and reads
 * the state, its time and the pending triggers. Input takes effect when frames run, so a test must
 * step time between setting a trigger and checking its result. The last tests cover the clock,
 * inactive entities and a receiver that changes state during an event.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void A_trigger_takes_its_transition_is_consumed_and_blends_from_the_old_state()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Harness.Seconds(0.3);
        f.Animator.SetTrigger("Swing");

        f.Harness.Frame();

        Assert.Equal("Swing", f.Animator.CurrentState);
        Assert.False(f.Animator.IsTriggerSet("Swing"));
        Assert.Equal("Idle", f.Animator.PreviousState);
        // The old state's time is kept at the moment it was left, because the blend still needs
        // that pose.
        Assert.Equal(0.3f, f.Animator.PreviousStateTime, 0.011f);
        // The frame that takes the transition starts the blend at 0, so the picture does not jump.
        Assert.Equal(0f, f.Animator.BlendWeight);

        f.Harness.Seconds(0.07);
        // A linear blend of 0.15 s would stand at about 0.47 after 0.07 s; by 0.17 s it must be
        // complete and the previous state forgotten.
        Assert.InRange(f.Animator.BlendWeight, 0.4f, 0.55f);
        f.Harness.Seconds(0.1);
        Assert.Equal(1f, f.Animator.BlendWeight);
        Assert.Null(f.Animator.PreviousState);
        Assert.Equal("Swing", f.Animator.CurrentState);
    }

    [Theory]
    [InlineData("Swing", false)] // towards the playing state: consumed, no restart
    [InlineData("Again", true)]  // a transition that may restart its state
    public void A_trigger_towards_the_playing_state_restarts_it_only_when_allowed(string trigger, bool restarts)
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.SetTrigger("Swing");
        // Lets the swing get well under way, so that a restart at 0 differs clearly from playing
        // on.
        f.Harness.Seconds(0.31);

        f.Animator.SetTrigger(trigger);
        f.Harness.Frame();

        Assert.Equal("Swing", f.Animator.CurrentState);
        // The trigger is used up in both cases; left pending, it could fire later from another
        // state.
        Assert.False(f.Animator.IsTriggerSet(trigger));
        if (restarts) Assert.Equal(0f, f.Animator.StateTime);
        else Assert.Equal(0.31f, f.Animator.StateTime, 0.011f);
    }

    [Fact]
    public void A_trigger_that_no_transition_from_here_takes_waits_for_a_state_it_leaves()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.SetTrigger("Rise");
        // Several frames pass to show that the trigger neither fires from Idle nor expires.
        f.Harness.Frames(3);
        Assert.Equal("Idle", f.Animator.CurrentState);
        Assert.True(f.Animator.IsTriggerSet("Rise"));

        // Play changes state without a trigger, which puts the animator where the waiting Rise can
        // be taken.
        f.Animator.Play("Lie");
        f.Harness.Frame();

        Assert.Equal("Rise", f.Animator.CurrentState);
        Assert.False(f.Animator.IsTriggerSet("Rise"));
    }

    [Fact]
    public void Triggers_set_in_one_frame_are_taken_in_order_one_a_frame()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.SetTrigger("Die");
        f.Animator.SetTrigger("Swing");

        // Die was set first and wins this frame; Swing stays pending and is taken from Die on the
        // next one.
        f.Harness.Frame();
        Assert.Equal("Die", f.Animator.CurrentState);
        f.Harness.Frame();
        Assert.Equal("Swing", f.Animator.CurrentState);
    }

    [Fact]
    public void An_unknown_trigger_is_dropped_with_one_log_line()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.SetTrigger("Dance");
        f.Harness.Frame();
        // A repeat of the same unknown name must not add a second log line.
        f.Animator.SetTrigger("Dance");
        f.Harness.Frame();

        Assert.False(f.Animator.IsTriggerSet("Dance"));
        Assert.Equal("Idle", f.Animator.CurrentState);
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("'Dance'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Swing", "Idle", 0f)] // a one-shot clip returns to the default state
    [InlineData("Die", "Die", 1f)]    // a terminal one holds its last frame
    [InlineData("Rise", "Swing", 0f)] // a one-shot clip with a next state goes there
    public void A_clip_that_does_not_loop_moves_on_or_holds_when_it_ends(string played, string after, float timeAfter)
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.Play(played);
        var duration = f.Animator.CurrentClip!.Duration;

        // Checks 0.02 s before the end, then steps 0.03 s to land about 0.01 s past it, where the
        // next state's time is still near 0.
        f.Harness.Seconds(duration - 0.02);
        Assert.Equal(played, f.Animator.CurrentState);
        f.Harness.Seconds(0.03);

        Assert.Equal(after, f.Animator.CurrentState);
        Assert.Equal(timeAfter, f.Animator.StateTime, 0.011f);
        f.Harness.Seconds(2);
        // Just the terminal clip can be checked this late, since the other rows have moved on by
        // then.
        if (played == "Die") Assert.Equal(("Die", 1f), (f.Animator.CurrentState, f.Animator.StateTime));
    }

    /// <summary>
    /// Each row is a sequence of input values and the state expected after the last one. The path
    /// matters: 1 then 0.5 must come down from Sprint to Walk, as 0.5 is not above 0.6.
    /// </summary>
    public static TheoryData<float[], string> Locomotion => new()
    {
        { [0f], "Idle" },
        { [0.1f], "Idle" },          // thresholds are strict
        { [0.3f], "Walk" },
        { [0.6f], "Walk" },
        { [0.61f], "Sprint" },
        { [1f], "Sprint" },          // from Idle straight to Sprint
        { [0.3f, 1f], "Sprint" },
        { [1f, 0.5f], "Walk" },
        { [1f, 0f], "Idle" },        // from Sprint straight to Idle
        { [0.3f, 0.05f], "Idle" },
    };

    [Theory]
    [MemberData(nameof(Locomotion))]
    public void The_players_locomotion_follows_input_vertical(float[] values, string expected)
    {
        using var f = new AnimatorFixture(AnimatorFixture.Walker(followInput: true));
        foreach (var v in values)
        {
            // The longer name is needed because this class's own Locomotion property hides the
            // engine type.
            f.Animator.SetFloat(Engine.Animation.Locomotion.InputVertical, v);
            // Two frames per value let a transition happen before the next value replaces it.
            f.Harness.Frames(2);
        }

        Assert.Equal(expected, f.Animator.CurrentState);
    }

    [Theory]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void An_unscaled_controller_runs_behind_a_stopped_clock(bool unscaled, float realSeconds, float expectedTime)
    {
        var c = AnimatorFixture.Basic();
        c.UnscaledTime = unscaled;
        using var f = new AnimatorFixture(c);
        f.Animator.Play("Lie");
        // With a scale of 0, game time stands still, so the state can advance by real time alone.
        f.Harness.App.Time.TimeScale = 0;

        f.Harness.RealSeconds(realSeconds);

        Assert.Equal(expectedTime, f.Animator.StateTime, 0.011f);
    }

    [Fact]
    public void An_inactive_animator_stands_still_and_goes_on_when_active_again()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.Play("Lie");
        f.Harness.Seconds(0.5);
        f.Entity.SetActive(false);
        f.Harness.Seconds(1);
        Assert.Equal(0.5f, f.Animator.StateTime, 0.011f);

        f.Entity.SetActive(true);
        f.Harness.Seconds(0.5);
        // The inactive second is not made up on return: 0.5 s before and 0.5 s after give 1, not
        // 2.
        Assert.Equal(1f, f.Animator.StateTime, 0.011f);
    }

    [Fact]
    public void A_receiver_that_changes_the_state_stops_the_old_clips_later_events()
    {
        var c = new AnimatorController("Chain");
        c.AddState("Idle", 1f, loop: true);
        // Both events share the time 0.1 and fall due in the same frame, so Late can be held back
        // only by the state change that Jump causes.
        c.AddState("Combo", 1f).AddEvent(0.1f, "Jump").AddEvent(0.1f, "Late");
        c.AddState("Air", 1f, loop: true);
        using var f = new AnimatorFixture(c);
        f.Entity.AddComponent(new JumpOnEvent(f.Animator));
        f.Animator.Play("Combo");

        f.Harness.Seconds(0.3);

        Assert.Equal("Air", f.Animator.CurrentState);
        Assert.Equal(["Jump"], f.Receiver.Events.Select(e => e.Name));
    }

    /// <summary>
    /// Calls Play from inside event delivery, so the animator changes state while it is still
    /// working through the old clip's events.
    /// </summary>
    private sealed class JumpOnEvent(Hollowmere.Engine.Animation.Animator animator) : SceneGraph.Script, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string name)
        {
            if (name == "Jump") animator.Play("Air");
        }
    }
}

/*
 * Pins down when clip events are delivered and what clip speed does to that moment. Each test
 * builds an AnimatorFixture, steps time through its harness, then reads the names and times that
 * the receiver recorded. Speeds are set by clip name on the animator, while the controller that
 * holds the states can be shared.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Slack in seconds around an expected time, as an event is seen on a frame and may come up to
    /// one late.
    /// </summary>
    private const double Frame = 0.01;

    [Theory]
    [InlineData(1.0f, 0.4)]
    [InlineData(2.0f, 0.2)]
    [InlineData(0.5f, 0.8)]
    public void An_event_fires_once_at_its_clip_time_divided_by_the_clip_speed(float clipSpeed, double afterSeconds)
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());
        f.Animator.SetClipSpeed("Swing", clipSpeed);
        f.Animator.SetTrigger("Swing");
        f.Harness.Frame();
        var triggeredAt = f.Now;

        // Stops one frame early, at 0.19 s for speed 2, to prove nothing comes too soon; the 3 s
        // after it would show a second hit.
        f.Harness.Seconds(afterSeconds - Frame);
        Assert.Empty(f.Receiver.Events);
        f.Harness.Seconds(3);

        var hit = Assert.Single(f.Receiver.Events);
        Assert.Equal("Hit", hit.Name);
        Assert.InRange(hit.Time - triggeredAt, afterSeconds - 1e-6, afterSeconds + Frame + 1e-6);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_again_on_every_pass()
    {
        var c = new AnimatorController("Loop");
        c.AddState("Walk", 0.5f, loop: true).AddEvent(0f, "Left").AddEvent(0.25f, "Right");
        using var f = new AnimatorFixture(c);

        f.Harness.Seconds(1.1);

        // In 1.1 s of a 0.5 s loop, Left falls at 0, 0.5 and 1.0 and Right at 0.25 and 0.75; the
        // next Right, at 1.25, is out of reach.
        Assert.Equal(["Left", "Right", "Left", "Right", "Left"], f.Receiver.Events.Select(e => e.Name));
        var times = f.Receiver.Events.Select(e => e.Time).ToArray();
        for (var i = 1; i < times.Length; i++) Assert.Equal(0.25, times[i] - times[i - 1], 0.011);
    }

    [Fact]
    public void A_clip_speed_belongs_to_one_animator_not_to_the_shared_controller()
    {
        var shared = AnimatorFixture.Basic();
        using var fast = new AnimatorFixture(shared);
        var slowEntity = fast.Harness.Scene.CreateEntity("Other");
        var slowRecorder = slowEntity.AddComponent<EventRecorder>();
        var slow = slowEntity.AddComponent(new Animator { Controller = shared });

        fast.Animator.SetClipSpeed("Swing", 4f);
        fast.Animator.SetTrigger("Swing");
        slow.SetTrigger("Swing");
        fast.Harness.Seconds(0.2);

        // The hit sits 0.4 s into the clip, so speed 4 brings it at 0.1 s, while the other
        // animator is still short of it at 0.2 s.
        Assert.Single(fast.Receiver.Events);
        Assert.Empty(slowRecorder.Events);
        Assert.Equal(1f, slow.GetClipSpeed("Swing"));
    }

    [Fact]
    public void Events_reach_only_enabled_receivers_and_a_missing_receiver_is_logged_once()
    {
        var c = new AnimatorController("Loop");
        c.AddState("Walk", 0.2f, loop: true).AddEvent(0.1f, "Step");
        using var f = new AnimatorFixture(c);
        f.Receiver.Enabled = false;

        f.Harness.Seconds(1);

        Assert.Empty(f.Receiver.Events);
        // Step falls due about five times in the second, at 0.1, 0.3 and so on, yet one line is
        // logged.
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("'Step'", StringComparison.Ordinal) && l.Contains("no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_clip_keeps_every_speed_and_says_so()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Basic());

        Assert.False(f.Animator.SetClipSpeed("", 0.2f));
        Assert.True(f.Animator.SetClipSpeed("Swing", 0.2f));

        Assert.Equal(0.2f, f.Animator.GetClipSpeed("Swing"));
        Assert.Equal(1f, f.Animator.GetClipSpeed("Idle"));
        Assert.Contains(f.Harness.Log.Lines, l => l.Contains("clip ''", StringComparison.Ordinal));
    }
}

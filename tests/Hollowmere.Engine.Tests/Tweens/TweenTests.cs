/*
 * Starts tweens through the static Tween methods, steps the harness and checks the value reached,
 * the completion count and the returned handle. Start and Read let the theories run one body over
 * several properties. Completion is counted rather than flagged where a second call would be an
 * error. The remaining tests cover how a tween can end: on time, killed, completed early, with its
 * entity destroyed or with a failing callback.
 */
using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Start and Read must map each value to the same property; both treat Alpha as the
    /// fall-through case, so a new value needs an arm in both.
    /// </summary>
    public enum Value { Scale, X, Y, Alpha }

    private static TweenHandle Start(TweenFixture f, Value what, float to, float duration, bool realTime, Action? done = null) => what switch
    {
        Value.Scale => Tween.LocalScale(f.Entity, to, duration, realTime, onComplete: done),
        Value.X => Tween.LocalX(f.Entity, to, duration, realTime, onComplete: done),
        Value.Y => Tween.LocalY(f.Entity, to, duration, realTime, onComplete: done),
        _ => Tween.ImageAlpha(f.Image, to, duration, realTime, onComplete: done),
    };

    /// <summary>
    /// Scale is read from one axis only, as Start gives the tween a single number for the whole
    /// scale.
    /// </summary>
    private static float Read(TweenFixture f, Value what) => what switch
    {
        Value.Scale => f.Entity.Transform.LocalScale.Y,
        Value.X => f.Entity.Transform.LocalPosition.X,
        Value.Y => f.Entity.Transform.LocalPosition.Y,
        _ => f.Image.Alpha,
    };

    [Theory]
    [InlineData(Value.Scale, true, 0.5f)]
    [InlineData(Value.Scale, false, 1f)]
    [InlineData(Value.X, true, 0.5f)]
    [InlineData(Value.X, false, 0f)]
    [InlineData(Value.Y, true, 0.5f)]
    [InlineData(Value.Y, false, 0f)]
    [InlineData(Value.Alpha, true, 0.5f)]
    [InlineData(Value.Alpha, false, 1f)]
    public void A_real_time_tween_runs_at_time_scale_0_and_a_scaled_one_does_not(Value what, bool realTime, float expected)
    {
        using var f = new TweenFixture();
        f.TimeScale = 0;
        var handle = Start(f, what, 0.5f, 0.3f, realTime);

        // 0.5 s of real time outlasts the 0.3 s tween. The scaled one has not moved, so scale and
        // alpha stay at 1 and positions at 0.
        f.Harness.RealSeconds(0.5);

        Assert.Equal(expected, Read(f, what), 1e-5f);
        // A scaled tween on a stopped clock is waiting, not finished, so its handle still reports
        // playing.
        Assert.Equal(!realTime, handle.IsPlaying);
    }

    [Theory]
    [InlineData(Value.Scale, 0f)]
    [InlineData(Value.X, 0f)]
    [InlineData(Value.Y, -1f)]
    [InlineData(Value.Alpha, 0f)]
    public void A_duration_of_0_or_less_lands_inside_the_call(Value what, float duration)
    {
        using var f = new TweenFixture();
        var completed = 0;

        var handle = Start(f, what, 0.25f, duration, realTime: false, () => completed++);

        // No frame has run yet: the value, the completion and the ended handle must all be in
        // place when the call returns.
        Assert.Equal(0.25f, Read(f, what));
        Assert.Equal(1, completed);
        Assert.False(handle.IsPlaying);
        // Later frames must not complete it a second time.
        f.Harness.Frames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_eases_out_and_lands_on_time_once()
    {
        using var f = new TweenFixture();
        var completed = 0;
        Tween.LocalX(f.Entity, 100f, 0.4f, onComplete: () => completed++);

        f.Harness.Seconds(0.2);
        // At half time the eased share is 1 - (1 - 0.5)² = 0.75, so 75 of 100.
        Assert.Equal(75f, f.Entity.Transform.LocalPosition.X, 0.5f); // ease-out quad at half time
        f.Harness.Seconds(0.19);
        // At about 0.39 s the eased value is already near 99.94, so only an exact comparison can
        // tell that it has not landed.
        Assert.NotEqual(100f, f.Entity.Transform.LocalPosition.X);
        Assert.Equal(0, completed);
        f.Harness.Seconds(0.01);
        Assert.Equal(100f, f.Entity.Transform.LocalPosition.X);
        // Extra time after landing shows that the completion is not repeated.
        f.Harness.Seconds(0.2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_without_completing()
    {
        using var f = new TweenFixture();
        var completed = false;
        var handle = Tween.LocalY(f.Entity, 10f, 1f, onComplete: () => completed = true);
        f.Harness.Seconds(0.5);

        handle.Kill();
        var stoppedAt = f.Entity.Transform.LocalPosition.Y;
        f.Harness.Seconds(1);

        Assert.Equal(stoppedAt, f.Entity.Transform.LocalPosition.Y);
        // The range shows that the kill came midway: the value had left 0 and had not reached 10.
        Assert.InRange(stoppedAt, 1f, 9f);
        Assert.False(completed);
        Assert.False(handle.IsPlaying);
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_tween_that_reuses_its_record()
    {
        using var f = new TweenFixture();
        var first = Tween.LocalX(f.Entity, 1f, 0.05f);
        // The first tween lasts 0.05 s, so it has ended by now and its record is free for the
        // second.
        f.Harness.Seconds(0.2);
        var second = Tween.LocalX(f.Entity, 5f, 0.2f);

        // This must do nothing. If the old handle still reached the record, the second tween would
        // stop short of 5.
        first.Kill();
        f.Harness.Seconds(0.3);

        Assert.False(first.IsPlaying);
        Assert.Equal(5f, f.Entity.Transform.LocalPosition.X);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void A_tween_of_a_destroyed_entity_ends_quietly()
    {
        using var f = new TweenFixture();
        var completed = false;
        var handle = Tween.LocalScale(f.Entity, new Vector3(2f), 0.5f, onComplete: () => completed = true);

        // The entity goes while its tween is running, so the tween must end without touching it or
        // calling the completion.
        f.Harness.Scene.Destroy(f.Entity);
        f.Harness.Seconds(1);

        Assert.False(handle.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Completing_a_tween_lands_it_and_runs_its_completion()
    {
        using var f = new TweenFixture();
        var completed = 0;
        var handle = Tween.ImageFill(f.Image, 0.2f, 3f, onComplete: () => completed++);
        // Two frames are far less than the 3 s duration, so only Complete can bring the fill to
        // 0.2.
        f.Harness.Frames(2);

        handle.Complete();
        // Further frames check that the completion ran once, not again on the next update.
        f.Harness.Frames(2);

        Assert.Equal(0.2f, f.Image.FillAmount);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_failing_completion_is_logged_and_the_other_tweens_go_on()
    {
        using var f = new TweenFixture();
        // With rethrowing off, the exception is logged and the harness keeps stepping.
        f.Harness.App.RethrowScriptErrors = false;
        var other = f.Harness.Scene.CreateEntity("Other");
        Tween.LocalX(f.Entity, 1f, 0.1f, onComplete: static () => throw new InvalidOperationException("broken"));
        // This one lasts longer than the failing tween, so it has to be updated after the
        // exception to reach 1.
        Tween.LocalX(other, 1f, 0.2f);

        f.Harness.Seconds(0.3);

        Assert.Equal(1f, other.Transform.LocalPosition.X);
        Assert.Contains(f.Harness.Log.Lines, l => l.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var f = new TweenFixture();
        var things = new List<Entity>();
        for (var i = 0; i < 40; i++) things.Add(f.Harness.Scene.CreateEntity("t" + i));
        foreach (var t in things)
        {
            Tween.LocalX(t, 10f, 5f);
            Tween.LocalScale(t, 3f, 5f, realTime: true);
        }
        var image = things[0].AddComponent<UIImage>();
        Tween.ImageAlpha(image, 0f, 5f);
        // Warm-up frames keep one-time start-up allocations out of the measurement.
        f.Harness.Frames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Harness.Frames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 40 entities with two tweens each plus one alpha tween make 81. The count proves that
        // none ended during the measured frames, which would have made the test easier to pass.
        Assert.Equal(81, f.Harness.Scene.GetSystem<TweenSystem>().Count);
    }
}

/*
 * Covers the life of routines: when they start, which frame each kind of wait resumes in, and what
 * ends them early. Most tests take a ready scene from `Scene`, start the `Count` routine with the
 * wait under test, step the harness, and then look at the handle or at the "step0" and "step1"
 * lines in the journal. Starting runs code up to the first wait immediately; everything after it
 * depends on frames. Unless a test changes it, a frame lasts 0.01 s.
 */
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Runs one frame and clears the journal, so the script has already begun and a test sees just
    /// what happens afterwards. The harness comes back in a tuple, so each caller puts it in a
    /// `using` variable of its own to have it disposed.
    /// </summary>
    private static (Testing.Harness H, JournalScript S, Entity E) Scene()
    {
        JournalScript? script = null;
        Entity? entity = null;
        var h = Scenes.With(s =>
        {
            entity = s.CreateEntity("owner");
            script = entity.AddComponent(new JournalScript());
        });
        h.Frame();
        script!.Journal.Clear();
        return (h, script, entity!);
    }

    [Fact]
    public void The_first_step_runs_inside_the_caller()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        // No frame is run in this test, so "step0" can only have been written during this call.
        var r = s.StartRoutine(Count(s, Wait.Seconds(1)));
        Assert.Equal(new[] { "step0" }, s.Journal);
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void A_routine_without_a_wait_ends_inside_the_caller()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var r = s.StartRoutine(Once(s));
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "once" }, s.Journal);

        static IEnumerator<Wait> Once(JournalScript s) { s.Write("once"); yield break; }
    }

    /// <summary>
    /// At 0.01 s a frame the cases are 99, 100 and 5 frames. After 99 frames a one-second wait is
    /// still one frame short; after 100 it must have ended, not one frame later.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.99, false)]
    [InlineData(1.0, 1.0, true)]
    [InlineData(0.05, 0.05, true)]
    public void Scaled_seconds_end_on_the_first_frame_at_or_past_the_wait(double wait, double stepped, bool expectSecond)
    {
        var (h, s, _) = Scene();
        using var _h = h;
        s.StartRoutine(Count(s, Wait.Seconds(wait)));
        h.Seconds(stepped);
        Assert.Equal(expectSecond, s.Journal.Contains("step1"));
    }

    /// <summary>
    /// Each wait is exactly five frames, so 40 of them take 200 frames. Losing one frame per wait
    /// would add 0.4 s and fail the comparison.
    /// </summary>
    [Fact]
    public void Forty_waits_of_five_hundredths_take_two_seconds()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var start = h.App.Time.Time;
        var r = s.StartRoutine(Typing(40));
        h.Until(() => !r.IsRunning, 5);
        Assert.Equal(2.0, h.App.Time.Time - start, 6);

        static IEnumerator<Wait> Typing(int n)
        {
            for (var i = 0; i < n; i++) yield return Wait.Seconds(0.05);
        }
    }

    // The level selector's bar: 51 waits of 0.1 s, as one loop or as a routine that starts
    // itself again. Each wait counts from when the one before was due, so the chain keeps time
    // at any frame length instead of losing up to a frame per link.
    [Theory]
    [InlineData(0.016, false, false)]
    [InlineData(0.03, false, false)]
    [InlineData(0.07, false, false)]
    [InlineData(0.016, true, false)]
    [InlineData(0.07, true, false)]
    [InlineData(0.03, false, true)]
    [InlineData(0.07, true, true)]
    public void A_chain_of_fifty_one_tenth_second_waits_takes_five_point_one_seconds_within_a_frame(double frame, bool restarting, bool real)
    {
        var (h, s, _) = Scene();
        using var _h = h;
        h.FrameSeconds = frame;
        var links = 0;
        var start = real ? h.App.Time.RealTime : h.App.Time.Time;
        // Stays null until the last link is done, which makes it the stop signal for `Until` as
        // well as the measured time.
        double? end = null;
        if (restarting) s.StartRoutine(Link());
        else s.StartRoutine(Loop());
        h.Until(() => end is not null, 10);
        Assert.Equal(51, links);
        // With frames of 0.07 s, rounding each wait up to whole frames would cost 0.14 s a link,
        // or 7.14 s in all. The upper bound allows one frame of lateness for the whole chain, and
        // 1e-6 absorbs rounding.
        Assert.InRange(end!.Value - start, 5.1 - 1e-6, 5.1 + frame + 1e-6);

        Wait Tenth() => real ? Wait.RealSeconds(0.1) : Wait.Seconds(0.1);
        double Now() => real ? h.App.Time.RealTime : h.App.Time.Time;
        IEnumerator<Wait> Loop()
        {
            for (var i = 0; i < 51; i++) { yield return Tenth(); links++; }
            end = Now();
        }
        // The next routine starts while this one is still running its last step, and its first
        // wait is created inside that call. The count goes up before the test, so link 51 records
        // the end instead of starting another.
        IEnumerator<Wait> Link()
        {
            yield return Tenth();
            if (++links < 51) s.StartRoutine(Link());
            else end = Now();
        }
    }

    /// <summary>
    /// Due times carry over between timed waits but not across a condition. Counted from the start
    /// of the `Until`, the 0.1 s would be long past after three frames of 0.07 s, and the routine
    /// would wake one frame after `seen`, below the lower bound. Counted from `seen`, it wakes two
    /// frames later, at 0.14 s.
    /// </summary>
    [Fact]
    public void A_wait_after_a_condition_counts_from_when_the_condition_was_seen()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        h.FrameSeconds = 0.07;
        var flag = false;
        double seen = 0, woke = 0;
        s.StartRoutine(Steps());
        h.Frames(3);
        flag = true;
        h.Seconds(1);
        Assert.InRange(woke - seen, 0.1 - 1e-6, 0.1 + 0.07 + 1e-6);

        IEnumerator<Wait> Steps()
        {
            yield return Wait.Until(() => flag);
            seen = h.App.Time.Time;
            yield return Wait.Seconds(0.1);
            woke = h.App.Time.Time;
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var scaled = s.StartRoutine(Count(s, Wait.Seconds(0.5)));
        var real = s.StartRoutine(Count(s, Wait.RealSeconds(0.5)));
        h.App.Time.TimeScale = 0;
        // Steps by real time because game time does not move at scale zero. Two seconds is four
        // times the wait, so the scaled routine is held by the scale and not by a short run.
        h.RealSeconds(2);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        h.App.Time.TimeScale = 1;
        // The scaled wait still needs its full half second, since none of it passed while the
        // scale was zero.
        h.Seconds(0.5);
        Assert.False(scaled.IsRunning);
    }

    /// <summary>
    /// Both are still running right after the start and both are over one frame later, so a wait of
    /// zero gives up the current frame just as `NextFrame` does.
    /// </summary>
    [Fact]
    public void Zero_seconds_and_next_frame_resume_in_the_next_frame_not_the_same_one()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var a = s.StartRoutine(Count(s, Wait.Seconds(0)));
        var b = s.StartRoutine(Count(s, Wait.NextFrame));
        Assert.True(a.IsRunning && b.IsRunning);
        h.Frame();
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void Next_physics_step_resumes_after_a_step_and_waits_while_the_clock_is_stopped()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        h.App.Time.TimeScale = 0;
        var r = s.StartRoutine(Count(s, Wait.NextPhysicsStep));
        h.Frames(10);
        Assert.True(r.IsRunning);
        h.App.Time.TimeScale = 1;
        // Asks for a physics step instead of a frame, because a frame of 0.01 s is half a step and
        // may pass without one.
        h.PhysicsSteps(1);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Until_resumes_in_the_first_frame_the_condition_holds()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var flag = false;
        var r = s.StartRoutine(Count(s, Wait.Until(() => flag)));
        h.Frames(5);
        Assert.True(r.IsRunning);
        flag = true;
        h.Frame();
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The first routine finishes although its script is disabled. The second ends at the moment
    /// its entity is deactivated, and activating the entity again does not revive it: the journal
    /// still holds the single "step1" of the first.
    /// </summary>
    [Fact]
    public void Deactivating_the_owner_ends_its_routines_but_disabling_the_script_does_not()
    {
        var (h, s, e) = Scene();
        using var _h = h;
        var kept = s.StartRoutine(Count(s, Wait.Seconds(0.1)));
        s.Enabled = false;
        h.Seconds(0.2);
        Assert.Contains("step1", s.Journal);
        Assert.False(kept.IsRunning);

        s.Enabled = true;
        var ended = s.StartRoutine(Count(s, Wait.Seconds(0.1)));
        e.SetActive(false);
        Assert.False(ended.IsRunning);
        e.SetActive(true);
        h.Seconds(0.5);
        Assert.Single(s.Journal, "step1");
    }

    /// <summary>
    /// The routine belongs to a child that is never deactivated itself. Switching off the root must
    /// end it at once, with no frame in between.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_ends_the_routines_of_scripts_below_it()
    {
        JournalScript? child = null;
        Entity? root = null;
        using var h = Scenes.With(s =>
        {
            root = s.CreateEntity("root");
            child = root.CreateChild("child").AddComponent(new JournalScript());
        });
        h.Frame();
        var r = child!.StartRoutine(Count(child, Wait.Seconds(1)));
        root!.SetActive(false);
        Assert.False(r.IsRunning);
        Assert.Contains("s.deactivate", child.Journal);
    }

    [Fact]
    public void Destroying_the_owner_ends_its_routines_at_the_end_of_the_step()
    {
        var (h, s, e) = Scene();
        using var _h = h;
        var r = s.StartRoutine(Count(s, Wait.Seconds(0.05)));
        h.Scene.Destroy(e);
        // Destruction is deferred, so the entity still exists until the frame has run.
        Assert.True(e.Exists);
        h.Frame();
        Assert.False(e.Exists);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("step1", s.Journal);
    }

    /// <summary>
    /// Stopping counts as finishing for whoever waits on the handle. The one "step1" comes from
    /// `outer`, as `inner` is stopped long before its ten seconds are up.
    /// </summary>
    [Fact]
    public void A_handle_stops_a_routine_and_a_routine_can_wait_for_another()
    {
        var (h, s, _) = Scene();
        using var _h = h;
        var inner = s.StartRoutine(Count(s, Wait.Seconds(10)));
        var outer = s.StartRoutine(Count(s, Wait.ForRoutine(inner)));
        h.Frames(3);
        Assert.True(outer.IsRunning);
        inner.Stop();
        h.Frame();
        Assert.False(outer.IsRunning);
        Assert.Single(s.Journal, "step1");
    }

    [Fact]
    public void A_routine_on_an_inactive_entity_does_not_start_and_says_why()
    {
        var (h, s, e) = Scene();
        using var _h = h;
        e.SetActive(false);
        // A refused start still returns a handle, one that is not running, so callers need no null
        // check; the reason goes to the log.
        var r = s.StartRoutine(Count(s, Wait.NextFrame));
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("step0", s.Journal);
        Assert.Contains(h.Log.Lines, l => l.Contains("inactive"));
    }

    /// <summary>
    /// A handle made once and a reusable `RoutineSteps` object let a script start the same routine
    /// repeatedly without garbage. The first part checks how often it is resumed, the second when a
    /// handle may be reused, the third the allocation itself.
    /// </summary>
    [Fact]
    public void A_kept_handle_runs_kept_steps_again_once_a_frame_and_without_allocating()
    {
        var (h, journal, e) = Scene();
        using var _h = h;
        var s = e.AddComponent(new QuietScript());
        h.Frame();
        var ticks = new Ticks();
        var handle = s.NewRoutineHandle();
        Assert.False(handle.IsRunning);

        // Stopped and started again in the same frame: still resumed once per wait.
        Assert.Same(handle, s.StartRoutine(ticks.Set(3), handle));
        handle.Stop();
        Assert.Same(handle, s.StartRoutine(ticks.Set(3), handle));
        // The first step ran inside the start, so two frames bring `Ran` to 3. The routine still
        // counts as running, because it learns that it is finished on the following frame. A
        // leftover resume from the stopped run would have ended it too early.
        h.Frames(2);
        Assert.Equal(3, ticks.Ran);
        Assert.True(handle.IsRunning);
        h.Frame();
        Assert.False(handle.IsRunning);

        // A running handle, or one of another script, is not taken over.
        s.StartRoutine(ticks.Set(5), handle);
        Assert.NotSame(handle, s.StartRoutine(new Ticks().Set(5), handle));
        handle.Stop();
        Assert.NotSame(handle, journal.StartRoutine(new Ticks().Set(1), handle));

        journal.Enabled = false; // its journal of hooks allocates
        h.Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each run fits its four frames: one step in the start, three more in the frames, and the
        // last frame ends it. The handle is therefore free again when the next run needs it.
        for (var run = 0; run < 20; run++)
        {
            s.StartRoutine(ticks.Set(4), handle);
            h.Frames(4);
        }
        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, ticks.Ran);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Has no hooks, so running frames with it adds nothing to the measured allocation.
    /// </summary>
    private sealed class QuietScript : Script;

    /// <summary>Counts <see cref="Ran"/> up to a limit, one a frame.</summary>
    private sealed class Ticks : RoutineSteps
    {
        private int limit;
        public int Ran { get; private set; }

        /// <summary>
        /// Starts the count over and returns the same object, so it can be handed straight to
        /// `StartRoutine` without creating a new iterator.
        /// </summary>
        public Ticks Set(int n)
        {
            limit = n;
            Ran = 0;
            return this;
        }

        /// <summary>
        /// The limit is tested before counting, so a limit of 0 ends at once, and a limit of 3
        /// takes four calls: three that count and one that returns false.
        /// </summary>
        public override bool MoveNext()
        {
            if (Ran == limit) return false;
            Ran++;
            Current = Wait.NextFrame;
            return true;
        }
    }

    /// <summary>
    /// "step0" marks that the routine started and "step1" that the given wait ended, so a missing
    /// "step1" means it is still waiting or was stopped.
    /// </summary>
    private static IEnumerator<Wait> Count(JournalScript s, Wait wait)
    {
        s.Write("step0");
        yield return wait;
        s.Write("step1");
    }
}

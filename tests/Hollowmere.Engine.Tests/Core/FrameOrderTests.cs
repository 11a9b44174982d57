/*
 * Pins down the order of work inside a frame and how physics steps relate to game time. The tests
 * attach `JournalScript` to an entity, run frames, and compare the journal with the exact expected
 * list, clearing it between phases so that each list covers one phase. Order-sensitive tests use
 * frames of 0.02 s so that a physics step falls in every frame.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_begin_physics_frame_routines_then_late_frame()
    {
        var journal = new List<string>();
        using var h = Scenes.With(s =>
        {
            var e = s.CreateEntity("a");
            e.AddComponent(new JournalScript { Journal = journal, RoutineOnBegin = Steps });
        }, frameSeconds: 0.02);
        // Loading runs create and activate; begin waits for the first frame.
        Assert.Equal(new[] { "s.create", "s.activate" }, journal);
        journal.Clear();

        h.Frame();

        Assert.Equal(new[] { "s.begin", "routine.first", "s.fixed", "s.frame", "s.late" }, journal);
        journal.Clear();
        h.Frame();
        // The routine waited with `NextFrame`, so it resumes after the frame hook and before the
        // late one. Begin does not come again.
        Assert.Equal(new[] { "s.fixed", "s.frame", "routine.second", "s.late" }, journal);

        static IEnumerator<Wait> Steps(JournalScript s)
        {
            s.Write("routine.first");
            yield return Wait.NextFrame;
            s.Write("routine.second");
        }
    }

    /// <summary>
    /// The count is elapsed time divided by 0.02: ten frames of 0.05 s make 0.5 s, hence 25 steps.
    /// In the last case a 0.25 s frame would be worth 12.5 steps, but the cap of five gives 10 for
    /// two frames.
    /// </summary>
    [Theory]
    [InlineData(0.01, 10, 5)]    // two frames per step
    [InlineData(0.02, 10, 10)]   // one step per frame
    [InlineData(0.05, 10, 25)]   // two or three steps per frame, none lost
    [InlineData(0.25, 2, 10)]    // a slow frame is capped at five steps
    public void Physics_steps_follow_scaled_time_in_steps_of_two_hundredths(double frame, int frames, int expectedSteps)
    {
        using var h = Scenes.With(_ => { }, frame);
        var before = h.App.Time.PhysicsStepCount;
        h.Frames(frames);
        Assert.Equal(expectedSteps, h.App.Time.PhysicsStepCount - before);
    }

    [Fact]
    public void No_physics_step_runs_at_time_scale_zero_and_frames_go_on()
    {
        var journal = new List<string>();
        using var h = Scenes.With(s => s.CreateEntity("a").AddComponent(new JournalScript { Journal = journal }));
        // Gets begin out of the way, so the journal cleared below collects just the frames run at
        // scale zero.
        h.Frames(2);
        h.App.Time.TimeScale = 0;
        journal.Clear();
        h.Frames(10);
        Assert.DoesNotContain("s.fixed", journal);
        Assert.Equal(10, journal.Count(j => j == "s.frame"));
        Assert.Equal(0, h.App.Time.DeltaTime);
    }

    /// <summary>
    /// The enabler is added after its target, so the target is switched on while begins are already
    /// being handed out. It must still get its own begin in that frame, ahead of "late.fixed".
    /// </summary>
    [Fact]
    public void A_script_enabled_during_a_begin_begins_before_the_first_physics_step()
    {
        var journal = new List<string>();
        using var h = Scenes.With(s =>
        {
            var e = s.CreateEntity("a");
            var later = e.AddComponent(new JournalScript { Journal = journal, Label = "late" });
            later.Enabled = false;
            e.AddComponent(new EnablerScript { Target = later });
        }, frameSeconds: 0.02);
        h.Frame();
        Assert.Equal(new[] { "late.create", "late.activate", "late.begin", "late.fixed", "late.frame", "late.late" }, journal);
    }

    /// <summary>
    /// Writes nothing to the journal, which lets the test compare the full list for the other
    /// script.
    /// </summary>
    private sealed class EnablerScript : SceneGraph.Script
    {
        public SceneGraph.Script? Target;
        protected override void onBegin() => Target!.Enabled = true;
    }

    [Fact]
    public void Pause_and_quit_reach_live_scripts_once()
    {
        var journal = new List<string>();
        // Not a `using` variable, because `Dispose` is part of what is tested: after two shutdowns
        // and a dispose, quit and deactivate must each appear once.
        var h = Scenes.With(s => s.CreateEntity("a").AddComponent(new JournalScript { Journal = journal }));
        h.Frame();
        journal.Clear();
        h.App.Pause(true);
        h.App.Pause(false);
        h.App.Shutdown();
        h.App.Shutdown();
        h.Dispose();
        Assert.Equal(new[] { "s.pause", "s.resume", "s.quit", "s.deactivate" }, journal);
    }
}

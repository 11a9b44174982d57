/*
 * Follows scene changes from request to take-over: held loads, dropped loads, background builds,
 * failing builders and entities that outlive their scene. Most tests start from `TwoScenes`, ask
 * for another scene with `LoadAsync`, and then run frames, because the take-over of such a load
 * happens in a frame and not in the call. After a take-over `h.Scene` is the new scene, so
 * anything needed from the old one is fetched beforehand.
 */
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Core;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Returns with scene 0 active and one frame run, so the menu script has begun. Both scenes
    /// write to the one journal, and the label tells whose hook a line records.
    /// </summary>
    private static Harness TwoScenes(List<string> journal)
    {
        var h = new Harness();
        h.App.Scenes.Register(0, "menu", s => s.CreateEntity("menu").AddComponent(new JournalScript { Journal = journal, Label = "menu" }));
        h.App.Scenes.Register(1, "play", s => s.CreateEntity("play").AddComponent(new JournalScript { Journal = journal, Label = "play" }));
        h.Load(0);
        h.Frame();
        return h;
    }

    [Fact]
    public void A_held_load_never_takes_over_until_allowed()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        var load = h.App.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;
        h.Seconds(2);
        Assert.Equal(0, h.Scene.Number);
        Assert.False(load.IsDone);
        // A held load stands at 0.9 however long it waits; it reaches 1 with the take-over, one
        // frame after it is allowed.
        Assert.Equal(0.9f, load.Progress);

        load.AllowSceneActivation = true;
        h.Frame();
        Assert.True(load.IsDone);
        Assert.Equal(1, h.Scene.Number);
        Assert.Equal(1f, load.Progress);
    }

    /// <summary>
    /// The menu's routine never ends by itself, so finding it stopped shows that the take-over
    /// ended it. Entity and handle are fetched first, as the old scene is gone after the frame.
    /// </summary>
    [Fact]
    public void At_take_over_the_old_scene_ends_with_its_routines_and_statics_carry_over()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        var menu = h.Scene.Find("menu")!;
        var script = menu.GetComponent<JournalScript>()!;
        var r = script.StartRoutine(Forever());
        Carried.Value = 42;

        h.App.Scenes.LoadAsync(1);
        h.Frame();

        Assert.False(menu.Exists);
        Assert.False(r.IsRunning);
        Assert.Contains("menu.deactivate", journal);
        Assert.Equal(42, Carried.Value);
        Assert.True(h.Scene.Find("play")!.Exists);
        // Statics outlive the test too, so the value is put back.
        Carried.Value = 0;
    }

    [Fact]
    public void A_routine_waiting_for_a_load_in_a_kept_entity_resumes_when_it_is_done()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        var keeper = h.Scene.CreateEntity("keeper");
        var s = keeper.AddComponent(new JournalScript { Journal = journal, Label = "keeper" });
        // Without this the keeper would go down with the menu scene, and its waiting routine with
        // it.
        h.App.KeepAcrossLoads(keeper);
        var load = h.App.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;
        var r = s.StartRoutine(WaitFor(load, s));
        h.Frames(5);
        Assert.True(r.IsRunning);
        load.AllowSceneActivation = true;
        // Leaves room for the take-over and for the routine to notice that the load is done.
        h.Frames(2);
        Assert.False(r.IsRunning);
        Assert.Contains("loaded", journal);
        Assert.True(keeper.Exists);
        Assert.Contains("keeper.frame", journal);
    }

    /// <summary>
    /// The second load is free to go and wins, which empties the queue. The first never becomes
    /// done, and allowing it later changes nothing.
    /// </summary>
    [Fact]
    public void A_take_over_drops_the_loads_the_old_scene_left_held()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        var first = h.App.Scenes.LoadAsync(1);
        first.AllowSceneActivation = false;
        var second = h.App.Scenes.LoadAsync(1);
        h.Frame();
        Assert.Equal(1, h.Scene.Number);
        Assert.True(second.IsDone);
        Assert.False(first.IsDone);
        Assert.Equal(0, h.App.Scenes.PendingCount);
        first.AllowSceneActivation = true;
        var now = h.Scene;
        h.Frames(2);
        // Both loads are for scene 1, so its number could not reveal a late take-over; comparing
        // the scene object does.
        Assert.Same(now, h.Scene);
    }

    [Fact]
    public void Background_builds_take_over_once_built()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        h.App.Scenes.BuildInBackground = true;
        var load = h.App.Scenes.LoadAsync(1);
        // The build runs on a worker thread, so wait in wall-clock time, not game time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames must keep running here, since a finished build still takes over inside one. The
        // ten-second limit turns a stuck build into a failed assertion instead of a hang.
        while (!load.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            h.Frame();
            Thread.Sleep(1);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1, h.Scene.Number);
    }

    [Fact]
    public void A_held_first_load_returns_while_it_builds_and_takes_over_when_completed()
    {
        using var h = new Harness();
        using var gate = new ManualResetEventSlim();
        // The builder blocks on the gate, so `Load` can return early only if it does not wait for
        // the build. The timeout keeps a broken run from blocking forever.
        h.App.Scenes.Register(0, "menu", s => { gate.Wait(TimeSpan.FromSeconds(10)); s.CreateEntity("menu"); });
        h.App.Scenes.Register(1, "play", s => s.CreateEntity("play"));
        h.App.Scenes.BuildInBackground = true;
        h.App.Scenes.HoldFirstLoad = true;

        var first = h.App.Scenes.Load(0);
        Assert.Null(h.App.Scenes.Active);
        Assert.False(first.IsDone);

        gate.Set();
        // Finishes the build and makes the scene active within the call, with no frame run.
        h.App.Scenes.CompleteFirstLoad();
        Assert.True(first.IsDone);
        Assert.Equal(0, h.App.Scenes.Active?.Number);

        // Only the first load is held: a later one waits for its build as before.
        h.App.Scenes.HoldFirstLoad = true;
        h.App.Scenes.Load(1);
        h.Frame();
        Assert.Equal(1, h.App.Scenes.Active?.Number);
    }

    /// <summary>
    /// Errors are set to be logged instead of rethrown, so the builder's exception shows up as
    /// `Failed` and a log line while scene 0 stays active.
    /// </summary>
    [Fact]
    public void A_builder_that_throws_fails_the_load_and_leaves_the_scene_running()
    {
        var journal = new List<string>();
        using var h = TwoScenes(journal);
        h.App.RethrowScriptErrors = false;
        h.App.Scenes.Register(2, "broken", _ => throw new InvalidOperationException("bad map"));
        var load = h.App.Scenes.LoadAsync(2);
        h.Frames(3);
        Assert.True(load.Failed);
        Assert.Equal(0, h.Scene.Number);
        Assert.Contains(h.Log.Lines, l => l.Contains("bad map"));
    }

    /// <summary>
    /// The keeper leaves the scene's roots while those roots are being started. A walk by index
    /// over a shrinking list would then step over the entity behind it, so "next.create" has to be
    /// in the journal.
    /// </summary>
    [Fact]
    public void A_root_that_keeps_itself_at_start_does_not_make_the_next_root_miss_its_start()
    {
        var journal = new List<string>();
        using var h = new Harness();
        h.App.Scenes.Register(0, "menu", s =>
        {
            s.CreateEntity("keeper").AddComponent<KeepSelf>();
            s.CreateEntity("next").AddComponent(new JournalScript { Journal = journal, Label = "next" });
        });
        h.Load(0);
        Assert.Contains("next.create", journal);
        Assert.Equal(h.App.Persistent, h.App.Find("keeper")!.Scene);
    }

    /// <summary>
    /// Moves its entity out as early as possible, in `onCreate`, during the load itself.
    /// </summary>
    private sealed class KeepSelf : Script
    {
        protected override void onCreate() => App.KeepAcrossLoads(Entity);
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    /// <summary>
    /// "loaded" is written only once the wait on the load is over, so it marks the resumption in
    /// the journal.
    /// </summary>
    private static IEnumerator<Wait> WaitFor(Hollowmere.Engine.Scenes.SceneLoad load, JournalScript s)
    {
        yield return Wait.ForLoad(load);
        s.Write("loaded");
    }

    /// <summary>
    /// Stands in static state, outside both scenes, to show that changing scenes does not reset it.
    /// </summary>
    private static class Carried
    {
        public static int Value;
    }
}

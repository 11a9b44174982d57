using System.Globalization;
using System.Text;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Game;
using Hollowmere.Game.Levels;

namespace Hollowmere.Desktop.Hosting.Monkey;

/// <summary>
/// <c>--headless --monkey SEED --seconds N</c>: seeded random input for N seconds of game time,
/// touring the menu and every level in turn (a stop of N/11 s, from 5 s to a little over the stuck limit, so a long run can see a stuck state). The run fails
/// on any ERROR log line or exception, on a game that stands still (<see cref="StuckWatch"/>),
/// and on a managed heap that grows: in the fresh menu at the start of each tour the heap must
/// stay within 5% of what it was at the start of the second tour (the first tour is the warm-up;
/// a run shorter than two tours and a stop has nothing to compare).
/// A quit from the game's own exit button starts the game again, as a player would.
/// </summary>
internal static class MonkeyRun
{
    public const double HeapTolerance = 0.05;

    public static int Run(HostOptions options, int seed)
    {
        var scratch = options.DataDir is null ? Directory.CreateTempSubdirectory("hollowmere-monkey-").FullName : null;
        try
        {
            return Tour(options with { DataDir = options.DataDir ?? scratch, SkipIntro = true }, seed);
        }
        finally
        {
            if (scratch is not null)
            {
                try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static int Tour(HostOptions options, int seed)
    {
        var console = new VerdictWriter(Console.Out);
        var input = new MonkeyInput(seed);
        var watch = new StuckWatch();
        var stopSeconds = Math.Clamp(options.Seconds / (LevelTable.Count + 1), 5, StuckWatch.Limit + 10);
        var secondTour = new long?[LevelTable.Count + 1];   // the heap at the stops of the second tour that are weighed
        var heapLines = new List<string>();
        string? failure = null;
        var restarts = 0;
        var played = 0.0;   // game seconds of earlier sessions
        var stop = -1;
        var reopen = false;     // the game was started again: open the stop's scene anew
        var nextStopAt = 0.0;
        var particles = new SceneCollector();

        var session = Start(options, console);
        try
        {
            while (failure is null)
            {
                var app = session.App;
                var now = played + app.Time.RealTime;
                if (now + 1e-9 >= options.Seconds) break;
                if (now >= nextStopAt || reopen)
                {
                    // A new stop, or the same one again in a restarted game (its heap is not measured twice).
                    if (!reopen)
                    {
                        stop++;
                        nextStopAt += stopSeconds;
                    }
                    var kind = stop % (LevelTable.Count + 1);
                    failure = BeginStop(session, kind, stop / (LevelTable.Count + 1), reopen ? null : secondTour, heapLines);
                    reopen = false;
                    watch.Reset(app);
                    if (failure is not null) break;
                    continue;
                }

                input.BeforeFrame(app, now);
                session.Frame(HeadlessHost.FrameSeconds);
                particles.Collect(app);
                for (var i = 0; i < particles.Particles.Count; i++) particles.Particles[i].Advance((float)HeadlessHost.FrameSeconds);
                for (var i = 0; i < particles.Sounds.Count; i++) particles.Sounds[i].AcknowledgeRequests();
                watch.Observe(app);
                if (watch.Stuck is { } stuck) failure = "stuck: " + stuck;
                else if (console.FirstError is { } error) failure = "an error was logged: " + error;

                if (failure is null && session.QuitRequested)
                {
                    // The exit button: a player starts the game again. The tour goes on where it was.
                    played += app.Time.RealTime;
                    session.Dispose();
                    session = Start(options, console);
                    restarts++;
                    reopen = true;
                }
            }
        }
        catch (Exception e)
        {
            failure = $"exception: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            session.Dispose();
        }
        failure ??= console.FirstError is { } late ? "an error was logged: " + late : null;

        var report = new StringBuilder();
        report.Append(CultureInfo.InvariantCulture,
            $"Monkey seed {seed}: {options.Seconds:0.#} s of game time, {stop + 1} stops of {stopSeconds:0.#} s, {restarts} restarts after the game's exit button, {input.Presses} key presses, {input.Clicks} clicks ({input.ClicksOnButtons} on buttons).");
        Console.Out.WriteLine(report.ToString());
        foreach (var line in heapLines) Console.Out.WriteLine(line);
        if (failure is null)
        {
            Console.Out.WriteLine($"Monkey seed {seed}: PASSED");
            return 0;
        }
        Console.Out.WriteLine($"Monkey seed {seed}: FAILED: {failure}");
        return 1;
    }

    private static HostSession Start(HostOptions options, TextWriter console)
    {
        var session = HostSession.Start(options, s => new HollowmereGame { SkipIntro = true, Settings = s }, HollowmereGame.StartAtLevel, console);
        session.Services.Platform.OpensPages = false;   // random clicks on links must not start browsers
        return session;
    }

    // Opens the stop's scene (0: the menu, else that level), waits for it to take over, and checks the heap.
    private static string? BeginStop(HostSession session, int kind, int tour, long?[]? secondTour, List<string> heapLines)
    {
        var app = session.App;
        app.Input.Clear();
        var target = kind == 0 ? 0 : HollowmereGame.GameplayScene;
        var before = app.ActiveScene;
        if (kind == 0) app.Scenes.Load(0);
        else HollowmereGame.StartAtLevel(app, kind);
        // Until the new scene (not the old one of the same number) has taken over, then a moment
        // more, so that no build of a scene asked for meanwhile is still under way when the heap is read.
        for (var i = 0; i < 600 && (app.ActiveScene == before || app.ActiveScene is not { IsRunning: true }); i++)
            session.Frame(HeadlessHost.FrameSeconds);
        if (app.ActiveScene == before || app.ActiveScene?.Number != target) return $"the {(kind == 0 ? "menu" : "level " + kind)} did not load within 10 s";
        for (var i = 0; i < 30; i++) session.Frame(HeadlessHost.FrameSeconds);
        // Only the menu is weighed: a level's figure depends on whether a static still holds the
        // menu the player last left (the menu controller's own static, bounded), which random
        // play changes from stop to stop.
        if (kind != 0) return null;
        // A scene the game asked for just before may still be building on a worker thread.
        Thread.Sleep(300);

        if (secondTour is null) return null;
        var heap = Heap();
        var name = kind == 0 ? "menu" : $"level {kind}";
        if (tour == 0) return null;   // the first tour is the warm-up: caches and statics fill
        if (secondTour[kind] is not { } baseline)
        {
            secondTour[kind] = heap;
            return null;
        }
        var growth = (double)(heap - baseline) / baseline;
        heapLines.Add(string.Create(CultureInfo.InvariantCulture, $"  heap at {name}, tour {tour + 1}: {heap / 1024} KB ({growth:+0.0%;-0.0%;0.0%} from tour 2)"));
        return growth > HeapTolerance
            ? string.Create(CultureInfo.InvariantCulture, $"the managed heap at {name} grew {growth:0.0%} since the warm-up ({baseline / 1024} KB -> {heap / 1024} KB)")
            : null;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Passes WARN and ERROR lines on to the console and keeps the first ERROR.</summary>
    private sealed class VerdictWriter(TextWriter target) : TextWriter
    {
        public override Encoding Encoding => target.Encoding;

        public string? FirstError { get; private set; }

        public override void WriteLine(string? value)
        {
            if (value is null) return;
            if (value.Contains(" ERROR ", StringComparison.Ordinal)) FirstError ??= value;
            if (value.Contains(" ERROR ", StringComparison.Ordinal) || value.Contains(" WARN ", StringComparison.Ordinal)) target.WriteLine(value);
        }

        public override void Write(char value) { }
    }
}

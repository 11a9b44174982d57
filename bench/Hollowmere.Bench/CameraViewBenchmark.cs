using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using Hollowmere.Game.Autoplay;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// What the follow camera shows: every level's shipped route played by the bot in a 1280 x 720
/// window at 1/60 s a frame, and each frame the follow camera draws read through flat masks
/// (<see cref="ViewMask"/>): whether her figure is visible (at least a quarter of her
/// silhouette's pixels unoccluded and on screen), whether the camera stands inside a collider
/// (a body's too), a wall, a doorway's frame, a room's furnishing or the floor or ceiling, or
/// nearer to one than the near plane, and
/// whether surfaces within half a unit cover more than half the view. Frames drawn by another
/// camera (the cut scenes), by a level cinematic through her own camera or after the level has
/// ended, or from a hiding place's view are not the follow camera's and are not counted for her
/// figure. The camera's own work is timed apart, as a second call of its update
/// on the same frame. HOLLOWMERE_BENCH_LEVELS="2 5" plays some levels only.
/// </summary>
internal static class CameraViewBenchmark
{
    private const double Step = 1.0 / 60;

    /// <summary>At least this share of her silhouette must show for her figure to count as visible.</summary>
    public const float VisibleShare = 0.25f;

    /// <summary>Surfaces within reach covering more than this share of the view fill it.</summary>
    public const float FilledShare = 0.5f;

    public static void Run(int count)
    {
        _ = count;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Hollowmere camera view");
        if (!Raylib.IsWindowReady()) { Console.WriteLine("camera-view: no window (run under a display or xvfb-run)"); return; }
        Raylib.SetTargetFPS(0);
        var results = new List<(int Level, LevelResult R)>();
        try
        {
            Console.WriteLine($"camera-view: each level's route by the bot at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, 1/60 s a frame " +
                $"(goals: her figure visible in at least 99% of the follow camera's frames, 0 frames inside geometry, camera under 0.05 ms and 0 B a frame)");
            foreach (var level in Levels())
            {
                var r = One(level);
                results.Add((level, r));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  level {level,2}: her figure visible in {r.VisiblePercent,5:0.0}% of {r.Counted} frames; {r.Inside} inside geometry (nearest {r.NearestSurface:0.00}); " +
                    $"{r.Filled} with near surfaces over half the view; camera {r.CameraMedianMs:0.000} ms, {r.CameraBytes} B a frame; {r.Outcome}"));
            }
        }
        finally { Raylib.CloseWindow(); }
        if (results.Count == 0) return;
        var counted = results.Sum(r => r.R.Counted);
        var visible = results.Sum(r => r.R.Visible);
        var worst = results.MinBy(r => r.R.VisiblePercent);
        var filled = results.Sum(r => r.R.Filled);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"camera-view: {filled} frames with surfaces within {SceneRenderer.NearReach} units over half the view"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"camera-view: her figure visible in {100.0 * visible / Math.Max(1, counted):0.0}% of frames (worst: level {worst.Level}, {worst.R.VisiblePercent:0.0}%); {results.Sum(r => r.R.Inside)} frames with the camera inside geometry"));
    }

    private static IEnumerable<int> Levels()
    {
        var asked = Environment.GetEnvironmentVariable("HOLLOWMERE_BENCH_LEVELS");
        if (string.IsNullOrWhiteSpace(asked)) return Enumerable.Range(1, LevelTable.Count);
        return asked.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Where(l => l >= 1 && l <= LevelTable.Count);
    }

    private sealed class LevelResult
    {
        public int Counted, Visible, Inside, Filled;
        public float NearestSurface = float.MaxValue;
        public double CameraMedianMs;
        public long CameraBytes;
        public string Outcome = "";
        public double VisiblePercent => Counted == 0 ? 100.0 : 100.0 * Visible / Counted;
    }

    private static LevelResult One(int level)
    {
        var r = new LevelResult();
        var settings = Game.Settings.SettingsService.InMemory();
        settings.Current.HintsShown = int.MaxValue;
        using var harness = new Harness(new HollowmereGame { Settings = settings }, frameSeconds: Step);
        harness.App.RethrowScriptErrors = false;
        harness.Log.Keeping = false;
        harness.RecordSounds = false;
        harness.Store.SetInt(ProgressKeys.ShowConsent, 1);
        var bot = new PlayBot(level, Route.Load(level));
        HollowmereGame.StartAtLevel(harness.App, level);
        using var presenter = new FramePresenter(new NullLog(), mute: true, 1f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var masks = new ViewMask();
        var app = harness.App;
        var cameraTimes = new List<double>(40000);
        long cameraBytes = 0;
        var near = SceneRenderer.NearPlane;
        while (!bot.Finished && app.Time.RealTime < PlayBot.TimeLimit + 60)
        {
            bot.BeforeFrame(app);
            app.Frame(Step);
            presenter.Render(app, (float)Step);
            Raylib.BeginDrawing();
            presenter.Present(app);
            Raylib.EndDrawing();

            if (app.Find("GameManager")?.GetComponent<GameManager>() is not { CurrentLevelScript: not null } gm) continue;
            var scene = presenter.Scene;
            var follow = gm.PlayerCharacterCamera;
            if (scene.Camera is not { } drawn || drawn.Entity != follow || gm.PlayerCharacter.GetComponent<FigureRenderer>() is not { } her) continue;

            var camera = follow.GetComponent<ThirdPersonCamera>()!;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            camera.Follow(0f);
            cameraTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            cameraBytes += GC.GetAllocatedBytesForCurrentThread() - a0;

            var eye = follow.Transform.Position;
            var clearance = MathF.Min(app.ActiveScene!.GetSystem<PhysicsWorld>().Clearance(eye, 1f, LayerMask.Everything), FurnishingClearance(scene, eye));
            r.NearestSurface = MathF.Min(r.NearestSurface, clearance);
            if (clearance < near) r.Inside++;
            var reading = masks.Read(presenter.Renderer, scene, her, app.Time.RealTime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (reading.NearCover > FilledShare) r.Filled++;
            // From a hiding place the view is the hiding place's, and her figure is meant to be out of it;
            // a level cinematic that plays through her camera frames its own shot, under its bars, and
            // so does an ended level's last scene while its panel waits for the closing lines.
            if (gm.PlayerCharacter.GetComponent<PlayerHidden>() is { IsHidden: true } || gm.CinematicsPlaying > 0 || gm.RunEnded) continue;
            r.Counted++;
            if (reading.ShownShare >= VisibleShare) r.Visible++;
        }
        cameraTimes.Sort();
        r.CameraMedianMs = cameraTimes.Count == 0 ? 0 : cameraTimes[cameraTimes.Count / 2];
        r.CameraBytes = cameraTimes.Count == 0 ? 0 : cameraBytes / cameraTimes.Count;
        r.Outcome = bot.Outcome is { Completed: true } ? "completed" : "NOT COMPLETED: " + (bot.Outcome?.Line ?? "ran out of time");
        return r;
    }

    /// <summary>How far the eye stands from the nearest part of the rooms' furnishing, at most 1.</summary>
    private static float FurnishingClearance(SceneCollector scene, Vector3 eye)
    {
        var best = 1f;
        foreach (var props in scene.Props)
        {
            if (Vector3.Distance(Vector3.Clamp(eye, props.Min, props.Max), eye) >= best) continue;
            foreach (var part in props.Parts)
                best = MathF.Min(best, Vector3.Distance(Vector3.Clamp(eye, part.Min, part.Max), eye));
        }
        return best;
    }

    private sealed class NullLog : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }
}

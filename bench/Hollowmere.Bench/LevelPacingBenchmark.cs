/*
 * Runs each level twice over, first through the real engine and presenter, then through a minimal
 * drawing loop, and prints the two side by side. Run owns the window and calls One for each level.
 * One must drive the host first, because that run records the camera path, picks the level
 * geometry and sets the static renderScale, all of which Bare then replays. Both halves run
 * warm-up frames, then timed frames without GPU waits, then staged frames with waits where GpuWait
 * finds glFinish. The staged figures go into separate arrays and never enter the medians.
 */
using System.Diagnostics;
using System.Numerics;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// Frame pacing of the ten levels at 1280 x 720 in one window: each level's gameplay scene as the
/// host draws it (engine frame, scene walk, lighting, figures, post-process, HUD), then a bare
/// raylib loop drawing the same level geometry from the same camera path with the same shader,
/// textures and post-process. Median and p99 frame time, bytes allocated per host frame, GCs
/// during the host's frames, and where the host's frame goes. A second, shorter pass of each
/// waits for the GPU after every stage (glFinish), so that each stage's time includes its
/// rasterising, which a software driver otherwise does later, in whichever call waits for it. That
/// pass also gives the processor time a frame took on all the process's threads (the driver's
/// rasterising threads too): on a shared machine it varies far less with the load than the stages' times.
/// </summary>
internal static class LevelPacingBenchmark
{
    /// <summary>
    /// Run unrecorded at the start of both the host and the bare loop, so that first-use costs such
    /// as JIT compiling stay out of the figures.
    /// </summary>
    private const int WarmupFrames = 120;
    private const int StageFrames = 120;
    /// <summary>
    /// Game time advances by this much a frame however long the frame really took, so 600 frames
    /// are 10 s of play on a fast or a slow machine.
    /// </summary>
    private const double Step = 1.0 / 60;

    public static void Run(int frames)
    {
        // Set before the window opens, because raylib logs information lines while opening it and
        // they would clutter the table.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Hollowmere level pacing");
        // Returns ahead of the try block, so CloseWindow is not called for a window that never
        // opened.
        if (!Raylib.IsWindowReady()) { Console.WriteLine("level-pacing: no window (run under a display or xvfb-run)"); return; }
        // Zero removes raylib's frame cap; with a cap, EndDrawing would sleep and the swap column
        // would measure that wait.
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"level-pacing: {frames} frames a level at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (goals: host <= 1.2 x bare, p99 <= 1.5 x median, 0 B a frame, no GC)");
            Console.WriteLine("  level  host med   p99  p99/med | bare med   p99 | host/bare | B/frame GCs | logic  3D  post+UI  swap (ms) | B: engine 3D post+UI");
            for (var level = 1; level <= Game.Levels.LevelTable.Count; level++) One(level, frames);
        }
        finally { Raylib.CloseWindow(); }
    }

    private static void One(int level, int frames)
    {
        var path = new List<(Vector3 Pos, Vector3 Target)>(frames);
        var host = new double[frames];
        var phases = new double[4];
        // One slot fewer than phases, because no allocation reading is taken at t3: the last slot
        // covers everything from BeginDrawing to the end of the swap. The three slots add up to
        // allocated.
        var byPhase = new long[3];
        var hostStages = new double[6];   // with GPU waits: engine, 3D, post-process, UI, swap; processor time
        var bareStages = new double[4];   // 3D, post-process, swap; processor time   // bytes: engine frame, 3D, post + UI + swap
        long allocated, gcs;
        Engine.World.LevelGrid? grid = null;
        // Steady play: the controls hint of a level's first start (up to 20 s) has been seen.
        var settings = Game.Settings.SettingsService.InMemory();
        settings.Current.HintsShown = int.MaxValue;
        // The block ends before Bare runs, so the host's presenter and harness are disposed before
        // the bare loop creates its own textures, shader and target in the same window.
        using (var harness = new Harness(new HollowmereGame { SkipIntro = true, Settings = settings }, frameSeconds: Step))
        {
            harness.App.RethrowScriptErrors = false;
            harness.Log.Keeping = false;
            harness.RecordSounds = false;
            harness.Store.SetInt(ProgressKeys.ShowConsent, 1);
            harness.Store.SetInt(ProgressKeys.CurrentLevel, level);
            harness.Load(HollowmereGame.GameplayScene);
            using var presenter = new FramePresenter(new NullLog(), mute: true, 1f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            BenchQuality.Apply(presenter);
            // Kept in the static field for Bare, which sizes its render target from it after the
            // presenter is gone.
            renderScale = presenter.Renderer.RenderScale;
            var app = harness.App;
            allocated = 0;
            gcs = 0;
            // Negative numbers are the warm-up: f runs from -120 to -1 unrecorded, and from 0 it
            // indexes host directly.
            for (var f = -WarmupFrames; f < frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                var before = GC.GetAllocatedBytesForCurrentThread();
                // A collection of a higher generation also raises the generation 0 count, so this
                // one counter covers them all.
                var gc0 = GC.CollectionCount(0);
                app.Frame(Step);
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                presenter.Render(app, (float)Step);
                var t2 = Stopwatch.GetTimestamp();
                var a2 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                presenter.Present(app);
                var t3 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var t4 = Stopwatch.GetTimestamp();
                if (f < 0) continue;
                // Read after t4, so this call's own cost lies outside the frame time.
                var a4 = GC.GetAllocatedBytesForCurrentThread();
                allocated += a4 - before;
                byPhase[0] += a1 - before;
                byPhase[1] += a2 - a1;
                byPhase[2] += a4 - a2;
                gcs += GC.CollectionCount(0) - gc0;
                host[f] = Stopwatch.GetElapsedTime(t0, t4).TotalMilliseconds;
                phases[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                phases[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                phases[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                phases[3] += Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
                // Taken after the clock and allocation readings, so neither the camera lookup nor
                // the path entry counts against the host. One entry is added per measured frame,
                // which makes path as long as host.
                var camera = SceneRenderer.CameraFor(presenter.Scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                path.Add((camera.Position, camera.Target));
                // Chosen once, at the first measured frame whose scene has levels, and kept for
                // the whole bare run.
                if (grid is null && presenter.Scene.Levels.Count > 0)
                    grid = ActiveGrid(presenter.Scene, camera.Position);
            }
            var cpu = ProcessorMs();
            if (GpuWait.Available)
                for (var f = 0; f < StageFrames; f++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    app.Frame(Step);
                    var t1 = Stopwatch.GetTimestamp();
                    presenter.Render(app, (float)Step);
                    GpuWait.Finish();
                    var t2 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    // The first pass times presenter.Present as one piece; here the post-process
                    // and the UI are called separately, so that each gets its own wait and its own
                    // slot.
                    presenter.Renderer.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), app.Time.RealTime);
                    GpuWait.Finish();
                    var t3 = Stopwatch.GetTimestamp();
                    presenter.PaintUI(app);
                    GpuWait.Finish();
                    var t4 = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    var t5 = Stopwatch.GetTimestamp();
                    // Dividing each sample by the frame count before adding leaves the mean in the
                    // slot, with no division needed when printing.
                    hostStages[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / StageFrames;
                    hostStages[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds / StageFrames;
                    hostStages[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds / StageFrames;
                    hostStages[3] += Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds / StageFrames;
                    hostStages[4] += Stopwatch.GetElapsedTime(t4, t5).TotalMilliseconds / StageFrames;
                }
            hostStages[5] = (ProcessorMs() - cpu) / StageFrames;
        }
        // Also reached when frames is 0, since the grid is only looked up in measured frames;
        // returning here keeps the divisions by frames and the percentiles from running on
        // nothing.
        if (grid is null) { Console.WriteLine($"  {level,5}  no level geometry found"); return; }
        var bare = Bare(grid, path, bareStages);

        var (hm, hp) = (Percentile(host, 0.5), Percentile(host, 0.99));
        var (bm, bp) = (Percentile(bare, 0.5), Percentile(bare, 0.99));
        // The byte figures use whole-number division, so 1500 bytes over 600 frames print as 2,
        // and a total below the frame count prints as 0.
        Console.WriteLine(
            $"  {level,5}  {hm,7:0.00} {hp,6:0.00} {hp / hm,7:0.00} | {bm,7:0.00} {bp,6:0.00} | {hm / bm,8:0.00}  | {allocated / frames,7} {gcs,3} | " +
            $"{phases[0] / frames,5:0.00} {phases[1] / frames,4:0.00} {phases[2] / frames,6:0.00} {phases[3] / frames,6:0.00} | B: {byPhase[0] / frames} {byPhase[1] / frames} {byPhase[2] / frames}");
        if (GpuWait.Available)
            Console.WriteLine(
                $"         waiting for the GPU after each stage (ms, mean of {StageFrames}): host: engine {hostStages[0]:0.00}, 3D {hostStages[1]:0.00}, post-process {hostStages[2]:0.00}, " +
                $"UI {hostStages[3]:0.00}, swap {hostStages[4]:0.00}; processor {hostStages[5]:0.0} | bare: 3D {bareStages[0]:0.00}, post-process {bareStages[1]:0.00}, swap {bareStages[2]:0.00}; processor {bareStages[3]:0.0}");
    }

    // The level the camera stands in: the gameplay scene holds all ten, each under its own root.
    private static Engine.World.LevelGrid? ActiveGrid(SceneCollector scene, Vector3 eye)
    {
        Engine.World.LevelGrid? best = null;
        var bestDistance = float.MaxValue;
        foreach (var level in scene.Levels)
        {
            // Levels without a grid are passed over; if none has one, the result is null and One
            // reports it.
            if (level.Grid is not { } g) continue;
            var centre = level.Entity.Transform.Position;
            // Height is zeroed on both sides so only the floor position counts, and the squared
            // distance is enough for a comparison. On a tie the earlier level stays.
            var d = Vector3.DistanceSquared(new Vector3(eye.X, 0, eye.Z), new Vector3(centre.X, 0, centre.Z));
            if (d < bestDistance) { bestDistance = d; best = g; }
        }
        return best;
    }

    // The bare loop draws at the host's render scale.
    private static float renderScale = 1f;

    private static double[] Bare(Engine.World.LevelGrid grid, List<(Vector3 Pos, Vector3 Target)> path, double[] stages)
    {
        var textures = new SurfaceTextures();
        var shader = new LitShader();
        var level = LevelMeshes.Build(grid);
        var (tw, th) = SceneRenderer.TargetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), renderScale);
        var post = new PostProcess(tw, th);
        var lighting = new FrameLighting { Ambient = new Vector3(0.11f, 0.12f, 0.16f), FogColor = new Vector3(0.03f), FogDistance = 18f, CandidateCount = 0 };
        var times = new double[path.Count];
        var cpu = 0.0;
        try
        {
            // With a path of 600 and waits available, f from -120 to -1 warms up, 0 to 599 is
            // timed and 600 to 719 is staged. Without waits the loop stops at 599.
            for (var f = -WarmupFrames; f < path.Count + (GpuWait.Available ? StageFrames : 0); f++)
            {
                var staged = f >= path.Count;
                if (f == path.Count) cpu = ProcessorMs();
                // Warm-up frames clamp to the first camera position, and staged frames start again
                // from it: f = 600 gives index 0 and f = 719 gives 119. A path shorter than the
                // staged run holds its last position.
                var (pos, target) = path[Math.Clamp(staged ? f - path.Count : f, 0, path.Count - 1)];
                var start = Stopwatch.GetTimestamp();
                var camera = new Camera3D(pos, target, Vector3.UnitY, 60f, CameraProjection.Perspective);
                var forward = Vector3.Normalize(target - pos);
                lighting.Eye = pos;
                lighting.FlashPos = new Vector4(pos, 1f);
                lighting.FlashDir = new Vector4(forward, 0.9f);
                lighting.Version++;
                // Repeats the camera's 60 degree field of view and reaches 18.9, just past the fog
                // distance of 18. Change these together with the camera and the lighting, or the
                // volume no longer matches what is drawn.
                var view = new ViewVolume(pos, target, Vector3.UnitY, 60f, post.Width / (float)post.Height, 18f * 1.05f);
                Raylib.BeginTextureMode(post.Target);
                Raylib.ClearBackground(Color.Black);
                Raylib.BeginMode3D(camera);
                shader.SetFrame(lighting, f * Step);
                BareLevelDraw.Chunks(level, view, lighting, shader, textures);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                // Timed frames skip the wait, as the host's first pass does, so that the two
                // medians compare like with like.
                if (staged) GpuWait.Finish();
                var drawn = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                post.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), f * Step);
                if (staged) GpuWait.Finish();
                var presented = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                // Warm-up frames match neither branch, so times is only written at indexes 0 to
                // path.Count - 1.
                if (staged)
                {
                    stages[0] += Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds / StageFrames;
                    stages[1] += Stopwatch.GetElapsedTime(drawn, presented).TotalMilliseconds / StageFrames;
                    stages[2] += Stopwatch.GetElapsedTime(presented).TotalMilliseconds / StageFrames;
                }
                else if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (GpuWait.Available) stages[3] = (ProcessorMs() - cpu) / StageFrames;
        }
        finally
        {
            // These hold graphics resources, so they are released here, while Run still has the
            // window open, and before the next level builds its own set.
            post.Dispose();
            level.Dispose();
            shader.Dispose();
            textures.Dispose();
        }
        return times;
    }

    /// <summary>Milliseconds of processor time the process has used on all its threads.</summary>
    private static double ProcessorMs()
    {
        // A new Process object for each reading, as one kept between calls can return cached
        // figures. Callers use the difference of two readings, which can exceed the elapsed time:
        // four threads busy for 10 ms add 40 ms.
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, leaving the caller's frame order intact. The index is the length times p,
        // rounded down and capped at the last element: ten values at 0.99 give index 9, the
        // slowest, and four at 0.5 give index 2, the upper of the middle pair. The array must not
        // be empty.
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }

    /// <summary>glFinish: returns once the GPU has done everything asked of it so far.</summary>
    private static class GpuWait
    {
        /// <summary>
        /// Probed once per process. Its readers run under One, after Run has opened the window and
        /// so made a GL context current.
        /// </summary>
        public static readonly bool Available = Probe();

        public static void Finish()
        {
            // raylib gathers draw calls in a batch of its own; they must be sent to GL first, or
            // glFinish would return without having waited for them.
            Rlgl.DrawRenderBatchActive();
            glFinish();
        }

        /// <summary>
        /// The import is resolved at its first call, so calling it is the test. Only a missing
        /// library or function means unavailable, in which case the staged passes and their line of
        /// output are skipped; other exceptions are not caught.
        /// </summary>
        private static bool Probe()
        {
            try { glFinish(); return true; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        private static extern void glFinish();
    }

    /// <summary>
    /// Discards the presenter's messages, so they do not break up the printed table.
    /// </summary>
    private sealed class NullLog : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }
}

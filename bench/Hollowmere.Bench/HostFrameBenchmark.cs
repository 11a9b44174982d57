/*
 * Times three loops one after another in a single window: clear and swap, the host, and a bare
 * raylib loop drawing a matching picture. Run opens the window, calls Empty, Host and Bare, and
 * prints medians and the host / bare ratio. Host leaves its render scale in a static field that
 * Bare reads, so their order matters. Each loop counts from -WarmupFrames and stores times only
 * from frame 0, which keeps frame f at the same camera angle in Host and Bare.
 */
using System.Diagnostics;
using System.Numerics;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Desktop.UI;
using Hollowmere.Engine.UI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// Frame time at 1280 x 720 of the level-sized scene drawn by the host (engine frame, scene walk,
/// posing, lighting, post-process, UI) against a bare raylib loop that draws the same meshes with
/// the same shader and post-process from a list made once. Both run in one window, in one run.
/// </summary>
internal static class HostFrameBenchmark
{
    /// <summary>Frames before measuring: the JIT's tiers and the first lazy builds are done by then.</summary>
    private const int WarmupFrames = 300;

    /// <summary>
    /// Needs at least 1 frame: Host divides its allocated bytes by the count, and the medians index
    /// into the arrays of times.
    /// </summary>
    public static void Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Hollowmere bench");
        if (!Raylib.IsWindowReady()) { Console.WriteLine("host-frame: no window (run under a display or xvfb-run)"); return; }
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the waiting would
        // be timed as work.
        Raylib.SetTargetFPS(0);
        try
        {
            var empty = Empty(frames);
            // The host first: it sets the render scale of its graphics quality, at which the bare loop then draws.
            var host = Host(frames, out var allocated);
            var bare = Bare(frames);
            Report("empty frame (clear and swap only)", empty);
            Report("bare raylib loop", bare);
            Report("host", host);
            // Medians keep a few slow frames from moving the ratio: 6 ms against 5 ms gives 1.20,
            // just at the target.
            var ratio = Median(host) / Median(bare);
            Console.WriteLine($"host-frame: host / bare = {ratio:0.00} (target <= 1.2); host {1000 / Median(host):0} fps (target >= 60); {allocated} bytes allocated per host frame");
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Returns one time in milliseconds for each measured frame, and the mean bytes allocated on
    /// this thread. The harness and presenter are disposed on return, presenter first, so neither
    /// is alive while the bare loop runs.
    /// </summary>
    private static double[] Host(int frames, out long bytesPerFrame)
    {
        using var harness = new Harness(frameSeconds: 1.0 / 60);
        harness.App.RethrowScriptErrors = false;
        harness.App.Scenes.Register(0, "bench", BenchLevel.Build);
        harness.Load(0);
        // BenchLevel.Build adds one CameraView, and the loop below turns it through its transform.
        var camera = harness.Scene.FindComponent<CameraView>()!;
        using var presenter = new FramePresenter(new NullLog(), mute: true, 1f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        BenchQuality.Apply(presenter);
        // Read only once BenchQuality.Apply has set the presenter's quality, so that Bare gets the
        // scale this loop draws at.
        renderScale = presenter.Renderer.RenderScale;
        var times = new double[frames];
        long allocated = 0;
        for (var f = -WarmupFrames; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Turned before the engine frame and the render, so both see this frame's angle.
            camera.Transform.Rotation = BenchLevel.CameraRotation(f);
            // A fixed step, not the measured time, so the scene's clock advances equally on slow
            // and fast machines.
            harness.App.Frame(1.0 / 60);
            presenter.Render(harness.App, 1f / 60);
            Raylib.BeginDrawing();
            presenter.Present(harness.App);
            Raylib.EndDrawing();
            if (f >= 0)
            {
                // Taken after EndDrawing, so the buffer swap counts, as it does in the other two
                // loops.
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // Whole-number division: fewer bytes in total than there are frames prints as 0.
        bytesPerFrame = allocated / frames;
        return times;
    }

    /// <summary>The floor under both loops: clearing and presenting a window-sized frame.</summary>
    private static double[] Empty(int frames)
    {
        var times = new double[frames];
        for (var f = -WarmupFrames; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    // The bare loop draws at the host's render scale.
    private static float renderScale = 1f;

    /// <summary>
    /// Draws what BenchLevel.Build describes without entities, scripts or animation: meshes,
    /// lights, figure parts and HUD rectangles are prepared before the loop, and a frame only moves
    /// the camera and flashlight and issues draws. The numbers repeat those in Build, and the
    /// comparison holds only while the two agree.
    /// </summary>
    private static double[] Bare(int frames)
    {
        var grid = new Engine.World.LevelGrid(BenchLevel.Map());
        var textures = new SurfaceTextures();
        var shader = new LitShader();
        var meshes = new PrimitiveMeshes();
        var level = LevelMeshes.Build(grid);
        var (tw, th) = SceneRenderer.TargetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), renderScale);
        var post = new PostProcess(tw, th);
        // Lights as the host gathers them, set once; figures as 18 parts each at fixed places.
        var lighting = new FrameLighting { Eye = BenchLevel.Eye, Ambient = new Vector3(0.11f, 0.12f, 0.16f), FogColor = new Vector3(0.03f), FogDistance = 18f, CandidateCount = BenchLevel.Lights };
        for (var i = 0; i < BenchLevel.Lights; i++)
        {
            // Same positions and range of 8 as the lights in Build; the flicker some of them have
            // there is left out.
            lighting.CandidatePosRange[i] = new Vector4(5 + (i % 4) * 10, 2.6f, 5 + (i / 4) * 10 + 10, 8f);
            lighting.CandidateColor[i] = new Vector4(2.2f, 1.9f, 1.5f, 1f);
            lighting.CandidateDirCone[i] = new Vector4(0, -1, 0, -2f);
        }
        // The HUD as fixed rectangles: the same pictures, text and fills the host paints.
        using var font = new UIFont(new NullLog());
        using var pictures = new UIPictures(font.Font);
        var scale = new Canvas().ScaleFor(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var h = Raylib.GetScreenHeight();
        var w = Raylib.GetScreenWidth();
        // Turns Build's bottom-left anchor into a top-left corner: at scale 1 in a 720 high window
        // the panel starts at y = 720 - 230 = 490.
        var panelRect = new RectF(60 * scale, h - (60 + 170) * scale, 1040 * scale, 170 * scale);
        // Counted from the right edge: at scale 1 and a width of 1280 the icons start at x 1090,
        // 940, 790 and 640.
        var icons = Enumerable.Range(0, 4).Select(i => new RectF(w - (60 + i * 150 + 130) * scale, h - (60 + 130) * scale, 130 * scale, 130 * scale)).ToArray();
        const string line = "Mother: Lily? Lily, answer me. The lights in this house do not stay on for long.";
        var parts = new List<(Mesh Mesh, Matrix4x4 M)>();
        var figureAt = new Vector3[BenchLevel.Figures];
        for (var i = 0; i < BenchLevel.Figures; i++)
        {
            figureAt[i] = new Vector3(12 + (i % 5) * 1.5f, 0.9f, 12 + (i / 5) * 5f);
            for (var p = 0; p < 18; p++)
            {
                var at = new Vector3(12 + (i % 5) * 1.5f, 0.1f * p, 12 + (i / 5) * 5f);
                // System.Numerics keeps the translation in the last row while raylib expects it in
                // the last column, hence the transpose; without it the parts would not land at
                // their places.
                parts.Add((p % 3 == 0 ? meshes.Box : meshes.Capsule, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.15f) * Matrix4x4.CreateTranslation(at))));
            }
        }
        var times = new double[frames];
        try
        {
            for (var f = -WarmupFrames; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                var forward = Vector3.Transform(Vector3.UnitZ, BenchLevel.CameraRotation(f));
                var camera = new Camera3D(BenchLevel.Eye, BenchLevel.Eye + forward, Vector3.UnitY, 60f, CameraProjection.Perspective);
                lighting.FlashPos = new Vector4(BenchLevel.Eye, 1f);
                lighting.FlashDir = new Vector4(forward, 0.9f);
                lighting.Version++;
                // Must use the same eye, direction and 60 degree angle as the camera above, or
                // visible chunks would be skipped. The far distance of 18.9 lies just past the
                // fog's 18. The cast keeps the aspect ratio from being cut to a whole number.
                var view = new ViewVolume(BenchLevel.Eye, BenchLevel.Eye + forward, Vector3.UnitY, 60f, post.Width / (float)post.Height, 18f * 1.05f);
                Raylib.BeginTextureMode(post.Target);
                Raylib.ClearBackground(Color.Black);
                Raylib.BeginMode3D(camera);
                shader.SetFrame(lighting, f / 60.0);
                BareLevelDraw.Chunks(level, view, lighting, shader, textures);
                shader.SetTexture(textures.For(Materials.Fabric));
                for (var k = 0; k < parts.Count; k++)
                {
                    // Parts were added 18 to a figure, in order, so k / 18 is the figure and its
                    // lights are chosen once: k = 36 starts figure 2. Changing the 18 means
                    // changing it here and in the loop that fills the list.
                    if (k % 18 == 0)
                    {
                        var c = figureAt[k / 18];
                        lighting.Select(c - new Vector3(1.8f), c + new Vector3(1.8f));
                        shader.SetLights(lighting);
                    }
                    Raylib.DrawMesh(parts[k].Mesh, shader.Material, parts[k].M);
                }
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                post.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), f / 60.0);
                var panel = pictures.Get("panel");
                Raylib.DrawTexturePro(panel, new Rectangle(0, 0, panel.Width, panel.Height), new Rectangle(panelRect.X, panelRect.Y, panelRect.Width, panelRect.Height), Vector2.Zero, 0, Color.White);
                var size = 34 * scale;
                // The black copy goes first, 2 pixels right and down, so the white text lands on
                // top of its shadow.
                Raylib.DrawTextEx(font.Font, line, new Vector2(panelRect.X + 36 * scale + 2, panelRect.Y + 60 * scale + 2), size, 0, Color.Black);
                Raylib.DrawTextEx(font.Font, line, new Vector2(panelRect.X + 36 * scale, panelRect.Y + 60 * scale), size, 0, Color.White);
                for (var i = 0; i < icons.Length; i++) RadialFill.Draw(pictures.Get("icon-shield"), true, icons[i], 0.3f + i * 0.2f, false, Color.White);
                Raylib.EndDrawing();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        finally
        {
            // Frees the GPU resources even if a frame throws, and while the window is still open,
            // since Run closes it only after this method has returned. The font and pictures
            // follow through their using declarations.
            post.Dispose();
            level.Dispose();
            meshes.Dispose();
            shader.Dispose();
            textures.Dispose();
        }
        return times;
    }

    /// <summary>
    /// Sorts a copy, so the caller's times stay in frame order. With an even count it takes the
    /// upper of the two middle values: index 2 of 4.
    /// </summary>
    private static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    private static void Report(string what, double[] times)
    {
        // The p90 index is cut to a whole number, so 600 frames read entry 540 of the sorted copy,
        // and a single frame reads entry 0.
        var s = (double[])times.Clone();
        Array.Sort(s);
        Console.WriteLine($"host-frame: {what}: median {s[s.Length / 2]:0.00} ms, p90 {s[(int)(s.Length * 0.9)]:0.00} ms over {s.Length} frames");
    }

    /// <summary>
    /// Drops each line, so that logging adds no console output to the timed frames.
    /// </summary>
    private sealed class NullLog : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }
}

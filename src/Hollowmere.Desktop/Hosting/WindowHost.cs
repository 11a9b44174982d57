/*
 * Opens the game's window, runs the game in it until something ends it, and turns the outcome into
 * the process's exit code. Run checks OpenGL, opens the window and hands over to Loop, whose own
 * objects are disposed before Run closes the window. Loop ends when the window is closed, the
 * session asks to quit, the bot has been done for two seconds, or the asked-for screenshot is
 * taken. Within a turn the order matters: settings and input come before the engine frame, the
 * picture after it, and the toast after any F12 screenshot.
 */
using System.Numerics;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Input;
using Hollowmere.Desktop.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The window loop: sample input, run the engine frame, draw the scene (3D into a target,
/// post-process, then the UI), play sound. Handles focus, full screen, the cursor and screenshots.
/// </summary>
internal static class WindowHost
{
    public const string Title = "Hollowmere";

    /// <summary>The smallest window the UI is laid out for.</summary>
    public const int MinWidth = 800, MinHeight = 600;

    /// <summary>
    /// Returns UsageExitCode when OpenGL or the window is not to be had, 1 when the loop throws,
    /// and otherwise what Loop returns.
    /// </summary>
    public static int Run(HostSession session)
    {
        var o = session.Options;
        var log = session.Services.Log;
        var started = System.Diagnostics.Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Asked before InitWindow, so a machine without usable OpenGL gets a line on the console;
        // null means go on.
        if (GlCheck.Answer() is { } noGl)
        {
            Console.Error.WriteLine(noGl);
            return CommandLine.HostOptionsParser.UsageExitCode;
        }
        var settings = session.Settings.Current;
        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (settings.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, Title);
        // InitWindow returns nothing; this is how a failure shows.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return CommandLine.HostOptionsParser.UsageExitCode;
        }
        try
        {
            return Loop(session, started);
        }
        catch (Exception e)
        {
            // A shader the driver refuses, a render target it cannot make, a fault in the host:
            // one line in the log and on the console, no trace.
            log.Error($"The window host stopped: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine($"Hollowmere stopped: {e.Message}");
            return 1;
        }
        finally
        {
            // Loop's using variables are already disposed here, after a return as well as after an
            // exception, so they are taken down while the window and its OpenGL context still
            // exist.
            Raylib.CloseWindow();
            HeldConnections.ReleaseAll();
        }
    }

    private static int Loop(HostSession session, System.Diagnostics.Stopwatch started)
    {
        var o = session.Options;
        var app = session.App;
        var log = session.Services.Log;
        // raylib closes the window on Escape unless told otherwise; here Escape goes to the cursor
        // capture and the advert.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Set();
        using var raylibShots = new RaylibShotSink();
        var input = new InputMapper();
        using var quickClicks = XInputClicks.TryOpen(log);
        // Either of these two may be null: using skips a null, and the rumble below asks with ?.
        using var pads = SdlGamepads.TryStart(log, Engine.Services.ConfigFolder.Locate(o.ConfigDir));
        var device = new RaylibInputDevice { Clicks = quickClicks, Pads = pads };
        using var frame = new FramePresenter(log, o.Mute, session.Settings.Current.MasterVolume, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var applier = new SettingsApplier(session.Settings, input, frame, o.Mute);
        // Applied once before the loop; the calls in the loop return at once unless the settings'
        // version has moved.
        applier.Update();
        var pacer = new FramePacer();
        // No real rate, so the first frame hands its target to raylib; toldHolds starts as null in
        // the same way, so the pacer's first verdict is logged.
        var paced = -1;
        bool? toldHolds = null;
        app.Scenes.CompleteFirstLoad();
        // Starts as true, so a window that opens without focus counts as a change in the first
        // turn and pauses the game.
        var focused = true;
        var cursorCaptured = false;
        var capture = new CursorCapture();
        var firstFrameLogged = false;
        // Screenshots step a fixed 1/60 s so the same options give the same picture on any machine.
        var fixedStep = o.ScreenshotFile is not null;

        // Real time when the bot was first seen finished; ??= sets it only once. Finished at 40.0,
        // the test is 42.0 <= now, so the loop ends at the first turn from 42.0 on.
        double? botDoneAt = null;
        while (!Raylib.WindowShouldClose() && !session.QuitRequested)
        {
            // After the bot is done the window shows the end for two seconds, then closes (a
            // screenshot still to take keeps it open until then).
            if (session.Bot is { Finished: true } && o.ScreenshotFile is null && (botDoneAt ??= app.Time.RealTime) + 2 <= app.Time.RealTime)
                return AutoplayReport.Print(session.Bot.Outcome, Console.Out, o.Autoplay ?? 0);
            var dt = fixedStep ? HeadlessHost.FrameSeconds : Raylib.GetFrameTime();

            // A screenshot run counts as focused, so it is not paused when its window lies behind
            // others.
            var nowFocused = Raylib.IsWindowFocused() || fixedStep;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                frame.Audio.Focused = focused;
                // Cleared on losing and on gaining focus, so input from one side of the change
                // does not act on the other.
                app.Input.Clear();
                app.Pause(!focused);
            }

            // The toggle only changes the stored setting; applier.Update just below puts it into
            // the window in the same turn.
            if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                applier.ToggleFullScreen();
            applier.Update();
            var target = Pace(pacer, session, app, frame.Software, fixedStep);
            if (target != paced)
            {
                paced = target;
                Raylib.SetTargetFPS(target);
            }
            // Null until the pacer has a verdict; after that a line is logged only when the
            // verdict changes.
            if (pacer.VSyncHolds is { } holds && holds != toldHolds)
            {
                toldHolds = holds;
                log.Info(holds
                    ? $"Frame pacing: vertical sync holds (a frame every {pacer.MeasuredFrameSeconds * 1000:0.0} ms)."
                    : $"Frame pacing: vertical sync does not hold on this display (a frame every {pacer.MeasuredFrameSeconds * 1000:0.0} ms); capped at the monitor's refresh rate ({pacer.Refresh} fps), menus and panels at {pacer.Quiet} fps.");
            }
            // Kept in a local because EndDrawing polls the next input, and the sweep after it must
            // still know about this frame's key.
            var screenshotAsked = Raylib.IsKeyPressed(KeyboardKey.F12);

            // Asked once a turn, so the cursor and the input branch below act on the same answer.
            var advertUp = frame.Advert.TakesInput(app.Services.Ads);
            var wantCapture = capture.Update(app.Input.LookCaptured && !fixedStep, focused,
                Raylib.IsKeyPressed(KeyboardKey.Escape), Raylib.IsMouseButtonPressed(MouseButton.Left), covered: advertUp);
            if (wantCapture != cursorCaptured)
            {
                cursorCaptured = wantCapture;
                if (cursorCaptured) Raylib.DisableCursor();
                else Raylib.EnableCursor();
            }

            // Read every frame, so clicks made while the game was away from the window are dropped, not kept.
            device.Poll();
            // Three cases: an advert takes the input, a focused game samples it, and without focus
            // nothing is sampled, though the device was polled.
            if (advertUp)
            {
                // The advert covers the game and takes the pointer and the keys.
                app.Input.Clear();
                frame.Advert.HandlePointer(app.Services.Ads, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left));
                AdvertOverlay.HandleKeys(app.Services.Ads.Showing,
                    Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.X) || device.ButtonPressed(Engine.Input.PadButton.East),
                    Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space) || device.ButtonPressed(Engine.Input.PadButton.South));
            }
            else if (focused) input.Sample(app.Input, device, cursorCaptured, (float)dt);
            // Runs after sampling and before rendering, so the picture already shows this frame's
            // input.
            session.Frame(dt);
            // Taken each turn, whether or not the setting or a missing pad then lets it through.
            var (rumble, rumbleSeconds) = app.Input.TakeRumble();
            if (rumble > 0f && session.Settings.Current.Rumble) pads?.Rumble(rumble, rumbleSeconds);

            frame.Backdrop = app.ActiveScene?.Number == Game.HollowmereGame.MenuScene;
            // Draws into the render target, so it comes before BeginDrawing; Present then brings
            // the result to the screen.
            frame.Render(app, (float)dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            frame.Present(app);
            // After Present, so the picture is complete, and before DrawToast, so the message it
            // posts can show in this same frame but not in the file.
            if (screenshotAsked) SaveScreenshot(session);
            DrawToast(session, frame.Font);

            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                log.Info($"First frame drawn {sinceStart.TotalSeconds:0.000} s after the process started ({started.Elapsed.TotalSeconds:0.000} s after the window was asked for).");
            }

            // The small tolerance is for rounding: steps of 1/60 s may add up to 0.9999999999,
            // which must still count as 1 and not cost another frame.
            if (o.ScreenshotFile is { } file && app.Time.RealTime + 1e-9 >= o.ScreenshotAfter)
            {
                // raylib collects draw calls in a batch; without this flush the last of them would
                // be missing from the pixels read back.
                Rlgl.DrawRenderBatchActive();
                var ok = Screenshot.Save(file);
                Raylib.EndDrawing();
                if (!ok)
                {
                    log.Error($"The screenshot could not be written to {file}.");
                    return 1;
                }
                log.Info($"Screenshot saved to {file} after {app.Time.RealTime:0.###} s.");
                return 0;
            }
            Raylib.EndDrawing();
            if (screenshotAsked) raylibShots.Sweep();
        }
        // Reached when the window is closed or a quit is asked for; a bot still running is
        // reported with its outcome so far.
        return session.Bot is null ? 0 : AutoplayReport.Print(session.Bot.Outcome, Console.Out, o.Autoplay ?? 0);
    }

    /// <summary>The rate to aim at this frame: the player's cap, or the display's when vsync does not hold or a menu or panel is up.</summary>
    private static int Pace(FramePacer pacer, HostSession session, Engine.Loop.App app, bool software, bool fixedStep)
    {
        var s = session.Settings.Current;
        // A screenshot run steps a fixed time a frame: only the player's own cap slows it.
        if (fixedStep) return s.FrameCap;
        // Calm means no scene yet, the menu, or time fully stopped; a merely slowed game, say 0.5,
        // does not count.
        var calm = app.ActiveScene is not { } scene || scene.Number == Game.HollowmereGame.MenuScene || app.Time.TimeScale == 0f;
        // The monitor is looked up each frame, as the window can be dragged to one with another
        // refresh rate.
        return pacer.Frame(Raylib.GetFrameTime(), s.FrameCap, s.VSync, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), calm, software);
    }

    private static readonly ToastLines Toast = new();

    /// <summary>F12: the picture as drawn (without the toast), into the pictures folder, and a line saying where.</summary>
    private static void SaveScreenshot(HostSession session)
    {
        var folder = ScreenshotFolder.Folder(ScreenshotFolder.SystemPictures(), session.Services.DataFolderPath);
        // Only picks a free name; Screenshot.Save creates the folder when it is missing.
        var file = ScreenshotFolder.NewFile(folder, DateTime.Now);
        Rlgl.DrawRenderBatchActive();
        // False when the folder could not be made or the PNG not written; either way the game goes
        // on and the player is told.
        if (Screenshot.Save(file))
        {
            session.Services.Log.Info($"Screenshot saved to {file}.");
            session.Services.Platform.ShowMessage($"Screenshot saved to {file}");
        }
        else
        {
            session.Services.Log.Warn($"The screenshot could not be written to {file}.");
            session.Services.Platform.ShowMessage("The screenshot could not be saved.");
        }
    }

    /// <summary>
    /// Must be called between BeginDrawing and EndDrawing; without a current message it draws
    /// nothing.
    /// </summary>
    private static void DrawToast(HostSession session, UIFont font)
    {
        if (session.Services.Platform.CurrentMessage is not { } text) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        // A thirtieth of the height but at least 16, then the player's text scale: 1080 gives 36
        // at scale 1, and the floor takes over below a height of 480.
        var size = MathF.Max(16, h / 30f) * session.Settings.Current.TextSize;
        var spacing = font.Spacing(size);
        var lines = Toast.For(text, font.Font, size, spacing, w * 0.8f);
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        var lineHeight = size * 1.2f;
        // The text block ends four text sizes above the bottom edge and grows upwards. With a
        // height of 1080, size 36 and two lines of 43.2, top is 1080 - 144 - 86.4 = 849.6.
        var top = h - size * 4 - lineHeight * lines.Count;
        // The box leaves one text size free at each side of the widest line and half a size above
        // and below.
        Raylib.DrawRectangleRec(new Rectangle((w - widest) / 2 - size, top - size / 2, widest + size * 2, lineHeight * lines.Count + size),
            new Color(10, 10, 12, 220));
        // Each line is centred by its own width, not by the widest one's.
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(font.Font, lines[i].Line, new Vector2((w - lines[i].Width) / 2, top + i * lineHeight), size, spacing,
                new Color(230, 225, 215, 255));
    }
}

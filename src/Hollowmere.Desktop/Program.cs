using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Demo;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Game;
using Hollowmere.Game.Content;

namespace Hollowmere.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        // The display is asked whether it answers while the command line is read; a headless run never waits for it.
        var display = Task.Run(() => DisplayCheck.Check());
        var parsed = HostOptionsParser.Parse(args);
        if (!parsed.ShouldRun)
        {
            if (parsed.Message is not null) Console.Error.WriteLine($"{parsed.Message} (see --help)");
            return parsed.ExitCode;
        }
        var options = parsed.Options!;
        if (!options.Headless && display.Result is { } noWindow && DisplayCheck.Stops(noWindow, d => XlibDisplay.Opens(d, DisplayCheck.AnswerLimit)))
        {
            Console.Error.WriteLine(noWindow.Line);
            return HostOptionsParser.UsageExitCode;
        }
        // Its OpenGL is asked whether it makes a 3.3 context while the game starts; the window waits for the answer.
        if (!options.Headless) GlCheck.Start();
        if (!options.Headless) JitProfile.Start(options.DataDir);
        if (!options.Headless)
        {
            // CPU work of the window's first frame, begun now so it runs while the scene is built and the window opens.
            Rendering.SurfaceTextures.StartPreparing();
            UI.UIFont.StartPreparing();
        }
        if (options.Autoplay is { } level) return Autoplay(options, level);
        if (options.Monkey is { } seed) return Hosting.Monkey.MonkeyRun.Run(options, seed);
        using var session = options.Demo ? HostSession.Start(options, _ => new HostDemoContent())
            : options.SoundRoom ? HostSession.Start(options, _ => new SoundRoom())
            : HostSession.Start(options, s => new HollowmereGame { SkipIntro = options.SkipIntro, Settings = s }, HollowmereGame.StartAtLevel);
        return options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session);
    }

    /// <summary>
    /// The bot plays one level. Unless --data-dir says otherwise the run keeps its save in a
    /// folder of its own, so it never touches the player's progress and runs side by side.
    /// </summary>
    private static int Autoplay(HostOptions options, int level)
    {
        var scratch = options.DataDir is null ? Directory.CreateTempSubdirectory("hollowmere-autoplay-").FullName : null;
        try
        {
            var run = options with { Level = level, DataDir = options.DataDir ?? scratch };
            var bot = new Game.Autoplay.PlayBot(level, Game.Content.Route.Load(level, options.Route));
            using var session = HostSession.Start(run, s => new HollowmereGame { Settings = s }, HollowmereGame.StartAtLevel, new ErrorLinesWriter(Console.Error), bot);
            return options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session);
        }
        finally
        {
            if (scratch is not null)
            {
                try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}

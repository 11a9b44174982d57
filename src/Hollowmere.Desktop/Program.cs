using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Demo;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Game;

namespace Hollowmere.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = HostOptionsParser.Parse(args);
        if (!parsed.ShouldRun)
        {
            if (parsed.Message is not null) Console.Error.WriteLine($"{parsed.Message} (see --help)");
            return parsed.ExitCode;
        }
        var options = parsed.Options!;
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostOptionsParser.UsageExitCode;
        }
        using var session = options.Demo
            ? HostSession.Start(options, new HostDemoContent())
            : HostSession.Start(options, new HollowmereGame { SkipIntro = options.SkipIntro }, HollowmereGame.StartAtLevel);
        return options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session);
    }
}

/*
 * Starts three kinds of child process in turn, reads each one's standard output to its end and
 * takes from it the seconds to the first frame. Run gets its start infos from Game and Dotnet,
 * which both build on Redirected, and pulls the figure out with FirstFrame; Median then reduces
 * the list of each kind. BareWindow prints the sentence that FirstFrame matches, so its wording
 * and the pattern have to change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// Start-up to the first drawn frame, of the game's menu, of <c>--level 1</c>, and of a bare
/// raylib window opened the same way (same size and flags, one cleared frame), each its own
/// process, started in turns so machine load falls on all three alike. Medians and ratios.
/// <c>HOLLOWMERE_EXE</c> names a published executable to measure instead of the built one.
/// </summary>
internal static partial class HostStartupBenchmark
{
    public const string BareWindowArgument = "--bare-window";

    public static void Run(int runs)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-bench-").FullName;
        var shot = Path.Combine(data, "s.png");
        // The bare window has to stay first: index 0 is the divisor for the ratios and the row
        // printed without one.
        var kinds = new (string Name, Func<ProcessStartInfo> Start)[]
        {
            ("bare raylib window", () => Dotnet(Path.Combine(AppContext.BaseDirectory, "Hollowmere.Bench.dll"), BareWindowArgument)),
            ("menu", () => Game("--screenshot", shot, "--after", "0", "--data-dir", data)),
            ("level 1", () => Game("--level", "1", "--screenshot", shot, "--after", "0", "--data-dir", data)),
        };
        var seconds = kinds.Select(_ => new List<double>()).ToArray();
        try
        {
            for (var i = 0; i < runs; i++)
                for (var k = 0; k < kinds.Length; k++)
                {
                    using var p = Process.Start(kinds[k].Start())!;
                    // Standard error is drained in the background while standard output is read to
                    // its end. Reading one after the other could hang: a child that fills the
                    // unread pipe blocks and never closes the one being read.
                    var errors = p.StandardError.ReadToEndAsync();
                    var output = p.StandardOutput.ReadToEnd();
                    p.WaitForExit();
                    var m = FirstFrame().Match(output);
                    // One run without the line ends the whole benchmark with no medians; the
                    // finally block still deletes the temporary folder.
                    if (!m.Success) { Console.WriteLine($"host-startup: {kinds[k].Name}: no first frame logged (exit {p.ExitCode}): {errors.Result.Trim()}"); return; }
                    seconds[k].Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                }
        }
        finally { Directory.Delete(data, recursive: true); }

        var bare = Median(seconds[0]);
        Console.WriteLine($"host-startup: first frame after process start, median of {runs} runs in turns{(Environment.GetEnvironmentVariable("HOLLOWMERE_EXE") is { } exe ? $" ({exe})" : "")}:");
        for (var k = 0; k < kinds.Length; k++)
        {
            var median = Median(seconds[k]);
            var ratio = k == 0 ? "" : $"  {median / bare:0.00} x bare (goal <= 2)";
            Console.WriteLine($"  {kinds[k].Name,-20} {median:0.000} s{ratio}   runs: {string.Join(", ", seconds[k].Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))}");
        }
    }

    /// <summary>The bare window: what any raylib program pays before its first frame.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // StartTime is local time, hence Now and not UtcNow. The span includes the runtime's own
        // start-up before this method ran.
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame drawn {since.TotalSeconds:0.000} s after the process started.");
        Raylib.CloseWindow();
        return 0;
    }

    private static ProcessStartInfo Game(params string[] args)
    {
        var exe = Environment.GetEnvironmentVariable("HOLLOWMERE_EXE");
        // Without the variable the game's dll beside this program runs under dotnet; with it the
        // named file is started directly and gets the same arguments.
        if (exe is null) return Dotnet(Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll"), args);
        var info = Redirected(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var info = Redirected("dotnet");
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static ProcessStartInfo Redirected(string file) =>
        new(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // Takes the upper middle for an even count, without averaging: of 4 sorted values it
        // returns index 2, the third. The list must not be empty.
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"First frame drawn ([0-9.]+) s after the process started")]
    private static partial Regex FirstFrame();
}

using System.Diagnostics;
using System.Globalization;

namespace Hollowmere.Bench;

/// <summary>
/// One game hour of seeded random input across the menu and every level in the real executable
/// (<c>--headless --monkey 7</c>): long enough for the stuck watch and the heap comparison across
/// tours, which the 60 s runs of the test script cannot reach. Prints the run's own report.
/// </summary>
internal static class MonkeyHourBenchmark
{
    public static void Run(int seconds)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll"), "--headless", "--monkey", "7", "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.WaitForExit();
        Console.WriteLine($"monkey-hour: {seconds} s of game time in {clock.Elapsed.TotalSeconds:0} s, exit code {p.ExitCode} ({(p.ExitCode == 0 ? "passed" : "FAILED")})");
    }
}

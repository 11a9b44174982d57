using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hollowmere.Bench;

/// <summary>Start-up to the first drawn frame of the real executable, as it logs it, over a few cold starts.</summary>
internal static partial class HostStartupBenchmark
{
    public static void Run(int runs)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll");
        var seconds = new List<double>();
        var data = Directory.CreateTempSubdirectory("hollowmere-bench-").FullName;
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { exe, "--screenshot", Path.Combine(data, "s.png"), "--after", "0", "--data-dir", data }) info.ArgumentList.Add(a);
                using var p = Process.Start(info)!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var m = FirstFrame().Match(output);
                if (!m.Success) { Console.WriteLine($"host-startup: no first frame logged (exit {p.ExitCode}): {p.StandardError.ReadToEnd().Trim()}"); return; }
                seconds.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        finally { Directory.Delete(data, recursive: true); }
        seconds.Sort();
        Console.WriteLine($"host-startup: first frame {seconds[seconds.Count / 2]:0.000} s after the process started (median of {runs}; target <= 1.5 s); runs: {string.Join(", ", seconds.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))}");
    }

    [GeneratedRegex(@"First frame drawn ([0-9.]+) s after the process started")]
    private static partial Regex FirstFrame();
}

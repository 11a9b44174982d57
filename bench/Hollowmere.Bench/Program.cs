using System.Globalization;

namespace Hollowmere.Bench;

/// <summary>
/// Runs the benchmarks, or only the one named with <c>--only NAME</c>:
/// host-frame (frame time, host against a bare raylib loop) and host-startup (cold start to first frame).
/// </summary>
internal static class Program
{
    private static readonly Dictionary<string, Action<int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["host-frame"] = HostFrameBenchmark.Run,
        ["host-startup"] = HostStartupBenchmark.Run,
    };

    private static readonly Dictionary<string, int> DefaultCounts = new(StringComparer.Ordinal)
    {
        ["host-frame"] = 600,
        ["host-startup"] = 5,
    };

    private static int Main(string[] args)
    {
        string? only = null;
        int? count = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--count" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) count = n;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --only NAME ({string.Join(", ", Benchmarks.Keys)}) and --count N.");
                return 2;
            }
        }
        if (only is not null && !Benchmarks.ContainsKey(only))
        {
            Console.Error.WriteLine($"No benchmark is named '{only}'. Known: {string.Join(", ", Benchmarks.Keys)}.");
            return 2;
        }
        foreach (var (name, run) in Benchmarks)
            if (only is null || only == name) run(count ?? DefaultCounts[name]);
        return 0;
    }
}

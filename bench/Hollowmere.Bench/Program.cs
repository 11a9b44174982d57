using System.Globalization;
using Hollowmere.Bench;

// Usage: Hollowmere.Bench [--only NAME] [--frames N] [--warmup N] [--list]
// Run in Release: dotnet run -c Release --project bench/Hollowmere.Bench -- --only physics-nav
string? only = null;
var frames = 3000;
int? warmup = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0: frames = f; i++; break;
        case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var w): warmup = w; i++; break;
        case "--list":
            foreach (var make in BenchmarkList.All)
            {
                using var b = make();
                Console.WriteLine($"{b.Name,-14} {b.Description}");
            }
            return 0;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --only NAME, --frames N, --warmup N, --list.");
            return 2;
    }
}

var ran = 0;
foreach (var make in BenchmarkList.All)
{
    using var bench = make();
    if (only is not null && !string.Equals(bench.Name, only, StringComparison.OrdinalIgnoreCase)) continue;
    BenchRunner.Run(bench, warmup ?? bench.WarmupFrames, frames, Console.Out);
    ran++;
}
if (ran == 0)
{
    Console.Error.WriteLine($"No benchmark is named '{only}'; --list shows them.");
    return 2;
}
return 0;

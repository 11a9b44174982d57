/*
 * Parses the options into a few locals, then makes two passes: one over the benchmarks
 * `BenchRunner` measures frame by frame, one over the self-running table above. Both passes filter
 * on the same `--only` name and add to one counter, which decides the exit code at the end. The
 * exit code is 0 after a run or a listing and 2 for a bad option or a name that matches nothing.
 */
using System.Globalization;
using Hollowmere.Bench;

// Usage: Hollowmere.Bench [--only NAME] [--frames N] [--warmup N] [--quality low|medium|high] [--list]
// Run in Release: dotnet run -c Release --project bench/Hollowmere.Bench -- --only physics-nav
// Benchmarks that run their own loops, each comparing inside one run: the host against a bare
// raylib loop in one window, and cold starts of the game's executable.
(string Name, string Description, int DefaultCount, Action<int> Run)[] selfRunning =
[
    ("host-frame", "frame time at 1280x720 of a 40x40 level, 8 lights, 10 figures, fog, HUD: host vs bare raylib loop", 600, HostFrameBenchmark.Run),
    ("host-startup", "cold start to the first drawn frame: menu, --level 1 and a bare raylib window in turns (median of 7)", 7, HostStartupBenchmark.Run),
    ("level-pacing", "each of the ten levels at 1280x720 as the host draws it beside a bare loop drawing its geometry (count: frames a level)", 600, LevelPacingBenchmark.Run),
    ("camera-view", "each level's route by the bot at 1280x720: her figure visible, the camera inside geometry, near surfaces filling the view (HOLLOWMERE_BENCH_LEVELS picks levels)", 0, CameraViewBenchmark.Run),
    ("enemy-scaling", "headless frame cost at level 2 with 0, 10, 100 and 400 chasing hunters (count: frames each)", 1200, EnemyScalingBenchmark.Run),
    ("monkey-hour", "one game hour of seeded random input across the menu and every level (count: game seconds)", 3600, MonkeyHourBenchmark.Run),
    ("sound-mix", "the real mixed output from a PulseAudio null sink: loop seams, peak, clipping, loudness, the heart's tempo, the enemy's side (count: recordings of each)", 1, SoundMixBenchmark.Run),
];

// Must come before the option loop, which would reject this argument as unknown; it matches only
// when it is the sole argument.
if (args is [HostStartupBenchmark.BareWindowArgument]) return HostStartupBenchmark.BareWindow();

string? only = null;
// Stays null when not given, because the fallback differs: 3000 for the runner's benchmarks, each
// entry's own `DefaultCount` for the self-running ones.
int? framesAsked = null;
int? warmup = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        // `NumberStyles.None` takes digits only, so `-5` fails to parse and 0 fails the guard;
        // both fall to the default case and exit with 2. The extra `i++` skips the value.
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0: framesAsked = f; i++; break;
        // Unlike `--frames`, 0 is accepted here and means no warmup, since only null falls back to
        // the benchmark's own figure.
        case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var w): warmup = w; i++; break;
        case "--quality" when i + 1 < args.Length && Enum.TryParse<Hollowmere.Game.Settings.GraphicsQuality>(args[i + 1], ignoreCase: true, out var q):
            BenchQuality.Asked = q; i++; break;
        case "--list":
            // Listing returns at once, so arguments after `--list` are never checked.
            foreach (var make in BenchmarkList.All)
            {
                using var b = make();
                Console.WriteLine($"{b.Name,-14} {b.Description}");
            }
            foreach (var s in selfRunning) Console.WriteLine($"{s.Name,-14} {s.Description}");
            return 0;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --only NAME, --frames N, --warmup N, --quality low|medium|high, --list.");
            return 2;
    }
}

var frames = framesAsked ?? 3000;
var ran = 0;
foreach (var make in BenchmarkList.All)
{
    using var bench = make();
    // The name is known only once the benchmark is made, so skipped ones are constructed too;
    // `using` disposes them on `continue`.
    if (only is not null && !string.Equals(bench.Name, only, StringComparison.OrdinalIgnoreCase)) continue;
    BenchRunner.Run(bench, warmup ?? bench.WarmupFrames, frames, Console.Out);
    ran++;
}
foreach (var s in selfRunning)
{
    if (only is not null && !string.Equals(s.Name, only, StringComparison.OrdinalIgnoreCase)) continue;
    // `--warmup` has no effect here: only the count is passed.
    s.Run(framesAsked ?? s.DefaultCount);
    ran++;
}
// Reachable only with `--only` set, as the self-running table is never empty.
if (ran == 0)
{
    Console.Error.WriteLine($"No benchmark is named '{only}'; --list shows them.");
    return 2;
}
return 0;

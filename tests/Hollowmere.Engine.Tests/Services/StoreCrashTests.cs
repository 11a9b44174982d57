using System.Diagnostics;
using System.Globalization;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

/// <summary>
/// The store's writer in a child process, killed (SIGKILL) at seeded random moments: after each
/// kill the file must read cleanly and hold the last value the writer reported or the one it was
/// writing, with the level and its coins always saved together.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 25;

    [Fact]
    public void A_store_killed_at_a_hundred_moments_always_holds_the_last_or_the_next_value_whole()
    {
        if (OperatingSystem.IsWindows()) return; // SIGKILL is the point; Windows' kill is not a signal
        var failures = new List<string>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var folder = new TempFolder();
            var random = new System.Random(1000 + lane);
            var stored = 0;
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var reported = RunAndKill(folder.Path, TimeSpan.FromMilliseconds(random.Next(50, 600)));
                var log = new RecordingLog();
                var store = new KeyValueStore(folder.Path, log);
                var level = store.GetInt("LevelNumber");
                var last = reported ?? stored;
                var problem =
                    log.Lines.Count > 0 ? "the file did not read cleanly: " + string.Join(" | ", log.Lines)
                    : level != last && level != last + 1 ? $"level {level}, but the writer had reported {last}"
                    : store.GetInt("EarnedCoins") != level * 1000 ? $"level {level} saved with {store.GetInt("EarnedCoins")} coins"
                    : null;
                if (problem is not null)
                {
                    lock (failures) failures.Add($"lane {lane}, kill {kill}: {problem}");
                    return;
                }
                stored = level;
            }
        });
        Assert.Empty(failures);
    }

    // Starts the writer, kills it after the delay, and gives the last value it reported (null: none).
    private static int? RunAndKill(string folder, TimeSpan delay)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hollowmere.StoreWriter.dll"));
        info.ArgumentList.Add(folder);
        using var process = Process.Start(info)!;
        string? lastLine = null;
        var reader = Task.Run(() =>
        {
            // Only a line with its end counts: a line cut by the kill is not a report.
            var line = new System.Text.StringBuilder();
            for (int c; (c = process.StandardOutput.Read()) >= 0;)
            {
                if (c != '\n') { line.Append((char)c); continue; }
                lastLine = line.ToString();
                line.Clear();
            }
        });
        var errors = process.StandardError.ReadToEndAsync();
        Thread.Sleep(delay);
        process.Kill();
        process.WaitForExit();
        reader.Wait();
        if (errors.Result.Length > 0) throw new InvalidOperationException("the writer failed: " + errors.Result);
        return int.TryParse(lastLine, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : null;
    }
}

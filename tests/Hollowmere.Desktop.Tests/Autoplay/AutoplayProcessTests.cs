/*
 * Runs the built program as separate processes and judges it by exit code and printed text alone.
 * PlayAll covers the whole level table for the two tests that look at every level, and these
 * gather all faults before asserting, so one run reports each failing level. The other two tests
 * look closely at level 4. The failing runs use a route file that only waits, written to a
 * temporary folder that is deleted afterwards.
 */
using Hollowmere.Desktop.Tests.Window;

namespace Hollowmere.Desktop.Tests.Autoplay;

/// <summary>The executable's <c>--autoplay</c>: one result line, exit 0 only when the bot completed the level.</summary>
public class AutoplayProcessTests
{
    /// <summary>Starts one headless autoplay process per level, all at once, and waits for them all.</summary>
    private static (int Level, int Code, string Out, string Err)[] PlayAll(params string[] extra)
    {
        var runs = new List<(int Level, HostProcess Process)>();
        try
        {
            // All processes are started before any is waited for, so the levels run at the same
            // time and the total is near that of the slowest one.
            for (var level = 1; level <= Game.Levels.LevelTable.Count; level++)
                runs.Add((level, new HostProcess(["--headless", "--autoplay", level.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra])));
            // Select is lazy: ToArray makes the waiting happen here, before the finally block
            // disposes the processes.
            return runs.Select(r =>
            {
                var (code, output, err) = r.Process.Wait(300);
                return (r.Level, code, output, err);
            }).ToArray();
        }
        finally
        {
            // Also reached when a start or a wait throws, so the processes already in the list are
            // still disposed.
            foreach (var (_, process) in runs) process.Dispose();
        }
    }

    [Fact]
    public void Every_level_is_completed_by_its_bot_headless_all_ten_side_by_side()
    {
        var results = PlayAll();
        var faults = results
            .Where(r => r.Code != 0 || !System.Text.RegularExpressions.Regex.IsMatch(r.Out, $@"^Level {r.Level} completed in \d+\.\d s\r?\n"))
            .Select(r => $"level {r.Level}: exit {r.Code}: {r.Out.Trim()} {r.Err.Trim()}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void A_bot_that_stands_still_fails_in_every_level()
    {
        var route = Path.Combine(Directory.CreateTempSubdirectory("hollowmere-route-").FullName, "still.route");
        File.WriteAllText(route, "wait 600\n");
        try
        {
            var results = PlayAll("--route", route);
            // Exactly 1 is required, because a rejected command line exits with 2 and must not
            // pass for a bot that failed its level.
            var faults = results
                .Where(r => r.Code != 1 || !r.Out.StartsWith($"Level {r.Level} failed after ", StringComparison.Ordinal))
                .Select(r => $"level {r.Level}: exit {r.Code}: {r.Out.Trim()}")
                .ToList();
            Assert.True(faults.Count == 0, string.Join('\n', faults));
        }
        finally { Directory.Delete(Path.GetDirectoryName(route)!, recursive: true); }
    }

    [Fact]
    public void A_headless_autoplay_prints_the_result_and_the_dialogues_and_exits_0()
    {
        var (code, output, err) = HostProcess.Run("--headless", "--autoplay", "4");
        Assert.True(code == 0, output + err);
        // Trimming and dropping empty entries removes the final line break and any carriage
        // return, so the count below is of real lines.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^Level 4 completed in \d+\.\d s$", lines[0]);
        Assert.StartsWith("Dialogues played: 1", lines[1]);
        Assert.Equal("", err);
    }

    [Fact]
    public void A_bot_that_stands_still_fails_with_exit_1_and_says_where_it_stood()
    {
        var route = Path.Combine(Directory.CreateTempSubdirectory("hollowmere-route-").FullName, "still.route");
        File.WriteAllText(route, "wait 600\n");
        try
        {
            var (code, output, _) = HostProcess.Run("--headless", "--autoplay", "4", "--route", route);
            Assert.Equal(1, code);
            // Either ending is accepted, since a bot standing still may be caught before its 600
            // seconds are over; the cell must be printed in both cases.
            Assert.Matches(@"^Level 4 failed after \d+\.\d s: she (did not reach the end within 600 s|was caught) .*at cell \d+ \d+", output);
        }
        finally { Directory.Delete(Path.GetDirectoryName(route)!, recursive: true); }
    }
}

/*
 * Checks the engine log's promises on real files in a temporary folder: repeats are folded, files
 * roll within a size and a count, control characters are escaped, and a failing disk never stops
 * the game. Each test opens a log through Open, writes to it, and compares the file and the
 * console, which should carry the same lines. Folded repeats are written only when another line, a
 * flush or the close comes, so most tests dispose or flush the log before they read. FaultyFiles
 * supplies the disk failures.
 */
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

public sealed class EngineLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();
    /// <summary>
    /// No test here moves this clock, so each line carries the same stamp and only the text after
    /// it matters.
    /// </summary>
    private readonly ManualTimeProvider clock = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A test names only the limit or the file operations it is about; the rest are the log's own
    /// defaults on a real disk.
    /// </summary>
    private EngineLog Open(long maxBytes = EngineLog.DefaultMaxFileBytes, int kept = EngineLog.DefaultKeptFiles, FileOps? files = null) =>
        new(folder.Path, console, maxBytes, kept, clock, files ?? FileOps.Real);

    /// <summary>The lines of a log file without their time stamps.</summary>
    private string[] Lines(string name = EngineLog.FileName) =>
        File.ReadAllLines(folder.File(name)).Select(l => l[24..]).ToArray();

    [Fact]
    public void Repeats_are_folded_into_one_line_with_their_count()
    {
        using (var log = Open())
        {
            log.Info("start");
            // The first of the 250 calls is written and the other 249 are only counted; the count
            // comes out when the next different line arrives.
            for (var i = 0; i < 250; i++) log.Warn("Enemy has no path");
            log.Info("Enemy has no path");              // same text, other level: a new line
            log.Info("end");
            log.Info("end");
        }

        string[] expected =
        [
            "INFO start",
            "WARN Enemy has no path",
            "WARN (previous line repeated 249 times)",
            "INFO Enemy has no path",
            "INFO end",
            "INFO (previous line repeated 1 time)",
        ];
        Assert.Equal(expected, Lines());
        // The 24 characters cut off are the stamp, such as "2026-03-14 12:00:00.000", which has
        // 23, and the space after it.
        Assert.Equal(expected, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[24..]));
    }

    [Fact]
    public void Flush_reports_the_repeats_so_far_and_counting_goes_on()
    {
        var log = Open();
        log.Info("tick");
        log.Info("tick");
        log.Info("tick");
        // Flush writes the two repeats so far and sets the count back, yet still remembers the
        // text. The fourth "tick" is therefore counted as one more repeat and not written out as a
        // new line.
        log.Flush();
        log.Info("tick");
        log.Info("other");

        // The file is read while the log is still open, so the lines must reach it without waiting
        // for Dispose.
        Assert.Equal(["INFO tick", "INFO (previous line repeated 2 times)", "INFO (previous line repeated 1 time)", "INFO other"], Lines());
        log.Dispose();
    }

    [Fact]
    public void The_same_line_every_physics_step_keeps_the_file_at_two_lines()
    {
        using var log = Open();
        for (var step = 0; step < 1_000_000; step++) log.Warn("Navigation agent is off the grid");
        // No other line follows, so without this flush the count of 999,999 would still be held in
        // memory.
        log.Flush();

        Assert.Equal(["WARN Navigation agent is off the grid", "WARN (previous line repeated 999999 times)"], Lines());
    }

    [Fact]
    public void A_flood_of_changing_lines_rolls_within_the_kept_files()
    {
        // The limit is small so that 100,000 lines roll the file many times over; kept counts the
        // current file together with the older ones, hence the three names expected below.
        const long max = 16 * 1024;
        using (var log = Open(maxBytes: max, kept: 3))
        {
            for (var step = 0; step < 50_000; step++)
            {
                // Two texts taking turns are never equal to the line before, so folding cannot
                // help and only rolling holds the size down.
                log.Warn("Body fell through the floor");
                log.Info($"step {step}");
            }
        }

        Assert.Equal([EngineLog.FileName, EngineLog.FileName + ".1", EngineLog.FileName + ".2"], folder.FileNames());
        foreach (var name in folder.FileNames()) Assert.InRange(new FileInfo(folder.File(name)).Length, 1, max);
        var older = Steps(EngineLog.FileName + ".1");
        var newest = Steps(EngineLog.FileName);
        // The last step written must be the last in the current file, which also shows that
        // closing drops nothing.
        Assert.Equal(49_999, newest[^1]);
        Assert.Equal(older[^1] + 1, newest[0]);           // the roll lost no line
    }

    /// <summary>
    /// Takes the step numbers out of one file in the order they stand and leaves out the warnings
    /// between them, so that the end of one file can be compared with the start of the next.
    /// </summary>
    private int[] Steps(string name) =>
        Lines(name).Where(l => l.StartsWith("INFO step ", StringComparison.Ordinal))
            .Select(l => int.Parse(l["INFO step ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void Each_run_starts_a_file_and_keeps_the_previous_run_beside_it()
    {
        // The first log is closed before the second opens on the same folder, as two runs of the
        // game would do it.
        using (var first = Open()) first.Info("first run");
        using (var second = Open()) second.Info("second run");

        Assert.Equal(["INFO second run"], Lines());
        Assert.Equal(["INFO first run"], Lines(EngineLog.FileName + ".1"));
    }

    [Fact]
    public void An_unwritable_folder_leaves_the_console_with_one_warning()
    {
        var files = new FaultyFiles { FailCreate = new UnauthorizedAccessException("read-only") };
        using var log = Open(files: files);
        log.Info("a");
        log.Error("b");

        Assert.False(log.WritingFile);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The warning comes first because creating the file fails while the log is being opened;
        // "a" and "b" follow it on the console.
        Assert.Equal(3, lines.Length);
        Assert.Contains("WARN Log file", lines[0]);
        Assert.EndsWith("ERROR b", lines[2]);
    }

    [Fact]
    public void A_write_failing_mid_run_leaves_the_console_with_one_warning()
    {
        // A stamped line takes about 36 bytes, so two fit into the 100 and the third is cut
        // part-way.
        var files = new FaultyFiles { BreakCreatedAfterBytes = 100 };
        using var log = Open(files: files);
        for (var i = 0; i < 20; i++) log.Info($"line {i}");

        Assert.False(log.WritingFile);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // All 20 lines and the one warning: the line whose file write failed must still reach the
        // console.
        Assert.Equal(21, lines.Length);
        Assert.Single(lines, l => l.Contains("WARN Log file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, EngineLog.DefaultMaxFileBytes)]      // the disk is full at the start
    [InlineData(300, EngineLog.DefaultMaxFileBytes)]    // it fills during play
    [InlineData(150, 200)]                              // it fills, and the next line rolls the file
    public void A_full_disk_is_reported_once_and_never_thrown(int room, long maxBytes)
    {
        // This stream holds bytes back until a flush, so the disk may show itself full only at a
        // Flush, at a roll or at the close. The flush after each tenth line and the small size
        // limit in the last case reach those different places.
        var files = new FaultyFiles { DiskFullAfterBytes = room };
        var log = Open(maxBytes: maxBytes, files: files);
        for (var i = 0; i < 40; i++)
        {
            log.Info($"line {i}");
            if (i % 10 == 9) log.Flush();
        }
        log.Dispose();
        // The close itself meets the full disk, because disposing the stream flushes again.
        // Neither call may throw, and the second must not repeat the warning or the count of lost
        // lines, which the Single checks below would catch.
        log.Dispose();

        Assert.False(log.WritingFile);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("WARN Log file", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Equal(40, lines.Count(l => l.Contains("INFO line ", StringComparison.Ordinal)));
        // What the file did not get is counted, and said on the console as the log closes.
        var lost = lines.Single(l => l.Contains("did not reach", StringComparison.Ordinal));
        Assert.Matches(@"WARN \d+ log lines did not reach ", lost);
    }

    /// <summary>
    /// The cases are a line break that would forge a second entry, terminal sequences that would
    /// clear the screen or set its title, and the delete and C1 characters. Letters outside ASCII
    /// are not control characters and stay as they are.
    /// </summary>
    [Theory]
    [InlineData("bad line\n2026-03-14 12:00:00.000 INFO forged", "bad line\\n2026-03-14 12:00:00.000 INFO forged")]
    [InlineData("\u001b[2J\u001b]0;title\u0007 = x", "\\u001b[2J\\u001b]0;title\\u0007 = x")]
    [InlineData("cr\rtab\tdel\u007fc1\u009b", "cr\\rtab\\tdel\\u007fc1\\u009b")]
    [InlineData("Ünïcödé — kept", "Ünïcödé — kept")]
    public void Control_characters_in_a_line_are_written_as_escapes(string text, string written)
    {
        using (var log = Open()) log.Warn(text);

        Assert.Equal(["WARN " + written], Lines());
        // Only the final line end is trimmed, so a raw line break inside the text would still show
        // up here.
        Assert.Equal("WARN " + written, console.ToString().TrimEnd('\n')[24..]);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        const int threads = 8, each = 2000;
        // 16,000 short lines stay far below 64 MiB, so the file does not roll and all of them can
        // be read from one place.
        using (var log = Open(maxBytes: 64 * 1024 * 1024))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < each; i++) log.Info($"thread {t} line {i}");
            });
        }

        var lines = Lines();
        Assert.Equal(threads * each, lines.Length);
        // Each pair of thread and line number occurs once, so nothing is folded, and a lost,
        // doubled or mixed-up line changes this count or breaks the pattern below.
        Assert.Equal(threads * each, lines.Distinct().Count());
        Assert.All(lines, l => Assert.Matches(@"^INFO thread \d line \d+$", l));
    }
}

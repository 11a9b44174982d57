/*
 * Checks that analytics events reach both a file of JSON lines and the log, and that trouble with
 * the file never costs the log its entries. Open makes a service on the test's temporary folder
 * with a recording log and a clock moved by hand, and tests of failure pass in file operations
 * that throw on append. The service is then driven through LogEvent and CheckAndPrepare, and the
 * test reads back the file, the log lines or the returned status. xUnit creates the class anew for
 * each case, so folder, log and clock are not shared between cases.
 */
using System.Text.Json;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    /// <summary>
    /// The clock runs two hours ahead of UTC, so a time written without conversion would show:
    /// 21:05:09.250 here must appear as 19:05:09.250Z in the file.
    /// </summary>
    private readonly ManualTimeProvider clock = new(new DateTimeOffset(2026, 3, 14, 21, 5, 9, 250, TimeSpan.FromHours(2)));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call makes a new service on the same folder, so calling it twice in a test stands for
    /// two runs of the game.
    /// </summary>
    private AnalyticsService Open(FileOps? files = null) => new(folder.Path, log, clock, files ?? FileOps.Real);

    private string[] FileLines() => File.ReadAllLines(folder.File(AnalyticsService.FileName));

    [Fact]
    public void Each_event_is_one_JSON_line_with_time_name_parameter_and_value()
    {
        var analytics = Open();
        analytics.LogEvent("LevelProgression", "Failed", "Level1");
        clock.Advance(TimeSpan.FromSeconds(1));
        analytics.LogEvent("Quorin");
        analytics.LogEvent("MainMenuEvents", "CP_Banner", "Clicked \"twice\"\n😀");

        var lines = FileLines();
        // The third value holds a line break. Three lines here mean it was escaped in the file, as
        // a raw one would split that event in two.
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();

        Assert.Equal(["time", "event", "parameter", "value"], events[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-03-14T19:05:09.250Z", events[0].GetProperty("time").GetString());
        Assert.Equal("LevelProgression", events[0].GetProperty("event").GetString());
        Assert.Equal("Failed", events[0].GetProperty("parameter").GetString());
        Assert.Equal("Level1", events[0].GetProperty("value").GetString());

        Assert.Equal("2026-03-14T19:05:10.250Z", events[1].GetProperty("time").GetString());
        Assert.Equal("Quorin", events[1].GetProperty("event").GetString());
        // Parts left out are written as null and not omitted, so each line has the same four
        // properties.
        Assert.Equal(JsonValueKind.Null, events[1].GetProperty("parameter").ValueKind);
        Assert.Equal(JsonValueKind.Null, events[1].GetProperty("value").ValueKind);

        Assert.Equal("Clicked \"twice\"\n😀", events[2].GetProperty("value").GetString());
        // The log carries the plain text, without JSON escaping, and leaves out the parts an event
        // does not have.
        Assert.Equal(
            ["Analytics: LevelProgression Failed=Level1", "Analytics: Quorin", "Analytics: MainMenuEvents CP_Banner=Clicked \"twice\"\n😀"],
            log.Lines);
    }

    [Fact]
    public void Events_of_later_runs_are_appended()
    {
        Open().LogEvent("Quorin");
        Open().LogEvent("LevelProgression", "Started", "Level2");

        Assert.Equal(2, FileLines().Length);
    }

    /// <summary>
    /// The kind of exception decides the status: refused access means ReadOnly, another I/O failure
    /// WriteFailed. Null lets the append succeed.
    /// </summary>
    public static TheoryData<Exception?, bool, string> Sinks => new()
    {
        { null, true, "Available" },
        { new UnauthorizedAccessException("denied"), false, "ReadOnly" },
        { new IOException("disk full"), false, "WriteFailed" },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void The_check_names_what_stops_the_file(Exception? failure, bool available, string status)
    {
        // Only appending is made to fail, so the check has to try an append to find the trouble.
        var status1 = Open(new FaultyFiles { FailAppend = failure }).CheckAndPrepare();

        Assert.Equal(new AnalyticsStatus(available, status), status1);
    }

    [Fact]
    public void Without_a_folder_events_reach_the_log_and_the_check_says_so()
    {
        var analytics = new AnalyticsService(log, clock);
        analytics.LogEvent("Quorin");

        Assert.Equal(new AnalyticsStatus(false, "NoFile"), analytics.CheckAndPrepare());
        // Running without a folder is a normal state, so the log holds the event and no warning.
        Assert.Equal(["Analytics: Quorin"], log.Lines);
    }

    [Fact]
    public void A_failing_file_sends_events_to_the_log_with_one_warning_until_the_check_finds_it_writable()
    {
        var files = new FaultyFiles { FailAppend = new IOException("disk full") };
        var analytics = Open(files);

        for (var level = 1; level <= 5; level++) analytics.LogEvent("LevelProgression", "Started", $"Level{level}");

        // Five events fail to reach the file, but only the first failure may warn, or a full disk
        // would flood the log.
        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.Equal(5, log.Lines.Count(l => l.StartsWith("Analytics: LevelProgression Started=Level", StringComparison.Ordinal)));

        files.FailAppend = null;
        Assert.True(analytics.CheckAndPrepare().Available);
        analytics.LogEvent("Quorin");

        // A single line shows that the five failed events are not written later and that the check
        // leaves nothing of its own in the file.
        Assert.Equal("Quorin", JsonDocument.Parse(Assert.Single(FileLines())).RootElement.GetProperty("event").GetString());
    }
}

using System.Globalization;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Content;

/// <summary>
/// The shipped dialogue files against the level scripts' timelines: how many lines each dialogue
/// shows, who speaks each one, and how long the popup holds it. A line must be fully typed
/// (0.05 s per code unit) before its hold ends.
/// </summary>
public sealed class DialogueContentTests
{
    private const string Stranger = "Unknown: ";
    private const string Daughter = "Lily: ";
    private const string Antagonist = "HOLLOW: ";
    private const int LongestLine = 116;

    // Per level, dialogues 1-4: one token per line, a role and the line's hold in seconds.
    // Roles: P the mother (no tag), U the stranger, D the daughter, A the spirit, x a speaker other
    // than the mother without a tag. "-" is a last line left open. The hold runs from the line's
    // show to the next show of the same dialogue, or is the H of its "close H".
    private static readonly Dictionary<int, string[]> Timelines = new()
    {
        [1] = ["P2 P4", "P3", "P2 P4", "U4 P4"],
        [2] = ["P4 P4", "U4 x8", "U-", "x3 P4"],
        [3] = ["P2 P4", "P3 P4", "P2 P8", "P2 P4"],
        [4] = ["P4", "U4", "P2 P4", "P2 P8"],
        [5] = ["P4", "P3 P2", "P2 P4", "P2 P8"],
        [6] = ["P4", "P4", "P4", "P5"],
        [7] = ["P4", "U4", "P4", "P5"],
        [8] = ["D4 P4 D3 A4 A4 A4", "P4", "P4", "P5"],
        [9] = ["P3 P5 P3", "A3 A4 A3", "P4", "P5"],
        [10] = ["P3 P3", "P3 P4 D3", "P4", "P5"],
    };

    // Dialogues 5 and 6, the same in every level.
    private const string Fifth = "U4 P3 U2 P2 U3 P-";
    private const string Sixth = "P3";

    private static DialogueLines LoadShipped(int level, RecordingLog log) => DialogueLines.Load(level, log);

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Files_load_without_faults_and_each_dialogue_has_the_lines_its_timeline_shows(int level)
    {
        var log = new RecordingLog();
        var lines = LoadShipped(level, log);

        Assert.Empty(lines.Problems);
        Assert.Empty(log.Lines);
        for (var d = 1; d <= DialogueLines.DialogueCount; d++)
        {
            Assert.True(Timeline(level, d).Length == lines.Count(d),
                $"level {level} dialogue {d}: the timeline shows {Timeline(level, d).Length} lines, the file gives {lines.Count(d)}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_line_carries_its_speaker_tag_and_is_typed_before_its_hold_ends(int level)
    {
        var lines = LoadShipped(level, new RecordingLog());
        var faults = new List<string>();
        for (var d = 1; d <= DialogueLines.DialogueCount; d++)
        {
            var steps = Timeline(level, d);
            for (var n = 1; n <= steps.Length; n++)
            {
                var text = lines.Line(d, n);
                var (role, hold) = (steps[n - 1][0], steps[n - 1][1..]);
                var where = $"level {level} line {d}.{n} \"{text}\"";
                var tag = TagOf(text);
                var expected = role switch
                {
                    'U' => Stranger,
                    'D' => Daughter,
                    'A' => Antagonist,
                    _ => null,
                };
                if (tag != expected) faults.Add($"{where}: tag \"{tag}\", expected \"{expected}\"");
                if (tag is not null && text.Length == tag.Length) faults.Add($"{where}: nothing after the tag");
                if (text.Length > LongestLine) faults.Add($"{where}: {text.Length} code units, at most {LongestLine}");
                if (hold != "-")
                {
                    var holdSeconds = decimal.Parse(hold, CultureInfo.InvariantCulture);
                    var typing = text.Length * 0.05m;
                    if (typing >= holdSeconds) faults.Add($"{where}: typed in {typing} s, held {holdSeconds} s");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Fixed_lines_stand_as_given(int level)
    {
        var lines = LoadShipped(level, new RecordingLog());

        Assert.Equal("Go back, move, RUN", lines.Line(6, 1));
        if (level is 6 or 7) Assert.Equal("Finally the safe house", lines.Line(4, 1));
        if (level >= 8)
        {
            // The same words with another capitalisation.
            Assert.Equal("Finally the safe house", lines.Line(4, 1), ignoreCase: true);
            Assert.NotEqual("Finally the safe house", lines.Line(4, 1));
        }
        if (level == 7)
        {
            Assert.Equal("No more running, Time to hunt.", lines.Line(1, 1));
            Assert.Equal("Unknown: Hey over here, come get in.", lines.Line(2, 1));
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void The_files_timelines_hold_each_line_as_long_as_the_table_says(int level)
    {
        var lines = LoadShipped(level, new RecordingLog());
        for (var d = 1; d <= DialogueLines.DialogueCount; d++)
        {
            var expected = string.Join(' ', Timeline(level, d).Select(t => t[1..]));
            Assert.True(expected == HoldsOf(lines.Timeline(d)), $"level {level} dialogue {d}: the table holds \"{expected}\", the file's timeline \"{HoldsOf(lines.Timeline(d))}\"");
        }
    }

    // Each shown line's hold: "close H" gives H; a kept line is held until the next show, or "-"
    // when nothing follows it.
    private static string HoldsOf(IReadOnlyList<TimelineStep> steps)
    {
        var holds = new List<string>();
        var t = 0m;
        decimal? openSince = null;
        foreach (var step in steps)
        {
            if (step.Kind == TimelineStepKind.Wait) t += (decimal)step.Seconds;
            if (step.Kind is not (TimelineStepKind.Show or TimelineStepKind.ShowAndClose)) continue;
            if (openSince is { } since) holds.Add((t - since).ToString(CultureInfo.InvariantCulture));
            openSince = null;
            if (step.Kind == TimelineStepKind.Show) openSince = t;
            else holds.Add(((decimal)step.Seconds).ToString(CultureInfo.InvariantCulture));
        }
        if (openSince is not null) holds.Add("-");
        return string.Join(' ', holds);
    }

    [Fact]
    public void Dialogues_five_and_six_are_the_same_in_every_level()
    {
        var first = LoadShipped(1, new RecordingLog());
        for (var level = 2; level <= LevelTable.Count; level++)
        {
            var lines = LoadShipped(level, new RecordingLog());
            foreach (var d in new[] { 5, 6 })
            {
                for (var n = 1; n <= first.Count(d); n++) Assert.Equal(first.Line(d, n), lines.Line(d, n));
            }
        }
    }

    // Lines that carry instructions or game vocabulary must name what the player has to act on.
    [Theory]
    [InlineData(2, 2, 2, "key", "door on the right", "end of the lobby")]
    [InlineData(3, 3, 2, "generator", "gas can", "now")]
    [InlineData(4, 4, 2, "generator", "gas can", "now")]
    [InlineData(5, 4, 2, "generator", "gas can", "now")]
    [InlineData(8, 1, 1, "taking over")]
    [InlineData(8, 1, 2, "key", "cage")]
    [InlineData(8, 1, 4, "closed", "open")]
    [InlineData(8, 1, 6, "come and get the key")]
    [InlineData(9, 1, 1, "key")]
    [InlineData(9, 2, 2, "key")]
    [InlineData(1, 5, 1, "daughter")]
    [InlineData(1, 5, 3, "won't help")]
    [InlineData(1, 5, 5, "spirit took her")]
    public void Instruction_lines_name_what_they_must(int level, int dialogue, int n, params string[] words)
    {
        var text = LoadShipped(level, new RecordingLog()).Line(dialogue, n);
        foreach (var word in words) Assert.Contains(word, text, StringComparison.OrdinalIgnoreCase);
    }

    private static string[] Timeline(int level, int dialogue) =>
        (dialogue switch
        {
            5 => Fifth,
            6 => Sixth,
            _ => Timelines[level][dialogue - 1],
        }).Split(' ');

    // A tag is one word followed by a colon and a blank at the start of the line.
    private static string? TagOf(string text)
    {
        var colon = text.IndexOf(": ", StringComparison.Ordinal);
        if (colon <= 0) return null;
        for (var i = 0; i < colon; i++) if (char.IsWhiteSpace(text[i])) return null;
        return text[..(colon + 2)];
    }
}

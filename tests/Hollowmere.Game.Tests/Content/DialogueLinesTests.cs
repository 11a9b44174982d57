/*
 * Feeds small dialogue files to DialogueLines and checks the texts, timelines and reported faults.
 * Parse takes a level, an optional log and named texts in reading order; Load takes them from a
 * folder, common.txt first and the level's file second. Faults in the writing are collected in
 * Problems, and Load also sends them to the log, whereas asking for a missing line or timeline
 * logs at the moment it is asked for. Tests that compare the whole log therefore depend on which
 * lines were asked for before.
 */
using Hollowmere.Game.Content;
using Hollowmere.Game.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Content;

/// <summary>How the dialogue loader reads a writer's file, and what a player sees when it is faulty.</summary>
public sealed class DialogueLinesTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each has its own empty folder,
    /// removed again by Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hollowmere-dialogue-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Entries_keep_text_after_the_first_equals_sign_trimmed_and_comments_are_skipped()
    {
        var lines = DialogueLines.Parse(3, null, ("level_03.txt", """
            # a comment = not a line
              1.2 =   Unknown: a = b, said nobody.
            1.1 = First.

            2.1=Tight
            """));

        Assert.Empty(lines.Problems);
        Assert.Equal("First.", lines.Line(1, 1));
        Assert.Equal("Unknown: a = b, said nobody.", lines.Line(1, 2));
        Assert.Equal("Tight", lines.Line(2, 1));
        Assert.Equal(2, lines.Count(1));
        Assert.Equal(0, lines.Count(3));
    }

    /// <summary>
    /// The number before the dot must be 1 to 6 and the one after it at least 1, both in plain
    /// digits, so "-1" is refused as not being a number. Blanks after the equals sign are trimmed
    /// away and count as no text.
    /// </summary>
    [Theory]
    [InlineData("1.1 text without equals", "expected \"D.N = text\"")]
    [InlineData("1 = no line number", "two numbers")]
    [InlineData("a.1 = letters", "two numbers")]
    [InlineData("1.-1 = signed", "two numbers")]
    [InlineData("7.1 = seventh dialogue", "dialogue 7 is not between 1 and 6")]
    [InlineData("0.1 = dialogue zero", "dialogue 0 is not between 1 and 6")]
    [InlineData("1.0 = line zero", "line numbers start at 1")]
    [InlineData("1.1 =   ", "the line has no text")]
    public void A_malformed_entry_is_reported_with_its_place_and_skipped(string row, string fault)
    {
        var lines = DialogueLines.Parse(1, null, ("level_01.txt", "# header\n" + row + "\n"));

        var problem = Assert.Single(lines.Problems);
        Assert.StartsWith("level_01.txt:2: ", problem);
        Assert.Contains(fault, problem);
        Assert.Equal(0, lines.Count(1));
    }

    [Fact]
    public void A_line_given_twice_keeps_the_first_text_across_files()
    {
        // Files are read in the order given, so the shared 5.1 is there first and a level file
        // cannot replace it. The report names both places.
        var lines = DialogueLines.Parse(2, null,
            ("common.txt", "5.1 = Shared.\n"),
            ("level_02.txt", "1.1 = Mine.\n5.1 = Overridden?\n"));

        var problem = Assert.Single(lines.Problems);
        Assert.Contains("level_02.txt:2", problem);
        Assert.Contains("first at common.txt:1", problem);
        Assert.Equal("Shared.", lines.Line(5, 1));
    }

    [Fact]
    public void A_gap_in_a_dialogue_is_reported_and_shows_the_placeholder()
    {
        var log = new RecordingLog();
        var lines = DialogueLines.Parse(4, log, ("level_04.txt", "3.1 = One.\n3.3 = Three.\n"));

        Assert.Contains(lines.Problems, p => p.Contains("no line 3.2", StringComparison.Ordinal));
        // Count gives the highest line number, not the number of texts: two texts numbered 1 and 3
        // count as 3, with the placeholder filling the gap.
        Assert.Equal(3, lines.Count(3));
        Assert.Equal(DialogueLines.Placeholder, lines.Line(3, 2));
        Assert.Equal("Three.", lines.Line(3, 3));
    }

    [Fact]
    public void A_missing_line_shows_the_placeholder_and_is_logged_once()
    {
        var log = new RecordingLog();
        var lines = DialogueLines.Parse(6, log, ("level_06.txt", "1.1 = Only.\n"));

        Assert.Equal(DialogueLines.Placeholder, lines.Line(1, 2));
        // The repeat must add nothing to the log, since the comparison below expects one warning
        // for each missing line. Dialogue 9, outside 1 to 6, is answered in the same way and does
        // not throw.
        Assert.Equal(DialogueLines.Placeholder, lines.Line(1, 2));
        Assert.Equal(DialogueLines.Placeholder, lines.Line(9, 1));
        Assert.Equal(
            ["WARN Dialogue: level 6 has no line 1.2; showing a placeholder.", "WARN Dialogue: level 6 has no line 9.1; showing a placeholder."],
            log.Lines);
    }

    [Fact]
    public void Load_reads_the_common_file_then_the_level_file()
    {
        File.WriteAllText(Path.Combine(dir, "common.txt"), "6.1 = Run.\n");
        File.WriteAllText(Path.Combine(dir, "level_07.txt"), "\uFEFF1.1 = Seven.\r\n");
        var log = new RecordingLog();

        var lines = DialogueLines.Load(7, log, dir);

        Assert.Equal("Seven.", lines.Line(1, 1));
        Assert.Equal("Run.", lines.Line(6, 1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_file_logs_one_line_and_its_lines_show_the_placeholder()
    {
        File.WriteAllText(Path.Combine(dir, "common.txt"), "5.1 = Shared.\n");
        var log = new RecordingLog();

        var lines = DialogueLines.Load(9, log, dir);

        // The log is read before any line is asked for, because the placeholder request at the end
        // would log a warning of its own.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR Dialogue: cannot read ", line);
        Assert.Contains("level_09.txt", line);
        Assert.Equal("Shared.", lines.Line(5, 1));
        Assert.Equal(DialogueLines.Placeholder, lines.Line(1, 1));
    }

    [Fact]
    public void Faults_found_while_loading_go_to_the_log()
    {
        // The common file must exist, even empty, or its absence would add an error to the two
        // warnings counted below.
        File.WriteAllText(Path.Combine(dir, "common.txt"), "");
        File.WriteAllText(Path.Combine(dir, "level_01.txt"), "1.1 = A.\n1.1 = B.\nnonsense\n");
        var log = new RecordingLog();

        DialogueLines.Load(1, log, dir);

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("WARN Dialogue: level_01.txt:", l));
    }
}

/// <summary>The timelines of the dialogue files: how a step is read, and how lines and timelines must agree.</summary>
public sealed class DialogueTimelineTests
{
    [Fact]
    public void A_timeline_reads_every_kind_of_step_in_order()
    {
        var lines = DialogueLines.Parse(9, null, ("level_09.txt", """
            1.1 = One.
            1.2 = Two.
            timeline 1 = controls off, show 1, wait 2.5, wait 0, controls on ,show 2 close 3
            """));

        Assert.Empty(lines.Problems);
        Assert.Equal(
            [
                new TimelineStep(TimelineStepKind.ControlsOff),
                new TimelineStep(TimelineStepKind.Show, 1),
                new TimelineStep(TimelineStepKind.Wait, Seconds: 2.5f),
                new TimelineStep(TimelineStepKind.Wait, Seconds: 0f),
                new TimelineStep(TimelineStepKind.ControlsOn),
                new TimelineStep(TimelineStepKind.ShowAndClose, 2, 3f),
            ],
            lines.Timeline(1));
    }

    /// <summary>
    /// One bad step spoils the whole timeline, even after a good "show 1". Zero is refused as a
    /// line number and as a closing time, though a wait may be 0, and a doubled comma leaves an
    /// empty step that is reported too. A dialogue number that is not 1 to 6 faults the row itself.
    /// </summary>
    [Theory]
    [InlineData("timeline 1 = show 1, wiat 2", "bad step \"wiat 2\"")]
    [InlineData("timeline 1 = show 1, wait", "bad step \"wait\"")]
    [InlineData("timeline 1 = show 1, wait -1", "bad step \"wait -1\"")]
    [InlineData("timeline 1 = show 0", "bad step \"show 0\"")]
    [InlineData("timeline 1 = show 1 close 0", "bad step \"show 1 close 0\"")]
    [InlineData("timeline 1 = show 1 close", "bad step \"show 1 close\"")]
    [InlineData("timeline 1 = show 1,, wait 2", "bad step \"\"")]
    [InlineData("timeline 1 = controls sideways", "bad step \"controls sideways\"")]
    [InlineData("timeline 7 = show 1", "timeline D = steps")]
    [InlineData("timeline x = show 1", "timeline D = steps")]
    public void A_bad_timeline_is_reported_with_its_place_and_the_dialogue_shows_nothing(string row, string fault)
    {
        var log = new RecordingLog();
        var lines = DialogueLines.Parse(2, log, ("level_02.txt", "1.1 = One.\n" + row + "\n"));

        Assert.Contains(lines.Problems, p => p.StartsWith("level_02.txt:2: ", StringComparison.Ordinal) && p.Contains(fault, StringComparison.Ordinal));
        Assert.Empty(lines.Timeline(1));
        // Asked a second time to show that the warning below is logged once. That warning is the
        // whole log, as Parse leaves the faults it finds in Problems only.
        Assert.Empty(lines.Timeline(1));
        Assert.Equal(["WARN Dialogue: level 2 has no timeline for dialogue 1; it shows nothing."], log.Lines);
    }

    [Fact]
    public void Lines_and_timelines_must_agree_once_timelines_are_given()
    {
        var lines = DialogueLines.Parse(5, null,
            ("common.txt", "6.1 = Run.\ntimeline 6 = wait 0, show 1 close 3\n"),
            ("level_05.txt", """
                1.1 = Shown.
                1.2 = Never shown.
                timeline 1 = show 1, show 3
                2.1 = No timeline.
                timeline 1 = show 2
                plays = 1, 3, 9
                """));

        // The order matters: faults met while reading come first, in file order, then those found
        // by comparing lines, timelines and plays once all files are read.
        Assert.Equal(
            [
                "level_05.txt:5: timeline 1 is given again (first at level_05.txt:3); the first is kept.",
                "level_05.txt:6: plays: \"9\" is not a dialogue from 1 to 6.",
                "level_05.txt:3: timeline 1 shows line 1.3, which the files do not give.",
                "level 5: line 1.2 is never shown by timeline 1.",
                "level 5: dialogue 2 has lines but no timeline.",
                "level 5: plays names dialogue 3, which has no timeline.",
            ],
            lines.Problems);
        // The 9 is dropped as out of range, but 3 stays although it was reported for having no
        // timeline.
        Assert.Equal([1, 3], lines.Plays);
    }
}

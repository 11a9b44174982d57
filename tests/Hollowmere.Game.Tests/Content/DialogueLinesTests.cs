using Hollowmere.Game.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Content;

/// <summary>How the dialogue loader reads a writer's file, and what a player sees when it is faulty.</summary>
public sealed class DialogueLinesTests : IDisposable
{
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

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR Dialogue: cannot read ", line);
        Assert.Contains("level_09.txt", line);
        Assert.Equal("Shared.", lines.Line(5, 1));
        Assert.Equal(DialogueLines.Placeholder, lines.Line(1, 1));
    }

    [Fact]
    public void Faults_found_while_loading_go_to_the_log()
    {
        File.WriteAllText(Path.Combine(dir, "common.txt"), "");
        File.WriteAllText(Path.Combine(dir, "level_01.txt"), "1.1 = A.\n1.1 = B.\nnonsense\n");
        var log = new RecordingLog();

        DialogueLines.Load(1, log, dir);

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("WARN Dialogue: level_01.txt:", l));
    }
}

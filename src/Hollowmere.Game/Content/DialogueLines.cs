using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Content;

/// <summary>
/// The dialogue lines of one level, read from plain text files that a writer edits without
/// touching code: <c>content/Dialogue/common.txt</c> (dialogues 5 and 6, shared by every level)
/// followed by <c>content/Dialogue/level_NN.txt</c>.
///
/// File format: a line starting with '#' is a comment, blank lines are ignored, and every other
/// line is one of:
/// <list type="bullet">
/// <item>an entry <c>D.N = text</c>, with D the dialogue (1 to 6) and N the line's place in it
/// (from 1). The text runs to the end of the line, trimmed; a speaker tag ("Unknown: ", "Lily: ")
/// is simply part of it;</item>
/// <item>a timeline <c>timeline D = step, step, ...</c>: what the level script does when
/// dialogue D is raised (see <see cref="DialogueTimeline"/>);</item>
/// <item><c>plays = D, D, ...</c>: the dialogues the level's way to its end raises.</item>
/// </list>
/// An entry given twice keeps its first text; malformed lines, repeats and gaps in a dialogue's
/// numbering are collected in <see cref="Problems"/> and logged. Once the files give any
/// timeline, every dialogue with lines needs one, each timeline may show only lines its
/// dialogue has, and every line must be shown by its timeline.
///
/// A line that is missing when the game asks for it shows <see cref="Placeholder"/> and logs one
/// line the first time, so a content fault never stops a level.
/// </summary>
public sealed class DialogueLines
{
    /// <summary>Shown in the popup in place of a line the files do not give.</summary>
    public const string Placeholder = "...";

    public const int DialogueCount = 6;

    public const string CommonFileName = "common.txt";

    private static readonly TimelineStep[] NoSteps = [];

    private readonly string?[][] lines;
    private readonly TimelineStep[]?[] timelines;
    private readonly ILog? log;
    private readonly HashSet<int> reportedMissing = new();

    private DialogueLines(int level, string?[][] lines, TimelineStep[]?[] timelines, int[] plays, List<string> problems, ILog? log)
    {
        Level = level;
        this.lines = lines;
        this.timelines = timelines;
        Plays = plays;
        Problems = problems;
        this.log = log;
    }

    /// <summary>The dialogues the level's way to its end raises (the files' <c>plays</c> line), in the order given.</summary>
    public IReadOnlyList<int> Plays { get; }

    /// <summary>Whether the files give a timeline for the dialogue.</summary>
    public bool HasTimeline(int dialogue) => dialogue is >= 1 and <= DialogueCount && timelines[dialogue - 1] is not null;

    /// <summary>
    /// The steps of the dialogue's timeline; a dialogue without one has no steps (logged once, so
    /// a content fault shows as a silent dialogue and one log line, never a stopped level).
    /// </summary>
    public IReadOnlyList<TimelineStep> Timeline(int dialogue)
    {
        if (HasTimeline(dialogue)) return timelines[dialogue - 1]!;
        if (reportedMissing.Add(-dialogue)) log?.Warn($"Dialogue: level {Level} has no timeline for dialogue {dialogue}; it shows nothing.");
        return NoSteps;
    }

    public int Level { get; }

    /// <summary>What was wrong with the files: one readable line per fault, with file and line number.</summary>
    public IReadOnlyList<string> Problems { get; }

    public static string DefaultDirectory => ContentFiles.Folder(ContentFiles.Dialogue);

    public static string FileNameFor(int level) => Levels.LevelTable.DialogueFile(level);

    /// <summary>The number of lines dialogue <paramref name="dialogue"/> has (0 for an unknown dialogue).</summary>
    public int Count(int dialogue) => dialogue is >= 1 and <= DialogueCount ? lines[dialogue - 1].Length : 0;

    /// <summary>Line <paramref name="n"/> (from 1) of dialogue <paramref name="dialogue"/>, or <see cref="Placeholder"/>.</summary>
    public string Line(int dialogue, int n)
    {
        if (dialogue is >= 1 and <= DialogueCount && n >= 1 && n <= lines[dialogue - 1].Length &&
            lines[dialogue - 1][n - 1] is { } text)
        {
            return text;
        }
        if (reportedMissing.Add(dialogue * 10_000 + n))
        {
            log?.Warn($"Dialogue: level {Level} has no line {dialogue}.{n}; showing a placeholder.");
        }
        return Placeholder;
    }

    /// <summary>
    /// Reads the level's lines from <paramref name="directory"/> (default <see cref="DefaultDirectory"/>).
    /// A missing or unreadable file is logged in one line and its lines show the placeholder.
    /// </summary>
    public static DialogueLines Load(int level, ILog log, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        directory ??= DefaultDirectory;
        var sources = new List<(string Source, string Text)>(2);
        foreach (var name in new[] { CommonFileName, FileNameFor(level) })
        {
            var path = Path.Combine(directory, name);
            try
            {
                sources.Add((name, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Dialogue: cannot read {path} ({e.GetType().Name}); its lines show \"{Placeholder}\".");
            }
        }
        var result = Parse(level, log, sources.ToArray());
        foreach (var problem in result.Problems) log.Warn("Dialogue: " + problem);
        return result;
    }

    /// <summary>Builds the lines from file texts, read in order. Faults go to <see cref="Problems"/>, not to the log.</summary>
    public static DialogueLines Parse(int level, ILog? log, params (string Source, string Text)[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var problems = new List<string>();
        var found = new Dictionary<(int D, int N), (string Text, string Where)>();
        var timelines = new TimelineStep[]?[DialogueCount];
        var timelineAt = new string?[DialogueCount];
        var plays = new List<int>();
        foreach (var (source, text) in files)
        {
            var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
            for (var i = 0; i < rows.Length; i++)
            {
                var row = rows[i].Trim();
                if (row.Length == 0 || row[0] == '#') continue;
                var where = string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}");
                if (row.StartsWith(TimelineWord, StringComparison.Ordinal))
                {
                    ReadTimeline(row, where, timelines, timelineAt, problems);
                    continue;
                }
                if (row.StartsWith(PlaysWord, StringComparison.Ordinal))
                {
                    ReadPlays(row, where, plays, problems);
                    continue;
                }
                // Goal rows stand beside the timelines; LevelGoals reads them.
                if (row.StartsWith(LevelGoals.GoalWord, StringComparison.Ordinal)) continue;
                if (!TryParseEntry(row, out var d, out var n, out var line, out var fault))
                {
                    problems.Add($"{where}: {fault}: \"{row}\"");
                    continue;
                }
                if (found.TryGetValue((d, n), out var first))
                {
                    problems.Add($"{where}: line {d}.{n} is given again (first at {first.Where}); the first is kept.");
                    continue;
                }
                found[(d, n)] = (line, where);
            }
        }

        var lines = new string?[DialogueCount][];
        for (var d = 1; d <= DialogueCount; d++)
        {
            var last = 0;
            foreach (var key in found.Keys) if (key.D == d && key.N > last) last = key.N;
            lines[d - 1] = new string?[last];
            for (var n = 1; n <= last; n++)
            {
                if (found.TryGetValue((d, n), out var entry)) lines[d - 1][n - 1] = entry.Text;
                else problems.Add($"level {level}: dialogue {d} has no line {d}.{n} although it goes up to {d}.{last}.");
            }
        }
        if (Array.Exists(timelines, t => t is not null)) CheckTimelines(level, lines, timelines, timelineAt, plays, problems);
        return new DialogueLines(level, lines, timelines, plays.ToArray(), problems, log);
    }

    private const string TimelineWord = "timeline ";
    private const string PlaysWord = "plays ";

    private static void ReadTimeline(string row, string where, TimelineStep[]?[] timelines, string?[] timelineAt, List<string> problems)
    {
        var equals = row.IndexOf('=', StringComparison.Ordinal);
        var key = equals < 0 ? "" : row[TimelineWord.Length..equals].Trim();
        if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var d) || d is < 1 or > DialogueCount)
        {
            problems.Add($"{where}: expected \"timeline D = steps\" with D from 1 to {DialogueCount}: \"{row}\"");
            return;
        }
        var steps = new List<TimelineStep>();
        if (!DialogueTimeline.TryParse(row[(equals + 1)..], steps, out var fault))
        {
            problems.Add($"{where}: timeline {d}: {fault}.");
            return;
        }
        if (timelineAt[d - 1] is { } first)
        {
            problems.Add($"{where}: timeline {d} is given again (first at {first}); the first is kept.");
            return;
        }
        timelines[d - 1] = steps.ToArray();
        timelineAt[d - 1] = where;
    }

    private static void ReadPlays(string row, string where, List<int> plays, List<string> problems)
    {
        var equals = row.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0 || row[..equals].Trim() != PlaysWord.Trim())
        {
            problems.Add($"{where}: expected \"plays = D, D, ...\": \"{row}\"");
            return;
        }
        foreach (var item in row[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d is >= 1 and <= DialogueCount) plays.Add(d);
            else problems.Add($"{where}: plays: \"{item}\" is not a dialogue from 1 to {DialogueCount}.");
        }
    }

    // The lines and the timelines must agree: a timeline that shows a line the files lack would
    // show the placeholder, and a line no timeline shows is a line the player never reads.
    private static void CheckTimelines(int level, string?[][] lines, TimelineStep[]?[] timelines, string?[] timelineAt, List<int> plays, List<string> problems)
    {
        for (var d = 1; d <= DialogueCount; d++)
        {
            var steps = timelines[d - 1];
            var count = lines[d - 1].Length;
            if (steps is null)
            {
                if (count > 0) problems.Add($"level {level}: dialogue {d} has lines but no timeline.");
                continue;
            }
            var shown = new bool[count];
            foreach (var step in steps)
            {
                if (step.Kind is not (TimelineStepKind.Show or TimelineStepKind.ShowAndClose)) continue;
                if (step.Line > count) problems.Add($"{timelineAt[d - 1]}: timeline {d} shows line {d}.{step.Line}, which the files do not give.");
                else shown[step.Line - 1] = true;
            }
            for (var n = 1; n <= count; n++)
                if (!shown[n - 1]) problems.Add($"level {level}: line {d}.{n} is never shown by timeline {d}.");
        }
        foreach (var d in plays)
            if (timelines[d - 1] is null) problems.Add($"level {level}: plays names dialogue {d}, which has no timeline.");
    }

    private static bool TryParseEntry(string row, out int dialogue, out int n, out string text, out string fault)
    {
        dialogue = 0;
        n = 0;
        text = "";
        var equals = row.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0)
        {
            fault = "expected \"D.N = text\"";
            return false;
        }
        var key = row[..equals].Trim();
        var dot = key.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 ||
            !int.TryParse(key.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out dialogue) ||
            !int.TryParse(key.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out n))
        {
            fault = "the key before '=' must be two numbers, dialogue.line";
            return false;
        }
        if (dialogue is < 1 or > DialogueCount)
        {
            fault = $"dialogue {dialogue} is not between 1 and {DialogueCount}";
            return false;
        }
        if (n < 1)
        {
            fault = "line numbers start at 1";
            return false;
        }
        text = row[(equals + 1)..].Trim();
        if (text.Length == 0)
        {
            fault = "the line has no text";
            return false;
        }
        fault = "";
        return true;
    }
}

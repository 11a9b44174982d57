using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The dialogue lines of one level, read from plain text files that a writer edits without
/// touching code: <c>content/dialogue/common.txt</c> (dialogues 5 and 6, shared by every level)
/// followed by <c>content/dialogue/level_NN.txt</c>.
///
/// File format: a line starting with '#' is a comment, blank lines are ignored, and every other
/// line is an entry <c>D.N = text</c>, with D the dialogue (1 to 6) and N the line's place in it
/// (from 1). The text runs to the end of the line, trimmed; a speaker tag ("Unknown: ", "Lily: ")
/// is simply part of it. An entry given twice keeps its first text; malformed lines, repeats and
/// gaps in a dialogue's numbering are collected in <see cref="Problems"/> and logged.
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

    private readonly string?[][] lines;
    private readonly ILog? log;
    private readonly HashSet<int> reportedMissing = new();

    private DialogueLines(int level, string?[][] lines, List<string> problems, ILog? log)
    {
        Level = level;
        this.lines = lines;
        Problems = problems;
        this.log = log;
    }

    public int Level { get; }

    /// <summary>What was wrong with the files: one readable line per fault, with file and line number.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Where the dialogue files sit beside the running program (the build copies them there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "dialogue");

    public static string FileNameFor(int level) => string.Create(CultureInfo.InvariantCulture, $"level_{level:00}.txt");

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
        foreach (var (source, text) in files)
        {
            var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
            for (var i = 0; i < rows.Length; i++)
            {
                var row = rows[i].Trim();
                if (row.Length == 0 || row[0] == '#') continue;
                var where = string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}");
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
        return new DialogueLines(level, lines, problems, log);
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

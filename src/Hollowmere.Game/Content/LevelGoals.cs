using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Content;

/// <summary>Where a goal is met: an entity the level built, by name, or a cell of the map.</summary>
public readonly record struct GoalPlace(string? Name, int Column, int Row)
{
    public bool IsCell => Name is null;

    public override string ToString() => Name ?? string.Create(CultureInfo.InvariantCulture, $"cell {Column} {Row}");
}

/// <summary>One step of a level's way: what she is to do, in words, and the place that meets it.</summary>
public sealed record LevelGoal(GoalPlace Place, string Text, string Where);

/// <summary>
/// The goals of one level, read from its dialogue file beside the timelines: a row
/// <c>goal PLACE = text</c> says what she is to do until she reaches PLACE, where PLACE is an
/// entity the level's map builds (a volume such as <c>Trigger_1_end</c>, an item such as
/// <c>KeyItem_0</c>) or <c>cell COLUMN ROW</c> (counted from the map's top-left corner, as the routes count). The rows stand in the
/// order of the way: the first is the goal at the start, and reaching a goal's place makes the
/// next one current. Faults are collected with file:line and the row is left out.
/// </summary>
public sealed class LevelGoals
{
    public const string GoalWord = "goal ";

    private LevelGoals(List<LevelGoal> goals, List<string> problems)
    {
        Goals = goals;
        Problems = problems;
    }

    public IReadOnlyList<LevelGoal> Goals { get; }

    public IReadOnlyList<string> Problems { get; }

    public static readonly LevelGoals None = new([], []);

    /// <summary>Reads the goal rows of the level's dialogue file; a file that cannot be read gives no goals and one log line.</summary>
    public static LevelGoals Load(int level, ILog log, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var name = DialogueLines.FileNameFor(level);
        var path = Path.Combine(directory ?? DialogueLines.DefaultDirectory, name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Goals: cannot read {path} ({e.GetType().Name}); level {level} shows no goal.");
            return None;
        }
        var goals = Parse(name, text);
        foreach (var p in goals.Problems) log.Warn("Goals: " + p);
        return goals;
    }

    public static LevelGoals Parse(string source, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var goals = new List<LevelGoal>();
        var problems = new List<string>();
        var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i].Trim();
            if (!row.StartsWith(GoalWord, StringComparison.Ordinal)) continue;
            var where = string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}");
            var equals = row.IndexOf('=', StringComparison.Ordinal);
            var place = equals < 0 ? "" : row[GoalWord.Length..equals].Trim();
            var words = equals < 0 ? "" : row[(equals + 1)..].Trim();
            if (place.Length == 0 || words.Length == 0)
            {
                problems.Add($"{where}: expected \"goal PLACE = what to do\": \"{row}\"");
                continue;
            }
            if (!TryPlace(place, out var at))
            {
                problems.Add($"{where}: \"{place}\" is no place: an entity name without blanks, or \"cell COLUMN ROW\".");
                continue;
            }
            goals.Add(new LevelGoal(at, words, where));
        }
        return new LevelGoals(goals, problems);
    }

    private static bool TryPlace(string text, out GoalPlace place)
    {
        place = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1)
        {
            place = new GoalPlace(parts[0], 0, 0);
            return true;
        }
        if (parts.Length == 3 && parts[0] == "cell" &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var x) &&
            int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var z))
        {
            place = new GoalPlace(null, x, z);
            return true;
        }
        return false;
    }
}

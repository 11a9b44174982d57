using System.Globalization;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Content;

/// <summary>What a goal of a route asks the bot to do.</summary>
public enum GoalKind
{
    /// <summary>Walk to a place.</summary>
    Walk,

    /// <summary>Run (Left Shift held) to a place.</summary>
    Run,

    /// <summary>Go up to a thing and press E once its USE button shows.</summary>
    Use,

    /// <summary>Step into a hiding place and stay there for some seconds or until a dialogue has played.</summary>
    Hide,

    /// <summary>Go up to an enemy and attack it until it is down.</summary>
    Strike,

    /// <summary>Press the key of power 1 to 4.</summary>
    Power,

    /// <summary>Stand still for some seconds, or until a dialogue has played.</summary>
    Wait,

    /// <summary>Press a key once.</summary>
    Press,
}

/// <summary>
/// A place of a route: an entity of the level by its name (<c>Key_0</c>, <c>Hunter_1</c>), a
/// placement of the level's map by its legend name (its first cell, or the middle of a volume),
/// or a cell of the map given as column and row counted from the map's top-left corner.
/// </summary>
public readonly record struct RoutePlace(string? Name, int Column = -1, int Row = -1)
{
    public bool IsCell => Name is null;

    public override string ToString() => Name ?? string.Create(CultureInfo.InvariantCulture, $"cell {Column} {Row}");
}

/// <summary>One goal of a route, with the line it was written on.</summary>
public sealed record RouteGoal(GoalKind Kind, RoutePlace Place, double Seconds, int Dialogue, int Number, Key Key, string Text, int LineNumber)
{
    public override string ToString() => Text;
}

/// <summary>
/// A level's route for the play-through bot: a list of goals, one a line, in
/// <c>content/Routes/level_NN.route</c>. Lines starting with '#' are comments. Goals:
/// <code>
/// walk PLACE            run PLACE             use PLACE
/// hide PLACE for S      hide PLACE until dialogue N
/// strike PLACE          power N               press KEY
/// wait S                wait dialogue N
/// </code>
/// PLACE is an entity or placement name, or <c>cell COLUMN ROW</c>.
/// </summary>
public sealed class Route
{
    private Route(string source, List<RouteGoal> goals, List<string> problems)
    {
        Source = source;
        Goals = goals;
        Problems = problems;
    }

    public string Source { get; }
    public IReadOnlyList<RouteGoal> Goals { get; }

    /// <summary>Lines that could not be read, with file and line number; a route with problems is not played.</summary>
    public IReadOnlyList<string> Problems { get; }

    public static string DefaultDirectory => ContentFiles.Folder(ContentFiles.Routes);

    /// <summary>A route is a page of goals; a file larger than this is not one and is not read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Reads level <paramref name="level"/>'s route, or the file at <paramref name="path"/> when given.</summary>
    public static Route Load(int level, string? path = null)
    {
        path ??= Path.Combine(DefaultDirectory, LevelTable.Row(level).Route);
        var read = RegularFile.Read(path, MaxFileBytes);
        if (!read.Ok) return new Route(Path.GetFileName(path), new List<RouteGoal>(), new List<string> { $"cannot read {path}: it {read.Problem}" });
        return Parse(System.Text.Encoding.UTF8.GetString(read.Bytes), Path.GetFileName(path));
    }

    public static Route Parse(string text, string source = "route")
    {
        ArgumentNullException.ThrowIfNull(text);
        var goals = new List<RouteGoal>();
        var problems = new List<string>();
        var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i].Trim();
            if (row.Length == 0 || row[0] == '#') continue;
            var w = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (TryGoal(w, row, i + 1, out var goal)) goals.Add(goal);
            else problems.Add(string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}: cannot read the goal \"{row}\""));
        }
        if (goals.Count == 0 && problems.Count == 0) problems.Add($"{source}: the route has no goals");
        return new Route(source, goals, problems);
    }

    private static bool TryGoal(string[] w, string text, int line, out RouteGoal goal)
    {
        goal = null!;
        RoutePlace place;
        switch (w[0])
        {
            case "walk" or "run" or "use" or "strike" when TryPlace(w, 1, out place, out var end) && end == w.Length:
                var kind = w[0] switch { "walk" => GoalKind.Walk, "run" => GoalKind.Run, "use" => GoalKind.Use, _ => GoalKind.Strike };
                goal = new RouteGoal(kind, place, 0, 0, 0, Key.None, text, line);
                return true;
            case "hide" when TryPlace(w, 1, out place, out var end) && TryDuration(w, end, out var seconds, out var dialogue):
                goal = new RouteGoal(GoalKind.Hide, place, seconds, dialogue, 0, Key.None, text, line);
                return true;
            case "wait" when TryDuration(w, 1, out var seconds, out var dialogue, allowBare: true):
                goal = new RouteGoal(GoalKind.Wait, default, seconds, dialogue, 0, Key.None, text, line);
                return true;
            case "power" when w.Length == 2 && int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 4:
                goal = new RouteGoal(GoalKind.Power, default, 0, 0, n, Key.Alpha1 + (n - 1), text, line);
                return true;
            case "press" when w.Length == 2 && Enum.TryParse<Key>(w[1], ignoreCase: false, out var key) && key is not (Key.None or Key.Count) && Enum.IsDefined(key):
                goal = new RouteGoal(GoalKind.Press, default, 0, 0, 0, key, text, line);
                return true;
            default:
                return false;
        }
    }

    private static bool TryPlace(string[] w, int at, out RoutePlace place, out int end)
    {
        place = default;
        end = at;
        if (at >= w.Length) return false;
        if (w[at] == "cell")
        {
            if (at + 2 >= w.Length ||
                !int.TryParse(w[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var c) ||
                !int.TryParse(w[at + 2], NumberStyles.None, CultureInfo.InvariantCulture, out var r)) return false;
            place = new RoutePlace(null, c, r);
            end = at + 3;
            return true;
        }
        if (w[at] is "for" or "until") return false;
        place = new RoutePlace(w[at]);
        end = at + 1;
        return true;
    }

    // "for S" or "until dialogue N"; a bare "wait S" for the wait goal.
    private static bool TryDuration(string[] w, int at, out double seconds, out int dialogue, bool allowBare = false)
    {
        seconds = 0;
        dialogue = 0;
        if (allowBare && w.Length == at + 1) return Seconds(w[at], out seconds);
        if (w.Length == at + 2 && w[at] == (allowBare ? "dialogue" : "for"))
        {
            if (allowBare) return Dialogue(w[at + 1], out dialogue);
            return Seconds(w[at + 1], out seconds);
        }
        if (!allowBare && w.Length == at + 3 && w[at] == "until" && w[at + 1] == "dialogue") return Dialogue(w[at + 2], out dialogue);
        return false;
    }

    private static bool Seconds(string text, out double s) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out s) && s is > 0 and <= 600;

    private static bool Dialogue(string text, out int d) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out d) && d is >= 1 and <= 6;
}

using System.Globalization;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.World;

namespace Hollowmere.Game.Content;

/// <summary>What an area of a map is: it chooses the area's surfaces and how it is furnished.</summary>
public enum AreaKind
{
    LivingRoom, Kitchen, Bedroom, Bathroom, Corridor, Lobby, Office, Cellar, GeneratorRoom,
    Drains, PumpRoom, Yard, Field, Street, Alley, CageRoom, KeyRoom, SafeHouse,
}

/// <summary>One area of the map: its kind and the floor cells it covers (grid cells, x and z).</summary>
public sealed record LevelArea(AreaKind Kind, int Index, IReadOnlyList<(int X, int Z)> Cells);

/// <summary>
/// The kinds of a map's areas, read from its <c>[areas]</c> section: a row <c>kind = COLUMN ROW</c>
/// (several cells may follow, separated by commas) names the kind of the area that holds that cell
/// of the map (counted from the map's top-left corner). An area is the floor that can be walked
/// without passing a doorway. Kinds are written as words: "living room", "generator room",
/// "safe house" ... A row whose kind or cell is wrong is reported with its file:line.
/// </summary>
public sealed class LevelAreas
{
    public const string Section = "[areas]";

    private LevelAreas(List<LevelArea> areas, List<string> problems)
    {
        Areas = areas;
        Problems = problems;
    }

    public IReadOnlyList<LevelArea> Areas { get; }
    public IReadOnlyList<string> Problems { get; }

    public static LevelAreas Load(int level, LevelLayout layout, ILog log, string? directory = null)
    {
        var name = LevelLayout.FileNameFor(level);
        var path = Path.Combine(directory ?? LevelLayout.DefaultDirectory, name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Areas: cannot read {path} ({e.GetType().Name}); level {level} stands bare.");
            return new LevelAreas([], []);
        }
        var areas = Parse(name, text, layout.Grid, DoorCells(layout));
        foreach (var p in areas.Problems) log.Warn("Areas: " + p);
        return areas;
    }

    /// <summary>The word a kind is written as: LivingRoom is "living room".</summary>
    public static string Word(AreaKind kind)
    {
        var s = kind.ToString();
        var sb = new System.Text.StringBuilder(s.Length + 4);
        for (var i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i])) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(s[i]));
        }
        return sb.ToString();
    }

    /// <summary>The cells of the doors the map places (key doors, sealed doors ...): areas end there as at a doorway.</summary>
    public static HashSet<(int X, int Z)> DoorCells(LevelLayout layout)
    {
        var cells = new HashSet<(int X, int Z)>();
        foreach (var p in layout.Placements)
            if (p.Name.EndsWith("Door", StringComparison.Ordinal) || p.Name == "SafeHouseExit")
                foreach (var c in p.Cells) cells.Add(c);
        return cells;
    }

    public static LevelAreas Parse(string source, string text, LevelGrid grid, IReadOnlySet<(int X, int Z)>? doors = null)
    {
        doors ??= new HashSet<(int X, int Z)>();
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(grid);
        var kinds = new Dictionary<string, AreaKind>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<AreaKind>()) kinds[Word(k)] = k;
        var areas = new List<LevelArea>();
        var problems = new List<string>();
        var taken = new int[grid.Width * grid.Depth];
        var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var inSection = false;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i].Trim();
            if (row.Length == 0 || row[0] == '#') continue;
            if (row[0] == '[')
            {
                if (row == "[map]") break;
                inSection = row == Section;
                continue;
            }
            if (!inSection) continue;
            var where = string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}");
            var equals = row.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0 || !kinds.TryGetValue(row[..equals].Trim(), out var kind))
            {
                problems.Add($"{where}: expected \"kind = COLUMN ROW\" with a kind of {string.Join(", ", kinds.Keys)}: \"{row}\"");
                continue;
            }
            foreach (var cellText in row[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = cellText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 ||
                    !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var column) ||
                    !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var mapRow))
                {
                    problems.Add($"{where}: \"{cellText}\" is not a cell \"COLUMN ROW\".");
                    continue;
                }
                var z = grid.Depth - 1 - mapRow;
                if (grid[column, z] != CellKind.Floor)
                {
                    problems.Add($"{where}: cell {column} {mapRow} is not floor of the map.");
                    continue;
                }
                if (taken[z * grid.Width + column] is > 0 and var other)
                {
                    problems.Add($"{where}: cell {column} {mapRow} lies in an area already named at {source} (area {other}).");
                    continue;
                }
                var cells = Fill(grid, column, z, doors);
                foreach (var (x, cz) in cells) taken[cz * grid.Width + x] = areas.Count + 1;
                areas.Add(new LevelArea(kind, areas.Count, cells));
            }
        }
        return new LevelAreas(areas, problems);
    }

    /// <summary>The floor cells reached from a cell without passing a doorway, 4-connected.</summary>
    public static List<(int X, int Z)> Fill(LevelGrid grid, int x, int z, IReadOnlySet<(int X, int Z)> doors)
    {
        var seen = new HashSet<(int, int)> { (x, z) };
        var open = new Queue<(int X, int Z)>();
        open.Enqueue((x, z));
        var cells = new List<(int X, int Z)>();
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            cells.Add(c);
            foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                var n = (c.X + dx, c.Z + dz);
                if (grid[n.Item1, n.Item2] == CellKind.Floor && !doors.Contains(n) && seen.Add(n)) open.Enqueue(n);
            }
        }
        cells.Sort();
        return cells;
    }
}

using System.Globalization;
using System.Numerics;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.World;

namespace Hollowmere.Game.Content;

/// <summary>
/// A level's layout: its <see cref="LevelGrid"/> and the named placements on it, read from a
/// text map <c>content/Levels/level_NN.map</c>.
///
/// File format:
/// <list type="bullet">
/// <item>Before <c>[map]</c>, lines starting with '#' are comments and blank lines are ignored.</item>
/// <item><c>[legend]</c>: one entry per line, <c>c = Name</c>, mapping a single character to a
/// placement name (<c>P = PlayerSpawnPoint</c>, <c>T = TelePoint</c> ...). <c>c = Name (volume)</c>
/// marks a box volume (a trigger): its cells must fill their bounding box, which becomes the
/// volume. The characters '#', '.', 'D' and blank belong to the map and cannot be used.</item>
/// <item><c>[map]</c>: the rest of the file is the grid, seen from above with north at the top:
/// '#' wall, '.' floor, 'D' doorway, ' ' void, and any legend character is floor carrying that
/// placement. One cell is one world unit.</item>
/// </list>
/// Every legend character must appear in the map and every other map character must be in the
/// legend; exactly one cell carries <see cref="SpawnName"/>. Faults are collected in
/// <see cref="Problems"/>; a map without a grid or a spawn cannot be used and <see cref="Load"/>
/// falls back to a small room so the level can still be walked.
/// </summary>
public sealed class LevelLayout
{
    public const string SpawnName = "PlayerSpawnPoint";
    public const string TelePointName = "TelePoint";

    private const string VolumeSuffix = "(volume)";

    private const string FallbackMap = """
        [legend]
        P = PlayerSpawnPoint
        T = TelePoint
        L = Light
        [map]
        #######
        #T...T#
        #..L..#
        #..P..#
        #.....#
        #T....#
        #######
        """;

    private readonly Dictionary<string, Placement> byName;
    private readonly List<Placement> placements;

    private LevelLayout(LevelGrid grid, List<Placement> placements, List<string> problems, bool isFallback)
    {
        Grid = grid;
        this.placements = placements;
        Problems = problems;
        IsFallback = isFallback;
        byName = new Dictionary<string, Placement>(StringComparer.Ordinal);
        foreach (var p in placements) byName.TryAdd(p.Name, p);
    }

    public LevelGrid Grid { get; }

    /// <summary>The placements in legend order.</summary>
    public IReadOnlyList<Placement> Placements => placements;

    /// <summary>What was wrong with the file: one readable line per fault.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Set when the level's own map could not be used and the fallback room stands in.</summary>
    public bool IsFallback { get; }

    public static string DefaultDirectory => ContentFiles.Folder(ContentFiles.Levels);

    public static string FileNameFor(int level) => Levels.LevelTable.MapFile(level);

    /// <summary>Where the player starts: the centre of the spawn cell.</summary>
    public Vector3 SpawnPoint => byName[SpawnName].Positions[0];

    /// <summary>The placement of that name, or null.</summary>
    public Placement? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The cell centres of a placement; empty when the level has none.</summary>
    public IReadOnlyList<Vector3> Points(string name) =>
        byName.TryGetValue(name, out var p) ? p.Positions : Array.Empty<Vector3>();

    /// <summary>
    /// Reads the level's map from <paramref name="directory"/> (default <see cref="DefaultDirectory"/>).
    /// Faults are logged one line each; when the map cannot be used the fallback room is returned.
    /// </summary>
    public static LevelLayout Load(int level, ILog log, string? directory = null, Vector3 origin = default)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(directory ?? DefaultDirectory, FileNameFor(level));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Level layout: cannot read {path} ({e.GetType().Name}); using a bare room.");
            return Fallback(origin);
        }
        try
        {
            var layout = Parse(text, FileNameFor(level), origin);
            foreach (var problem in layout.Problems) log.Warn("Level layout: " + problem);
            return layout;
        }
        catch (FormatException e)
        {
            log.Error($"Level layout: {e.Message} Using a bare room.");
            return Fallback(origin);
        }
    }

    /// <summary>The stand-in room used when a level's map cannot be read.</summary>
    public static LevelLayout Fallback(Vector3 origin = default)
    {
        var layout = Parse(FallbackMap, "fallback", origin);
        return new LevelLayout(layout.Grid, layout.placements, new List<string>(), isFallback: true);
    }

    /// <summary>
    /// Parses a map file. Recoverable faults go to <see cref="Problems"/>; a file without a grid or
    /// without a spawn cell throws <see cref="FormatException"/>.
    /// </summary>
    public static LevelLayout Parse(string text, string source = "map", Vector3 origin = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<string>();
        var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var legend = new List<(char Symbol, string Name, bool IsVolume)>();
        var section = "";
        var mapStart = -1;
        for (var i = 0; i < rows.Length && mapStart < 0; i++)
        {
            var row = rows[i].Trim();
            var where = string.Create(CultureInfo.InvariantCulture, $"{source}:{i + 1}");
            if (row.Length == 0 || row[0] == '#') continue;
            if (row[0] == '[')
            {
                section = row;
                if (row == "[map]") mapStart = i + 1;
                else if (row != "[legend]" && row != LevelAreas.Section) problems.Add($"{where}: unknown section {row}.");
                continue;
            }
            // The areas' kinds are LevelAreas' to read.
            if (section == LevelAreas.Section) continue;
            if (section != "[legend]")
            {
                problems.Add($"{where}: text outside a section: \"{row}\".");
                continue;
            }
            ReadLegendEntry(row, where, legend, problems);
        }
        if (mapStart < 0) throw new FormatException($"{source}: no [map] section.");

        var mapText = string.Join('\n', rows, mapStart, rows.Length - mapStart);
        if (mapText.Trim().Length == 0) throw new FormatException($"{source}: the [map] section is empty.");
        var grid = new LevelGrid(mapText, origin);

        ReportUnknownCharacters(rows, mapStart, source, legend, problems);

        var placements = new List<Placement>(legend.Count);
        foreach (var (symbol, name, isVolume) in legend)
        {
            var cells = grid.Markers(symbol);
            if (cells.Count == 0)
            {
                problems.Add($"{source}: legend '{symbol}' ({name}) is not used in the map.");
                continue;
            }
            var placement = new Placement(grid, name, symbol, isVolume, cells);
            if (isVolume && placement.BoxCellCount != cells.Count)
            {
                problems.Add($"{source}: volume '{symbol}' ({name}) does not fill its bounding box.");
            }
            placements.Add(placement);
        }

        var spawn = placements.Find(static p => p.Name == SpawnName);
        if (spawn is null) throw new FormatException($"{source}: no cell carries {SpawnName}.");
        if (spawn.Cells.Count != 1) problems.Add($"{source}: {spawn.Cells.Count} cells carry {SpawnName}; the first is used.");
        return new LevelLayout(grid, placements, problems, isFallback: false);
    }

    private static void ReadLegendEntry(string row, string where, List<(char, string, bool)> legend, List<string> problems)
    {
        var equals = row.IndexOf('=', StringComparison.Ordinal);
        var key = equals < 0 ? "" : row[..equals].Trim();
        var value = equals < 0 ? "" : row[(equals + 1)..].Trim();
        var isVolume = value.EndsWith(VolumeSuffix, StringComparison.Ordinal);
        if (isVolume) value = value[..^VolumeSuffix.Length].TrimEnd();
        if (key.Length != 1 || !IsName(value))
        {
            problems.Add($"{where}: expected \"c = Name\" or \"c = Name (volume)\": \"{row}\".");
            return;
        }
        var symbol = key[0];
        if (symbol is '#' or '.' or 'D')
        {
            problems.Add($"{where}: '{symbol}' is a map character and cannot name a placement.");
            return;
        }
        foreach (var (s, n, _) in legend)
        {
            if (s == symbol || n == value)
            {
                problems.Add($"{where}: '{symbol}' = {value} repeats the entry '{s}' = {n}; the first is kept.");
                return;
            }
        }
        legend.Add((symbol, value, isVolume));
    }

    private static bool IsName(string value)
    {
        if (value.Length == 0 || !(char.IsAsciiLetter(value[0]) || value[0] == '_')) return false;
        foreach (var c in value) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static void ReportUnknownCharacters(string[] rows, int mapStart, string source, List<(char Symbol, string, bool)> legend, List<string> problems)
    {
        var reported = new HashSet<char>();
        for (var i = mapStart; i < rows.Length; i++)
        {
            var row = rows[i];
            for (var x = 0; x < row.Length; x++)
            {
                var c = row[x];
                if (c is '#' or '.' or 'D' or ' ' || legend.Exists(e => e.Symbol == c) || !reported.Add(c)) continue;
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{source}:{i + 1}: '{c}' at column {x + 1} is not in the legend (read as floor)."));
            }
        }
    }
}

/// <summary>One named placement of a level map: its cells, their centres and their box in world units.</summary>
public sealed class Placement
{
    internal Placement(LevelGrid grid, string name, char symbol, bool isVolume, IReadOnlyList<(int X, int Z)> cells)
    {
        Name = name;
        Symbol = symbol;
        IsVolume = isVolume;
        Cells = cells;
        var positions = new Vector3[cells.Count];
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var i = 0; i < cells.Count; i++)
        {
            var (x, z) = cells[i];
            positions[i] = grid.CenterOf(x, z);
            minX = Math.Min(minX, x);
            minZ = Math.Min(minZ, z);
            maxX = Math.Max(maxX, x);
            maxZ = Math.Max(maxZ, z);
        }
        Positions = positions;
        BoxCellCount = (maxX - minX + 1) * (maxZ - minZ + 1);
        var low = grid.CenterOf(minX, minZ) - new Vector3(0.5f, 0f, 0.5f);
        var high = grid.CenterOf(maxX, maxZ) + new Vector3(0.5f, grid.WallHeight, 0.5f);
        Bounds = new LevelBox(low, high);
    }

    public string Name { get; }
    public char Symbol { get; }

    /// <summary>Marked "(volume)" in the legend: a trigger box rather than a set of points.</summary>
    public bool IsVolume { get; }

    /// <summary>The grid cells, in the grid's marker order.</summary>
    public IReadOnlyList<(int X, int Z)> Cells { get; }

    /// <summary>The centre of each cell on the floor, in world units.</summary>
    public IReadOnlyList<Vector3> Positions { get; }

    /// <summary>The box around all cells, from the floor to wall height, in world units.</summary>
    public LevelBox Bounds { get; }

    internal int BoxCellCount { get; }
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct LevelBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}

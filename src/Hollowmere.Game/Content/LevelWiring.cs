using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Content;

/// <summary>
/// What a level's placements are wired to, read from <c>content/Levels/level_NN.wiring</c> beside
/// its map, so that a writer adds a door and its key without touching code.
///
/// File format:
/// <list type="bullet">
/// <item>Lines starting with '#' or ';' are comments; blank lines are ignored.</item>
/// <item><c>[EntityName]</c> opens the section of one built entity: a volume by its legend name
/// (<c>[Trigger_3_Start]</c>), a point placement by its name and index (<c>[KeyDoor_0]</c>).</item>
/// <item><c>field = value</c> sets one field of it. Lists are separated by commas; handler
/// operations by ';' (<c>OnUserInterAction = Dialogue 3; Open KeyDoor_0</c>).</item>
/// </list>
/// Faults are one line each with <c>file:line</c>: a line that is neither, a field twice, a
/// section twice; after the level is built, also a section that names nothing and a field that
/// no builder reads (<see cref="ReportUnused"/>).
/// </summary>
public sealed class LevelWiring
{
    private readonly Dictionary<string, WiringSection> sections;
    private readonly List<string> problems;
    private ILog? log;

    private LevelWiring(string source, Dictionary<string, WiringSection> sections, List<string> problems)
    {
        Source = source;
        this.sections = sections;
        this.problems = problems;
    }

    public string Source { get; }

    /// <summary>Faults found so far, one readable line each.</summary>
    public IReadOnlyList<string> Problems => problems;

    public IEnumerable<WiringSection> Sections => sections.Values;

    public static LevelWiring Empty(string source) => new(source, new Dictionary<string, WiringSection>(StringComparer.Ordinal), new List<string>());

    public static string FileNameFor(int level) => Levels.LevelTable.WiringFile(level);

    /// <summary>Reads the level's wiring; a missing file is an empty wiring, a fault in it a logged line.</summary>
    public static LevelWiring Load(int level, ILog log, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var name = FileNameFor(level);
        var path = Path.Combine(directory ?? LevelLayout.DefaultDirectory, name);
        if (!File.Exists(path)) return Empty(name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Level wiring: cannot read {path} ({e.GetType().Name}); the level is built without it.");
            return Empty(name);
        }
        var wiring = Parse(text, name);
        foreach (var p in wiring.Problems) log.Warn("Level wiring: " + p);
        // Faults found while building from it go to the log as they are found.
        wiring.log = log;
        return wiring;
    }

    public static LevelWiring Parse(string text, string source = "wiring")
    {
        ArgumentNullException.ThrowIfNull(text);
        var sections = new Dictionary<string, WiringSection>(StringComparer.Ordinal);
        var problems = new List<string>();
        var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        WiringSection? current = null;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i].Trim();
            var line = i + 1;
            if (row.Length == 0 || row[0] is '#' or ';') continue;
            if (row[0] == '[')
            {
                var name = row.EndsWith(']') ? row[1..^1].Trim() : "";
                if (name.Length == 0)
                {
                    problems.Add(Where(source, line) + $": expected \"[EntityName]\": \"{row}\".");
                    current = null;
                    continue;
                }
                if (sections.ContainsKey(name))
                {
                    problems.Add(Where(source, line) + $": [{name}] is wired twice; this section is ignored.");
                    current = null;
                    continue;
                }
                current = new WiringSection(source, name, line);
                sections.Add(name, current);
                continue;
            }
            var equals = row.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                problems.Add(Where(source, line) + $": expected \"field = value\": \"{row}\".");
                continue;
            }
            if (current is null)
            {
                problems.Add(Where(source, line) + $": \"{row}\" stands outside a section.");
                continue;
            }
            var field = row[..equals].Trim();
            var value = row[(equals + 1)..].Trim();
            if (!current.Add(field, value, line))
                problems.Add(Where(source, line) + $": [{current.Name}] sets {field} twice; the first is kept.");
        }
        return new LevelWiring(source, sections, problems);
    }

    internal static string Where(string source, int line) => string.Create(CultureInfo.InvariantCulture, $"{source}:{line}");

    /// <summary>The section of that entity, or null.</summary>
    public WiringSection? Section(string name) => sections.GetValueOrDefault(name);

    /// <summary>Adds a fault found while building from the wiring.</summary>
    public void Problem(string line)
    {
        problems.Add(line);
        log?.Warn("Level wiring: " + line);
    }

    /// <summary>
    /// After the level is built: sections whose entity was never built and fields that no builder
    /// read are faults too (a misspelt name would otherwise change nothing, in silence).
    /// </summary>
    public void ReportUnused(Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(exists);
        foreach (var s in sections.Values)
        {
            if (!exists(s.Name))
            {
                Problem(Where(Source, s.Line) + $": [{s.Name}] names nothing the level built.");
                continue;
            }
            foreach (var f in s.UnreadFields())
                Problem(Where(Source, f.Line) + $": [{s.Name}] has no field '{f.Field}' that its builder reads.");
        }
    }
}

/// <summary>The fields of one wired entity; each read marks the field as used.</summary>
public sealed class WiringSection
{
    private readonly Dictionary<string, Entry> fields = new(StringComparer.Ordinal);

    private sealed class Entry(string value, int line)
    {
        public string Value { get; } = value;
        public int Line { get; } = line;
        public bool Read { get; set; }
    }

    internal WiringSection(string source, string name, int line)
    {
        Source = source;
        Name = name;
        Line = line;
    }

    public string Source { get; }
    public string Name { get; }
    public int Line { get; }

    internal bool Add(string field, string value, int line) => fields.TryAdd(field, new Entry(value, line));

    public bool Has(string field) => fields.ContainsKey(field);

    /// <summary>Where a field (or, without one, the section) stands: "file:line".</summary>
    public string Where(string? field = null) =>
        LevelWiring.Where(Source, field is not null && fields.TryGetValue(field, out var e) ? e.Line : Line);

    public string? Text(string field)
    {
        if (!fields.TryGetValue(field, out var e)) return null;
        e.Read = true;
        return e.Value;
    }

    public bool Bool(string field, bool fallback, LevelWiring wiring)
    {
        var text = Text(field);
        if (text is null) return fallback;
        if (bool.TryParse(text, out var b)) return b;
        wiring.Problem($"{Where(field)}: [{Name}] {field} = \"{text}\" is not true or false; {fallback.ToString().ToLowerInvariant()} is used.");
        return fallback;
    }

    public float Number(string field, float fallback, LevelWiring wiring)
    {
        var text = Text(field);
        if (text is null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        wiring.Problem($"{Where(field)}: [{Name}] {field} = \"{text}\" is not a number; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    /// <summary>The comma-separated items of a field; empty when unset.</summary>
    public IReadOnlyList<string> List(string field, char separator = ',')
    {
        var text = Text(field);
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<string>();
        return text.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    internal IEnumerable<(string Field, int Line)> UnreadFields()
    {
        foreach (var (name, e) in fields)
            if (!e.Read) yield return (name, e.Line);
    }
}

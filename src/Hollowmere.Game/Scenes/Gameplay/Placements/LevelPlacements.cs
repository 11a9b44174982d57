using Hollowmere.Game.Content;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>Builds one legend entry of a level map: every cell of a point placement, or its volume.</summary>
public delegate void PlacementBuilder(LevelBuild build, Placement placement);

/// <summary>
/// The registry of placement builders: every legend name of every level map maps to the builder
/// that makes it, so that nothing on a map is skipped in silence. A map that names something no
/// builder knows fails to load with one line naming the map, the character and the name.
///
/// To add a kind of placement, give its family a <c>Register</c> method and list it in
/// <see cref="Create"/>; a later family's entry replaces an earlier one of the same name.
/// </summary>
public static class LevelPlacements
{
    private static readonly Dictionary<string, PlacementBuilder> Builders = Create();

    private static Dictionary<string, PlacementBuilder> Create()
    {
        var into = new Dictionary<string, PlacementBuilder>(StringComparer.Ordinal);
        BuiltElsewhere.Register(into);
        PropBuilders.Register(into);
        ItemBuilders.Register(into);
        GeneratorBuilders.Register(into);
        ActorBuilders.Register(into);
        EventVolumes.Register(into);
        StoryMarks.Register(into);
        return into;
    }

    /// <summary>The names that have a builder.</summary>
    public static IEnumerable<string> Names => Builders.Keys;

    public static bool Knows(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Why the layout cannot be built, or null when every legend name has a builder. A volume
    /// whose wiring names its scripts (<c>script = ...</c>) needs no builder of its own.
    /// </summary>
    public static string? Unbuildable(LevelLayout layout, LevelWiring wiring, string mapFile)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(wiring);
        foreach (var p in layout.Placements)
        {
            if (Knows(p.Name)) continue;
            if (p.IsVolume && wiring.Section(p.Name)?.Has(EventVolumes.ScriptField) == true) continue;
            return $"{mapFile}: '{p.Symbol}' = {p.Name}: no builder knows this name.";
        }
        return null;
    }

    /// <summary>Builds every placement of the level in legend order.</summary>
    public static void BuildAll(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        foreach (var p in build.Layout.Placements)
        {
            if (Builders.TryGetValue(p.Name, out var builder)) builder(build, p);
            else EventVolumes.WiredVolume(build, p);
        }
    }
}

using Hollowmere.Game.Content;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// Placements that other parts of the scene build, because they need more than the map: the
/// spawn point (the level world), hiding places (LevelHidingPlaces), enemies (LevelEnemies,
/// with the level's script and family) and level 4's phone (with the HUD's phone screen).
/// </summary>
internal static class BuiltElsewhere
{
    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        foreach (var name in (ReadOnlySpan<string>)[LevelLayout.SpawnName, "Wardrobe", "Bed", "Hunter", "Zombie", "Follower", "Phone"])
            into[name] = Nothing;
    }

    private static void Nothing(LevelBuild build, Placement placement) { }
}

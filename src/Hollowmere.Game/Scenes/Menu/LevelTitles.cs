namespace Hollowmere.Game.Scenes.Menu;

/// <summary>The names the level selector gives the ten levels, and the pictures that show them.</summary>
public static class LevelTitles
{
    public const string PicturePrefix = "level-picture-";

    public static readonly string[] Titles =
    [
        "THE HOUSE", "THE LOBBY", "THE CELLAR", "THE PASSAGES", "THE DRAINS",
        "THE YARD", "THE STREET", "THE CAGE", "THE KEY ROOM", "THE WAY OUT",
    ];

    public static string PictureOf(int level) => PicturePrefix + level;
}

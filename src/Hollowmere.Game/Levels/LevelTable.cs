using System.Globalization;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Scenes.Menu;

namespace Hollowmere.Game.Levels;

/// <summary>Which enemies a level's map builds.</summary>
public enum EnemyFamily
{
    /// <summary>The game's own hunter, zombie and follower behaviours.</summary>
    GameBehaviours,

    /// <summary>The character package's AI; she fights back with the attack button.</summary>
    PackageAI,
}

/// <summary>
/// One level: its number, the title the selector shows, its enemies, its script and its picture;
/// its rooms' look, its menu set-piece and its story's scares and cinematics. Its files
/// (map and wiring, dialogue, the bot's route) are named by its number.
/// </summary>
public sealed record LevelRow(int Number, string Title, EnemyFamily Enemies, Func<LevelScript> NewScript, LevelPicture Picture)
{
    /// <summary>How its rooms look.</summary>
    public LevelLook Look { get; init; } = LevelLook.House;

    /// <summary>The small scene of its story at its station of the menu.</summary>
    internal Action<Entity> SetPiece { get; init; } = LevelSetPieces.WayOut;

    /// <summary>Puts its scares and cinematics on what its placements built; none for a level without.</summary>
    internal Action<LevelStory.Story>? Story { get; init; }

    public string Map => LevelTable.MapFile(Number);
    public string Wiring => LevelTable.WiringFile(Number);
    public string Dialogue => LevelTable.DialogueFile(Number);
    public string Route => LevelTable.RouteFile(Number);

    /// <summary>She carries the attack button, and the scene sets her on the level script.</summary>
    public bool IsArmed => Enemies == EnemyFamily.PackageAI;

    /// <summary>A new script of this level, numbered as the row.</summary>
    public LevelScript Script()
    {
        var script = NewScript();
        script.Number = Number;
        return script;
    }
}

/// <summary>
/// The levels, one row each: the only place that knows how many there are and what each one is.
/// The scenes, the menu's stations and pictures, the level controller, the powers and the bot
/// read it; a level is its files under content/ and its row here.
/// </summary>
public static class LevelTable
{
    public const int First = 1;

    private static readonly LevelRow[] Shipped =
    [
        new(1, "THE HOUSE", EnemyFamily.GameBehaviours, () => new Level_1(), new(new Rgba(90, 60, 40), PictureMotifs.House))
            { Look = LevelLook.House, SetPiece = LevelSetPieces.Porch },
        new(2, "THE LOBBY", EnemyFamily.GameBehaviours, () => new Level_2(), new(new Rgba(90, 50, 50), PictureMotifs.Stairs))
            { Look = LevelLook.Lobby, SetPiece = LevelSetPieces.Lobby, Story = LevelStory.LevelTwo },
        new(3, "THE CELLAR", EnemyFamily.GameBehaviours, () => new Level_3(), new(new Rgba(70, 64, 56), PictureMotifs.Bulb))
            { Look = LevelLook.Cellar, SetPiece = LevelSetPieces.Cellar },
        new(4, "THE PASSAGES", EnemyFamily.GameBehaviours, () => new Level_4(), new(new Rgba(60, 56, 70), PictureMotifs.Corridor))
            { Look = LevelLook.Passages, SetPiece = LevelSetPieces.Passages },
        new(5, "THE DRAINS", EnemyFamily.GameBehaviours, () => new Level_5(), new(new Rgba(40, 70, 72), PictureMotifs.Pipes))
            { Look = LevelLook.Drains, SetPiece = LevelSetPieces.Drains },
        new(6, "THE YARD", EnemyFamily.GameBehaviours, () => new Level_6(), new(new Rgba(50, 60, 50), PictureMotifs.Arrows))
            { Look = LevelLook.Yard, SetPiece = LevelSetPieces.Yard },
        new(7, "THE STREET", EnemyFamily.PackageAI, () => new Level_7(), new(new Rgba(70, 62, 40), PictureMotifs.Lamp))
            { Look = LevelLook.Street, SetPiece = LevelSetPieces.Street },
        new(8, "THE CAGE", EnemyFamily.PackageAI, () => new Level_8(), new(new Rgba(40, 80, 70), PictureMotifs.Cage))
            { Look = LevelLook.Cage, SetPiece = LevelSetPieces.Cage },
        new(9, "THE KEY ROOM", EnemyFamily.PackageAI, () => new Level_9(), new(new Rgba(90, 40, 36), PictureMotifs.Key))
            { Look = LevelLook.KeyRoom, SetPiece = LevelSetPieces.KeyRoom },
        new(10, "THE WAY OUT", EnemyFamily.PackageAI, () => new Level_10(), new(new Rgba(110, 96, 70), PictureMotifs.Gate))
            { Look = LevelLook.WayOut, SetPiece = LevelSetPieces.WayOut, Story = LevelStory.LevelTen },
    ];

    private static LevelRow[] rows = Shipped;

    /// <summary>The number of levels; they run from 1 to <see cref="Count"/>.</summary>
    public static int Count => rows.Length;

    /// <summary>The last level: completing it ends the game.</summary>
    public static int Last => rows.Length;

    public static IReadOnlyList<LevelRow> All => rows;

    public static bool IsLevel(int number) => number >= First && number <= rows.Length;

    /// <summary>The row of a level; throws for a number that is no level.</summary>
    public static LevelRow Row(int number) =>
        IsLevel(number) ? rows[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Levels run from 1 to {rows.Length}.");

    /// <summary>Whether she can strike in level <paramref name="number"/> (false for a number that is no level).</summary>
    public static bool IsArmed(int number) => IsLevel(number) && rows[number - 1].IsArmed;

    /// <summary>Whether <paramref name="number"/> is a level whose enemies are of <paramref name="family"/>.</summary>
    public static bool Has(int number, EnemyFamily family) => IsLevel(number) && rows[number - 1].Enemies == family;

    /// <summary>
    /// Plays with these rows instead of the shipped ones until the result is disposed (a test's
    /// eleventh level). They must be numbered from 1 in order.
    /// </summary>
    public static IDisposable Use(IReadOnlyList<LevelRow> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Count == 0) throw new ArgumentException("A level table has at least one row.", nameof(table));
        for (var i = 0; i < table.Count; i++)
            if (table[i].Number != i + 1) throw new ArgumentException($"Row {i + 1} of the table is numbered {table[i].Number}.", nameof(table));
        var before = rows;
        rows = [.. table];
        return new Restore(before);
    }

    private sealed class Restore(LevelRow[] before) : IDisposable
    {
        public void Dispose() => rows = before;
    }

    /// <summary>The file name a level's map has by the content's naming (also for a number that is no level).</summary>
    public static string MapFile(int n) => Name("level_{0:00}.map", n);

    /// <summary>The file name a level's wiring has by the content's naming.</summary>
    public static string WiringFile(int n) => Name("level_{0:00}.wiring", n);

    /// <summary>The file name a level's dialogue file has by the content's naming.</summary>
    public static string DialogueFile(int n) => Name("level_{0:00}.txt", n);

    /// <summary>The file name a level's bot route has by the content's naming.</summary>
    public static string RouteFile(int n) => Name("level_{0:00}.route", n);

    private static string Name(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);
}

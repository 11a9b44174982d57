using System.Globalization;

namespace Hollowmere.Game.Levels;

/// <summary>Which enemies a level's map builds.</summary>
public enum EnemyFamily
{
    /// <summary>The game's own hunter, zombie and follower behaviours.</summary>
    GameBehaviours,

    /// <summary>The character package's AI; she fights back with the attack button.</summary>
    PackageAI,
}

/// <summary>One level: its map and wiring, its dialogue file, its enemies, its script and the bot's route through it.</summary>
public sealed record LevelRow(int Number, string Map, string Wiring, string Dialogue, EnemyFamily Enemies, Func<LevelScript> Script, string Route)
{
    /// <summary>She carries the attack button, and the scene sets her on the level script.</summary>
    public bool IsArmed => Enemies == EnemyFamily.PackageAI;
}

/// <summary>
/// The ten levels, one row each. Everything that differs by level and is not in the level's own
/// files is stated here once; the scene, the level controller, the powers and the bot read it.
/// </summary>
public static class LevelTable
{
    public const int First = 1;

    private static readonly LevelRow[] Rows =
    [
        Row(1, EnemyFamily.GameBehaviours, () => new Level_1()),
        Row(2, EnemyFamily.GameBehaviours, () => new Level_2()),
        Row(3, EnemyFamily.GameBehaviours, () => new Level_3()),
        Row(4, EnemyFamily.GameBehaviours, () => new Level_4()),
        Row(5, EnemyFamily.GameBehaviours, () => new Level_5()),
        Row(6, EnemyFamily.GameBehaviours, () => new Level_6()),
        Row(7, EnemyFamily.PackageAI, () => new Level_7()),
        Row(8, EnemyFamily.PackageAI, () => new Level_8()),
        Row(9, EnemyFamily.PackageAI, () => new Level_9()),
        Row(10, EnemyFamily.PackageAI, () => new Level_10()),
    ];

    /// <summary>The number of levels; they run from 1 to <see cref="Count"/>.</summary>
    public static int Count => Rows.Length;

    public static IReadOnlyList<LevelRow> All => Rows;

    public static bool IsLevel(int number) => number >= First && number <= Rows.Length;

    /// <summary>The row of a level; throws for a number that is no level.</summary>
    public static LevelRow Row(int number) =>
        IsLevel(number) ? Rows[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Levels run from 1 to {Rows.Length}.");

    /// <summary>Whether <paramref name="number"/> is a level whose enemies are of <paramref name="family"/>.</summary>
    public static bool Has(int number, EnemyFamily family) => IsLevel(number) && Rows[number - 1].Enemies == family;

    /// <summary>The file name a level's map has by the content's naming (also for a number that is no level).</summary>
    public static string MapFile(int n) => Name("level_{0:00}.map", n);

    /// <summary>The file name a level's wiring has by the content's naming.</summary>
    public static string WiringFile(int n) => Name("level_{0:00}.wiring", n);

    /// <summary>The file name a level's dialogue file has by the content's naming.</summary>
    public static string DialogueFile(int n) => Name("level_{0:00}.txt", n);

    /// <summary>The file name a level's bot route has by the content's naming.</summary>
    public static string RouteFile(int n) => Name("level_{0:00}.route", n);

    private static LevelRow Row(int n, EnemyFamily enemies, Func<LevelScript> script) =>
        new(n, MapFile(n), WiringFile(n), DialogueFile(n), enemies, script, RouteFile(n));

    private static string Name(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);
}

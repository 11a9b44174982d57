namespace Hollowmere.Game.Play;

/// <summary>
/// The names of everything the game remembers between launches. Readers give their own
/// default; a flag counts as set only when it equals 1.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Level number (from 1) the gameplay scene plays when it starts; completion adds 1.</summary>
    public const string CurrentLevel = "currentLevel";

    /// <summary>Level progress: the level last started from a menu, plus one per completion since.</summary>
    public const string LevelNumber = "LevelNumber";

    /// <summary>The coin balance; every change reads it and writes the sum.</summary>
    public const string EarnedCoins = "EarnedCoins";

    public const string ShowConsent = "showConsent";
    public const string SetConsent = "setConsent";
    public const string FirstTime = "FirstTime";

    /// <summary>Local date and time of the last daily reward, in the general date-and-time format.</summary>
    public const string LastRewardTime = "M_time";

    /// <summary>Position in the seven-day reward cycle.</summary>
    public const string RewardDay = "M_Day";

    /// <summary>
    /// The levels completed at least once: bit n - 1 for level n. The game's end panel says "all ten"
    /// only when they were; nothing else reads it.
    /// </summary>
    public const string CompletedLevels = "completedLevels";

    /// <summary>Number (1-7) of the last daily reward collected.</summary>
    public const string LastCollectedReward = "DR_LastCollected";
}

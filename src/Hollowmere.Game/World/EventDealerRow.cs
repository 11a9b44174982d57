namespace Hollowmere.Game.World;

/// <summary>What a story trigger needs before its row runs.</summary>
public enum DealerCondition
{
    None,

    /// <summary>The player is not invisible.</summary>
    Visible,

    /// <summary>Visible, and the Npc of level 1's special trigger still exists.</summary>
    VisibleAndSpecialsNpc,

    /// <summary>Visible, and level 2's enemy still exists.</summary>
    VisibleAndLevelEnemy,
}

/// <summary>
/// What a story trigger does, read from its section of the level's wiring: what it needs, what
/// it does at once, how long it waits, and what it does after the wait.
/// </summary>
public sealed record EventDealerRow(
    DealerCondition Condition,
    bool ControlsOff,
    bool BodyKinematic,
    int Dialogue,
    bool HidePopup,
    float Wait,
    bool ControlsBack,
    bool Completes)
{
    /// <summary>Rows that end the level decide it on entry: the player can no longer be caught while they wait.</summary>
    public bool EndsLevel => Completes;

    /// <summary>The wiring fields of a row; a trigger whose section sets none of them has no row.</summary>
    public static readonly IReadOnlyList<string> Fields =
        [nameof(Condition), nameof(ControlsOff), nameof(BodyKinematic), nameof(Dialogue), nameof(HidePopup), nameof(Wait), nameof(ControlsBack), nameof(Completes)];

    /// <summary>The names a story trigger may carry.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Trigger_1_Start", "Trigger_1_end", "Trigger_2_Start", "Trigger_2_mid", "Trigger_2_end", "Trigger_3_Start", "Trigger_3_end", "Trigger_4_end"];
}

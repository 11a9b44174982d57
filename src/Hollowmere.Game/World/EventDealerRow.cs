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
/// One row of the story triggers' table: in which level and under which entity name the trigger
/// acts, what it does at once, how long it waits, and what it does after the wait.
/// </summary>
public sealed record EventDealerRow(
    int Level,
    string Name,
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

    public static readonly IReadOnlyList<EventDealerRow> Table =
    [
        new(1, "Trigger_1_Start", DealerCondition.None, ControlsOff: true, BodyKinematic: true, Dialogue: 2, HidePopup: true, Wait: 2, ControlsBack: true, Completes: false),
        new(1, "Trigger_1_end", DealerCondition.None, true, true, 3, false, 3, true, false),
        new(1, "Trigger_3_Start", DealerCondition.None, true, true, 0, false, 2, true, false),
        new(1, "Trigger_3_end", DealerCondition.VisibleAndSpecialsNpc, false, false, 4, false, 0, false, false),
        new(1, "Trigger_4_end", DealerCondition.None, true, false, 5, false, 16, true, true),
        new(2, "Trigger_1_Start", DealerCondition.None, true, false, 2, false, 10, true, false),
        new(2, "Trigger_2_Start", DealerCondition.VisibleAndLevelEnemy, true, false, 3, false, 2, true, false),
        new(2, "Trigger_3_Start", DealerCondition.None, true, false, 4, false, 0, false, false),
        new(3, "Trigger_1_Start", DealerCondition.None, true, false, 2, false, 2, true, false),
        new(3, "Trigger_2_Start", DealerCondition.None, false, false, 3, false, 0, false, false),
        new(4, "Trigger_1_Start", DealerCondition.Visible, false, false, 2, false, 0, false, false),
        new(5, "Trigger_2_end", DealerCondition.None, false, true, 2, false, 2, false, false),
        new(6, "Trigger_1_Start", DealerCondition.None, false, false, 2, false, 0, false, false),
        new(6, "Trigger_2_Start", DealerCondition.Visible, false, false, 3, false, 0, false, false),
        new(6, "Trigger_3_end", DealerCondition.None, false, false, 4, false, 0, false, false),
        new(7, "Trigger_2_mid", DealerCondition.Visible, false, false, 2, false, 0, false, false),
        new(7, "Trigger_2_end", DealerCondition.None, false, true, 3, false, 2, false, true),
        new(9, "Trigger_1_Start", DealerCondition.None, false, false, 2, false, 0, false, false),
    ];

    /// <summary>The row of a level and trigger name, or null when none matches (the trigger is spent without effect).</summary>
    public static EventDealerRow? Find(int level, string name)
    {
        for (var i = 0; i < Table.Count; i++)
            if (Table[i].Level == level && Table[i].Name == name) return Table[i];
        return null;
    }

    /// <summary>The names a story trigger may carry.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Trigger_1_Start", "Trigger_1_end", "Trigger_2_Start", "Trigger_2_mid", "Trigger_2_end", "Trigger_3_Start", "Trigger_3_end", "Trigger_4_end"];
}

using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Settings;

/// <summary>What a player can bind a key to.</summary>
public enum GameAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Run,
    LookUp, LookDown, LookLeft, LookRight,
    Use, Attack, Power1, Power2, Power3, Power4, Flashlight, Pause, Goal,
}

/// <summary>
/// The table of actions: the game <see cref="Key"/> each one drives (the game's scripts and
/// buttons read that key, whatever the player bound), its name on the keys page, its two
/// default keys and its default gamepad button; moving and looking are the sticks' and have
/// no button (<see cref="Row.Stick"/> names the stick instead).
/// </summary>
public static class GameActions
{
    public readonly record struct Row(GameAction Action, Key GameKey, string Label, PhysicalKey First, PhysicalKey Second, PadButton Pad, string? Stick = null);

    public static readonly Row[] All =
    [
        new(GameAction.MoveForward, Key.W, "Move forward", PhysicalKey.W, PhysicalKey.Up, PadButton.None, "Left stick"),
        new(GameAction.MoveBack, Key.S, "Move back", PhysicalKey.S, PhysicalKey.Down, PadButton.None, "Left stick"),
        new(GameAction.MoveLeft, Key.A, "Move left", PhysicalKey.A, PhysicalKey.Left, PadButton.None, "Left stick"),
        new(GameAction.MoveRight, Key.D, "Move right", PhysicalKey.D, PhysicalKey.Right, PadButton.None, "Left stick"),
        new(GameAction.Run, Key.LeftShift, "Run", PhysicalKey.LeftShift, PhysicalKey.RightShift, PadButton.LeftStick),
        new(GameAction.LookUp, Key.LookUp, "Look up", PhysicalKey.I, PhysicalKey.None, PadButton.None, "Right stick"),
        new(GameAction.LookDown, Key.LookDown, "Look down", PhysicalKey.K, PhysicalKey.None, PadButton.None, "Right stick"),
        new(GameAction.LookLeft, Key.LookLeft, "Look left", PhysicalKey.J, PhysicalKey.None, PadButton.None, "Right stick"),
        new(GameAction.LookRight, Key.LookRight, "Look right", PhysicalKey.L, PhysicalKey.None, PadButton.None, "Right stick"),
        new(GameAction.Use, Key.E, "Use", PhysicalKey.E, PhysicalKey.None, PadButton.South),
        new(GameAction.Attack, Key.Q, "Attack", PhysicalKey.Q, PhysicalKey.None, PadButton.West),
        new(GameAction.Power1, Key.Alpha1, "Power 1: invisible", PhysicalKey.One, PhysicalKey.None, PadButton.LeftShoulder),
        new(GameAction.Power2, Key.Alpha2, "Power 2: shield", PhysicalKey.Two, PhysicalKey.None, PadButton.RightShoulder),
        new(GameAction.Power3, Key.Alpha3, "Power 3: teleport", PhysicalKey.Three, PhysicalKey.None, PadButton.LeftTrigger),
        new(GameAction.Power4, Key.Alpha4, "Power 4: kill all", PhysicalKey.Four, PhysicalKey.None, PadButton.RightTrigger),
        new(GameAction.Flashlight, Key.F, "Flashlight", PhysicalKey.F, PhysicalKey.None, PadButton.North),
        new(GameAction.Pause, Key.Escape, "Pause", PhysicalKey.Escape, PhysicalKey.P, PadButton.Start),
        new(GameAction.Goal, Key.Goal, "Show goal", PhysicalKey.G, PhysicalKey.None, PadButton.Back),
    ];

    public static Row Of(GameAction a) => All[(int)a];

    /// <summary>The action whose game key this is, or null.</summary>
    public static GameAction? ForGameKey(Key key)
    {
        for (var i = 0; i < All.Length; i++)
            if (All[i].GameKey == key) return All[i].Action;
        return null;
    }
}

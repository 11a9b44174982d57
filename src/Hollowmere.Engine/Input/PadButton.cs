namespace Hollowmere.Engine.Input;

/// <summary>
/// A gamepad button by its place on the pad, whatever the pad prints on it: the four face
/// buttons by compass point, the shoulders, the triggers (pulled past half way), the sticks
/// pressed in, the d-pad and the two middle buttons. Bindings name these.
/// </summary>
public enum PadButton
{
    None,
    South, East, West, North,
    Back, Start,
    LeftStick, RightStick,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>Whose names the pad's buttons carry: prompts show the player's own.</summary>
public enum PadLayout { Xbox, PlayStation, Nintendo }

/// <summary>What a pad's buttons are called on each layout ("A", "✕", "ZL").</summary>
public static class PadButtonNames
{
    // Columns: Xbox, PlayStation, Nintendo. A Nintendo pad has A east and B south, X north and Y west.
    private static readonly string[,] Names =
    {
        { "-", "-", "-" },
        { "A", "✕", "B" }, { "B", "○", "A" }, { "X", "□", "Y" }, { "Y", "△", "X" },
        { "Back", "Share", "−" }, { "Start", "Options", "+" },
        { "L3", "L3", "L-stick" }, { "R3", "R3", "R-stick" },
        { "LB", "L1", "L" }, { "RB", "R1", "R" }, { "LT", "L2", "ZL" }, { "RT", "R2", "ZR" },
        { "D-pad up", "D-pad up", "D-pad up" }, { "D-pad down", "D-pad down", "D-pad down" },
        { "D-pad left", "D-pad left", "D-pad left" }, { "D-pad right", "D-pad right", "D-pad right" },
    };

    public static string Label(PadButton button, PadLayout layout) =>
        button is > PadButton.None and < PadButton.Count ? Names[(int)button, (int)layout] : Names[0, 0];

    /// <summary>The characters a font must hold to draw every layout's names.</summary>
    public static IEnumerable<char> Characters()
    {
        foreach (var name in Names)
            foreach (var c in name) yield return c;
    }
}

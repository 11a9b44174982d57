/*
 * Gives keyboard keys fixed numeric identities and turns each into the text a prompt shows. The
 * label table is filled once, during static initialization, and is only read after that. It is
 * built in layers, where a later write replaces an earlier one: enum member names, then digits,
 * then individual labels.
 */
namespace Hollowmere.Engine.Input;

/// <summary>
/// A key of the keyboard by its position (US layout names), numbered as the window library
/// numbers them. Bindings name these; the host turns them into the game's <see cref="Key"/>s.
/// </summary>
public enum PhysicalKey
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    /// <summary>
    /// Members without a number continue from the one before, so One is 49 and Nine is 57.
    /// Inserting a name inside a run shifts all that follow it in that run.
    /// </summary>
    Zero = 48, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter, Tab, Backspace, Insert, Delete, Right, Left, Down, Up, PageUp, PageDown, Home, End,
    CapsLock = 280, ScrollLock, NumLock, PrintScreen, Pause,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0 = 320, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter, KpEqual,
    LeftShift = 340, LeftControl, LeftAlt, LeftSuper, RightShift, RightControl, RightAlt, RightSuper, Menu,
}

/// <summary>Short names of physical keys as a player reads them on a prompt ("Shift", "1", "Space").</summary>
public static class PhysicalKeyNames
{
    private static readonly Dictionary<PhysicalKey, string> Labels = Build();

    /// <summary>
    /// A value with no enum member, such as a cast number, gives "?" instead of throwing.
    /// </summary>
    public static string Label(PhysicalKey key) => Labels.TryGetValue(key, out var s) ? s : "?";

    private static Dictionary<PhysicalKey, string> Build()
    {
        var d = new Dictionary<PhysicalKey, string>();
        // Starts every key with its member name, so letters, F1 to F12 and Enter need no entry
        // below.
        foreach (var k in Enum.GetValues<PhysicalKey>()) d[k] = k.ToString();
        string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
        for (var i = 0; i < 10; i++)
        {
            // Relies on both digit runs being consecutive: for i = 7, Zero + 7 is 55 (Seven),
            // labelled "7", and Kp0 + 7 is 327 (Kp7), labelled "Num 7".
            d[PhysicalKey.Zero + i] = digits[i];
            d[PhysicalKey.Kp0 + i] = "Num " + digits[i];
        }
        // Minus has this label too, so a label can't be mapped back to a single key.
        d[PhysicalKey.None] = "-";
        d[PhysicalKey.Space] = "Space";
        d[PhysicalKey.Apostrophe] = "'";
        d[PhysicalKey.Comma] = ",";
        d[PhysicalKey.Minus] = "-";
        d[PhysicalKey.Period] = ".";
        d[PhysicalKey.Slash] = "/";
        d[PhysicalKey.Semicolon] = ";";
        d[PhysicalKey.Equal] = "=";
        d[PhysicalKey.LeftBracket] = "[";
        d[PhysicalKey.Backslash] = "\\";
        d[PhysicalKey.RightBracket] = "]";
        d[PhysicalKey.Grave] = "`";
        d[PhysicalKey.Escape] = "Esc";
        d[PhysicalKey.Backspace] = "Backspace";
        d[PhysicalKey.PageUp] = "Page Up";
        d[PhysicalKey.PageDown] = "Page Down";
        d[PhysicalKey.CapsLock] = "Caps Lock";
        d[PhysicalKey.LeftShift] = "Shift";
        d[PhysicalKey.RightShift] = "Right Shift";
        d[PhysicalKey.LeftControl] = "Ctrl";
        d[PhysicalKey.RightControl] = "Right Ctrl";
        d[PhysicalKey.LeftAlt] = "Alt";
        d[PhysicalKey.RightAlt] = "Alt Gr";
        d[PhysicalKey.LeftSuper] = "Super";
        d[PhysicalKey.RightSuper] = "Right Super";
        d[PhysicalKey.Up] = "Up";
        d[PhysicalKey.Down] = "Down";
        d[PhysicalKey.Left] = "Left";
        d[PhysicalKey.Right] = "Right";
        d[PhysicalKey.KpEnter] = "Num Enter";
        return d;
    }
}

namespace Hollowmere.Engine.Input;

/// <summary>The keys and buttons the game reads; the host maps devices onto them.</summary>
public enum Key
{
    None,
    W, A, S, D,
    Up, Down, Left, Right,
    E, F, Q, R, Space, LeftShift, Tab,
    Alpha1, Alpha2, Alpha3, Alpha4,
    Escape, Enter, F11,
    MouseLeft, MouseRight,
    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth, GamepadStart, GamepadLeftShoulder, GamepadRightShoulder,
    Count,
}

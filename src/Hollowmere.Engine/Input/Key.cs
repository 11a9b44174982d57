namespace Hollowmere.Engine.Input;

/// <summary>
/// The keys and buttons the game reads; the host maps devices onto them. The keyboard ones are
/// the game's actions under their default key (the host turns whatever physical key the player
/// bound into them), plus the fixed menu keys (arrows, Enter, Escape, Tab, F11).
/// </summary>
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
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    GamepadLeftTrigger, GamepadRightTrigger, GamepadLeftStick, GamepadBack,
    LookUp, LookDown, LookLeft, LookRight,
    Backspace,
    Goal,
    Count,
}

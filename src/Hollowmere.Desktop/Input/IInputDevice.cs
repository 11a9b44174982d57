using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// What the input mapper reads of the devices once a frame. The window reads raylib (plus the
/// quick-click and quick-tap catchers); tests script presses, including a press and release
/// that both fall between two frames.
/// </summary>
internal interface IInputDevice
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame (held repeats are not in it), or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    bool IsMouseDown(MouseButton button);

    /// <summary>The button went down since the last frame, even if it is up again already.</summary>
    bool MousePressed(MouseButton button);

    Vector2 MouseDelta { get; }
    Vector2 MousePosition { get; }
    Vector2 ScreenSize { get; }

    bool GamepadAvailable { get; }
    bool IsButtonDown(GamepadButton button);

    /// <summary>The button went down since the last frame, even if it is up again already.</summary>
    bool ButtonPressed(GamepadButton button);

    float Axis(GamepadAxis axis);
}

/// <summary>The devices as raylib sees them, with the presses it would miss added back.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    /// <summary>Mouse clicks quicker than a frame, where the system can report them; null elsewhere.</summary>
    public QuickClicks? Clicks { get; set; }

    /// <summary>Gamepad taps quicker than a frame, where the pad's event device can be read; null elsewhere.</summary>
    public PadTaps? Taps { get; set; }

    private static readonly Func<GamepadButton, bool> RaylibSeesButton = b => Raylib.IsGamepadButtonDown(Pad, b) || Raylib.IsGamepadButtonPressed(Pad, b);

    /// <summary>Reads the quick taps and clicks of the last frame; call once a frame before sampling.</summary>
    public void Poll()
    {
        Clicks?.Poll();
        Taps?.Poll(RaylibSeesButton);
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool MousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button) || (Clicks?.Pressed(button) ?? false);

    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);
    public bool IsButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
    public bool ButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button) || (Taps?.Tapped(button) ?? false);
    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    /// <summary>Called once a frame after the mapper read the devices.</summary>
    public void EndFrame() => Clicks?.EndFrame();
}

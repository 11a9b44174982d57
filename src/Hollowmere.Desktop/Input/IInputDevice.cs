using System.Numerics;
using Hollowmere.Engine.Input;
using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// What the input mapper reads of the devices once a frame. The window reads raylib for the keyboard
/// and mouse (plus the quick-click catcher) and SDL for gamepads; tests script presses, including a
/// press and release that both fall between two frames.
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

    /// <summary>Whose names the buttons of the pad in use carry.</summary>
    PadLayout PadLayout { get; }

    /// <summary>A pad was plugged in since the last frame.</summary>
    bool PadAdded { get; }

    /// <summary>The pad in use was unplugged since the last frame.</summary>
    bool PadRemoved { get; }

    bool IsButtonDown(PadButton button);

    /// <summary>The button went down since the last frame, even if it is up again already.</summary>
    bool ButtonPressed(PadButton button);

    /// <summary>A stick's axis, -1 to 1, y downwards.</summary>
    float Axis(PadAxis axis);
}

/// <summary>The keyboard and mouse as raylib sees them, with the clicks it would miss added back, and SDL's gamepads.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>Mouse clicks quicker than a frame, where the system can report them; null elsewhere.</summary>
    public QuickClicks? Clicks { get; set; }

    /// <summary>The gamepads, where SDL started; null runs without pads.</summary>
    public SdlGamepads? Pads { get; set; }

    /// <summary>Reads the quick clicks and the pads' events of the last frame; call once a frame before sampling.</summary>
    public void Poll()
    {
        Clicks?.Poll();
        Pads?.Poll();
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool MousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button) || (Clicks?.Pressed(button) ?? false);

    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool GamepadAvailable => Pads is { Connected: true };
    public PadLayout PadLayout => Pads?.Layout ?? PadLayout.Xbox;
    public bool PadAdded => Pads is { Added: true };
    public bool PadRemoved => Pads is { Removed: true };
    public bool IsButtonDown(PadButton button) => Pads is { } p && p.IsDown(button);
    public bool ButtonPressed(PadButton button) => Pads is { } p && p.Pressed(button);
    public float Axis(PadAxis axis) => Pads?.Axis(axis) ?? 0f;

    /// <summary>Called once a frame after the mapper read the devices.</summary>
    public void EndFrame() => Clicks?.EndFrame();
}

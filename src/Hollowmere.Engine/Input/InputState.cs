using System.Numerics;

namespace Hollowmere.Engine.Input;

/// <summary>
/// What the player does this frame, filled by the host (or a test) before the frame runs:
/// keys held and their edges, the move and look axes, and the pointer in window pixels.
/// </summary>
public sealed class InputState
{
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] wasDown = new bool[(int)Key.Count];
    private readonly bool[] pressedLatch = new bool[(int)Key.Count];

    private Vector2 move;

    /// <summary>Movement, x to the right and y forward, each -1 to 1: what the host set (keys, stick) or the on-screen joystick, whichever is longer.</summary>
    public Vector2 Move
    {
        get => OnScreenMove.LengthSquared() > move.LengthSquared() ? OnScreenMove : move;
        set => move = value;
    }

    /// <summary>Movement from the on-screen joystick, written by the UI while it is dragged; combined into <see cref="Move"/>.</summary>
    public Vector2 OnScreenMove { get; set; }

    /// <summary>Look change this frame in degrees (mouse or right stick), x to the right, y up.</summary>
    public Vector2 Look { get; set; }

    /// <summary>The pointer in window pixels, origin top left.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Window size in pixels; the UI maps its reference resolution onto it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>The first keyboard key pressed since the last frame, by position; what a rebinding screen listens for.</summary>
    public PhysicalKey PhysicalKeyPressed { get; set; }

    /// <summary>The device the player touched last: prompts name its buttons.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>Whether the mouse drives the camera (cursor captured).</summary>
    public bool LookCaptured { get; set; }

    /// <summary>The first gamepad button pressed since the last frame, by place; what a rebinding screen listens for.</summary>
    public PadButton PadButtonPressed { get; set; }

    /// <summary>Whose button names the pad in hand carries.</summary>
    public PadLayout PadLayout { get; set; }

    /// <summary>True for the one frame after the pad in use was unplugged.</summary>
    public bool PadUnplugged { get; set; }

    /// <summary>The strongest rumble asked for this frame (0 to 1) and how long, in seconds; the host plays it and clears it.</summary>
    public (float Strength, float Seconds) RumbleWanted { get; private set; }

    /// <summary>Asks the pad to rumble; of the requests of one frame the strongest is played.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (strength > RumbleWanted.Strength) RumbleWanted = (Math.Clamp(strength, 0f, 1f), seconds);
    }

    /// <summary>The rumble asked for since the last call, then none.</summary>
    public (float Strength, float Seconds) TakeRumble()
    {
        var r = RumbleWanted;
        RumbleWanted = default;
        return r;
    }

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>The key went down since the last frame.</summary>
    public bool WasPressed(Key key) => down[(int)key] && !wasDown[(int)key] || pressedLatch[(int)key];

    /// <summary>The key went up since the last frame.</summary>
    public bool WasReleased(Key key) => !down[(int)key] && wasDown[(int)key];

    /// <summary>Sets whether a key is held now; call once per frame per key before the frame runs.</summary>
    public void SetDown(Key key, bool isDown) => down[(int)key] = isDown;

    /// <summary>Reports a press that began and ended between two frames, so it is not lost.</summary>
    public void LatchPress(Key key) => pressedLatch[(int)key] = true;

    /// <summary>Called by the loop at the end of a frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Copy(down, wasDown, down.Length);
        Array.Clear(pressedLatch);
        Look = Vector2.Zero;
        PhysicalKeyPressed = PhysicalKey.None;
        PadButtonPressed = PadButton.None;
        PadUnplugged = false;
    }

    /// <summary>Releases everything (focus lost, scene change).</summary>
    public void Clear()
    {
        Array.Clear(down);
        Array.Clear(pressedLatch);
        Move = Vector2.Zero;
        OnScreenMove = Vector2.Zero;
        Look = Vector2.Zero;
        PhysicalKeyPressed = PhysicalKey.None;
        PadButtonPressed = PadButton.None;
    }
}

/// <summary>Keyboard and mouse, or a gamepad.</summary>
public enum InputDevice { Keyboard, Gamepad }

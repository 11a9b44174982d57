using System.Numerics;
using Hollowmere.Desktop.Input;
using Hollowmere.Engine.Input;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Input;

/// <summary>Devices a test plays: keys and buttons held, presses queued between two frames (a quick tap is queued but never held).</summary>
internal sealed class ScriptedDevice : IInputDevice
{
    public readonly HashSet<KeyboardKey> Keys = new();
    public readonly Queue<KeyboardKey> KeyPresses = new();
    public readonly HashSet<MouseButton> Mouse = new();
    public readonly HashSet<MouseButton> MousePresses = new();
    public readonly HashSet<PadButton> Buttons = new();
    public readonly HashSet<PadButton> ButtonPresses = new();
    public readonly Dictionary<PadAxis, float> Axes = new();
    public bool Pad { get; set; }
    public PadLayout PadLayout { get; set; }
    public bool PadAdded { get; set; }
    public bool PadRemoved { get; set; }

    /// <summary>A key pressed (and, unless <paramref name="hold"/>, released) before the next frame.</summary>
    public void Tap(KeyboardKey key, bool hold = false)
    {
        KeyPresses.Enqueue(key);
        if (hold) Keys.Add(key);
    }

    public void TapButton(PadButton button) => ButtonPresses.Add(button);

    /// <summary>After a frame: what was queued has been read.</summary>
    public void EndFrame()
    {
        MousePresses.Clear();
        ButtonPresses.Clear();
        PadAdded = PadRemoved = false;
    }

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
    public KeyboardKey NextKeyPressed() => KeyPresses.Count > 0 ? KeyPresses.Dequeue() : KeyboardKey.Null;
    public bool IsMouseDown(MouseButton button) => Mouse.Contains(button);
    public bool MousePressed(MouseButton button) => MousePresses.Contains(button);
    public Vector2 MouseDelta { get; set; }
    public Vector2 MousePosition { get; set; } = new(640, 360);
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool GamepadAvailable => Pad;
    public bool IsButtonDown(PadButton button) => Buttons.Contains(button);
    public bool ButtonPressed(PadButton button) => ButtonPresses.Contains(button);
    public float Axis(PadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
}

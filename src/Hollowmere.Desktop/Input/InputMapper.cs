using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Settings;
using Raylib_cs;
using EngineKey = Hollowmere.Engine.Input.Key;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Turns the devices into the engine's input state once a frame. Physical keys go through the
/// player's bindings onto the game's action keys (plus the fixed menu keys); a press is taken
/// from the device's press queue as well as its state, so a press and release between two
/// frames still counts once, and a held key never repeats. A pad's buttons drive the menu keys by
/// their place (South confirms, East backs out, the d-pad and the left stick step, the shoulders
/// page) and the actions through the player's pad bindings (by default South use, West attack,
/// North flashlight, LB RB LT RT the powers, L3 run, Start pause); its sticks move and look.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Degrees of look per pixel of mouse travel at sensitivity 1: a quarter turn in about 350 px, as the genre's games turn.</summary>
    public const float MouseDegreesPerPixel = 0.26f;

    /// <summary>Degrees per second of look at full right-stick deflection (or a held look key) at sensitivity 1.</summary>
    public const float StickDegreesPerSecond = 160f;

    private const int PhysicalKeyCount = 512;

    // Keys that do the same whatever the bindings say.
    private static readonly (KeyboardKey Physical, EngineKey Key)[] FixedKeys =
    [
        (KeyboardKey.Up, EngineKey.Up), (KeyboardKey.Down, EngineKey.Down), (KeyboardKey.Left, EngineKey.Left), (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Enter, EngineKey.Enter), (KeyboardKey.KpEnter, EngineKey.Enter), (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.Tab, EngineKey.Tab), (KeyboardKey.F11, EngineKey.F11), (KeyboardKey.Backspace, EngineKey.Backspace),
        (KeyboardKey.Space, EngineKey.Space), (KeyboardKey.R, EngineKey.R),
    ];

    // What each pad button is to the menus, by its place, whatever the bindings say.
    private static readonly EngineKey[] PadKeys = MenuKeys();

    private static EngineKey[] MenuKeys()
    {
        var k = new EngineKey[(int)PadButton.Count];
        k[(int)PadButton.South] = EngineKey.GamepadSouth;
        k[(int)PadButton.East] = EngineKey.GamepadEast;
        k[(int)PadButton.West] = EngineKey.GamepadWest;
        k[(int)PadButton.North] = EngineKey.GamepadNorth;
        k[(int)PadButton.Start] = EngineKey.GamepadStart;
        k[(int)PadButton.Back] = EngineKey.GamepadBack;
        k[(int)PadButton.LeftShoulder] = EngineKey.GamepadLeftShoulder;
        k[(int)PadButton.RightShoulder] = EngineKey.GamepadRightShoulder;
        k[(int)PadButton.LeftTrigger] = EngineKey.GamepadLeftTrigger;
        k[(int)PadButton.RightTrigger] = EngineKey.GamepadRightTrigger;
        k[(int)PadButton.LeftStick] = EngineKey.GamepadLeftStick;
        k[(int)PadButton.DpadUp] = EngineKey.GamepadDpadUp;
        k[(int)PadButton.DpadDown] = EngineKey.GamepadDpadDown;
        k[(int)PadButton.DpadLeft] = EngineKey.GamepadDpadLeft;
        k[(int)PadButton.DpadRight] = EngineKey.GamepadDpadRight;
        return k;
    }

    private readonly List<(KeyboardKey Physical, EngineKey Key)> keyMap = new(64);
    private readonly List<(PadButton Button, EngineKey Key)> padMap = new(32);
    private readonly bool[] physicalPressed = new bool[PhysicalKeyCount];
    private readonly bool[] down = new bool[(int)EngineKey.Count];
    private readonly bool[] pressed = new bool[(int)EngineKey.Count];
    private int stickX, stickY;
    private bool running, moving;

    public InputMapper() => Apply(new GameSettings());

    public float MouseSensitivity { get; private set; } = MouseDegreesPerPixel;
    public float StickLookSpeed { get; private set; } = StickDegreesPerSecond;
    public bool InvertY { get; private set; }
    public float DeadZone { get; private set; } = 0.18f;

    /// <summary>Run is a toggle: a press starts it, another press or her stopping ends it.</summary>
    public bool RunToggle { get; private set; }

    /// <summary>Takes the bindings and look settings; call when the settings change.</summary>
    public void Apply(GameSettings settings)
    {
        MouseSensitivity = MouseDegreesPerPixel * settings.MouseSensitivity;
        StickLookSpeed = StickDegreesPerSecond * settings.PadLookSensitivity;
        InvertY = settings.InvertY;
        DeadZone = settings.PadDeadZone;
        RunToggle = settings.RunToggle;
        if (!RunToggle) running = false;
        keyMap.Clear();
        foreach (var f in FixedKeys) keyMap.Add(f);
        foreach (var row in GameActions.All)
        {
            for (var slot = 0; slot < 2; slot++)
            {
                var k = settings.Keys.Get(row.Action, slot);
                if (k != PhysicalKey.None && (int)k < PhysicalKeyCount) keyMap.Add(((KeyboardKey)(int)k, row.GameKey));
            }
        }
        padMap.Clear();
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (PadKeys[(int)b] != EngineKey.None) padMap.Add((b, PadKeys[(int)b]));
        foreach (var row in GameActions.All)
            if (settings.Pad.Get(row.Action) is var button && button != PadButton.None) padMap.Add((button, row.GameKey));
    }

    /// <summary>Fills <paramref name="input"/> for the coming frame; <paramref name="cursorCaptured"/> lets the mouse turn the camera.</summary>
    public void Sample(InputState input, IInputDevice device, bool cursorCaptured, float dt)
    {
        Array.Clear(down);
        Array.Clear(pressed);
        Array.Clear(physicalPressed);
        var keyboardTouched = false;
        var first = PhysicalKey.None;
        for (var k = device.NextKeyPressed(); k != KeyboardKey.Null; k = device.NextKeyPressed())
        {
            if ((int)k <= 0 || (int)k >= PhysicalKeyCount) continue;
            physicalPressed[(int)k] = true;
            keyboardTouched = true;
            if (first == PhysicalKey.None) first = (PhysicalKey)(int)k;
        }
        input.PhysicalKeyPressed = first;

        // Alt+Enter belongs to the window (full screen); the game must not take it as a confirm.
        var alt = device.IsKeyDown(KeyboardKey.LeftAlt) || device.IsKeyDown(KeyboardKey.RightAlt);
        for (var i = 0; i < keyMap.Count; i++)
        {
            var (physical, key) = keyMap[i];
            if (alt && key == EngineKey.Enter) continue;
            if (device.IsKeyDown(physical)) down[(int)key] = true;
            if (physicalPressed[(int)physical]) pressed[(int)key] = true;
        }

        down[(int)EngineKey.MouseLeft] = device.IsMouseDown(MouseButton.Left);
        down[(int)EngineKey.MouseRight] = device.IsMouseDown(MouseButton.Right);
        pressed[(int)EngineKey.MouseLeft] = device.MousePressed(MouseButton.Left);
        pressed[(int)EngineKey.MouseRight] = device.MousePressed(MouseButton.Right);
        var mouseDelta = device.MouseDelta;
        if (pressed[(int)EngineKey.MouseLeft] || pressed[(int)EngineKey.MouseRight] || mouseDelta.LengthSquared() > 4f) keyboardTouched = true;

        var look = Vector2.Zero;
        if (cursorCaptured) look += new Vector2(mouseDelta.X, InvertY ? mouseDelta.Y : -mouseDelta.Y) * MouseSensitivity;
        var keyLook = new Vector2(Axis(EngineKey.LookRight, EngineKey.LookLeft), Axis(EngineKey.LookUp, EngineKey.LookDown));
        if (InvertY) keyLook.Y = -keyLook.Y;
        look += keyLook * StickLookSpeed * dt;

        var move = new Vector2(Axis(EngineKey.D, EngineKey.A), Axis(EngineKey.W, EngineKey.S));
        var padTouched = device.PadAdded;
        input.PadButtonPressed = PadButton.None;
        input.PadUnplugged = device.PadRemoved;
        input.PadLayout = device.PadLayout;
        if (device.GamepadAvailable)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++)
                if (device.ButtonPressed(b))
                {
                    padTouched = true;
                    if (input.PadButtonPressed == PadButton.None) input.PadButtonPressed = b;
                }
            for (var i = 0; i < padMap.Count; i++)
            {
                var (button, key) = padMap[i];
                if (device.IsButtonDown(button)) down[(int)key] = true;
                if (device.ButtonPressed(button)) pressed[(int)key] = true;
            }
            var left = ApplyDeadZone(new Vector2(device.Axis(PadAxis.LeftX), -device.Axis(PadAxis.LeftY)));
            var right = ApplyDeadZone(new Vector2(device.Axis(PadAxis.RightX), -device.Axis(PadAxis.RightY)));
            padTouched |= left != Vector2.Zero || right != Vector2.Zero;
            move += left;
            if (InvertY) right.Y = -right.Y;
            look += right * StickLookSpeed * dt;
            // The left stick also steps menus, as the d-pad does, with a gap so it does not chatter.
            var sx = StickStep(stickX, left.X);
            var sy = StickStep(stickY, left.Y);
            StickKey(sx, stickX, EngineKey.GamepadDpadRight, EngineKey.GamepadDpadLeft);
            StickKey(sy, stickY, EngineKey.GamepadDpadUp, EngineKey.GamepadDpadDown);
            stickX = sx;
            stickY = sy;
        }

        if (RunToggle) ToggleRun(move);
        for (var i = 1; i < (int)EngineKey.Count; i++)
        {
            input.SetDown((EngineKey)i, down[i]);
            if (pressed[i]) input.LatchPress((EngineKey)i);
        }
        if (padTouched) input.LastDevice = InputDevice.Gamepad;
        else if (keyboardTouched || (device.PadRemoved && !device.GamepadAvailable)) input.LastDevice = InputDevice.Keyboard;

        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        input.Move = move;
        input.Look = look;
        input.Pointer = device.MousePosition;
        input.ScreenSize = device.ScreenSize;
    }

    // The run key (or button) flips running; she stops running when she stops moving, as toggle runs do.
    private void ToggleRun(Vector2 move)
    {
        var run = (int)EngineKey.LeftShift;
        if (pressed[run]) running = !running;
        var nowMoving = move.LengthSquared() > 0.0025f;
        if (moving && !nowMoving) running = false;
        moving = nowMoving;
        down[run] = running;
        pressed[run] = false;
    }

    private float Axis(EngineKey positive, EngineKey negative) => (down[(int)positive] ? 1f : 0f) - (down[(int)negative] ? 1f : 0f);

    private void StickKey(int now, int before, EngineKey positive, EngineKey negative)
    {
        if (now > 0) { down[(int)positive] = true; if (before <= 0) pressed[(int)positive] = true; }
        if (now < 0) { down[(int)negative] = true; if (before >= 0) pressed[(int)negative] = true; }
    }

    private static int StickStep(int held, float axis) =>
        MathF.Abs(axis) >= 0.6f ? MathF.Sign(axis) : MathF.Abs(axis) < 0.3f ? 0 : held;

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        var l = v.Length();
        if (l < DeadZone) return Vector2.Zero;
        return v / l * MathF.Min(1f, (l - DeadZone) / (1f - DeadZone));
    }
}

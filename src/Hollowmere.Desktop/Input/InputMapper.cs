using System.Numerics;
using Hollowmere.Engine.Input;
using Raylib_cs;
using EngineKey = Hollowmere.Engine.Input.Key;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Samples keyboard, mouse and the first gamepad into the engine's input state once a frame:
/// WASD / arrows / left stick move, mouse (while captured) / right stick look, and the keys and
/// buttons the game reads.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Degrees of look per pixel of mouse travel.</summary>
    public float MouseSensitivity { get; set; } = 0.15f;

    /// <summary>Degrees per second of look at full right-stick deflection.</summary>
    public float StickLookSpeed { get; set; } = 160f;

    private const float StickDeadZone = 0.18f;

    private static readonly (EngineKey Key, KeyboardKey Keyboard)[] Keys =
    [
        (EngineKey.W, KeyboardKey.W), (EngineKey.A, KeyboardKey.A), (EngineKey.S, KeyboardKey.S), (EngineKey.D, KeyboardKey.D),
        (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
        (EngineKey.E, KeyboardKey.E), (EngineKey.F, KeyboardKey.F), (EngineKey.Q, KeyboardKey.Q), (EngineKey.R, KeyboardKey.R),
        (EngineKey.Space, KeyboardKey.Space), (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.Tab, KeyboardKey.Tab),
        (EngineKey.Alpha1, KeyboardKey.One), (EngineKey.Alpha2, KeyboardKey.Two), (EngineKey.Alpha3, KeyboardKey.Three), (EngineKey.Alpha4, KeyboardKey.Four),
        (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.F11, KeyboardKey.F11),
    ];

    private static readonly (EngineKey Key, GamepadButton Button)[] Buttons =
    [
        (EngineKey.GamepadSouth, GamepadButton.RightFaceDown), (EngineKey.GamepadEast, GamepadButton.RightFaceRight),
        (EngineKey.GamepadWest, GamepadButton.RightFaceLeft), (EngineKey.GamepadNorth, GamepadButton.RightFaceUp),
        (EngineKey.GamepadStart, GamepadButton.MiddleRight), (EngineKey.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (EngineKey.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (EngineKey.GamepadDpadUp, GamepadButton.LeftFaceUp), (EngineKey.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (EngineKey.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (EngineKey.GamepadDpadRight, GamepadButton.LeftFaceRight),
        (EngineKey.GamepadLeftTrigger, GamepadButton.LeftTrigger2), (EngineKey.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (EngineKey.GamepadLeftStick, GamepadButton.LeftThumb), (EngineKey.GamepadBack, GamepadButton.MiddleLeft),
    ];

    /// <summary>Fills <paramref name="input"/> for the coming frame; <paramref name="cursorCaptured"/> lets the mouse turn the camera.</summary>
    public void Sample(InputState input, bool cursorCaptured, float dt)
    {
        // Alt+Enter belongs to the window (full screen); the game must not take it as a confirm.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, kb) = Keys[i];
            if (alt && key == EngineKey.Enter)
            {
                input.SetDown(key, false);
                continue;
            }
            input.SetDown(key, Raylib.IsKeyDown(kb));
            if (Raylib.IsKeyPressed(kb)) input.LatchPress(key);
        }
        // Keypad Enter confirms too.
        if (!alt && Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetDown(EngineKey.Enter, true);
        input.SetDown(EngineKey.MouseLeft, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetDown(EngineKey.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.LatchPress(EngineKey.MouseLeft);
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.LatchPress(EngineKey.MouseRight);

        var move = Vector2.Zero;
        if (input.IsDown(EngineKey.W) || input.IsDown(EngineKey.Up)) move.Y += 1;
        if (input.IsDown(EngineKey.S) || input.IsDown(EngineKey.Down)) move.Y -= 1;
        if (input.IsDown(EngineKey.D) || input.IsDown(EngineKey.Right)) move.X += 1;
        if (input.IsDown(EngineKey.A) || input.IsDown(EngineKey.Left)) move.X -= 1;

        var look = Vector2.Zero;
        if (cursorCaptured)
        {
            var d = Raylib.GetMouseDelta();
            look += new Vector2(d.X, -d.Y) * MouseSensitivity;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            for (var i = 0; i < Buttons.Length; i++)
            {
                var (key, button) = Buttons[i];
                if (Raylib.IsGamepadButtonDown(0, button)) input.SetDown(key, true);
                else input.SetDown(key, false);
                if (Raylib.IsGamepadButtonPressed(0, button)) input.LatchPress(key);
            }
            var left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            var right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            move += left;
            // The left stick also steps menus, as the d-pad does, with a gap so it does not chatter.
            stickX = StickStep(stickX, left.X);
            stickY = StickStep(stickY, left.Y);
            if (stickX > 0) input.SetDown(EngineKey.GamepadDpadRight, true);
            if (stickX < 0) input.SetDown(EngineKey.GamepadDpadLeft, true);
            if (stickY > 0) input.SetDown(EngineKey.GamepadDpadUp, true);
            if (stickY < 0) input.SetDown(EngineKey.GamepadDpadDown, true);
            look += right * StickLookSpeed * dt;
        }
        else
        {
            for (var i = 0; i < Buttons.Length; i++) input.SetDown(Buttons[i].Key, false);
        }

        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        input.Move = move;
        input.Look = look;
        input.Pointer = Raylib.GetMousePosition();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private int stickX, stickY;

    private static int StickStep(int held, float axis) =>
        MathF.Abs(axis) >= 0.6f ? MathF.Sign(axis) : MathF.Abs(axis) < 0.3f ? 0 : held;

    private static Vector2 DeadZone(Vector2 v)
    {
        var l = v.Length();
        if (l < StickDeadZone) return Vector2.Zero;
        return v / l * MathF.Min(1f, (l - StickDeadZone) / (1f - StickDeadZone));
    }
}

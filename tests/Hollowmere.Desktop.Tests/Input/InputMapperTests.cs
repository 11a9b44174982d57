/*
 * Drives InputMapper with a scripted device and checks the InputState the game would see. A test
 * queues or holds input on the device, calls Frame to sample it, looks at the state, then calls
 * EndEngineFrame so that presses grow old before the next sample. Settings reach the mapper
 * through Apply. The mouse look tests call Sample themselves, because Frame samples with the
 * cursor not captured.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Desktop.Input;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;
using Raylib_cs;
using EngineKey = Hollowmere.Engine.Input.Key;

namespace Hollowmere.Desktop.Tests.Input;

public sealed class InputMapperTests : IDisposable
{
    private readonly Harness harness = new();
    private readonly ScriptedDevice device = new() { Pad = true };
    private readonly InputMapper mapper = new();
    private InputState input => harness.Input;

    public void Dispose() => harness.Dispose();

    /// <summary>The host's sampling before a frame; the test looks at the input the frame would see.</summary>
    private void Frame()
    {
        mapper.Sample(input, device, cursorCaptured: false, dt: 1 / 60f);
        // Must follow Sample: it drops the queued mouse and pad presses, which would otherwise
        // count again in the next frame.
        device.EndFrame();
    }

    /// <summary>The engine runs the frame: this frame's keys become the last frame's.</summary>
    private void EndEngineFrame() => harness.Frame();

    /// <summary>
    /// Picks which of the device's three press queues a case goes through.
    /// </summary>
    public enum Tap { Key, Mouse, Pad }

    [Theory]
    [InlineData(Tap.Key, EngineKey.Escape)]
    [InlineData(Tap.Mouse, EngineKey.MouseLeft)]
    [InlineData(Tap.Pad, EngineKey.GamepadStart)]
    public void A_press_and_release_between_two_frames_counts_as_one_press(Tap tap, EngineKey key)
    {
        // Each tap is only queued, never added to the held set, so a mapper that looked at held
        // keys alone would miss it.
        switch (tap)
        {
            case Tap.Key: device.Tap(KeyboardKey.Escape); break;
            case Tap.Mouse: device.MousePresses.Add(MouseButton.Left); break;
            case Tap.Pad: device.TapButton(PadButton.Start); break;
        }
        Frame();
        Assert.True(input.WasPressed(key));
        Assert.False(input.IsDown(key));
        EndEngineFrame();
        Frame();
        Assert.False(input.WasPressed(key));
    }

    [Fact]
    public void A_held_key_is_one_press_and_then_only_held()
    {
        var presses = 0;
        // Queued once but held for all 30 frames, so only the first frame may report a press.
        device.Tap(KeyboardKey.E, hold: true);
        for (var i = 0; i < 30; i++)
        {
            Frame();
            if (input.WasPressed(EngineKey.E)) presses++;
            EndEngineFrame();
        }
        Assert.Equal(1, presses);
        Assert.True(input.IsDown(EngineKey.E));
    }

    [Fact]
    public void Physical_keys_drive_the_actions_they_are_bound_to_and_only_those()
    {
        // Engine keys stand for what the game does, not for what is touched: with Use on F, the
        // physical F must come out as engine E and not as engine F.
        var settings = new GameSettings();
        settings.Keys.Set(GameAction.MoveForward, 0, PhysicalKey.I);
        settings.Keys.Set(GameAction.Use, 0, PhysicalKey.F);
        settings.Keys.Set(GameAction.Flashlight, 0, PhysicalKey.None);
        mapper.Apply(settings);

        // Forward has moved to I, so W must give no movement at all.
        device.Keys.Add(KeyboardKey.W);
        Frame();
        Assert.Equal(Vector2.Zero, input.Move);

        device.Keys.Clear();
        device.Keys.Add(KeyboardKey.I);
        device.Tap(KeyboardKey.F, hold: true);
        Frame();
        Assert.Equal(new Vector2(0, 1), input.Move);
        Assert.True(input.IsDown(EngineKey.E));
        Assert.False(input.IsDown(EngineKey.F));
        Assert.Equal(PhysicalKey.F, input.PhysicalKeyPressed);
        Assert.True(input.IsDown(EngineKey.W)); // the game's forward key, whatever key drives it
    }

    [Fact]
    public void The_gamepad_drives_the_game_keys_and_steps_menus_and_the_prompts_follow_the_device_touched_last()
    {
        // The stick's forward is negative while Move's forward is positive, so -1 has to arrive as
        // 1.
        device.Axes[PadAxis.LeftY] = -1f;
        // Held and queued are separate sets on the device, so a button that is both pressed and
        // kept down goes into both.
        device.Buttons.Add(PadButton.South);
        device.TapButton(PadButton.South);
        Frame();
        Assert.Equal(1f, input.Move.Y, 3);
        Assert.True(input.IsDown(EngineKey.E) && input.IsDown(EngineKey.GamepadSouth));
        Assert.True(input.WasPressed(EngineKey.GamepadDpadUp)); // the stick steps a menu once
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        EndEngineFrame();
        // The stick is still leaning here; a lean that pressed the menu key in each frame would
        // race through a menu.
        Frame();
        Assert.False(input.WasPressed(EngineKey.GamepadDpadUp));

        // The pad is let go first, so that the key is the only thing touched in this frame.
        device.Axes.Clear();
        device.Buttons.Clear();
        device.Tap(KeyboardKey.Q);
        Frame();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }

    [Fact]
    public void Pad_buttons_drive_the_actions_they_are_bound_to_while_the_menus_keep_each_button_by_its_place()
    {
        var settings = new GameSettings();
        settings.Pad.Set(GameAction.Use, PadButton.West);
        settings.Pad.Set(GameAction.Attack, PadButton.None);
        mapper.Apply(settings);

        // Both go down in one frame, so South has to reach the menus without also counting as Use
        // or Attack.
        device.TapButton(PadButton.South);
        device.TapButton(PadButton.West);
        Frame();
        Assert.True(input.WasPressed(EngineKey.E)); // West is use now
        Assert.False(input.WasPressed(EngineKey.Q)); // and attack has no button
        Assert.True(input.WasPressed(EngineKey.GamepadSouth)); // South still confirms in menus
        Assert.Equal(PadButton.South, input.PadButtonPressed); // the first button, for a rebinding wait
        EndEngineFrame();

        // South alone this time: the earlier press of Use came from West, not from here.
        device.TapButton(PadButton.South);
        Frame();
        Assert.False(input.WasPressed(EngineKey.E));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void A_stick_leaning_less_than_the_dead_zone_setting_does_not_move_her(float deadZone, bool moves)
    {
        mapper.Apply(new GameSettings { PadDeadZone = deadZone });
        // A lean of 0.25 lies between the two settings: past a dead zone of 0.1, inside one of
        // 0.3.
        device.Axes[PadAxis.LeftX] = 0.25f;
        Frame();
        Assert.Equal(moves, input.Move.X > 0.05f);
        // Past the dead zone the stick still reaches full speed at full lean.
        device.Axes[PadAxis.LeftX] = 1f;
        Frame();
        Assert.Equal(1f, input.Move.X, 3);
    }

    [Fact]
    public void Plugging_a_pad_in_switches_the_prompts_to_its_layout_and_unplugging_it_says_so_for_one_frame_and_goes_back_to_the_keys()
    {
        // Puts the prompts on the keyboard first; otherwise the switch to the gamepad below would
        // prove nothing.
        device.Tap(KeyboardKey.Q);
        Frame();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        EndEngineFrame();

        device.PadAdded = true;
        device.PadLayout = PadLayout.PlayStation;
        Frame();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal(PadLayout.PlayStation, input.PadLayout);
        EndEngineFrame();

        // Both are needed: Pad is the lasting state, PadRemoved the event that EndFrame clears
        // after one sample.
        device.Pad = false;
        device.PadRemoved = true;
        Frame();
        Assert.True(input.PadUnplugged);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        EndEngineFrame();
        // No new sample has been taken, so it is the engine's frame that clears the flag.
        Assert.False(input.PadUnplugged);
    }

    [Theory]
    [InlineData(false, 5.2f)]
    [InlineData(true, -5.2f)]
    public void Mouse_look_follows_sensitivity_and_invert(bool invert, float expectedUp)
    {
        var s = new GameSettings { MouseSensitivity = 2f, InvertY = invert };
        mapper.Apply(s);
        // Screen y grows downwards, so -10 is up. The expected 5.2 is 10 pixels * sensitivity 2 *
        // 0.26 degrees; inverting flips the sign of Y and leaves X alone.
        device.MouseDelta = new Vector2(10, -10); // right and up
        mapper.Sample(input, device, cursorCaptured: true, dt: 1 / 60f);
        Assert.Equal(5.2f, input.Look.X, 4);
        Assert.Equal(expectedUp, input.Look.Y, 4);
    }

    [Fact]
    public void At_sensitivity_one_a_quarter_turn_takes_three_to_four_hundred_pixels_of_mouse()
    {
        mapper.Apply(new GameSettings());
        var turned = 0f;
        var pixels = 0;
        // At 0.26 degrees a pixel each step turns 2.6 degrees, so 35 steps reach 91 degrees at 350
        // pixels. The 2000 limit ends the loop if nothing turns, and the range check then fails.
        // Adding up Look relies on each Sample replacing it.
        while (turned < 90f && pixels < 2000)
        {
            device.MouseDelta = new Vector2(10, 0);
            mapper.Sample(input, device, cursorCaptured: true, dt: 1 / 60f);
            turned += input.Look.X;
            pixels += 10;
        }
        Assert.InRange(pixels, 300, 400);
    }
}

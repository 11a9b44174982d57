/*
 * Plays whole stretches of level 1 from scripted devices and checks the outcome in the game
 * itself: panels, focus, time scale and the player's position. Each test sets keys, buttons or
 * sticks on the device, lets the game run with Seconds or Frames, then looks at the result. Held
 * input stays down until the test clears it, while taps are used up by the frames that follow.
 */
using System.Numerics;
using Hollowmere.Desktop.Input;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Settings;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Input;

/// <summary>Level 1 played through the host's input mapper, as the window feeds it.</summary>
public sealed class PlayWithDevicesTests
{
    /// <summary>
    /// Looks among inactive entities too, so the screen can be asked whether it is open while it is
    /// hidden.
    /// </summary>
    private static SettingsScreen Screen(PlayedGame g) => g.H.Scene.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;

    [Fact]
    public void A_one_frame_tap_of_escape_pauses()
    {
        using var g = new PlayedGame(1);
        g.Seconds(0.5);
        g.Device.Tap(KeyboardKey.Escape); // down and up again before the next frame
        g.Seconds(0.7);
        Assert.True(g.GM.PausePanel.ActiveSelf);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
    }

    [Fact]
    public void Rebinding_forward_to_another_key_moves_her_with_that_key_and_no_longer_with_w()
    {
        // The binding is changed before the game is built, so the level starts with it.
        var settings = SettingsService.InMemory();
        settings.Current.Keys.Set(GameAction.MoveForward, 0, PhysicalKey.I);
        settings.ChangedKeys();
        using var g = new PlayedGame(1, settings);
        g.Seconds(0.5);
        var player = g.GM.PlayerCharacter.Transform;

        var start = player.Position;
        g.Device.Keys.Add(KeyboardKey.W);
        g.Seconds(0.8);
        g.Device.Keys.Clear();
        Assert.True(Vector3.Distance(start, player.Position) < 0.05f, $"W moved her {Vector3.Distance(start, player.Position):0.00}");

        start = player.Position;
        // Taken before she moves. The dot product counts only the distance along this direction,
        // so sliding sideways would not pass for walking forward.
        var forward = player.Forward;
        g.Device.Keys.Add(KeyboardKey.I);
        g.Seconds(0.8);
        g.Device.Keys.Clear();
        Assert.True(Vector3.Dot(player.Position - start, forward) > 0.5f, $"I moved her {Vector3.Dot(player.Position - start, forward):0.00} forward");
    }

    [Fact]
    public void A_gamepad_plays_level_1_to_its_first_dialogue_and_opens_the_pause_panel_and_settings()
    {
        using var g = new PlayedGame(1);
        g.Device.Pad = true;
        var player = g.GM.PlayerCharacter.Transform;
        var start = player.Position;

        g.Device.Axes[PadAxis.LeftY] = -1f; // stick forward
        // Turning while walking bends her path, so the check below measures plain distance and not
        // distance forward.
        g.Device.Axes[PadAxis.RightX] = 0.6f; // and look round
        g.Seconds(0.6);
        g.Device.Axes.Clear();
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f, "the stick moved her");
        Assert.Equal(InputDevice.Gamepad, g.H.Input.LastDevice);
        Assert.Equal("START  PAUSE", g.GM.PauseBtn.FindChild("Label")!.GetComponent<UIText>()!.Text);

        // Waits up to six seconds of game time, one frame at a time, and goes on as soon as the
        // panel shows. The assertion after it tells a dialogue from a timeout.
        var until = g.H.App.Time.Time + 6;
        while (!g.GM.DialogePanel.ActiveSelf && g.H.App.Time.Time < until) g.Frames(1);
        Assert.True(g.GM.DialogePanel.ActiveSelf, "the first dialogue line came");

        g.Device.TapButton(PadButton.Start); // Start
        g.Seconds(0.7);
        Assert.True(g.GM.PausePanel.ActiveSelf);

        g.Device.TapButton(PadButton.DpadDown); // d-pad down to SETTINGS
        g.Frames(2);
        Assert.Equal("SettingsBtn", g.Focused!.Entity.Name);
        g.Device.TapButton(PadButton.South); // A
        g.Frames(2);
        Assert.True(Screen(g).IsOpen);

        // The same button closes one layer at a time: the settings screen first, and only the next
        // press reaches the pause panel beneath.
        g.Device.TapButton(PadButton.East); // B backs out of settings, the pause panel stays
        g.Frames(2);
        Assert.False(Screen(g).IsOpen);
        Assert.True(g.GM.PausePanel.ActiveSelf);

        g.Device.TapButton(PadButton.East); // B again resumes
        g.Frames(2);
        // The pause button being back and time running at full speed together show that play has
        // resumed, not just that a panel has closed.
        Assert.True(g.GM.PauseBtn.ActiveSelf);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
    }
}

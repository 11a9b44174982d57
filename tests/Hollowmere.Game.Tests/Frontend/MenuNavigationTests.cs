/*
 * Walks the menu screens by mouse, keyboard and gamepad and checks which screen shows, where the
 * camera is sent and what is put away on leaving. Most tests start on the main menu from
 * MenuFixture and read the state from CameraMovePoint, which holds the screens, the counters and
 * the camera target newPos and rot. Screen changes run on timers, some in real and some in scaled
 * time, so the waits are chosen to fall just before or after the expected moment. Exit calls, web
 * links and messages are read from the platform double of the harness.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Frontend;

public sealed class MenuNavigationTests
{
    [Fact]
    public void A_first_start_aims_the_camera_at_the_main_menu_station_and_leaves_its_turn_alone()
    {
        using var m = new MenuFixture();
        Assert.Same(m.CM, CameraMovePoint.cm);
        Assert.Equal(m.CM.DefaultPoint.Position, m.CM.newPos);
        // All zeros is the default of the struct, not the identity, whose W is 1. It shows that no
        // turn has been set as a target yet.
        Assert.Equal(new Quaternion(0, 0, 0, 0), m.CM.rot);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
        Assert.Equal((0, 0, 1), (m.CM.counter, m.CM.levelCounter, m.CM.currentLevel));
        Assert.All(m.CM.Points, Assert.NotNull);
        Assert.All(m.CM.Stuffs, Assert.NotNull);
    }

    [Fact]
    public void The_glide_covers_dt_times_0_7_of_the_way_each_frame_and_turns_toward_the_target()
    {
        using var m = new MenuFixture();
        var cam = m.Camera.Transform;
        var target = new Vector3(10, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        // Writing these two fields is all it takes to send the camera elsewhere; the glide picks
        // them up on the next frame.
        m.CM.newPos = target;
        m.CM.rot = turn;
        var before = cam.Position;
        var rotBefore = cam.Rotation;
        m.H.Frame();
        // A frame here lasts 0.01 s, so with a rate of 0.7 the share is 0.007: over a distance of
        // 10 the camera moves 0.07.
        var f = 0.01f * CameraMovement.Rate;
        Assert.True(Vector3.Distance(before + (target - before) * f, cam.Position) < 1e-4f);
        // A quaternion and its negative are the same turn, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Lerp(rotBefore, turn, f), cam.Rotation)) > 0.99999f);
        // A huge frame clamps the share to the whole way.
        m.H.FrameSeconds = 0.25;
        // A frame of 0.25 s covers 0.175 of what is left, so after 40 of them about 0.825 to the
        // 40th, or 0.0005 of the way, remains. That is why a small tolerance is used and not
        // equality.
        for (var i = 0; i < 40; i++) m.H.Frame();
        Assert.True(Vector3.Distance(target, cam.Position) < 0.01f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, cam.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Back_from_a_level_the_main_menu_items_slide_in_a_tenth_of_a_second_after_the_start()
    {
        using var m = new MenuFixture(beforeStart: h =>
        {
            // These statics carry over from one scene to the next, and the menu reads them as it
            // starts, so they are set before the load.
            CameraMovePoint.comingFrom = "MainMenu";
            CameraMovePoint.mmAnimCheck = true;
        });
        var column = m.CM.MMItems[1].GetComponent<TransformAnimation>()!;
        Assert.True(column.IsPlaying);
        m.H.RealSeconds(1);
        Assert.False(column.IsPlaying);
        Assert.Equal(1f, column.Progress);
    }

    [Fact]
    public void Play_leaves_the_main_menu_after_a_tenth_and_shows_the_power_selector_two_real_seconds_after_the_click()
    {
        using var m = new MenuFixture();
        var column = m.CM.MMItems[1].GetComponent<TransformAnimation>()!;
        m.Click("PlayBtn");
        var clicked = m.H.App.Time.RealTime;
        // Past the tenth of a second after which the items start to leave, and well before the
        // power selector shows.
        m.H.RealSeconds(0.2);
        Assert.True(column.IsPlaying);
        m.H.Until(() => m.CM.PowerSelectionScreen.ActiveSelf, 3, "the power selector");
        // Measured in real time from the end of the click, with 0.02 s allowed either way for
        // whole frames.
        Assert.InRange(m.H.App.Time.RealTime - clicked, 2 - 0.02, 2 + 0.02);
        Assert.False(m.CM.FirstScreen.ActiveSelf);
        Assert.True(m.CM.PowerSelectionStuff.ActiveSelf);
        Assert.Equal(m.CM.PowerSelectionCameraPoint.Position, m.CM.newPos);
        Assert.Equal(m.CM.PowerSelectionCameraPoint.Rotation, m.CM.rot);
        Assert.True(m.CM.allMothers[0].ActiveSelf);
    }

    [Fact]
    public void Every_way_into_the_power_selector_resets_the_level_so_play_opens_level_one()
    {
        using var m = new MenuFixture();
        m.ToLevelSelector();
        m.Tap(Key.Right);
        m.Tap(Key.Right);
        Assert.Equal(3, m.CM.currentLevel);
        m.Tap(Key.Escape);
        Assert.True(m.CM.PowerSelectionScreen.ActiveSelf);
        Assert.True(m.CM.AliceForPowerSelection.Entity.ActiveSelf);
        Assert.False(m.CM.LevelSelectionScreen.ActiveSelf);
        // Leaving the selector puts the set pieces away at once, unlike a step between levels,
        // which leaves the old one on for a second.
        Assert.All(m.CM.Stuffs, s => Assert.False(s!.ActiveSelf));
        Assert.Equal((0, 0, 1), (m.CM.counter, m.CM.levelCounter, m.CM.currentLevel));
        // Enter presses play on the power selector. If the counters had kept level 3, the picture
        // and camera checked below would be the third ones.
        m.Tap(Key.Enter);
        Assert.True(m.CM.LevelSelectionScreen.ActiveSelf);
        Assert.True(m.CM.Stuffs[0]!.ActiveSelf);
        Assert.Equal("level-picture-1", m.CM.LevelImage.Picture);
        Assert.Equal(m.CM.Points[0].Position, m.CM.newPos);
    }

    [Fact]
    public void Back_from_the_power_selector_returns_to_the_main_menu_with_everything_of_the_selector_put_away()
    {
        using var m = new MenuFixture();
        m.ToPowerSelector();
        // Steps off the first power so that the PowerSelected check below proves a reset and not
        // just an untouched start value.
        m.Click("NextPowerBtn");
        m.Click("PS_BackBtn");
        Assert.True(m.CM.FirstScreen.ActiveSelf);
        Assert.False(m.CM.PowerSelectionScreen.ActiveSelf);
        Assert.False(m.CM.PowerSelectionStuff.ActiveSelf);
        Assert.Equal(1, m.CM.PowerSelected);
        Assert.All(m.CM.allMothers, e => Assert.False(e.ActiveSelf));
        Assert.All(m.CM.stats, e => Assert.False(e.ActiveSelf));
        Assert.Equal(m.CM.DefaultPoint.Position, m.CM.newPos);
        Assert.Equal(m.CM.DefaultPoint.Rotation, m.CM.rot);
        // The main menu items start to slide a tenth of a second after the return, so at 0.15 s
        // they are on their way.
        m.H.RealSeconds(0.15);
        Assert.True(m.CM.MMItems[1].GetComponent<TransformAnimation>()!.IsPlaying);
    }

    [Fact]
    public void The_daily_reward_overlay_opens_over_the_main_menu_and_closes_one_and_four_tenths_seconds_later()
    {
        using var m = new MenuFixture();
        var camera = m.CM.newPos;
        m.Click("DR_btn");
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
        // The reward lies over the main menu, so the camera target must stay as it was.
        Assert.Equal(camera, m.CM.newPos);
        m.H.Seconds(1);
        Assert.Equal(1f, m.CM.DRItems[0].GetComponent<TransformAnimation>()!.Progress);
        m.Tap(Key.Escape);
        // Together with the 0.06 s below this brackets the closing: still open at 1.35 s, gone at
        // 1.41 s.
        m.H.Seconds(1.35);
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
        m.H.Seconds(0.06);
        Assert.False(m.CM.DailyRewardPanel.ActiveSelf);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
    }

    /// <summary>
    /// A yes hides the main menu and quits once. An unknown word or null quits nothing: it shows
    /// the main menu again and logs a warning, so a badly wired button cannot leave the player on
    /// an empty screen.
    /// </summary>
    [Theory]
    [InlineData("popup", false, true, 0, false)]
    [InlineData("No", true, false, 0, false)]
    [InlineData("Yes", false, false, 1, false)]
    [InlineData("other", true, false, 0, true)]
    [InlineData(null, true, false, 0, true)]
    public void The_exit_popup_answers_and_a_wrong_argument_brings_the_main_menu_back(string? sender, bool firstScreen, bool popup, int quits, bool logged)
    {
        using var m = new MenuFixture();
        m.CM.AppExitClicked(sender);
        Assert.Equal(firstScreen, m.CM.FirstScreen.ActiveSelf);
        Assert.Equal(popup, m.CM.appExitPopUp.ActiveSelf);
        Assert.Equal(quits, m.H.Platform.QuitCalls);
        Assert.Equal(logged, m.H.Log.Lines.Exists(l => l.StartsWith("WARN AppExitClicked", StringComparison.Ordinal)));
    }

    [Fact]
    public void Esc_on_the_main_menu_asks_to_exit_Esc_again_stays_and_quit_quits()
    {
        using var m = new MenuFixture();
        m.Tap(Key.Escape);
        Assert.True(m.CM.appExitPopUp.ActiveSelf);
        Assert.False(m.CM.FirstScreen.ActiveSelf);
        // On the popup Esc means stay, so pressing it repeatedly can never quit the game.
        m.Tap(Key.Escape);
        Assert.False(m.CM.appExitPopUp.ActiveSelf);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
        m.Click("ExitBtn");
        m.Click("YesBtn");
        Assert.Equal(1, m.H.Platform.QuitCalls);
    }

    [Fact]
    public void Coin_texts_show_the_balance_and_adding_coins_waits_for_the_refresh()
    {
        using var m = new MenuFixture();
        Assert.Equal("0", m.CM.CoinTexts[0].Text);
        m.CM.AddCoins(250);
        m.CM.AddCoins(50);
        Assert.Equal(300, m.H.Store.GetInt(ProgressKeys.EarnedCoins));
        // The store has 300 at once, but the text still reads 0 until UpdateCoins copies the
        // balance into it.
        Assert.Equal("0", m.CM.CoinTexts[0].Text);
        m.CM.UpdateCoins();
        Assert.Equal("300", m.CM.CoinTexts[0].Text);
    }

    [Theory]
    [InlineData("PrivacyBtn", "https://hollowmere.example/privacy", "the privacy policy")]
    [InlineData("RateBtn", "https://hollowmere.example/store/apps/details?id=com.vt.hollowmere", "the store page")]
    [InlineData("MoreAppsBtn", "https://hollowmere.example/developer/vantrel", "the developer page")]
    public void The_web_links_open_their_pages_and_say_so_in_one_line_when_they_cannot(string button, string address, string what)
    {
        using var m = new MenuFixture();
        m.Click(button);
        Assert.Equal([address], m.H.Platform.OpenedUrls);
        // A page that opens gives no message, so the single message after the refused click below
        // comes from that click alone.
        Assert.Empty(m.H.Platform.Messages);
        m.H.Platform.Refuse = true;
        m.Click(button);
        Assert.Equal([$"Could not open {what} in a web browser."], m.H.Platform.Messages);
    }

    [Fact]
    public void The_keyboard_focus_walks_the_main_menu_and_the_gamepad_presses_and_backs_out()
    {
        using var m = new MenuFixture();
        var ui = m.H.Scene.GetSystem<Engine.UI.UISystem>();
        m.H.RealSeconds(1); // the items slide in
        Assert.Equal("PlayBtn", ui.Focused!.Entity.Name);
        m.Tap(Key.Down);
        Assert.Equal("DR_btn", ui.Focused!.Entity.Name);
        m.Tap(Key.Enter);
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
        m.Tap(Key.GamepadEast);
        // Longer than the 1.4 s the reward takes to close.
        m.H.Seconds(1.5);
        Assert.False(m.CM.DailyRewardPanel.ActiveSelf);
        // The focus was left on the reward button. One step up brings it back to play, which the
        // next press then triggers.
        m.Tap(Key.GamepadDpadUp);
        m.Tap(Key.GamepadSouth);
        m.H.RealSeconds(2.05);
        Assert.True(m.CM.PowerSelectionScreen.ActiveSelf);
        m.Tap(Key.GamepadSouth);
        Assert.True(m.CM.LevelSelectionScreen.ActiveSelf);
        // Two presses for two screens: the first goes back to the power selector, the second to
        // the main menu.
        m.Tap(Key.GamepadEast);
        m.Tap(Key.GamepadEast);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
        m.Tap(Key.GamepadEast);
        Assert.True(m.CM.appExitPopUp.ActiveSelf);
        // The focus starts on STAY: a stray A press does not quit.
        m.Tap(Key.GamepadSouth);
        Assert.Equal(0, m.H.Platform.QuitCalls);
        Assert.True(m.CM.FirstScreen.ActiveSelf);
    }
}

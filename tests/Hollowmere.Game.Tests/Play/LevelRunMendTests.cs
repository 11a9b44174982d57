/*
 * Each test builds its own GameFixture for one stored level, calls GM or clicks the scene's
 * buttons directly, moves time on through g.H and then checks what is left on screen, in the store
 * and on the clock. Seconds is used while the game clock runs and RealSeconds where a pause or the
 * complete panel may have stopped it. Several waits sit just before and just after an expected
 * moment, so a changed delay in the game means moving both waits of the pair.
 */
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

/// <summary>Where a level run used to leave the player stuck or the screen wrong: the resumed popup, the last level's end, a stored level that is no level, and level 4's phone.</summary>
public sealed class LevelRunMendTests
{
    /// <summary>
    /// ClosingInsideThePause gives the popup 0.3 s to live right before a pause of 2 real seconds,
    /// so its time would be up well before the resume; it must then stay down like Closed.
    /// </summary>
    public enum PopupAtPause { Closed, Open, ClosingInsideThePause }

    [Theory]
    [InlineData(PopupAtPause.Closed, false)]
    [InlineData(PopupAtPause.Open, true)]
    [InlineData(PopupAtPause.ClosingInsideThePause, false)]
    public void Resume_brings_the_popup_back_only_if_it_was_up_when_the_pause_began(PopupAtPause state, bool upAfterResume)
    {
        using var g = new GameFixture(4);
        g.H.Seconds(6); // dialogue 1 has shown and closed
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        if (state == PopupAtPause.Open) g.GM.DialougePopUpActive("Still talking.");
        if (state == PopupAtPause.ClosingInsideThePause) g.GM.DialougePopUpDeActiveInSeconds("Almost gone.", 0.3f);

        g.GM.OnPause();
        // Real time, because the pause stops the game clock; 2 s comfortably outlasts the 0.3 s
        // closing delay.
        g.H.RealSeconds(2);
        g.GM.OnResume();
        g.H.Frame();

        Assert.Equal(upAfterResume, g.GM.DialogePanel.ActiveSelf);
        // The controls have to come back in all three cases, whether or not the popup does.
        Assert.True(g.Player.GetComponent<CharacterInput>()!.Enabled);
    }

    [Fact]
    public void The_last_level_ends_once_with_the_powers_reset_the_popup_hidden_and_the_clock_stopped_after_its_panel()
    {
        using var g = new GameFixture(10);
        // The shield is raised so that there is a power to reset, and the short wait lets dialogue
        // one open the popup that the ending must hide.
        g.GM.Power_Shield();
        g.H.Seconds(0.2);
        Assert.True(g.GM.DialogePanel.ActiveSelf);

        g.GM.LastLevelCompletePopUp();
        g.GM.LastLevelCompletePopUp();
        // A repeated ending and then an ordinary completion must both be ignored: below, the
        // ordinary panel stays closed and the stored level stays 10 instead of moving on to 11.
        g.GM.LevelCompletePopUp();

        var pc = g.Player.GetComponent<CharacterController>()!;
        Assert.False(pc.shield);
        Assert.Equal(0, GameManager.shieldUsed);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        Assert.False(g.GM.CompletePanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.Equal(10, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        // The end panel must open between 0.99 s and 1.01 s after the first call.
        g.H.Seconds(0.99);
        Assert.False(g.GM.GameEndPanel.ActiveSelf);
        g.H.Seconds(0.02);
        Assert.True(g.GM.GameEndPanel.ActiveSelf);
        // Adding up the waits, the clock still runs at 1.46 s and has stopped by 1.56 s, so the
        // panel gets about half a second of running time first.
        g.H.Seconds(0.45);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
        g.H.Seconds(0.1);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
    }

    [Fact]
    public void A_menu_load_asked_for_before_the_clock_stops_after_the_last_level_is_not_frozen()
    {
        using var g = new GameFixture(10);
        g.GM.LastLevelCompletePopUp();
        // At 1.2 s the end panel is already up but the clock has not stopped yet, so the click
        // lands while that stop is still pending. If the stop went ahead, it would leave the load
        // or the menu at time scale 0.
        g.H.Seconds(1.2);
        g.Click(g.Button(g.GM.GameEndPanel, "MenuBtn").Entity);
        g.H.Until(() => g.H.App.ActiveScene?.Number == HollowmereGame.MenuScene, 10, "the menu to load");
        Assert.Equal(1f, g.H.App.Time.TimeScale);
    }

    /// <summary>
    /// 0 and 11 are the nearest numbers on either side of the valid range 1 to 10; -3 covers a
    /// negative value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_stored_level_outside_the_levels_starts_level_one_and_says_so(int stored)
    {
        using var g = new GameFixture(stored);

        Assert.Equal(1, g.GM.LevelNumber);
        Assert.IsType<Level_1>(g.GM.CurrentLevelScript);
        Assert.Same(g.GM.CurrentLevelScript, g.GM.level_1);
        Assert.True(g.GM.LevelDependendItem[0].ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(g.GM.level_1!.PlayerSpawnPoint!.Position, g.Player.Transform.Position) < 0.1f);
        // The bad number is also replaced in the store, so the next start reads a valid level.
        Assert.Equal(1, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Contains($"WARN Stored currentLevel {stored} is not a level from 1 to 10; starting level 1.", g.H.Log.Lines);
    }

    [Theory]
    [InlineData("NextBtn", HollowmereGame.MenuScene)]
    [InlineData("MenuBtn", HollowmereGame.MenuScene)]
    public void After_the_phone_s_back_button_the_complete_panel_s_buttons_take_the_clicks(string button, int scene)
    {
        using var g = new GameFixture(4);
        var screen = g.H.Scene.FindIncludingInactive("TextMessageScreen")!;
        // The trigger is called directly, so the player need not walk to the phone.
        g.H.Scene.FindIncludingInactive("Phone")!.GetComponent<World.PhoneScreenTrigger>()!.ShowScreen();
        g.H.Frame();
        Assert.True(screen.ActiveSelf);

        g.Click(((Level_4)g.GM.CurrentLevelScript!).TextMessageBackBtn!.Entity);
        Assert.False(screen.ActiveSelf);
        // Completing the level stops the game clock, so the panel's opening is waited for in real
        // time.
        g.H.RealSeconds(1);
        Assert.True(g.GM.CompletePanel.GetComponent<PanelToggle>()!.IsOpen);

        g.Click(g.Button(g.GM.CompletePanel, button).Entity);
        g.H.Until(() => g.H.App.ActiveScene?.Number == scene, 10, $"{button} to load scene {scene}");
    }

    [Fact]
    public void One_Enter_on_the_phone_puts_it_away_and_completes_without_also_pressing_next_level()
    {
        using var g = new GameFixture(4);
        g.H.Scene.FindIncludingInactive("Phone")!.GetComponent<World.PhoneScreenTrigger>()!.ShowScreen();
        g.H.Frame();
        g.H.Tap(Key.Enter);
        // This second gives the panel time to open and also gives a press that leaked through to
        // the next-level button time to show itself as a load screen or a scene change.
        g.H.RealSeconds(1);
        Assert.True(g.GM.CompletePanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.Equal(HollowmereGame.GameplayScene, g.H.App.ActiveScene!.Number);
        Assert.False(g.GM.LoadScreen.ActiveSelf);
    }
}

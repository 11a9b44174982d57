/*
 * Checks how a run of a level ends: by completion, failure, the last level's own ending, or
 * leaving through the pause panel. A test builds a GameFixture on a level, seeding the store
 * through the callback where the starting progress matters, then drives the GameManager directly
 * or through keys and button clicks. It moves the clock through g.H and reads the results from the
 * store, the analytics events, the log, the panels and the time scale. The half second between a
 * panel opening and the clock stopping matters most here, since a resume, a second ending or a
 * scene load can fall inside it.
 */
using Hollowmere.Testing;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

public sealed class LevelEndTests
{
    [Fact]
    public void Completing_level_three_advances_both_keys_and_logs_the_next_level()
    {
        // The two keys start apart, 7 and 3, so the results 8 and 4 show that each advances from
        // its own value and neither is copied from the other. The completed event carries the
        // advanced number, Level4, while the failed and restart events below carry the level
        // played.
        using var g = new GameFixture(3, h => h.Store.SetInt(ProgressKeys.LevelNumber, 7));
        g.GM.LevelCompletePopUp();
        Assert.Equal(8, g.H.Store.GetInt(ProgressKeys.LevelNumber));
        Assert.Equal(4, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Contains("LevelProgression/Completed/Level4", g.H.Analytics.Events);
        Assert.Contains("Current Level On Level Complete: 4", g.H.Log.Lines);
    }

    [Fact]
    public void The_level_reached_and_its_coins_are_saved_as_one_unit()
    {
        using var g = new GameFixture(3, h => h.Store.SetInt(ProgressKeys.EarnedCoins, 200));
        var store = (MemoryStore)g.H.Store;
        // Drops the writes made while the fixture was set up, among them the seeded 200 coins,
        // which would otherwise count against the single write expected below.
        store.Writes.Clear();

        g.GM.LevelCompletePopUp();

        // An entry of Writes covers the keys stored together. Finding both level keys in the only
        // entry that holds the coins shows that progress and reward cannot be saved one without
        // the other. The completion adds 1000 coins: 200 becomes 1200.
        var unit = Assert.Single(store.Writes, w => w.Contains(ProgressKeys.EarnedCoins));
        Assert.Contains(ProgressKeys.LevelNumber, unit);
        Assert.Contains(ProgressKeys.CurrentLevel, unit);
        Assert.Equal(1200, store.GetInt(ProgressKeys.EarnedCoins));
    }

    [Fact]
    public void Completing_level_ten_stores_eleven()
    {
        // Ten is the last level, yet the stored numbers are not capped there: both go from 10 to
        // 11, so a reader of these keys must cope with a number past the last level.
        using var g = new GameFixture(10, h => h.Store.SetInt(ProgressKeys.LevelNumber, 10));
        g.GM.LevelCompletePopUp();
        Assert.Equal(11, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(11, g.H.Store.GetInt(ProgressKeys.LevelNumber));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failure_with_a_power_on_resets_both_switches(bool invisible, bool shield)
    {
        // Only one power is switched on in a case, but both are checked. The used marks are static
        // on GameManager while the flags sit on the player's controller, so a reset has to reach
        // both places.
        using var g = new GameFixture(2);
        if (invisible) g.GM.Power_Invisible();
        if (shield) g.GM.Power_Shield();
        g.GM.LevelFailePopUp();
        var pc = g.Player.GetComponent<CharacterController>()!;
        Assert.Equal(0, GameManager.invisibleUsed);
        Assert.Equal(0, GameManager.shieldUsed);
        Assert.False(pc.invisible);
        Assert.False(pc.shield);
        Assert.Contains("LevelProgression/Failed/Level2", g.H.Analytics.Events);
    }

    [Fact]
    public void The_fail_panel_opens_and_the_clock_stops_half_a_second_later()
    {
        using var g = new GameFixture(1);
        g.GM.LevelFailePopUp();
        Assert.True(g.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        Assert.False(g.GM.PauseBtn.ActiveSelf);
        Assert.False(g.GM.HUDControl.ActiveSelf);
        Assert.True(g.GM.AdContainer.ActiveSelf);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled);
        // The two steps bracket the half second: the clock still runs at 0.49 s and stands at 0.51
        // s. The panel and the controls, checked above, change at once without waiting for it.
        g.H.Seconds(0.49);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
        g.H.Seconds(0.02);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
    }

    [Fact]
    public void A_second_ending_of_the_same_run_changes_nothing()
    {
        using var g = new GameFixture(3);
        g.GM.LevelFailePopUp();
        g.GM.LevelFailePopUp();
        g.GM.LevelCompletePopUp();
        // The first ending wins: the later completion opens no panel and leaves the stored level
        // at 3. The event filter leaves out those ending in "Started", so exactly one outcome may
        // remain.
        Assert.True(g.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.False(g.GM.CompletePanel.ActiveSelf);
        Assert.Equal(3, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Single(g.H.Analytics.Events, e => e.StartsWith("LevelProgression/", StringComparison.Ordinal) && !e.EndsWith("Started", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_a_quick_resume_leaves_the_game_running()
    {
        using var g = new GameFixture(1);
        g.H.Tap(Key.Escape);
        Assert.True(g.GM.PausePanel.GetComponent<PanelToggle>()!.IsOpen);
        g.H.RealSeconds(0.6);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
        g.H.Tap(Key.Escape);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
        Assert.False(g.GM.PausePanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.True(g.Player.GetComponent<CharacterInput>()!.Enabled);

        // The resume comes 0.2 s into the half second, and the following second runs well past it.
        // A stop left pending by the pause would show here as a time scale of 0.
        g.GM.OnPause();
        g.H.Seconds(0.2);
        g.GM.OnResume();
        g.H.Seconds(1);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
    }

    [Fact]
    public void Caught_inside_the_pause_half_second_a_resume_only_closes_the_pause_panel()
    {
        using var g = new GameFixture(1);
        g.GM.OnPause();
        g.H.Seconds(0.2);
        g.GM.LevelFailePopUp();
        // This brings the resume to 0.6 s after the pause and 0.4 s after the failure, so past the
        // pause's half second but still inside the failure's own. The resume must neither restart
        // the clock for good, give back the controls, nor hide the ad container that belongs to
        // the fail panel.
        g.H.RealSeconds(0.4);
        g.GM.OnResume();
        g.H.RealSeconds(1);
        Assert.False(g.GM.PausePanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.True(g.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.True(g.GM.AdContainer.ActiveSelf);
        Assert.False(g.GM.PauseBtn.ActiveSelf);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
    }

    [Fact]
    public void Retry_from_the_fail_panel_replays_the_same_level_behind_the_loading_screen()
    {
        using var g = new GameFixture(3);
        g.GM.LevelFailePopUp();
        // Real seconds are needed to wait here, because the fail panel stops game time halfway
        // through.
        g.H.RealSeconds(1);
        g.Click(g.Button(g.GM.FailPanel, "RetryBtn").Entity);
        Assert.True(g.GM.LoadScreen.ActiveSelf);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
        // A retry loads the same scene number again, so only a change of the scene object itself
        // shows that the load has happened.
        var old = g.H.Scene;
        g.H.Until(() => g.H.Scene != old, 2, "the retry load");
        g.H.Frame();
        Assert.Equal(HollowmereGame.GameplayScene, g.H.Scene.Number);
        Assert.Equal(3, g.GM.LevelNumber);
    }

    // A load asked for inside the panel's half second must not be frozen by the panel's
    // pending clock stop: the load's own timer counts game time.
    [Theory]
    [InlineData("fail")]
    [InlineData("pause")]
    [InlineData("complete")]
    public void A_load_asked_for_before_the_clock_stops_still_takes_over(string end)
    {
        using var g = new GameFixture(2);
        switch (end)
        {
            case "fail": g.GM.LevelFailePopUp(); break;
            case "pause": g.GM.OnPause(); break;
            case "complete": g.GM.LevelCompletePopUp(); break;
        }
        // Leaves 0.05 s before the clock would stop, so the stop falls due while the load is under
        // way. Were it still to take effect, the wait below would run out at its limit of 2 s.
        g.H.Seconds(0.45);
        if (end == "complete") g.GM.LoadNextLevel();
        else if (end == "pause") g.GM.OnRestart();
        else g.GM.OnRetry();
        var old = g.H.Scene;
        g.H.Until(() => g.H.Scene != old, 2, "the load");
        Assert.Equal(1f, g.H.App.Time.TimeScale);
    }

    [Theory]
    [InlineData("NextBtn", HollowmereGame.MenuScene, "NextLevel", "LevelProgression/Next/Level5")]
    [InlineData("MenuBtn", HollowmereGame.MenuScene, "MainMenu", null)]
    public void The_complete_panel_buttons_load_the_menu(string button, int scene, string comingFrom, string? analytics)
    {
        // Both buttons load the menu scene, and the static comingFrom carries across the load
        // which one was pressed. The menu opens its level list only for "NextLevel". The event
        // says Level5 because completing level 4 has already advanced the number; a null in the
        // data means no event is checked.
        using var g = new GameFixture(4);
        g.GM.LevelCompletePopUp();
        g.H.RealSeconds(1.2);
        g.Click(g.Button(g.GM.CompletePanel, button).Entity);
        g.H.Until(() => g.H.Scene.Number == scene, 2, "the menu");
        Assert.Equal(comingFrom, CameraMovePoint.comingFrom);
        if (analytics is not null) Assert.Contains(analytics, g.H.Analytics.Events);
        Assert.Equal(1f, g.H.App.Time.TimeScale);
        g.H.Frame();
        var list = g.H.Scene.FindIncludingInactive("LevelSelectionScreen")!;
        Assert.Equal(comingFrom == "NextLevel", list.ActiveSelf);
    }

    [Fact]
    public void Restart_from_the_pause_panel_resets_the_powers_and_logs_it()
    {
        using var g = new GameFixture(6);
        g.GM.Power_Shield();
        g.GM.OnPause();
        g.H.RealSeconds(0.6);
        g.Click(g.Button(g.GM.PausePanel, "RestartBtn").Entity);
        // Checked before the load is waited for: the click itself resets the shield mark, not the
        // start of the new scene.
        Assert.Equal(0, GameManager.shieldUsed);
        Assert.Contains("LevelProgression/Restart/Level6", g.H.Analytics.Events);
        var old = g.H.Scene;
        g.H.Until(() => g.H.Scene != old, 2, "the restart load");
        g.H.Frame();
        Assert.Equal(6, g.GM.LevelNumber);
    }

    [Fact]
    public void The_last_level_end_shows_the_game_end_panel_a_second_later_and_stores_nothing()
    {
        using var g = new GameFixture(10);
        g.GM.LastLevelCompletePopUp();
        // The panel is due after one second, so it is still hidden at 0.99 s and open at 1.01 s.
        // Unlike the ordinary completion, this ending leaves CurrentLevel at 10 and the clock
        // running.
        g.H.Seconds(0.99);
        Assert.False(g.GM.GameEndPanel.ActiveSelf);
        g.H.Seconds(0.02);
        Assert.True(g.GM.GameEndPanel.ActiveSelf);
        Assert.Equal(10, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(1f, g.H.App.Time.TimeScale);
    }

    // Which levels were completed before the last one ends: the panel says "every level" only when all were.
    [Theory]
    [InlineData(0b0_0000_0000, "1 of the 10 levels played")]
    [InlineData(0b1_1110_1111, "9 of the 10 levels played")]
    [InlineData(0b1_1111_1111, "Every level played.")]
    [InlineData(0b11_1111_1111, "Every level played.")]
    public void The_game_end_panel_counts_the_levels_completed_with_the_last_one_now(int completed, string says)
    {
        // Level n is bit n - 1 of the mask. 0b1_1110_1111 lacks bit 4, level 5, so eight bits and
        // the level just ended make 9. With bit 9 already set, level 10 is not counted twice.
        using var g = new GameFixture(10, h => h.Store.SetInt(ProgressKeys.CompletedLevels, completed));
        g.GM.LastLevelCompletePopUp();
        g.H.Seconds(1.01);

        var line = g.GM.GameEndPanel.FindChild("Thanks")!.GetComponent<Engine.UI.UIText>()!.Text;
        Assert.StartsWith(says, line);
        // The last level is added only for the count on the panel; the stored mask stays as it
        // was.
        Assert.Equal(completed, g.H.Store.GetInt(ProgressKeys.CompletedLevels));
    }

    [Fact]
    public void A_completed_level_is_kept_beside_the_ones_before()
    {
        // Level 1 is already stored as bit 0. Completing level 3 adds bit 2, so 0b001 becomes
        // 0b101, and the earlier bit must survive.
        using var g = new GameFixture(3, h => h.Store.SetInt(ProgressKeys.CompletedLevels, 0b1));
        g.GM.LevelCompletePopUp();
        Assert.Equal(0b101, g.H.Store.GetInt(ProgressKeys.CompletedLevels));
    }

    [Fact]
    public void The_level_start_event_is_sent_once_and_no_progress_is_written()
    {
        using var g = new GameFixture(5);
        Assert.Single(g.H.Analytics.Events, "Quorin");
        Assert.Contains("Level 1", g.H.Log.Lines);
        // Asks whether the key exists, not what it reads as, so a start that stored even a default
        // value would fail.
        Assert.False(g.H.Store.HasKey(ProgressKeys.LevelNumber));
    }
}

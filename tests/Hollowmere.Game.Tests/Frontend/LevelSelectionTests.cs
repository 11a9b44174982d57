/*
 * Steps through the menu's level selector and starts levels from it, checking that the shown
 * level, the stored keys and the level that runs agree. There are two ways in: by clicks through
 * the power selector, which opens at level 1, or by setting comingFrom to "NextLevel" before the
 * menu loads, which opens at the level in the LevelNumber key. AssertShows is the common check
 * after a step. Starting writes the shown level to the store, and the gameplay scene takes its
 * level from there.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Levels count from 1 and the arrays from 0: for level 3 both counters are 2, currentLevel is
    /// 3 and the picture is "level-picture-3". newPos and rot are where the camera is heading, so
    /// this holds while it is still gliding.
    /// </summary>
    private static void AssertShows(MenuFixture m, int level)
    {
        var i = level - 1;
        Assert.Equal((i, i, level), (m.CM.counter, m.CM.levelCounter, m.CM.currentLevel));
        Assert.Equal("level-picture-" + level, m.CM.LevelImage.Picture);
        Assert.Equal(m.CM.Points[i].Position, m.CM.newPos);
        Assert.Equal(m.CM.Points[i].Rotation, m.CM.rot);
        Assert.True(m.CM.Stuffs[i]!.ActiveSelf);
    }

    [Fact]
    public void Stepping_runs_from_level_one_to_ten_and_stops_at_both_ends()
    {
        using var m = new MenuFixture();
        m.ToLevelSelector();
        // Already at level 1, so a step back must change nothing; the extra step forward after the
        // loop checks the same at level 10.
        m.Click("PrevLevelBtn");
        AssertShows(m, 1);
        for (var n = 2; n <= LevelTable.Count; n++)
        {
            m.Click("NextLevelBtn");
            AssertShows(m, n);
        }
        m.Click("NextLevelBtn");
        AssertShows(m, LevelTable.Count);
        m.Tap(Key.GamepadLeftShoulder);
        AssertShows(m, LevelTable.Count - 1);
    }

    [Fact]
    public void A_left_set_piece_goes_off_a_second_later_unless_the_player_came_back_to_it()
    {
        using var m = new MenuFixture();
        m.ToLevelSelector();
        var first = m.CM.Stuffs[0]!;
        // Called directly and not clicked, so no input frames blur the timing: the set piece is
        // still on at 0.98 s and off at 1.02 s.
        m.CM.OnNexLevelSelect();
        m.H.Seconds(0.98);
        Assert.True(first.ActiveSelf);
        m.H.Seconds(0.04);
        Assert.False(first.ActiveSelf);

        // Forward and straight back: the earlier routine must not switch off the shown level.
        m.CM.OnNexLevelSelect();
        m.H.Seconds(0.3);
        m.CM.OnPreviousLevelSelect();
        // Runs past the one-second switch-off of both steps. Level 2's set piece, left and come
        // back to, stays on, while level 3's goes off.
        m.H.Seconds(1.5);
        AssertShows(m, 2);
        Assert.False(m.CM.Stuffs[2]!.ActiveSelf);
    }

    [Fact]
    public void Start_writes_the_level_logs_its_start_and_the_gameplay_scene_runs_that_level()
    {
        // A stored 7 that must not matter: entered from the main menu, the selector opens at level
        // 1, two steps lead to 3, and starting overwrites the 7.
        using var m = new MenuFixture(beforeStart: h => h.Store.SetInt(ProgressKeys.LevelNumber, 7));
        m.ToLevelSelector();
        m.Tap(Key.Right);
        m.Tap(Key.D);
        var asked = m.H.App.Time.Time;
        m.Tap(Key.Enter);
        Assert.Equal(3, m.H.Store.GetInt(ProgressKeys.LevelNumber));
        Assert.Equal(3, m.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Contains("LevelProgression/Started/Level3", m.H.Analytics.Events);
        Assert.True(m.CM.LoadScreen.ActiveSelf);
        m.H.Until(() => m.H.Scene.Number == HollowmereGame.GameplayScene, 3, "the gameplay scene");
        // The load waits at least 0.1 s after the press; the tiny allowance covers floating-point
        // rounding.
        Assert.True(m.H.App.Time.Time - asked >= 0.1 - 1e-6);
        m.H.Frame();
        Assert.Equal(3, m.H.Scene.Find("GameManager")!.GetComponent<GameManager>()!.LevelNumber);
    }

    /// <summary>
    /// LevelNumber decides and CurrentLevel does not: 2 with 9 opens level 2. A number outside 1 to
    /// 10 opens level 1, as 11, 0, -4 and 400 show.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]    // after level 4
    [InlineData(10, 10, 10)] // after level 9: level 10 opens, not level 1
    [InlineData(2, 9, 2)]    // keys that disagree: what is shown is what starts
    [InlineData(11, 11, 1)]  // after the last level
    [InlineData(0, 1, 1)]    // a damaged save
    [InlineData(-4, 3, 1)]
    [InlineData(400, 400, 1)]
    public void After_a_completed_level_the_selector_opens_at_the_level_progress_points_to(int levelNumber, int currentLevel, int shown)
    {
        using var m = new MenuFixture(beforeStart: h =>
        {
            h.Store.SetInt(ProgressKeys.LevelNumber, levelNumber);
            h.Store.SetInt(ProgressKeys.CurrentLevel, currentLevel);
            // A static field read as the menu comes up, so it has to be set before the fixture
            // loads the scene.
            CameraMovePoint.comingFrom = "NextLevel";
        });
        Assert.True(m.CM.LevelSelectionScreen.ActiveSelf);
        Assert.False(m.CM.FirstScreen.ActiveSelf);
        AssertShows(m, shown);
        // The warning is due exactly when the stored number was replaced: 11 shown as 1 logs it, 5
        // shown as 5 does not.
        Assert.Equal(shown != levelNumber, m.H.Log.Lines.Exists(l => l.Contains("outside 1 to 10", StringComparison.Ordinal)));
        m.Click("StartGameBtn");
        Assert.Equal(shown, m.H.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Contains($"LevelProgression/Started/Level{shown}", m.H.Analytics.Events);
    }

    [Fact]
    public void Back_from_a_next_level_entry_shows_the_power_selector_with_its_power()
    {
        using var m = new MenuFixture(beforeStart: h =>
        {
            h.Store.SetInt(ProgressKeys.LevelNumber, 4);
            CameraMovePoint.comingFrom = "NextLevel";
        });
        m.Tap(Key.GamepadEast);
        Assert.True(m.CM.PowerSelectionScreen.ActiveSelf);
        // Level 4 goes with the first power, so index 0 of the figures and of the cards must be
        // the one showing.
        Assert.True(m.CM.allMothers[0].ActiveSelf);
        Assert.True(m.CM.stats[0].ActiveSelf);
        Assert.Equal(m.CM.PowerSelectionCameraPoint.Position, m.CM.newPos);
    }

    [Fact]
    public void Completing_level_nine_and_asking_for_the_next_opens_the_selector_at_level_ten()
    {
        // Level 9 as a start from the selector leaves it: both keys at 9.
        using var g = new GameFixture(9, h => h.Store.SetInt(ProgressKeys.LevelNumber, 9));
        g.GM.LevelCompletePopUp();
        g.H.RealSeconds(1.2);
        g.Click(g.Button(g.GM.CompletePanel, "NextBtn").Entity);
        g.H.Until(() => g.H.Scene.Number == HollowmereGame.MenuScene, 3, "the menu");
        g.H.Frame();
        var cm = CameraMovePoint.cm!;
        Assert.True(cm.LevelSelectionScreen.ActiveSelf);
        Assert.Equal(10, cm.currentLevel);
        Assert.Equal("level-picture-10", cm.LevelImage.Picture);
        g.Click(g.H.Scene.Find("StartGameBtn")!);
        g.H.Until(() => g.H.Scene.Number == HollowmereGame.GameplayScene, 3, "level 10");
        g.H.Frame();
        // Completes the circle: the level shown in the selector is the one the reloaded gameplay
        // scene runs.
        Assert.Equal(10, g.GM.LevelNumber);
    }

    // Nine quick presses: the card shows level 1 at once, and the camera has at most the last step
    // to glide, as after one press; a single step glides as before.
    [Fact]
    public void Quick_steps_through_the_levels_leave_the_camera_one_step_to_glide_at_most()
    {
        using var m = new MenuFixture();
        m.ToLevelSelector();
        // Lets the camera come to rest first, so the distances below are not mixed with the glide
        // into the selector.
        m.H.RealSeconds(5);
        var cam = m.Camera.Transform;
        var step = Vector3.Distance(m.CM.Points[0].Position, m.CM.Points[1].Position);
        for (var i = 0; i < 9; i++) m.Tap(Key.Right);
        m.H.RealSeconds(5);

        // Level 10 back to level 1 without a pause. A camera that glided the whole way would still
        // be several stations off, so it may be one step away at most.
        for (var i = 0; i < 9; i++) m.Tap(Key.Left);
        Assert.Equal(0, m.CM.counter);
        Assert.True(Vector3.Distance(cam.Position, m.CM.Points[0].Position) <= step + 0.01f,
            $"the camera is {Vector3.Distance(cam.Position, m.CM.Points[0].Position):0.0} from level 1's station, {step:0.0} a step");
        m.H.RealSeconds(3);
        Assert.True(Vector3.Distance(cam.Position, m.CM.Points[0].Position) < 2f, "the last step's glide is over within 3 s");

        var before = cam.Position;
        m.Tap(Key.Right);
        // After one press the camera has moved, but by no more than a tenth of the step: a lone
        // step still glides and does not jump.
        Assert.InRange(Vector3.Distance(before, cam.Position), 0.001f, step * 0.1f);
    }
}

using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

/// <summary>
/// The keys on a panel that opens over play: the focus starts on the panel's first choice and the
/// rim shows it, though the pointer the look gave back rests in the window's middle over another
/// button, and each arrow moves one button from there.
/// </summary>
public sealed class EndPanelFocusTests
{
    public enum Opening { Completion, Failure, Pause }

    [Theory]
    [InlineData(Opening.Completion, "NextBtn", "Down:MenuBtn Up:NextBtn Up:RewardBtn Down:NextBtn")]
    [InlineData(Opening.Failure, "RetryBtn", "Down:MenuBtn Up:RetryBtn Up:RetryBtn")]
    [InlineData(Opening.Pause, "ResumeBtn", "Down:SettingsBtn Down:RestartBtn Down:MenuBtn Up:RestartBtn")]
    public void The_focus_starts_on_the_first_choice_under_its_rim_and_each_arrow_moves_one_button(Opening opening, string first, string steps)
    {
        using var g = new GameFixture(1);
        g.H.Seconds(0.5);
        // The player freed the pointer in play (Tab) and left it in the window's middle, where the
        // completion panel's WATCH A VIDEO comes up.
        g.H.Hold(Key.Tab);
        g.H.Frame();
        g.H.Input.Pointer = g.H.Input.ScreenSize / 2 + new System.Numerics.Vector2(0, 5);
        g.H.Frames(2);
        g.H.Release(Key.Tab);
        g.H.Frames(2);

        var panel = opening switch
        {
            Opening.Completion => g.GM.CompletePanel,
            Opening.Failure => g.GM.FailPanel,
            _ => g.GM.PausePanel,
        };
        if (opening == Opening.Completion) g.GM.LevelCompletePopUp();
        else if (opening == Opening.Failure) g.GM.LevelFailePopUp();
        else g.H.Tap(Key.Escape);
        g.H.RealSeconds(2); // the coins have counted up and the video offer shows
        if (opening == Opening.Completion)
            Assert.True(Rect(g.GM.RewardBtn).Contains(g.H.Input.Pointer), "the pointer rests over WATCH A VIDEO");

        AssertFocus(g, panel, first);
        foreach (var step in steps.Split(' '))
        {
            var (key, expected) = (step.Split(':')[0], step.Split(':')[1]);
            g.H.Tap(key == "Down" ? Key.Down : Key.Up);
            g.H.Frame();
            AssertFocus(g, panel, expected);
        }
    }

    // NEXT LEVEL by the keys alone: the menu opens the selector at the level after, START under
    // the focus, and a second Enter plays it.
    [Fact]
    public void Enter_on_next_level_then_enter_again_plays_the_level_after()
    {
        using var g = new GameFixture(3, h => h.Store.SetInt(ProgressKeys.LevelNumber, 3));
        g.GM.LevelCompletePopUp();
        g.H.RealSeconds(2);
        AssertFocus(g, g.GM.CompletePanel, "NextBtn");
        g.H.Tap(Key.Enter);
        g.H.Until(() => g.H.Scene.Number == HollowmereGame.MenuScene, 3, "the menu");
        g.H.RealSeconds(0.5);
        var cm = Game.Frontend.CameraMovePoint.cm!;
        Assert.True(cm.LevelSelectionScreen.ActiveSelf);
        Assert.Equal(4, cm.currentLevel);
        Assert.Equal("StartGameBtn", g.H.Scene.GetSystem<UISystem>().Focused?.Entity.Name);
        g.H.Tap(Key.Enter);
        g.H.Until(() => g.H.Scene.Number == HollowmereGame.GameplayScene, 3, "level 4");
        Assert.Equal(4, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
    }

    private static void AssertFocus(GameFixture g, Entity panel, string name)
    {
        var focused = g.H.Scene.GetSystem<UISystem>().Focused;
        Assert.Equal(name, focused?.Entity.Name);
        Assert.True(focused!.Entity.Transform.IsChildOf(panel.Transform), $"{name} is not {panel.Name}'s");
        var buttons = new List<UIButton>();
        panel.GetComponentsInChildren(buttons);
        var rimmed = buttons.Where(b => b.Rim != UIRim.None).Select(b => b.Entity.Name).ToArray();
        Assert.Equal([name], rimmed);
    }

    private static RectF Rect(Entity e) => e.GetComponent<UIRect>()!.ScreenRect;
}

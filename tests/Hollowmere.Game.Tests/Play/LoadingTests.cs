using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

public sealed class LoadingTests
{
    [Fact]
    public void A_load_never_takes_over_before_a_tenth_of_a_second()
    {
        using var g = new GameFixture(1);
        var old = g.H.Scene;
        var asked = g.H.App.Time.Time;
        g.GM.OnRetry();
        g.H.Until(() => g.H.Scene != old, 2, "the reload");
        Assert.True(g.H.App.Time.Time - asked >= 0.1 - 1e-6, $"took over after {g.H.App.Time.Time - asked} s");
    }

    [Fact]
    public void The_loading_caption_cycles_every_half_second()
    {
        using var g = new GameFixture(1);
        g.GM.LoadScreen.SetActive(true);
        var caption = g.GM.LoadScreen.GetComponent<LoadingScreen>()!.LoadingText;
        var seen = new List<float>();
        g.H.Seconds(0.25); // sample between steps
        Assert.Equal(0.82f, caption.FillAmount);
        for (var i = 0; i < 5; i++)
        {
            g.H.Seconds(0.5);
            seen.Add(caption.FillAmount);
        }
        Assert.Equal(new[] { 0.883f, 0.94f, 1.0f, 0.82f, 0.883f }, seen);
    }

    [Fact]
    public void The_simple_menu_starts_the_chosen_level_after_its_bar_fills_in_fifty_one_steps()
    {
        using var g = new GameFixture();
        var menu = g.H.Scene.Find("MainMenu")!.GetComponent<MainMenu>()!;
        g.Click(g.H.Scene.Find("PlayBtn")!);
        g.H.RealSeconds(0.5);
        g.Click(g.H.Scene.Find("Level7Btn")!);
        Assert.Equal(7, g.H.Store.GetInt(ProgressKeys.LevelNumber));
        g.H.Seconds(4.9);
        Assert.Equal(HollowmereGame.MenuScene, g.H.Scene.Number);
        Assert.Equal(1f, menu.ProgressLoadImage.FillAmount, 3);
        g.H.Until(() => g.H.Scene.Number == HollowmereGame.GameplayScene, 1, "the gameplay scene");
        Assert.Equal(50, menu.count);
        g.H.Frame();
        Assert.Equal(7, g.GM.LevelNumber);
    }

    [Theory]
    [InlineData("popup", false, true, 0)]
    [InlineData("No", true, false, 0)]
    [InlineData("Yes", false, false, 1)]
    [InlineData("other", false, false, 0)]
    public void The_exit_popup_answers(string sender, bool firstScreen, bool popup, int quits)
    {
        using var g = new GameFixture();
        var menu = g.H.Scene.Find("MainMenu")!.GetComponent<MainMenu>()!;
        menu.AppExitClicked(sender);
        Assert.Equal(firstScreen, menu.FirstScreen.ActiveSelf);
        Assert.Equal(popup, menu.appExitPopUp.ActiveSelf);
        Assert.Equal(quits, g.H.Platform.QuitCalls);
    }
}

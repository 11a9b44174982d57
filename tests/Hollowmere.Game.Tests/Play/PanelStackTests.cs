using Hollowmere.Engine.Character;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Tests.Play;

/// <summary>
/// One panel shows at a time, on top, and takes the keys: the pause and the end panels lie above
/// level 4's phone and put it away while they show (the resume brings it back, her controls still
/// held), and an end of the run inside the pause's half second puts the pause away.
/// </summary>
public sealed class PanelStackTests
{
    [Fact]
    public void Escape_on_level_four_s_phone_pauses_over_it_and_resume_returns_to_the_phone()
    {
        using var g = new GameFixture(4);
        var screen = g.H.Scene.FindIncludingInactive("TextMessageScreen")!;
        g.H.Scene.FindIncludingInactive("Phone")!.GetComponent<World.PhoneScreenTrigger>()!.ShowScreen();
        g.H.Frame();

        g.H.Tap(Key.Escape);
        g.H.RealSeconds(1);
        Assert.True(Open(g.GM.PausePanel));
        Assert.True(LiesAbove(g.GM.PausePanel, screen), "the pause panel lies under the phone");
        Assert.False(screen.ActiveSelf, "the phone shows through the pause panel");

        // Enter presses the pause panel's RESUME, which has the focus, not the phone's BACK beneath it.
        g.H.Tap(Key.Enter);
        g.H.RealSeconds(1);
        Assert.False(g.GM.RunEnded, "Enter on the pause panel pressed the phone's BACK beneath it");
        Assert.False(Open(g.GM.PausePanel));
        Assert.True(screen.ActiveSelf);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled, "she walks off while the phone is still up");

        g.H.Tap(Key.Enter);
        g.H.RealSeconds(1);
        Assert.True(Open(g.GM.CompletePanel));
        Assert.False(Open(g.GM.PausePanel));
    }

    [Fact]
    public void Caught_while_reading_the_phone_the_failure_panel_shows_alone()
    {
        using var g = new GameFixture(4);
        var screen = g.H.Scene.FindIncludingInactive("TextMessageScreen")!;
        g.H.Scene.FindIncludingInactive("Phone")!.GetComponent<World.PhoneScreenTrigger>()!.ShowScreen();
        g.H.Frame();
        g.GM.LevelFailePopUp();
        g.H.RealSeconds(1);
        Assert.True(Open(g.GM.FailPanel));
        Assert.False(screen.ActiveSelf);
        Assert.True(LiesAbove(g.GM.FailPanel, screen));
    }

    [Fact]
    public void Controls_a_trigger_gives_back_under_the_pause_panel_come_back_with_the_resume()
    {
        using var g = new GameFixture(1);
        var input = g.Player.GetComponent<CharacterInput>()!;
        g.GM.DisableControls();
        g.GM.OnPause();
        g.GM.ActiveConrtol(); // a trigger's wait ends inside the pause's half second
        g.H.Seconds(0.2);
        Assert.False(input.Enabled, "she walks under the pause panel");
        g.GM.OnResume();
        Assert.True(input.Enabled);
    }

    public enum Ending { Failure, Completion }

    [Theory]
    [InlineData(Ending.Failure)]
    [InlineData(Ending.Completion)]
    public void A_run_that_ends_under_the_pause_puts_the_pause_away_and_its_panel_shows_alone(Ending ending)
    {
        using var g = new GameFixture(1);
        g.H.Tap(Key.Escape);
        g.H.Seconds(0.2);
        if (ending == Ending.Failure) g.GM.LevelFailePopUp();
        else g.GM.LevelCompletePopUp();
        g.H.RealSeconds(1);

        var panel = ending == Ending.Failure ? g.GM.FailPanel : g.GM.CompletePanel;
        Assert.True(Open(panel));
        Assert.True(LiesAbove(panel, g.GM.PausePanel));
        Assert.False(Open(g.GM.PausePanel));
        Assert.False(g.GM.PausePanel.ActiveSelf);
        g.H.Tap(Key.Escape);
        g.H.RealSeconds(1);
        Assert.False(g.GM.PausePanel.ActiveSelf);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
    }

    private static bool Open(Entity panel) => panel.GetComponent<PanelToggle>()!.IsOpen;

    /// <summary>Whether <paramref name="over"/> is drawn above <paramref name="under"/>: both lie on the HUD's canvas, drawn in the order of its children.</summary>
    private static bool LiesAbove(Entity over, Entity under)
    {
        var parent = over.Transform.Parent!;
        Assert.Same(parent, under.Transform.Parent);
        var order = parent.Children.ToList();
        return order.IndexOf(over.Transform) > order.IndexOf(under.Transform);
    }
}

/*
 * Drives the menu's power selector through MenuFixture with key taps and mouse clicks. Each test
 * first opens the screen with ToPowerSelector, which starts on power 1. AssertOnlyShown then
 * compares the selected number with the active flags of the figures and stat cards, while the last
 * two tests run the clock on to watch the icon grow and the log stay free of a warning.
 */
using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Tests.Frontend;

public sealed class PowerSelectorTests
{
    /// <summary>
    /// Powers count from 1 and the arrays from 0, so power 4 must light index 3 alone.
    /// </summary>
    private static void AssertOnlyShown(MenuFixture m, int power)
    {
        Assert.Equal(power, m.CM.PowerSelected);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == power - 1, m.CM.allMothers[i].ActiveSelf);
            Assert.Equal(i == power - 1, m.CM.stats[i].ActiveSelf);
        }
    }

    [Theory]
    [InlineData(Key.Right, new[] { 2, 3, 4, 1, 2 })]
    [InlineData(Key.Left, new[] { 4, 3, 2, 1, 4 })]
    [InlineData(Key.GamepadRightShoulder, new[] { 2, 3, 4, 1, 2 })]
    public void The_powers_step_round_in_both_directions_and_only_the_shown_one_is_on_the_stage(Key key, int[] expected)
    {
        using var m = new MenuFixture();
        m.ToPowerSelector();
        AssertOnlyShown(m, 1);
        foreach (var power in expected)
        {
            m.Tap(key);
            AssertOnlyShown(m, power);
        }
        Assert.Equal(m.CM.PowerSelectionCameraPoint.Position, m.CM.newPos);
    }

    [Fact]
    public void The_arrow_buttons_step_the_powers_with_the_mouse()
    {
        using var m = new MenuFixture();
        m.ToPowerSelector();
        m.Click("PrevPowerBtn");
        AssertOnlyShown(m, 4);
        m.Click("NextPowerBtn");
        AssertOnlyShown(m, 1);
    }

    [Fact]
    public void A_power_card_grows_its_icon_in_the_first_time_it_shows()
    {
        using var m = new MenuFixture();
        m.ToPowerSelector();
        var icon = m.CM.stats[0].FindChild("Icon")!;
        // The scale is still exactly 0 after 0.1 s and has reached 1 by 0.7 s.
        m.H.RealSeconds(0.1);
        Assert.Equal(0f, icon.Transform.LocalScale.X);
        m.H.RealSeconds(0.6);
        Assert.Equal(1f, icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_posed_figures_punch_and_flash_on_the_stage_without_a_warning()
    {
        using var m = new MenuFixture();
        m.ToPowerSelector();
        // Four taps go once round, giving each figure 2.5 s on the stage.
        for (var power = 1; power <= 4; power++)
        {
            m.H.Seconds(2.5);
            m.Tap(Key.Right);
        }
        Assert.DoesNotContain(m.H.Log.Lines, l => l.Contains("has no receiver", StringComparison.Ordinal));
    }
}

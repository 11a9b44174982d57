/*
 * Checks what a power button shows: ready, on, blocked or out of reach. The first test feeds the
 * bare rule, PowerIcons.StateFor, with its inputs; the second plays the HUD in an Arena and
 * compares the state with the ring, caption and tint drawn for it. Powers 1 and 2 are switches
 * that block each other, while 3 and 4 depend on a target nearby.
 */
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;
using static Hollowmere.Game.Scenes.Gameplay.PowerIconState;

namespace Hollowmere.Game.Tests.Powers;

/// <summary>What the four power buttons show of their powers' state.</summary>
public sealed class PowerIconTests
{
    /// <summary>
    /// Reach makes no difference to powers 1 and 2, and the switch none to power 3, which stays
    /// Ready with it on. For power 4 a button that cannot be pressed is Blocked even with a target
    /// in reach.
    /// </summary>
    [Theory]
    // power, switch on, interactable, something in reach -> state
    [InlineData(1, false, true, false, Ready)]
    [InlineData(1, true, true, false, On)]
    [InlineData(1, false, false, false, Blocked)]
    [InlineData(2, true, true, true, On)]
    [InlineData(2, false, false, true, Blocked)]
    [InlineData(2, false, true, false, Ready)]
    [InlineData(3, false, true, true, Ready)]
    [InlineData(3, false, true, false, OutOfReach)]
    [InlineData(3, true, true, true, Ready)]
    [InlineData(4, false, true, true, Ready)]
    [InlineData(4, false, true, false, OutOfReach)]
    [InlineData(4, false, false, true, Blocked)]
    public void The_state_a_power_button_shows(int power, bool switchOn, bool interactable, bool inReach, PowerIconState expected) =>
        Assert.Equal(expected, PowerIcons.StateFor(power, switchOn, interactable, inReach));

    [Fact]
    public void The_hud_lights_the_switch_that_is_on_greys_the_other_and_dims_powers_with_nothing_in_reach()
    {
        using var a = new Arena();
        var icons = a.GM.HUDControl.GetComponent<PowerIcons>()!;
        UIButton Button(int power) => a.GM.PowerButtons[power - 1].GetComponent<UIButton>()!;
        bool Ring(int power) => a.GM.PowerButtons[power - 1].FindChild("OnRing")!.ActiveSelf;
        string Caption(int power) => a.GM.PowerButtons[power - 1].FindChild("State")!.GetComponent<UIText>()!.Text;
        a.H.Frame();
        Assert.Equal([Ready, Ready, OutOfReach, OutOfReach], Enumerable.Range(1, 4).Select(icons.StateOf));
        // Out of reach darkens the colour, whereas a blocked button, checked below, loses opacity.
        Assert.True(Button(3).CurrentTint.R < Button(1).CurrentTint.R);

        a.H.Tap(Key.Alpha2);
        a.H.Frame();
        Assert.Equal(On, icons.StateOf(2));
        Assert.True(Ring(2));
        Assert.Equal(PowerIcons.OnCaption, Caption(2));
        Assert.Equal(Blocked, icons.StateOf(1));
        Assert.False(Ring(1));
        Assert.Equal("", Caption(1));
        Assert.True(Button(1).CurrentTint.A < Button(2).CurrentTint.A);

        a.TelePoint(a.At(5, 1), "Point");
        a.Hunter(a.At(3));
        // The new point and hunter count as in reach only once physics has run; the frame after it
        // refreshes the icons.
        a.H.PhysicsSteps(2);
        a.H.Frame();
        Assert.Equal(Ready, icons.StateOf(3));
        Assert.Equal(Ready, icons.StateOf(4));

        a.H.Tap(Key.Alpha2);
        a.H.Frame();
        Assert.Equal([Ready, Ready], new[] { icons.StateOf(1), icons.StateOf(2) });
        Assert.False(Ring(2));
        Assert.Equal("", Caption(2));
    }
}

/*
 * Drives a PanelToggle through opening, closing and reversing on the fixture's entity, and reads
 * the result from the entity's active flag, scale and image alpha. Each Play call flips the target
 * state at once, while the visible change follows as the harness steps time. The tests therefore
 * check IsOpen right after the call and the looks only after stepping.
 */
using System.Numerics;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Engine.Tests.Tweens;

public sealed class PanelToggleTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // panels run on real time: they open and close over a stopped clock
    public void Toggling_a_closed_panel_twice_opens_it_then_closes_and_hides_it(float timeScale)
    {
        using var f = new TweenFixture();
        // Inactive before the panel is added, so the first Play has to activate the entity itself.
        f.Entity.SetActive(false);
        var panel = f.Entity.AddComponent<PanelToggle>();
        f.TimeScale = timeScale;

        panel.Play();
        Assert.True(f.Entity.ActiveSelf);
        Assert.True(panel.IsOpen);
        f.Harness.RealSeconds(0.15);
        Assert.True(panel.IsAnimating);
        f.Harness.RealSeconds(0.15);
        Assert.Equal(Vector3.One, f.Entity.Transform.LocalScale);
        Assert.False(panel.IsAnimating);

        panel.Play();
        Assert.False(panel.IsOpen);
        f.Harness.RealSeconds(0.15);
        // Closing keeps the entity active until the animation ends; hiding it earlier would cut
        // the animation off.
        Assert.True(f.Entity.ActiveSelf);
        f.Harness.RealSeconds(0.15);
        Assert.False(f.Entity.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Entity.Transform.LocalScale);
    }

    [Fact]
    public void A_panel_opens_with_an_overshoot()
    {
        using var f = new TweenFixture();
        var panel = f.Entity.AddComponent<PanelToggle>();
        panel.Play();

        // The peak is sampled every frame because the overshoot is gone by the end, where the
        // scale must be exactly 1.
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Harness.Frame();
            largest = MathF.Max(largest, f.Entity.Transform.LocalScale.X);
        }

        Assert.InRange(largest, 1.05f, 1.15f);
        Assert.Equal(1f, f.Entity.Transform.LocalScale.X);
    }

    [Fact]
    public void A_toggle_during_an_animation_turns_back_from_where_it_stands()
    {
        using var f = new TweenFixture();
        var panel = f.Entity.AddComponent<PanelToggle>();
        panel.Play();
        f.Harness.RealSeconds(0.1);
        var before = f.Entity.Transform.LocalScale.X;

        panel.Play();
        f.Harness.Frame();
        // The second Play must start from the current scale. A jump to fully open or closed would
        // miss this tolerance.
        Assert.Equal(before, f.Entity.Transform.LocalScale.X, 0.06f);
        // Only about 0.1 s had been played, so the way back takes about as long, not a full
        // closing time.
        f.Harness.RealSeconds(0.09);
        Assert.False(f.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_panel_shows_its_starting_state_from_its_first_activation(bool startsOpen, float scale)
    {
        using var f = new TweenFixture();
        f.Entity.SetActive(false);
        // The scale set here is the panel's open size: closed shows 0, open shows 2, and a later
        // opening returns to 2 rather than 1.
        f.Entity.Transform.LocalScale = new Vector3(2f);
        var panel = f.Entity.AddComponent<PanelToggle>();
        if (startsOpen) panel.SetOpenImmediately(true);

        f.Entity.SetActive(true);

        Assert.Equal(new Vector3(2f * scale), f.Entity.Transform.LocalScale);
        panel.Play();
        f.Harness.RealSeconds(0.3);
        Assert.Equal(!startsOpen, f.Entity.ActiveSelf);
        Assert.Equal(startsOpen ? 0f : 2f, f.Entity.Transform.LocalScale.X);
    }

    [Fact]
    public void A_fading_panel_fades_its_image_and_keeps_its_size()
    {
        using var f = new TweenFixture();
        f.Image.Alpha = 0.8f;
        var panel = f.Entity.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Fade, DeactivateWhenClosed = false });
        // Adding the panel to an active entity applies the closed look at once, yet 0.8 is kept as
        // the alpha to open to.
        Assert.Equal(0f, f.Image.Alpha);

        panel.Play();
        f.Harness.RealSeconds(0.3);
        Assert.Equal(0.8f, f.Image.Alpha, 1e-5f);
        panel.Play();
        f.Harness.RealSeconds(0.3);

        Assert.Equal(0f, f.Image.Alpha);
        Assert.True(f.Entity.ActiveSelf);
        Assert.Equal(Vector3.One, f.Entity.Transform.LocalScale);
    }
}

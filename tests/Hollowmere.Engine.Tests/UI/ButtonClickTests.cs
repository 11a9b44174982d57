/*
 * Checks which button a pointer click or a shortcut key reaches when buttons overlap, are covered,
 * are switched off or share a key. Each test lays out buttons in a UIFixture by centre and size,
 * sends input, and reads the count per button name in f.Clicks, where a button that was not
 * clicked stands at 0. ClickAt and Tap give a whole click or key press in one call; tests that
 * need the steps between set the pointer and keys on the harness and run a Frame after each
 * change, since the UI reacts only when a frame runs.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class ButtonClickTests
{
    /// <summary>
    /// Lies inside both buttons of the first test: Under spans x 350 to 550 and Over 450 to 650.
    /// Other tests use it as the common centre of stacked buttons.
    /// </summary>
    private static readonly Vector2 Overlap = new(500, 500);

    [Fact]
    public void A_click_lands_on_the_topmost_button_only()
    {
        using var f = new UIFixture(1280, 720);
        f.Button("Under", new(450, 500), new(200, 200));
        var over = f.Button("Over", new(550, 500), new(200, 200));
        // The position counts from the parent's corner at (450, 400), which puts the child's
        // centre at (550, 500). It spans x 530 to 570, so the click at Overlap misses it and lands
        // on Over.
        f.Button("Child", new(100, 100), new(40, 40), parent: over.Entity);

        f.ClickAt(Overlap);
        // Left of Over's edge at 450, so only Under is there to take it.
        f.ClickAt(new(420, 500));
        f.ClickAt(new(550, 500)); // inside the child, drawn over its parent

        Assert.Equal(new Dictionary<string, int> { ["Under"] = 1, ["Over"] = 1, ["Child"] = 1 }, f.Clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_click_though_it_came_first()
    {
        using var f = new UIFixture();
        var popup = f.NewCanvas("Popup", sortOrder: 10);
        // Both buttons fill the same square, so the pointer's position cannot tell them apart and
        // the canvas must.
        f.Button("Below", Overlap, new(200, 200));
        f.Button("Popup", Overlap, new(200, 200), parent: popup.Entity);

        f.ClickAt(Overlap);

        Assert.Equal(1, f.Clicks["Popup"]);
        Assert.Equal(0, f.Clicks["Below"]);
    }

    /// <summary>
    /// What is done to the top button, or put in its place, before the click.
    /// </summary>
    public enum Cover { Inactive, NotInteractable, ComponentDisabled, Image, Text }

    [Theory]
    [InlineData(Cover.Inactive, "Under")]          // an inactive button is not there
    [InlineData(Cover.NotInteractable, null)]     // it takes the click and does nothing
    [InlineData(Cover.ComponentDisabled, "Under")] // a disabled button catches nothing (its image is off too)
    [InlineData(Cover.Image, null)]               // an image on top blocks
    [InlineData(Cover.Text, "Under")]             // labels let clicks through
    public void What_lies_on_top_decides_whether_the_button_below_is_clicked(Cover cover, string? clicked)
    {
        using var f = new UIFixture();
        var under = f.Button("Under", Overlap, new(200, 200));
        var top = f.Button("Top", Overlap, new(200, 200));
        switch (cover)
        {
            case Cover.Inactive: top.Entity.SetActive(false); break;
            case Cover.NotInteractable: top.Interactable = false; break;
            // The image has to go off as well: left enabled, it would block the click by itself,
            // as the Image case shows.
            case Cover.ComponentDisabled: top.Enabled = false; top.Entity.GetComponent<UIImage>()!.Enabled = false; break;
            // Top is removed first, so that the veil alone lies over Under and the result is due
            // to the image.
            case Cover.Image: Remove(f, top); f.Canvas.Entity.CreateChild("Veil").AddComponent(new UIRect().Stretch()).Entity.AddComponent<UIImage>(); break;
            case Cover.Text: Remove(f, top); f.Canvas.Entity.CreateChild("Label").AddComponent(new UIRect().Stretch()).Entity.AddComponent<UIText>(); break;
        }

        f.ClickAt(Overlap);

        Assert.Equal(clicked == "Under" ? 1 : 0, f.Clicks["Under"]);
        Assert.Equal(0, f.Clicks["Top"]);
        // HitTest gets the point multiplied by the canvas scale, while ClickAt takes it in canvas
        // units. A blocked point gives null, even when the blocker is a button that is not
        // interactable.
        Assert.Equal(clicked == "Under" ? under : null, f.System.HitTest(Overlap * f.Canvas.Scale));
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        using var f = new UIFixture();
        var a = f.Button("A", new(300, 300), new(100, 100));
        f.Button("B", new(600, 300), new(100, 100));
        var input = f.Harness.Input;

        // First drag: pressed on A (x 250 to 350) and released on B (x 550 to 650). Leaving A ends
        // its pressed state while the key is still down, and B gets no click because the press did
        // not start there.
        input.Pointer = new(300, 300);
        f.Harness.Hold(Key.MouseLeft);
        f.Harness.Frame();
        Assert.True(a.IsPressed);
        Assert.Equal(0, f.Clicks["A"]); // nothing on the press
        input.Pointer = new(600, 300);
        f.Harness.Frame();
        Assert.False(a.IsPressed);
        f.Harness.Release(Key.MouseLeft);
        f.Harness.Frame();

        // Second drag, the other way round: pressed over empty space and released on A, which must
        // not count either.
        input.Pointer = new(900, 900);
        f.Harness.Hold(Key.MouseLeft);
        f.Harness.Frame();
        input.Pointer = new(300, 300);
        f.Harness.Release(Key.MouseLeft);
        f.Harness.Frame();

        Assert.Equal(0, f.Clicks["A"]);
        Assert.Equal(0, f.Clicks["B"]);

        input.Pointer = new(300, 300);
        input.LatchPress(Key.MouseLeft); // pressed and released between two frames
        // One frame sees both the press and the release, and the click must not be lost.
        f.Harness.Frame();
        Assert.Equal(1, f.Clicks["A"]);
    }

    [Fact]
    public void The_hovered_button_shows_its_hover_tint_and_a_disabled_one_its_disabled_tint()
    {
        using var f = new UIFixture();
        var a = f.Button("A", new(300, 300), new(100, 100));
        var off = f.Button("Off", new(600, 300), new(100, 100));
        off.Interactable = false;

        f.Harness.Input.Pointer = new(300, 300);
        f.Harness.Frame();

        Assert.True(a.IsHovered);
        Assert.Equal(a.HoverTint, a.CurrentTint);
        Assert.Equal(off.DisabledTint, off.CurrentTint);
        // The pointer still rests on A, so the capture alone must end the hover.
        f.Harness.Input.LookCaptured = true; // the mouse drives the camera: no pointer over the UI
        f.Harness.Frame();
        Assert.False(a.IsHovered);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_shortcut_key_clicks_a_live_interactable_button(bool active, bool interactable, int clicks)
    {
        using var f = new UIFixture();
        var pause = f.Button("Pause", new(100, 100), new(80, 80));
        pause.Key = Key.Escape;
        pause.Entity.SetActive(active);
        // Each flag alone is enough to stop the shortcut; the rows with one of them false expect 0
        // clicks.
        pause.Interactable = interactable;

        f.Harness.Tap(Key.Escape);

        Assert.Equal(clicks, f.Clicks["Pause"]);
    }

    [Theory]
    [InlineData(Cover.Image, 0)] // a panel's scrim over it: its key is the panel's no more
    [InlineData(Cover.Text, 1)]  // a label over it lets the key through, as it lets the pointer
    public void A_shortcut_key_does_not_reach_a_button_that_a_panel_covers(Cover cover, int clicks)
    {
        using var f = new UIFixture();
        var pause = f.Button("Pause", new(100, 100), new(80, 80));
        pause.Key = Key.Escape;
        // The veil is added after the button and stretched over the canvas, so it lies on top of
        // it. Only the component added next differs between the two cases.
        var veil = f.Canvas.Entity.CreateChild("Veil").AddComponent(new UIRect().Stretch()).Entity;
        if (cover == Cover.Image) veil.AddComponent<UIImage>();
        else veil.AddComponent<UIText>();

        f.Harness.Tap(Key.Escape);

        Assert.Equal(clicks, f.Clicks["Pause"]);
    }

    [Fact]
    public void A_shortcut_shared_by_two_buttons_clicks_only_the_topmost()
    {
        using var f = new UIFixture();
        f.Button("Back", new(100, 100), new(80, 80)).Key = Key.Escape;
        var popup = f.NewCanvas("Popup", sortOrder: 1);
        // The buttons are far apart (x 60 to 140 and 860 to 940), so neither covers the other and
        // the canvas with the higher sort order decides.
        f.Button("Close", new(900, 500), new(80, 80), parent: popup.Entity).Key = Key.Escape;

        f.Harness.Tap(Key.Escape);

        Assert.Equal(1, f.Clicks["Close"]);
        Assert.Equal(0, f.Clicks["Back"]);
    }

    [Fact]
    public void A_shortcut_that_swaps_in_a_button_with_the_same_key_clicks_once()
    {
        using var f = new UIFixture();
        var pause = f.Button("Pause", new(100, 100), new(80, 80));
        pause.Key = Key.Escape;
        var resume = f.Button("Resume", new(900, 500), new(80, 80));
        resume.Key = Key.Escape;
        resume.Entity.SetActive(false);
        // The swap happens while the first press is being handled. If that same press were then
        // offered to Resume, now active with the same key, the menu would open and close at once;
        // Resume must wait for the second tap.
        pause.OnClick.Bind(() => { pause.Entity.SetActive(false); resume.Entity.SetActive(true); });

        f.Harness.Tap(Key.Escape);

        Assert.Equal(1, f.Clicks["Pause"]);
        Assert.Equal(0, f.Clicks["Resume"]);
        f.Harness.Tap(Key.Escape);
        Assert.Equal(1, f.Clicks["Resume"]);
    }

    [Fact]
    public void A_failing_click_operation_is_logged_and_the_next_one_still_runs()
    {
        using var f = new UIFixture();
        // With rethrowing off, the exception goes to the log, which the last assertion reads,
        // instead of ending the test.
        f.Harness.App.RethrowScriptErrors = false;
        var b = f.Button("B", Overlap, new(100, 100));
        b.OnClick.Clear();
        var ran = false;
        // The failing operation is bound first, so the flag can only be set if the click carries
        // on past the exception.
        b.OnClick.Bind(static () => throw new InvalidOperationException("broken"));
        b.OnClick.Bind(() => ran = true);

        f.ClickAt(Overlap);

        Assert.True(ran);
        Assert.Contains(f.Harness.Log.Lines, l => l.Contains("broken", StringComparison.Ordinal));
    }

    // Destroys take effect at the end of the frame.
    private static void Remove(UIFixture f, UIButton b)
    {
        f.Harness.Scene.Destroy(b.Entity);
        f.Harness.Frame();
    }
}

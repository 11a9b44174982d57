using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class FocusTests
{
    // A 2 x 2 grid with a wide button below it:  A B / C D / Wide.
    private static UIFixture Grid(out Dictionary<string, UIButton> b)
    {
        // The caller owns the returned fixture and must dispose it, which the tests do with a
        // using declaration.
        var f = new UIFixture();
        b = new Dictionary<string, UIButton>
        {
            ["A"] = f.Button("A", new(700, 300), new(300, 100)),
            ["B"] = f.Button("B", new(1200, 300), new(300, 100)),
            ["C"] = f.Button("C", new(700, 500), new(300, 100)),
            ["D"] = f.Button("D", new(1200, 500), new(300, 100)),
            ["Wide"] = f.Button("Wide", new(950, 750), new(800, 100)),
        };
        f.Harness.Frame();
        return f;
    }

    /// <summary>
    /// W and S count as Up and Down, and so does the gamepad's pad. In the tie, Wide is centred at
    /// x 950, C at 700 and D at 1200, so both lie 250 pixels to the side.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "C")]
    [InlineData("D", Key.Left, "C")]
    [InlineData("D", Key.W, "B")]
    [InlineData("C", Key.S, "Wide")]
    [InlineData("Wide", Key.GamepadDpadUp, "C")] // C and D are equally near; the nearer across wins (C is first in a tie)
    [InlineData("B", Key.Right, "B")]           // nothing that way: the focus stays
    [InlineData("A", Key.Up, "A")]
    public void Direction_keys_move_the_focus_to_the_nearest_button_that_way(string from, Key key, string expected)
    {
        using var f = Grid(out var b);
        f.System.Focus(b[from]);
        f.Harness.Tap(key);
        Assert.Same(b[expected], f.System.Focused);
        Assert.True(b[expected].IsFocused);
        // Moving the focus must not click anything, neither the button it leaves nor the one it
        // reaches.
        Assert.Equal(0, f.Clicks.Values.Sum());
    }

    [Fact]
    public void The_default_focus_is_the_enter_button_and_enter_clicks_the_focused_button_once()
    {
        using var f = Grid(out var b);
        b["D"].Key = Key.Enter;
        // Grid's frame ran before D had the Enter key. Clearing the focus makes the next frame
        // choose again, this time with D as the Enter button.
        f.System.Focus(null);
        f.Harness.Frame();
        Assert.Same(b["D"], f.System.Focused);

        f.Harness.Tap(Key.Up); // D -> B
        f.Harness.Tap(Key.Enter);
        Assert.Equal(1, f.Clicks["B"]);
        Assert.Equal(0, f.Clicks["D"]); // the Enter shortcut is spent on the focused button

        // The gamepad's south button clicks the focused button as Enter does, taking B's count
        // from 1 to 2.
        f.Harness.Tap(Key.GamepadSouth);
        Assert.Equal(2, f.Clicks["B"]);
    }

    [Fact]
    public void A_button_slid_off_the_window_cannot_take_the_focus()
    {
        using var f = Grid(out var b);
        b["A"].Key = Key.Enter;
        // A is 300 wide, so 3000 to the left no part of it stays on the window. It has both the
        // Enter key and a direct Focus call, so neither route may give it the focus.
        b["A"].Entity.Transform.LocalPosition = new Vector3(-3000, 300, 0);
        f.System.Focus(b["A"]);
        f.Harness.Frame();
        Assert.NotSame(b["A"], f.System.Focused);
        f.Harness.Tap(Key.Enter);
        Assert.Equal(0, f.Clicks["A"]);
    }

    [Fact]
    public void A_panel_on_top_keeps_the_focus_inside_it_and_the_focus_returns_when_it_closes()
    {
        using var f = Grid(out var b);
        f.System.Focus(b["A"]);
        // The panel is created after the grid, so it comes later in the tree and lies over it. Its
        // stretched image covers the whole canvas, and Ok is the only button inside.
        var panel = f.Canvas.Entity.CreateChild("Panel");
        panel.AddComponent(new UIRect().Stretch());
        panel.AddComponent(new UIImage()); // the scrim
        var ok = f.Button("Ok", new(950, 540), new(300, 100), parent: panel);
        f.Harness.Frame();
        // No key was pressed: one frame with the panel open is enough to take the focus from A.
        Assert.Same(ok, f.System.Focused);

        f.Harness.Tap(Key.Up);
        f.Harness.Tap(Key.Left);
        Assert.Same(ok, f.System.Focused); // the buttons under the scrim are not reachable

        panel.SetActive(false);
        f.Harness.Frame();
        Assert.Same(b["A"], f.System.Focused); // first in tree order (no Enter button)
    }

    [Fact]
    public void Left_and_right_adjust_a_slider_while_up_and_down_still_move()
    {
        using var f = Grid(out var b);
        var steps = new List<int>();
        // With OnAdjust set, Right must step the slider instead of moving to B. The A key counts
        // as Left, so the three taps give 1, -1, 1.
        b["A"].OnAdjust = steps.Add;
        f.System.Focus(b["A"]);

        f.Harness.Tap(Key.Right);
        f.Harness.Tap(Key.A);
        f.Harness.Tap(Key.Right);
        Assert.Equal([1, -1, 1], steps);
        Assert.Same(b["A"], f.System.Focused);

        f.Harness.Tap(Key.Down);
        Assert.Same(b["C"], f.System.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_so_a_slider_runs()
    {
        using var f = Grid(out var b);
        var steps = 0;
        b["A"].OnAdjust = d => steps += d;
        f.System.Focus(b["A"]);
        // Frames of 0.02 s are finer than the 0.05 s margin below, so the first wait ends before
        // the first repeat is due.
        f.Harness.FrameSeconds = 0.02;

        f.Harness.Hold(Key.Right);
        f.Harness.RealSeconds(UISystem.RepeatAfter - 0.05);
        Assert.Equal(1, steps); // the press only
        // This passes RepeatAfter and then five more intervals. The press, the first repeat and
        // five more make 7 steps; the range allows one either way for times that fall between
        // frames.
        f.Harness.RealSeconds(0.05 + UISystem.RepeatEvery * 5 + 0.01);
        Assert.InRange(steps, 6, 8);
        f.Harness.Release(Key.Right);
        // A second without the key must not bring further repeats, so the count has to stay within
        // the same range.
        f.Harness.RealSeconds(1);
        Assert.InRange(steps, 6, 8);
    }

    [Fact]
    public void No_button_has_the_focus_while_the_camera_has_the_pointer_and_play_buttons_never_take_it()
    {
        using var f = Grid(out var b);
        // With the other four not focusable, Wide is the only button left that the frame can
        // choose.
        foreach (var name in new[] { "A", "B", "C", "D" }) b[name].Focusable = false;
        f.Harness.Frame();
        Assert.Same(b["Wide"], f.System.Focused);

        // Capturing the look clears the focus on the next frame, so Enter then finds no focused
        // button to click.
        f.Harness.Input.LookCaptured = true;
        f.Harness.Frame();
        Assert.Null(f.System.Focused);
        Assert.False(b["Wide"].IsFocused);
        f.Harness.Tap(Key.Enter);
        Assert.Equal(0, f.Clicks["Wide"]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // in play B is a game button, not a way back
    public void Gamepad_b_answers_as_escape_only_while_the_pointer_is_free(bool captured, int backClicks)
    {
        using var f = Grid(out var b);
        // C has only the Escape key and is never focused by the test itself, so a click on it
        // shows that the gamepad button was read as Escape.
        b["C"].Key = Key.Escape;
        f.Harness.Input.LookCaptured = captured;
        f.Harness.Tap(Key.GamepadEast);
        Assert.Equal(backClicks, f.Clicks["C"]);
    }

    // The end of a level: the look had the pointer, which the window leaves in its middle, over the
    // panel's first button; the rim must show the Enter button the keys move from, so the first
    // Down goes to the button under it, not two rows down.
    [Fact]
    public void A_panel_that_opens_under_a_resting_pointer_rims_its_focus_and_the_keys_move_from_there()
    {
        using var f = Grid(out var b);
        f.Harness.Input.Pointer = new Vector2(1200, 500) * f.Canvas.Scale; // the menu: the pointer moved last
        f.Harness.Frame();
        f.Harness.Input.Pointer = new Vector2(950, 300) * f.Canvas.Scale;
        f.Harness.Frame();
        f.Harness.Input.LookCaptured = true; // play
        f.Harness.Frames(2);

        var panel = f.Canvas.Entity.CreateChild("Panel");
        panel.AddComponent(new UIRect().Stretch());
        panel.AddComponent(new UIImage());
        var first = f.Button("Video", new(950, 300), new(600, 100), parent: panel); // under the pointer
        var next = f.Button("Next", new(950, 450), new(600, 100), parent: panel);
        next.Key = Key.Enter;
        var menu = f.Button("Menu", new(950, 600), new(600, 100), parent: panel);
        f.Harness.Input.LookCaptured = false;
        f.Harness.Frames(2);

        Assert.Same(next, f.System.Focused);
        Assert.Equal(UIRim.Focus, next.Rim);
        Assert.Equal(UIRim.None, first.Rim);
        f.Harness.Tap(Key.Down);
        Assert.Same(menu, f.System.Focused);
        Assert.Equal(UIRim.Focus, menu.Rim);

        // Once the pointer moves, it leads again.
        f.Harness.Input.Pointer = new Vector2(960, 300) * f.Canvas.Scale;
        f.Harness.Frame();
        Assert.Same(first, f.System.Focused);
        f.Harness.Tap(Key.Down);
        Assert.Same(next, f.System.Focused);
    }

    [Fact]
    public void A_moving_pointer_takes_the_focus_and_a_resting_one_does_not()
    {
        using var f = Grid(out var b);
        // The button centres are in reference pixels and the pointer is in window pixels, hence
        // the scale.
        f.Harness.Input.Pointer = new Vector2(1200, 500) * f.Canvas.Scale; // over D
        f.Harness.Frame();
        Assert.Same(b["D"], f.System.Focused);

        // The key moves the focus from D to C while the pointer still lies over D. Were hovering
        // alone enough, the next three frames would give it back to D.
        f.Harness.Tap(Key.Left);
        f.Harness.Frames(3); // the pointer rests on D
        Assert.Same(b["C"], f.System.Focused);
    }

    [Fact]
    public void One_rim_shows_at_a_time_the_pointers_while_it_moved_last_else_the_focuss()
    {
        using var f = Grid(out var b);
        b["B"].Focusable = false; // a play control: the pointer hovers it, the focus never lands there
        UIButton[] Rimmed() => b.Values.Where(x => x.Rim != UIRim.None).ToArray();
        void PointAt(float x, float y)
        {
            f.Harness.Input.Pointer = new Vector2(x, y) * f.Canvas.Scale;
            f.Harness.Frame();
        }

        PointAt(1200, 500); // over D, which takes the focus
        Assert.Equal([b["D"]], Rimmed());
        Assert.Equal(UIRim.Focus, b["D"].Rim);

        f.Harness.Tap(Key.Left); // the keys move the focus to C while the pointer rests on D
        f.Harness.Frames(2);
        Assert.Equal([b["C"]], Rimmed());
        Assert.Equal(UIRim.Focus, b["C"].Rim);

        PointAt(1200, 300); // the pointer moves onto B, which cannot take the focus: its hover wins
        Assert.Same(b["C"], f.System.Focused);
        Assert.Equal([b["B"]], Rimmed());
        Assert.Equal(UIRim.Hover, b["B"].Rim);

        f.Harness.Tap(Key.Up); // a key again: the focus's rim comes back, the hover's goes
        f.Harness.Frames(2);
        Assert.Equal([b["A"]], Rimmed());
    }
}

/*
 * Checks the on-screen joystick by moving a simulated pointer and reading the input's Move vector,
 * the drag flag and the knob's offset. Build makes the joystick on the fixture's canvas, and Press
 * puts the pointer down and runs a frame so that the press is seen. The window keeps its default
 * size of 1920 x 1080, so points are given without scaling. A test that goes on after Press has
 * the mouse button still held until it releases it.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class JoystickTests
{
    // A 300 x 300 joystick centred at (300, 800) on a 1920 x 1080 window: reach 150 pixels.
    private static readonly Vector2 Center = new(300, 800);

    private static (Joystick Stick, UIRect Knob) Build(UIFixture f)
    {
        var e = f.Canvas.Entity.CreateChild("JoyStick");
        // With the pivot at its centre, the rectangle covers x 150 to 450 and y 650 to 950.
        e.AddComponent(new UIRect().At(UIAnchor.TopLeft, Center, new(300, 300))).Pivot = UIAnchor.Center;
        e.AddComponent<UIImage>();
        var knob = e.CreateChild("Knob").AddComponent(new UIRect().At(UIAnchor.Center, Vector2.Zero, new(100, 100)));
        knob.Entity.AddComponent<UIImage>();
        return (e.AddComponent(new Joystick { Knob = knob }), knob);
    }

    private static void Press(UIFixture f, Vector2 at)
    {
        f.Harness.Input.Pointer = at;
        f.Harness.Hold(Key.MouseLeft);
        f.Harness.Frame();
    }

    /// <summary>
    /// Each row is a drag in pixels and the Move it must give: the drag divided by the reach of
    /// 150, with y turned over. So -75 gives 75 / 150 = 0.5, 600 is cut to a length of 1, and 10 /
    /// 150, about 0.07, counts as none.
    /// </summary>
    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        { new(0, -75), new(0, 0.5f) },  // up the screen is forward
        { new(150, 0), new(1, 0) },
        { new(0, 600), new(0, -1) },    // beyond the rim: full deflection
        { new(10, 0), new(0, 0) },      // inside the dead zone
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_the_joystick_moves_by_the_knobs_deflection(Vector2 drag, Vector2 expected)
    {
        using var f = new UIFixture();
        var (stick, knob) = Build(f);
        Press(f, Center);

        f.Harness.Input.Pointer = Center + drag;
        f.Harness.Frame();

        Assert.True(stick.IsDragging);
        Assert.Equal(expected.X, f.Harness.Input.Move.X, 1e-4f);
        Assert.Equal(expected.Y, f.Harness.Input.Move.Y, 1e-4f);
        // The knob stays within the reach even when the pointer is 600 pixels away; the extra
        // 0.001 allows for float rounding.
        Assert.True(knob.Offset.Length() <= 150.001f);
    }

    [Fact]
    public void Letting_go_stops_the_movement_and_recentres_the_knob()
    {
        using var f = new UIFixture();
        var (stick, knob) = Build(f);
        Press(f, Center + new Vector2(100, 0));

        f.Harness.Release(Key.MouseLeft);
        f.Harness.Frame();

        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, f.Harness.Input.Move);
        Assert.Equal(Vector2.Zero, knob.Offset);
    }

    [Fact]
    public void A_disabled_joystick_image_takes_the_joystick_away_even_mid_drag()
    {
        using var f = new UIFixture();
        var (stick, _) = Build(f);
        // A press away from the centre deflects at once, without a further move: 150 pixels up is
        // already full forward.
        Press(f, Center + new Vector2(0, -150));
        Assert.Equal(new Vector2(0, 1), f.Harness.Input.Move);

        // Only the image is disabled and the mouse button stays down, so the drag has to end
        // without a release. The second press below shows that no new drag can start either.
        stick.GetComponent<UIImage>()!.Enabled = false;
        f.Harness.Frame();
        Assert.Equal(Vector2.Zero, f.Harness.Input.Move);

        f.Harness.Release(Key.MouseLeft);
        f.Harness.Frame();
        Press(f, Center + new Vector2(0, -150));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, f.Harness.Input.Move);
    }

    [Theory]
    [InlineData(0.3f, 1f, 1f)]   // the joystick pushes further than the keys
    [InlineData(1f, 0.5f, 1f)]   // the keys push further than the joystick
    public void Keys_and_the_joystick_combine_by_the_longer_push(float keys, float joystick, float expected)
    {
        using var f = new UIFixture();
        Build(f);
        f.Harness.Move(new Vector2(0, keys));
        // A joystick value of 0.5 presses 75 pixels above the centre, half the reach.
        Press(f, Center + new Vector2(0, -150 * joystick));

        Assert.Equal(expected, f.Harness.Input.Move.Y, 1e-4f);
    }

    [Fact]
    public void A_press_on_the_joystick_does_not_click_a_button_beneath()
    {
        using var f = new UIFixture();
        // The button is made before the joystick, so it comes earlier in the tree and lies beneath
        // it.
        f.Button("Below", Center, new(100, 100));
        Build(f);

        f.ClickAt(Center);

        Assert.Equal(0, f.Clicks["Below"]);
    }

    [Fact]
    public void Deactivating_the_joystick_ends_its_drag()
    {
        using var f = new UIFixture();
        var (stick, _) = Build(f);
        Press(f, Center + new Vector2(150, 0));

        stick.Entity.SetActive(false);

        // No frame runs after SetActive, so deactivation itself must clear the movement and the
        // drag.
        Assert.Equal(Vector2.Zero, f.Harness.Input.Move);
        Assert.False(stick.IsDragging);
    }
}

/*
 * Checks how UIRect layout values turn into window rectangles and in what order canvases give out
 * their draw items. Layouts are written for a 1920 x 1080 reference, and the canvas multiplies
 * them by one scale taken from the window size. The expected rectangles are worked out by hand,
 * mostly for a 1280 x 720 window, where the scale is 2/3. ScreenRect is read straight after a
 * change, with no frame run in between.
 */
using System.Numerics;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080. In the first row it is 2/3, so
    /// offset (90, 60) becomes (60, 40) and size 300 x 150 becomes 200 x 100. With the pivot on the
    /// anchor, a negative offset moves inwards from the right or bottom: in the third row the right
    /// edge is 1280 - 20 = 1260 and X is 1260 - 100 = 1160.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // window, anchor (= pivot), offset, size -> window rectangle
        { new(1280, 720), UIAnchor.TopLeft, new(90, 60), new(300, 150), new(60, 40, 200, 100) },
        { new(1280, 720), UIAnchor.Center, new(0, 0), new(300, 150), new(540, 310, 200, 100) },
        { new(1280, 720), UIAnchor.BottomRight, new(-30, -30), new(150, 75), new(1160, 650, 100, 50) },
        { new(1920, 1080), UIAnchor.Top, new(0, 100), new(400, 100), new(760, 100, 400, 100) },
        // A wider window: scale by the height, the smaller ratio; corners stay at the corners.
        { new(2560, 1080), UIAnchor.BottomRight, new(0, 0), new(300, 300), new(2560 - 300, 1080 - 300, 300, 300) },
        // A short wide window (1000 x 500): scale 500/1080, so a button 120 above the bottom of
        // the reference layout is still inside the window.
        { new(1000, 500), UIAnchor.Bottom, new(0, -120), new(360, 100), new(416.67f, (1080 - 220) * 500 / 1080f, 166.67f, 46.30f) },
    };

    [Fact]
    public void The_match_mode_blends_the_two_ratios_and_can_push_the_bottom_of_a_layout_out_of_a_short_window()
    {
        using var f = new UIFixture(1000, 500);
        f.Canvas.ScaleMode = CanvasScaleMode.Match;
        // Anchored to the top left on purpose: its bottom edge is 1060 units down whatever the
        // window height, so a larger scale pushes it out. A bottom anchor would hold it inside.
        var bottom = f.Canvas.Entity.CreateChild("Back").AddComponent(new UIRect().At(UIAnchor.TopLeft, new(960, 1080 - 120), new(360, 100)));
        // The geometric mean of 0.521 and 0.463, about 0.491. The bottom edge then falls at 1060 x
        // 0.491 = 520, below the 500 high window.
        var scale = MathF.Sqrt(1000f / 1920 * 500f / 1080);
        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.True(bottom.ScreenRect.Y > 500 - 120 * 500 / 1080f, "a match-scaled layout sits lower than an expanded one");

        f.Canvas.ScaleMode = CanvasScaleMode.Expand;
        // Expand takes the smaller ratio, 0.463, which brings the bottom edge to about 491.
        Assert.True(bottom.ScreenRect.Bottom <= 500);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_canvas_scales_anchored_rectangles_to_the_window(Vector2 window, Vector2 anchor, Vector2 offset, Vector2 size, RectF expected)
    {
        using var f = new UIFixture(window.X, window.Y);
        var rect = f.Canvas.Entity.CreateChild("Element").AddComponent(new UIRect().At(anchor, offset, size));

        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_stretched_element_fills_its_parent_less_its_inset_and_a_scaled_parent_scales_its_children_about_its_pivot()
    {
        using var f = new UIFixture(1280, 720);
        var panel = f.Canvas.Entity.CreateChild("Panel");
        panel.AddComponent(new UIRect().Stretch(30));
        var inner = panel.CreateChild("Inner").AddComponent(new UIRect().At(UIAnchor.TopLeft, Vector2.Zero, new(300, 150)));

        // The inset of 30 becomes 20 on each side: 1280 - 40 = 1240 and 720 - 40 = 680.
        AssertRect(new RectF(20, 20, 1240, 680), panel.GetComponent<UIRect>()!.ScreenRect);
        AssertRect(new RectF(20, 20, 200, 100), inner.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f);
        // Half the size about the centre (640, 360): X is 640 - 310 = 330 and Y is 360 - 170 =
        // 190.
        AssertRect(new RectF(330, 190, 620, 340), panel.GetComponent<UIRect>()!.ScreenRect);
        AssertRect(new RectF(330, 190, 100, 50), inner.ScreenRect);
        // The canvas scale and the parent's scale multiply: 2/3 x 1/2 = 1/3.
        Assert.Equal(new Vector2(1f / 3f), inner.ScreenScale);
    }

    [Fact]
    public void An_offset_set_before_the_component_is_added_lands_on_the_entity()
    {
        using var f = new UIFixture(1280, 720);
        var e = f.Canvas.Entity.CreateChild("Element");

        // The offset is set while the rect has no entity yet, so it has to be carried over when
        // the component is added.
        var rect = e.AddComponent(new UIRect { AnchorMin = UIAnchor.TopLeft, AnchorMax = UIAnchor.TopLeft, Pivot = UIAnchor.TopLeft, Offset = new(300, 150) });

        // The entity's position stays in layout units; the canvas scale enters only in the screen
        // rectangle.
        Assert.Equal(new Vector3(300, 150, 0), e.Transform.LocalPosition);
        Assert.Equal(new Vector2(200, 100), rect.ScreenRect.Min);
    }

    [Fact]
    public void An_element_outside_a_live_canvas_has_no_rectangle()
    {
        using var f = new UIFixture();
        var loose = f.Harness.Scene.CreateEntity("Loose").AddComponent(new UIRect().At(UIAnchor.Center, Vector2.Zero, new(100, 100)));
        var inside = f.Canvas.Entity.CreateChild("Inside").AddComponent(new UIRect().At(UIAnchor.Center, Vector2.Zero, new(100, 100)));
        f.Canvas.Enabled = false;

        // Loose has no canvas above it and Inside has one that is switched off; both give an empty
        // rectangle rather than an unscaled one.
        Assert.Equal(default, loose.ScreenRect);
        Assert.Equal(default, inside.ScreenRect);
    }

    [Fact]
    public void The_draw_list_runs_in_tree_order_and_leaves_hidden_images_out()
    {
        using var f = new UIFixture();
        var back = f.Canvas.Entity.CreateChild("Back");
        back.AddComponent<UIImage>();
        var label = back.CreateChild("Label");
        label.AddComponent<UIText>().Text = "Hi";
        var hidden = f.Canvas.Entity.CreateChild("Hidden");
        // Two ways of being hidden: here only the image component is off, while Inactive has its
        // whole entity switched off.
        hidden.AddComponent<UIImage>().Enabled = false;
        var inactive = f.Canvas.Entity.CreateChild("Inactive");
        inactive.AddComponent<UIImage>();
        inactive.SetActive(false);
        f.Canvas.Entity.CreateChild("Front").AddComponent<UIImage>();
        var top = f.NewCanvas("Overlay", sortOrder: 5);
        top.Entity.CreateChild("Veil").AddComponent<UIImage>();
        // Created last but with the lowest sort order, so it must be drawn first.
        var under = f.NewCanvas("Under", sortOrder: -1);
        under.Entity.CreateChild("Ground").AddComponent<UIImage>();

        var items = new List<UIDrawItem>();
        f.System.CollectDrawList(items);

        // Sort order ranks the canvases. Within one, a parent comes before its children and
        // siblings keep their creation order, so Label follows Back and precedes Front.
        Assert.Equal(["Ground", "Back", "Label", "Front", "Veil"], items.Select(i => i.Entity.Name));
    }

    /// <summary>
    /// The tolerance covers float rounding and expected values written to two decimals, such as
    /// 416.67.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 0.05f);
        Assert.Equal(expected.Y, actual.Y, 0.05f);
        Assert.Equal(expected.Width, actual.Width, 0.05f);
        Assert.Equal(expected.Height, actual.Height, 0.05f);
    }
}

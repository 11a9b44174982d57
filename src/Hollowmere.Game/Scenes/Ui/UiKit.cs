using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Scenes.Ui;

/// <summary>
/// Builds the widgets of the game's screens in one consistent look: dark translucent panels,
/// bone-white text, blood-red accents. Sizes are reference pixels of the 1920 x 1080 canvas.
/// </summary>
public static class UiKit
{
    public static readonly Rgba PanelColor = new(10, 10, 14, 225);
    public static readonly Rgba ScrimColor = new(0, 0, 0, 170);
    public static readonly Rgba TextColor = new(226, 220, 205);
    public static readonly Rgba AccentColor = new(150, 20, 24);
    public static readonly Rgba ButtonColor = new(48, 18, 20, 235);
    public static readonly Rgba ButtonTextColor = new(236, 228, 214);

    public static Entity Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var e = scene.CreateEntity(name);
        e.Layer = Layers.UI;
        e.AddComponent(new Canvas { SortOrder = sortOrder });
        return e;
    }

    /// <summary>An element placed at an anchor of its parent.</summary>
    public static Entity Element(Entity parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var e = parent.CreateChild(name);
        e.Layer = Layers.UI;
        e.AddComponent(new UIRect().At(anchor, offset, size));
        return e;
    }

    /// <summary>An element filling its parent.</summary>
    public static Entity Fill(Entity parent, string name, float inset = 0)
    {
        var e = parent.CreateChild(name);
        e.Layer = Layers.UI;
        e.AddComponent(new UIRect().Stretch(inset));
        return e;
    }

    public static UIImage Image(Entity e, Rgba color, string? picture = null) =>
        e.AddComponent(new UIImage { Color = color, Picture = picture });

    public static UIText Label(Entity parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 40, HorizontalAlign align = HorizontalAlign.Center, Rgba? color = null)
    {
        var e = Element(parent, name, anchor, offset, size);
        return e.AddComponent(new UIText { Text = text, FontSize = fontSize, Align = align, Color = color ?? TextColor });
    }

    /// <summary>A button with a label; <paramref name="onClick"/> is bound to its click.</summary>
    public static UIButton Button(Entity parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action onClick, Key key = Key.None, string? picture = null, float fontSize = 40)
    {
        var e = Element(parent, name, anchor, offset, size);
        Image(e, picture is null ? ButtonColor : Rgba.White, picture);
        var button = e.AddComponent(new UIButton { Key = key, HoverTint = new Rgba(255, 190, 180), PressedTint = new Rgba(170, 120, 120) });
        button.OnClick.Bind(onClick);
        if (label.Length > 0)
        {
            var text = Fill(e, "Label");
            // A button's word keeps to one line at every text size: drawn smaller, never broken.
            text.AddComponent(new UIText { Text = label, FontSize = fontSize, Color = ButtonTextColor, OneLine = true });
        }
        return button;
    }

    /// <summary>A centred panel with a scrim behind it; with <paramref name="animated"/> it has a two-state open/close animation. Starts hidden.</summary>
    public static Entity Panel(Entity canvas, string name, string title, Vector2 size, bool animated = true)
    {
        var root = Fill(canvas, name);
        Image(root, ScrimColor);
        var box = Element(root, "Box", UIAnchor.Center, Vector2.Zero, size);
        Image(box, PanelColor, "panel-frame");
        Label(box, "Title", title, UIAnchor.Top, new Vector2(0, 90), new Vector2(size.X - 80, 110), 72, color: new Rgba(200, 40, 40));
        if (animated) root.AddComponent(new PanelToggle());
        root.SetActive(false);
        return root;
    }

    /// <summary>The inner box of a panel made by <see cref="Panel"/>, where its content goes.</summary>
    public static Entity BoxOf(Entity panel) => panel.FindChild("Box")!;
}

using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>Maps an element's local reference-pixel space to window pixels: window = offset + local * scale.</summary>
internal readonly record struct UIMapping(Vector2 Offset, Vector2 Scale)
{
    public Vector2 Apply(Vector2 local) => Offset + local * Scale;

    public RectF Apply(RectF local) => RectF.FromCorners(Apply(local.Min), Apply(local.Min + local.Size));
}

/// <summary>
/// The layout rule, in one place for the hit test, the draw list and <see cref="UIRect.ScreenRect"/>.
/// An element's rectangle comes from its parent's rectangle, its anchors, pivot, offset and size;
/// its local scale then scales it and its subtree about its pivot. An entity without a
/// <see cref="UIRect"/> takes its parent's rectangle and passes it on unchanged.
/// </summary>
internal static class UILayout
{
    /// <summary>The canvas's own rectangle (the window in reference pixels) and mapping.</summary>
    public static void Root(Canvas canvas, Vector2 screenSize, out RectF rect, out UIMapping map)
    {
        var s = canvas.ScaleFor(screenSize);
        rect = new RectF(0, 0, screenSize.X / s, screenSize.Y / s);
        map = new UIMapping(Vector2.Zero, new Vector2(s));
    }

    /// <summary>Places an element inside its parent's rectangle and mapping.</summary>
    public static void Place(Entity e, in RectF parentRect, in UIMapping parentMap, out RectF rect, out UIMapping map)
    {
        var ui = e.GetComponent<UIRect>();
        if (ui is null)
        {
            rect = parentRect;
            map = parentMap;
            return;
        }
        var min = parentRect.Min + parentRect.Size * ui.AnchorMin;
        var max = parentRect.Min + parentRect.Size * ui.AnchorMax;
        var size = max - min + ui.Size;
        var pivot = min + (max - min) * ui.Pivot + ui.Offset;
        var corner = pivot - size * ui.Pivot;
        rect = new RectF(corner.X, corner.Y, size.X, size.Y);

        var s = e.Transform.LocalScale;
        var k = new Vector2(s.X, s.Y);
        map = new UIMapping(parentMap.Offset + parentMap.Scale * pivot * (Vector2.One - k), parentMap.Scale * k);
    }

    /// <summary>Resolves an entity's rectangle and mapping up through its parents to its canvas; false without a live canvas.</summary>
    public static bool Resolve(Entity e, Vector2 screenSize, out RectF rect, out UIMapping map)
    {
        if (e.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            Root(canvas, screenSize, out rect, out map);
            return true;
        }
        if (e.Parent is not { } parent || !Resolve(parent, screenSize, out var parentRect, out var parentMap))
        {
            rect = default;
            map = default;
            return false;
        }
        Place(e, parentRect, parentMap, out rect, out map);
        return true;
    }
}

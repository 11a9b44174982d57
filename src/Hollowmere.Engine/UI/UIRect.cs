using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>Anchor points within a parent rectangle (x right, y down).</summary>
public static class UIAnchor
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}

/// <summary>
/// An element's place in its parent's rectangle, in reference pixels. The anchors mark a point
/// (min = max) or a stretch (min &lt; max) of the parent as fractions of it; <see cref="Size"/>
/// adds to the anchors' span; the <see cref="Pivot"/> (a fraction of the element) sits at the
/// anchors' point plus <see cref="Offset"/>. The offset is the entity's local x and y, so a
/// tween of local x or y slides the element. The entity's local scale scales the element and
/// its children about the pivot. Rotation does not enter the layout.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = UIAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UIAnchor.Center;
    public Vector2 Pivot { get; set; } = UIAnchor.Center;

    /// <summary>
    /// Laid out, clicked and keyed as ever, but not drawn, nor its children: a view that must stay
    /// clear for a while hides what its owners keep showing, without taking over their switching.
    /// </summary>
    public bool Hidden { get; set; }

    /// <summary>Size beyond the anchors' span; with a point anchor, the element's size.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    private Vector2? pendingOffset;

    /// <summary>The pivot's offset from the anchors' point: the entity's local x and y (kept here until the component is added).</summary>
    public Vector2 Offset
    {
        get
        {
            if (Entity is null) return pendingOffset ?? Vector2.Zero;
            FlushPendingOffset();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (Entity is null) { pendingOffset = value; return; }
            pendingOffset = null;
            Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Moves an offset set before the component was added onto the entity's transform.</summary>
    internal void FlushPendingOffset()
    {
        if (pendingOffset is not { } o || Entity is null) return;
        pendingOffset = null;
        Transform.LocalPosition = new Vector3(o.X, o.Y, Transform.LocalPosition.Z);
    }

    protected internal override void OnCreated() => FlushPendingOffset();

    /// <summary>Anchors at one point of the parent, with the pivot at the same point of the element.</summary>
    public UIRect At(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Offset = offset;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = UIAnchor.TopLeft;
        AnchorMax = UIAnchor.BottomRight;
        Pivot = UIAnchor.Center;
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>The element's rectangle in window pixels now, or an empty one outside a live canvas.</summary>
    public RectF ScreenRect => UILayout.Resolve(Entity, App.Input.ScreenSize, out var rect, out var map) ? map.Apply(rect) : default;

    /// <summary>Window pixels per reference pixel for this element (canvas scale times the local scales), for font sizes.</summary>
    public Vector2 ScreenScale => UILayout.Resolve(Entity, App.Input.ScreenSize, out _, out var map) ? map.Scale : Vector2.Zero;
}

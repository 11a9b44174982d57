using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out in a reference resolution (1920 x 1080
/// reference pixels) scaled to the window. By default (<see cref="CanvasScaleMode.Expand"/>)
/// the scale is the smaller of the width and height ratios, so the whole reference layout fits
/// in any window shape and the canvas grows along the longer side; a window of the reference
/// shape scales exactly. <see cref="CanvasScaleMode.Match"/> blends the two ratios instead (in
/// log space; <see cref="Match"/> 0.5 is their geometric mean), which can push the edges of a
/// reference layout out of a window far from its shape. UI space: x to the right, y downwards, origin
/// at the top-left corner. Canvases draw in <see cref="SortOrder"/> (then in the order they
/// became live); within one, children draw after (on top of) their parent and later siblings
/// on top of earlier ones.
/// </summary>
public sealed class Canvas : SystemMember<UISystem>
{
    private UISystem? system;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.Match"/>: 0 follows the width, 1 the height, 0.5 both equally (in log space).</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel for a window of this size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (!(screenSize.X > 0 && screenSize.Y > 0 && ReferenceResolution.X > 0 && ReferenceResolution.Y > 0)) return 1f;
        var wr = screenSize.X / ReferenceResolution.X;
        var hr = screenSize.Y / ReferenceResolution.Y;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(wr, hr);
        var w = MathF.Log(wr);
        var h = MathF.Log(hr);
        return MathF.Exp(w + (h - w) * Math.Clamp(Match, 0f, 1f));
    }

    /// <summary>The scale for the current window (<see cref="Input.InputState.ScreenSize"/>).</summary>
    public float Scale => ScaleFor(App.Input.ScreenSize);

    /// <summary>The canvas's size in reference pixels for the current window.</summary>
    public Vector2 Size => App.Input.ScreenSize / Scale;

    internal long Sequence { get; set; }

    private protected override UISystem? Joined => system;

    private protected override void Join(UISystem s) => (system = s).AddCanvas(this);

    private protected override void Leave(UISystem s)
    {
        s.RemoveCanvas(this);
        system = null;
    }
}

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller ratio: the whole reference layout always fits.</summary>
    Expand,

    /// <summary>A blend of the two ratios set by <see cref="Canvas.Match"/>.</summary>
    Match,
}

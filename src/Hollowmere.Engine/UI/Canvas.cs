using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out in a reference resolution (1920 x 1080
/// reference pixels) scaled to the window by the usual scale-with-screen-size rule with match
/// 0.5: the scale is the geometric mean of the width and height ratios, so a window of the
/// reference shape scales exactly and a wider or taller one keeps its elements' proportions
/// while the canvas grows along the longer side. UI space: x to the right, y downwards, origin
/// at the top-left corner. Canvases draw in <see cref="SortOrder"/> (then in the order they
/// became live); within one, children draw after (on top of) their parent and later siblings
/// on top of earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    private UISystem? system;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the width, 1 the height, 0.5 both equally (in log space).</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel for a window of this size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (!(screenSize.X > 0 && screenSize.Y > 0 && ReferenceResolution.X > 0 && ReferenceResolution.Y > 0)) return 1f;
        var w = MathF.Log(screenSize.X / ReferenceResolution.X);
        var h = MathF.Log(screenSize.Y / ReferenceResolution.Y);
        return MathF.Exp(w + (h - w) * Math.Clamp(Match, 0f, 1f));
    }

    /// <summary>The scale for the current window (<see cref="Input.InputState.ScreenSize"/>).</summary>
    public float Scale => ScaleFor(App.Input.ScreenSize);

    /// <summary>The canvas's size in reference pixels for the current window.</summary>
    public Vector2 Size => App.Input.ScreenSize / Scale;

    internal long Sequence { get; set; }

    protected internal override void OnLive()
    {
        system = Scene.GetSystem<UISystem>();
        system.AddCanvas(this);
    }

    protected internal override void OnNotLive(bool entityDeactivated)
    {
        system?.RemoveCanvas(this);
        system = null;
    }

    protected internal override void OnSceneChanged(Scenes.Scene from)
    {
        if (system is null) return;
        system.RemoveCanvas(this);
        OnLive();
    }
}

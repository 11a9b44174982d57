using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Text drawn in its element's rectangle. The font size is in reference pixels; the host multiplies it by the element's scale.</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public Rgba Color { get; set; } = Rgba.White;
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines at the rectangle's width; without it, lines run on.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether the text catches the pointer; off by default, so labels never swallow clicks.</summary>
    public bool BlocksClicks { get; set; }
}

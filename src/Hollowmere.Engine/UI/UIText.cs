using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Text drawn in its element's rectangle. The font size is in reference pixels; the host multiplies it by the element's scale.</summary>
/// <remarks>
/// The characters live in a buffer of the element's own, so a line that grows a character at a
/// time (<see cref="Append"/>) makes no string: one is made only when <see cref="Text"/> is read.
/// Painters read <see cref="Chars"/> and notice a change by <see cref="Version"/>.
/// </remarks>
public sealed class UIText : Component
{
    private char[] chars = [];
    private int length;
    private string? text = "";

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (value.AsSpan().SequenceEqual(Chars))
            {
                text = value;
                return;
            }
            Reserve(value.Length);
            value.CopyTo(0, chars, 0, value.Length);
            length = value.Length;
            text = value;
            Version++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Changes whenever the characters change; a value set equal to the current text changes nothing.</summary>
    public int Version { get; private set; }

    /// <summary>Adds one character at the end.</summary>
    public void Append(char c)
    {
        Reserve(length + 1);
        chars[length++] = c;
        text = null;
        Version++;
    }

    /// <summary>Characters the buffer holds before it grows.</summary>
    public int Capacity => chars.Length;

    /// <summary>Makes room for <paramref name="capacity"/> characters, so appending up to it allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= chars.Length) return;
        Array.Resize(ref chars, Math.Max(capacity, chars.Length * 2));
    }

    public float FontSize { get; set; } = 36f;
    public Rgba Color { get; set; } = Rgba.White;
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines at the rectangle's width; without it, lines run on.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Keep to one line: a text wider than its rectangle at the size it would be drawn (the
    /// player's text size included) is drawn smaller until it fits, never wrapped. For short texts
    /// in fixed boxes, a setting's value or a prompt, where a second line would leave the box.
    /// </summary>
    public bool OneLine { get; set; }

    /// <summary>Whether the text catches the pointer; off by default, so labels never swallow clicks.</summary>
    public bool BlocksClicks { get; set; }
}

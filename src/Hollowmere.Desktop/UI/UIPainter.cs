using System.Numerics;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Paints the UI model over the 3D image: every canvas's draw list in order, images with their
/// fill, buttons tinted by their state (a rim when hovered, a bright rim and a marker when focused, sunk when pressed), and text
/// in the UI font, wrapped and aligned in its rectangle.
/// </summary>
internal sealed class UIPainter : IDisposable
{
    private readonly List<UIDrawItem> items = new(512);
    private readonly UIFont font;
    private readonly UIPictures pictures;
    private readonly TextLayout layout = new();

    public UIPainter(UIFont font)
    {
        this.font = font;
        pictures = new UIPictures(font.Font);
    }

    public UIPictures Pictures => pictures;

    public void Paint(App app)
    {
        items.Clear();
        if (app.ActiveScene != prepared)
        {
            // A new scene: its texts get their buffers now, before any of its panels shows.
            prepared = app.ActiveScene;
            layout.Prepare(app.Persistent);
            if (prepared is not null) layout.Prepare(prepared);
        }
        Collect(app.Persistent);
        if (app.ActiveScene is { } active) Collect(active);
        for (var i = 0; i < items.Count; i++) PaintItem(items[i]);
        layout.EndFrame();
        // The first frame shows what it needs at once; the rest of the pictures follow, one a frame.
        if (painted++ > 0 && !allKnownDrawn) allKnownDrawn = !pictures.DrawNextKnown();
    }

    private long painted;
    private Scene? prepared;
    private bool allKnownDrawn;

    private void Collect(Scene scene) => scene.FindSystem<UISystem>()?.CollectDrawList(items);

    private void PaintItem(in UIDrawItem item)
    {
        var e = item.Entity;
        var rect = item.Rect;
        var button = e.GetComponent<UIButton>();
        if (button is { Enabled: true } && button.IsPressed) rect = rect with { Y = rect.Y + 2 * item.Scale.Y };
        if (e.GetComponent<UIImage>() is { Enabled: true } image)
        {
            var color = image.Color;
            if (button is { Enabled: true }) color = Multiply(color, button.CurrentTint);
            PaintImage(image, rect, color);
            if (button is { Enabled: true, Rim: UIRim.Focus, Interactable: true }) PaintFocus(rect, item.Scale.Y);
            else if (button is { Enabled: true, Rim: UIRim.Hover, Interactable: true })
                Raylib.DrawRectangleLinesEx(ToRect(rect), MathF.Max(1f, 3f * item.Scale.Y), new Color(230, 200, 170, 200));
        }
        if (e.GetComponent<UIText>() is { Enabled: true } text && text.Chars.Length > 0)
        {
            var color = text.Color;
            if (button is { Enabled: true, Interactable: false }) color = color with { A = (byte)(color.A / 2) };
            PaintText(text, rect, item.Scale.Y, ToColor(color));
        }
    }

    // A bright rim just outside the button and a red marker at its left: visible on any button colour.
    private static void PaintFocus(RectF rect, float scale)
    {
        var pad = MathF.Max(2f, 6f * scale);
        var rim = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        Raylib.DrawRectangleLinesEx(rim, MathF.Max(2f, 5f * scale), new Color(255, 236, 200, 255));
        var m = MathF.Max(6f, 18f * scale);
        var cy = rect.Y + rect.Height * 0.5f;
        var x = rect.X - pad - m * 0.4f;
        Raylib.DrawTriangle(new Vector2(x - m, cy - m * 0.7f), new Vector2(x - m, cy + m * 0.7f), new Vector2(x, cy), new Color(210, 40, 40, 255));
    }

    private void PaintImage(UIImage image, RectF rect, Rgba tint)
    {
        var fill = image.FillAmount;
        if (fill <= 0f || tint.A == 0) return;
        var color = ToColor(tint);
        if (string.IsNullOrEmpty(image.Picture))
        {
            PaintFilled(default, hasTexture: false, rect, fill, image.FillMethod, image.FillFromEnd, color);
            return;
        }
        var texture = pictures.Get(image.Picture);
        PaintFilled(texture, hasTexture: true, rect, fill, image.FillMethod, image.FillFromEnd, color);
    }

    private static void PaintFilled(Texture2D texture, bool hasTexture, RectF rect, float fill, FillMethod method, bool fromEnd, Color color)
    {
        if (method == FillMethod.Radial && fill < 1f)
        {
            RadialFill.Draw(texture, hasTexture, rect, fill, fromEnd, color);
            return;
        }
        var src = new Rectangle(0, 0, hasTexture ? texture.Width : 1, hasTexture ? texture.Height : 1);
        var dst = ToRect(rect);
        if (fill < 1f)
        {
            if (method == FillMethod.Horizontal)
            {
                dst.Width *= fill;
                if (fromEnd) dst.X = rect.Right - dst.Width;
                src.Width *= fill;
                if (fromEnd) src.X = (hasTexture ? texture.Width : 1) - src.Width;
            }
            else
            {
                // Vertical fill grows from the bottom edge (from the top when filling from the end).
                dst.Height *= fill;
                if (!fromEnd) dst.Y = rect.Bottom - dst.Height;
                src.Height *= fill;
                if (!fromEnd) src.Y = (hasTexture ? texture.Height : 1) - src.Height;
            }
        }
        if (hasTexture) Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, color);
        else Raylib.DrawRectangleRec(dst, color);
    }

    /// <summary>The player's text size: every text of every canvas is drawn this much larger, wrapped within its own box.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The lines <paramref name="text"/> is drawn in within <paramref name="width"/> window pixels, and their size.</summary>
    internal TextLayout.Lines Lay(UIText text, float width, float scale, out float size)
    {
        size = text.FontSize * scale * TextScale;
        if (text.OneLine) size = layout.OneLineSize(text, font.Font, size, font.Spacing(1f), width);
        return layout.Layout(text, font.Font, size, font.Spacing(size), width);
    }

    private void PaintText(UIText text, RectF rect, float scale, Color color)
    {
        // A panel growing from nothing carries its text with it: too small to read is not drawn.
        if (text.FontSize * scale * TextScale < 3f || color.A == 0) return;
        var lines = Lay(text, rect.Width, scale, out var size);
        var spacing = font.Spacing(size);
        var lineHeight = size * 1.15f;
        var total = lines.Count * lineHeight;
        var y = text.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = lines.WidthOf(i);
            var x = text.Align switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            // A soft shadow keeps light text readable over the dark, noisy scene.
            lines.Draw(i, font.Font, at + new Vector2(MathF.Max(1, size / 18)), size, spacing, new Color(0, 0, 0, (int)(color.A * 0.7f)));
            lines.Draw(i, font.Font, at, size, spacing, color);
        }
    }

    private static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => pictures.Dispose();
}

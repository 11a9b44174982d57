using System.Numerics;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Draws the rewarded advert the ad service is showing over everything, with its countdown and a
/// close button, and takes the pointer while it is up: a click on the button closes the advert.
/// </summary>
internal sealed class AdvertOverlay
{
    private readonly UIFont font;
    private int shownSecond = -1;
    private string countdown = "";

    public AdvertOverlay(UIFont font) => this.font = font;

    /// <summary>True while an advert covers the game; the host keeps the game's input clear then.</summary>
    public bool IsShowing(IAdService ads) => ads.Showing is not null;

    /// <summary>The close button's rectangle for a window of this size.</summary>
    public static Rectangle CloseButton(int width, int height)
    {
        var size = MathF.Max(36f, height / 12f);
        return new Rectangle(width - size * 1.5f, size * 0.5f, size, size);
    }

    /// <summary>Clicks the close button if the pointer pressed it this frame.</summary>
    public void HandlePointer(IAdService ads, Vector2 pointer, bool pressed)
    {
        if (ads.Showing is not { } advert || !pressed) return;
        if (Raylib.CheckCollisionPointRec(pointer, CloseButton(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))) advert.Close();
    }

    public void Draw(IAdService ads, double time)
    {
        if (ads.Showing is not { } advert) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(30, 20, 40, 255), new Color(8, 6, 12, 255));
        var pulse = 0.5f + 0.5f * MathF.Sin((float)time * 3f);
        var title = "HOLLOWMERE II - COMING SOON";
        Text(title, h / 10f, new Vector2(w / 2f, h * 0.38f), new Color(220, (int)(60 + 60 * pulse), 50, 255));
        Text("an advert, watched for a reward", h / 28f, new Vector2(w / 2f, h * 0.5f), new Color(200, 190, 180, 220));
        var second = (int)MathF.Ceiling(advert.RemainingSeconds);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown = second > 0 ? $"Reward in {second} s" : "Reward earned - close the advert";
        }
        Text(countdown, h / 22f, new Vector2(w / 2f, h * 0.62f), new Color(240, 230, 200, 255));
        var bar = new Rectangle(w * 0.3f, h * 0.7f, w * 0.4f, h / 60f);
        Raylib.DrawRectangleRec(bar, new Color(60, 50, 60, 255));
        var done = advert.LengthSeconds > 0 ? Math.Clamp(advert.WatchedSeconds / advert.LengthSeconds, 0f, 1f) : 1f;
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * done }, new Color(200, 60, 50, 255));
        var close = CloseButton(w, h);
        Raylib.DrawRectangleRec(close, new Color(20, 16, 20, 230));
        Raylib.DrawRectangleLinesEx(close, 2f, new Color(200, 180, 160, 255));
        var c = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        var k = close.Width * 0.28f;
        Raylib.DrawLineEx(c - new Vector2(k, k), c + new Vector2(k, k), 3f, new Color(230, 220, 200, 255));
        Raylib.DrawLineEx(c + new Vector2(-k, k), c + new Vector2(k, -k), 3f, new Color(230, 220, 200, 255));
    }

    private void Text(string text, float size, Vector2 centre, Color color)
    {
        var spacing = font.Spacing(size);
        var m = Raylib.MeasureTextEx(font.Font, text, size, spacing);
        Raylib.DrawTextEx(font.Font, text, centre - m / 2, size, spacing, color);
    }
}

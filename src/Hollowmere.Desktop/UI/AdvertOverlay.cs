using System.Numerics;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Draws the rewarded advert the ad service is showing over everything: a short clip of the
/// game's own pictures (a level card, the four powers, the logo) with captions, its countdown, a
/// progress bar and a close button. It takes the pointer and the keys while it is up: the close
/// button, Esc, X or the pad's B close it (before the end: no reward); Enter, Space or the pad's A
/// collect it once the countdown has ended.
/// </summary>
internal sealed class AdvertOverlay
{
    public const float ShotSeconds = 2f;

    private static readonly string[] Powers = { "icon-invisible", "icon-shield", "icon-teleport", "icon-killall" };
    private static readonly string[] Captions = { "TEN NIGHTS IN THE HOUSE ON THE MERE", "FOUR POWERS TO STAY ALIVE", "FIND HER BEFORE THEY FIND YOU" };
    // The countdown's texts for the seconds an advert lasts, made once so that a second going by makes no string.
    private static readonly string[] Countdowns = Enumerable.Range(0, 61).Select(static s => $"Reward in {s} s").ToArray();
    private static readonly Color Bone = new(236, 226, 206, 255);
    private static readonly Color Blood = new(200, 50, 44, 255);

    private readonly UIFont font;
    private readonly UIPictures pictures;
    private int shownSecond = -1;
    private bool shownEarned;
    private string countdown = "";
    private string hint = "";

    public AdvertOverlay(UIFont font, UIPictures pictures)
    {
        this.font = font;
        this.pictures = pictures;
    }

    private bool heldAfterClose;

    /// <summary>True while an advert covers the game; the host keeps the game's input clear then.</summary>
    public bool IsShowing(IAdService ads) => ads.Showing is not null;

    /// <summary>
    /// True while an advert covers the game, and after it closes until the keys and buttons that
    /// closed it are let go, so the press that closed it does not also act on the game behind.
    /// </summary>
    public bool TakesInput(IAdService ads)
    {
        if (ads.Showing is not null) return heldAfterClose = true;
        if (!heldAfterClose) return false;
        heldAfterClose = AnyAdvertKeyDown();
        return heldAfterClose;
    }

    private static bool AnyAdvertKeyDown() =>
        Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.X) || Raylib.IsKeyDown(KeyboardKey.Enter) ||
        Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsMouseButtonDown(MouseButton.Left) ||
        Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);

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

    /// <summary>Keys and pad: close at any time (early pays nothing); collect only once the countdown has ended.</summary>
    public static void HandleKeys(RewardedAdvert? advert, bool closePressed, bool collectPressed)
    {
        if (advert is null) return;
        if (closePressed || (collectPressed && advert.Finished)) advert.Close();
    }

    public void Draw(IAdService ads, double time)
    {
        if (ads.Showing is not { } advert) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(26, 16, 22, 255), new Color(4, 4, 6, 255));
        var pulse = 0.5f + 0.5f * MathF.Sin((float)time * 2.2f);
        Raylib.DrawCircleGradient(w / 2, (int)(h * 0.42f), h * (0.55f + 0.05f * pulse), new Color(120, 24, 20, (int)(120 + 60 * pulse)), new Color(0, 0, 0, 0));

        var t = advert.WatchedSeconds;
        var shot = (int)(t / ShotSeconds) % Captions.Length;
        var inShot = t - MathF.Floor(t / ShotSeconds) * ShotSeconds;
        var fade = Math.Clamp(inShot / 0.35f, 0f, 1f);
        var zoom = 1f + 0.06f * inShot / ShotSeconds;
        var centre = new Vector2(w / 2f, h * 0.42f);
        switch (shot)
        {
            case 0:
                Picture("level-card-3", centre, new Vector2(h * 0.36f, h * 0.48f) * zoom, fade);
                Picture("level-card-1", centre + new Vector2(-h * 0.42f, h * 0.03f), new Vector2(h * 0.27f, h * 0.36f), fade * 0.6f);
                Picture("level-card-8", centre + new Vector2(h * 0.42f, h * 0.03f), new Vector2(h * 0.27f, h * 0.36f), fade * 0.6f);
                break;
            case 1:
                for (var k = 0; k < Powers.Length; k++)
                {
                    var slide = Math.Clamp((inShot - k * 0.2f) / 0.4f, 0f, 1f);
                    var x = (k - 1.5f) * h * 0.26f;
                    Picture(Powers[k], centre + new Vector2(x, (1 - slide) * h * 0.2f), new Vector2(h * 0.2f) * zoom, slide);
                }
                break;
            default:
                Picture("logo", centre, new Vector2(h * 1.0f, h * 0.25f) * zoom, fade);
                break;
        }
        Text(Captions[shot], h / 18f, new Vector2(w / 2f, h * 0.74f), Fade(Bone, fade));

        var second = (int)MathF.Ceiling(advert.RemainingSeconds);
        var earned = advert.Finished;
        if (second != shownSecond || earned != shownEarned)
        {
            shownSecond = second;
            shownEarned = earned;
            countdown = earned ? "Reward earned" : second >= 0 && second < Countdowns.Length ? Countdowns[second] : $"Reward in {second} s";
            hint = earned ? "Enter / A: collect the reward" : "Esc / B: close now (no reward)";
        }
        Raylib.DrawRectangle(0, 0, w, (int)(h * 0.1f), new Color(0, 0, 0, 170));
        Text("ADVERT", h / 30f, new Vector2(h * 0.1f, h * 0.05f), new Color(170, 160, 150, 255));
        Text(countdown, h / 20f, new Vector2(w / 2f, h * 0.05f), earned ? new Color(240, 200, 90, 255) : Bone);
        Text(hint, h / 32f, new Vector2(w / 2f, h * 0.93f), new Color(200, 190, 180, 230));

        var bar = new Rectangle(w * 0.25f, h * 0.85f, w * 0.5f, h / 70f);
        Raylib.DrawRectangleRec(bar, new Color(60, 50, 60, 255));
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * advert.Progress }, Blood);

        var close = CloseButton(w, h);
        Raylib.DrawRectangleRec(close, new Color(20, 16, 20, 230));
        Raylib.DrawRectangleLinesEx(close, 2f, new Color(200, 180, 160, 255));
        var c = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        var k2 = close.Width * 0.28f;
        Raylib.DrawLineEx(c - new Vector2(k2, k2), c + new Vector2(k2, k2), 3f, Bone);
        Raylib.DrawLineEx(c + new Vector2(-k2, k2), c + new Vector2(k2, -k2), 3f, Bone);
    }

    private void Picture(string name, Vector2 centre, Vector2 size, float alpha)
    {
        var tex = pictures.Get(name);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dest = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, Fade(Color.White, alpha));
    }

    private static Color Fade(Color c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };

    private void Text(string text, float size, Vector2 centre, Color color)
    {
        var spacing = font.Spacing(size);
        var m = Raylib.MeasureTextEx(font.Font, text, size, spacing);
        Raylib.DrawTextEx(font.Font, text, centre - m / 2 + new Vector2(2, 2), size, spacing, new Color(0, 0, 0, (int)(color.A * 0.8f)));
        Raylib.DrawTextEx(font.Font, text, centre - m / 2, size, spacing, color);
    }
}

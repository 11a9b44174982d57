using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The game's icon, a bone-white keyhole on a blood-red disc: drawn at start for the window, and
/// the same drawing at 256 and 512 px is what the release ships as its icon files (a test holds
/// them to it).
/// </summary>
internal static class WindowIcon
{
    /// <summary>
    /// The keyhole's heights are plain numbers chosen for 64, so changing this means moving them
    /// too.
    /// </summary>
    public const int Size = 64;

    public static void Set()
    {
        var image = Draw(Size);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon at <paramref name="size"/> pixels square (RGBA); the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        // Drawn four times as large and scaled down, so its edges are smooth.
        var image = DrawSharp(size * 4);
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    private static Image DrawSharp(int size)
    {
        // Laid out on a 64-unit square and scaled.
        var u = size / 64f;
        int S(float v) => (int)MathF.Round(v * u);
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var c = size / 2;
        Raylib.ImageDrawCircle(ref image, c, c, c - Math.Max(1, S(1)), new Color(120, 14, 18, 255));
        Raylib.ImageDrawCircle(ref image, c, c, c - S(6), new Color(40, 6, 8, 255));
        var bone = new Color(232, 222, 200, 255);
        Raylib.ImageDrawCircle(ref image, c, S(25), S(9), bone);
        Raylib.ImageDrawTriangle(ref image, new Vector2(c, S(26)), new Vector2(c - S(9), S(50)), new Vector2(c + S(9), S(50)), bone);
        Raylib.ImageDrawRectangle(ref image, c - S(9), S(44), S(18), S(7), bone);
        return image;
    }
}

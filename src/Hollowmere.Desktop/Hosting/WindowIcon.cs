/*
 * Paints a small image in memory from circles, a triangle and a rectangle, hands it to raylib as
 * the window icon and frees it, which needs an open window.
 */
using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>The window's icon, drawn at start: a bone-white keyhole on a blood-red disc.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The keyhole's heights are plain numbers chosen for 64, so changing this means moving them
    /// too.
    /// </summary>
    public const int Size = 64;

    public static void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, new Color(120, 14, 18, 255));
        // Radius 26 over 31 leaves a 5-pixel rim.
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 6, new Color(40, 6, 8, 255));
        var bone = new Color(232, 222, 200, 255);
        Raylib.ImageDrawCircle(ref image, Size / 2, 25, 9, bone);
        Raylib.ImageDrawTriangle(ref image, new System.Numerics.Vector2(Size / 2, 26), new System.Numerics.Vector2(Size / 2 - 9, 50),
            new System.Numerics.Vector2(Size / 2 + 9, 50), bone);
        Raylib.ImageDrawRectangle(ref image, Size / 2 - 9, 44, 18, 7, bone);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

/*
 * Loads an image file into an array of RGBA pixels, row by row, so tests can examine a screenshot.
 */
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>Reads a PNG through raylib's image loader (no window needed).</summary>
internal static unsafe class Png
{
    public static Color[] Read(string file, out int width, out int height)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.True(image.Width > 0, $"{file} is not a readable PNG");
            // The pointer cast below needs four bytes a pixel, so other formats are converted
            // first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var result = new Color[width * height];
            var data = (Color*)image.Data;
            for (var i = 0; i < result.Length; i++) result[i] = data[i];
            return result;
        }
        finally { Raylib.UnloadImage(image); }
    }
}

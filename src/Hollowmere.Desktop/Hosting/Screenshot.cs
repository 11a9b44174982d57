using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>Saves what has been drawn to the screen this frame as a PNG.</summary>
internal static class Screenshot
{
    public static bool Save(string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, Path.GetFullPath(file));
        Raylib.UnloadImage(image);
        return ok;
    }
}

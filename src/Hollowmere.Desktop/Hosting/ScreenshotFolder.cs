using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Hosting;

/// <summary>Where F12 puts a screenshot: a Hollowmere folder in the user's pictures folder, or the game's data folder where there is none.</summary>
internal static class ScreenshotFolder
{
    public static string Folder(string? picturesFolder, string dataFolder) =>
        !string.IsNullOrEmpty(picturesFolder) && Directory.Exists(picturesFolder)
            ? Path.Combine(picturesFolder, DataFolder.AppFolderName)
            : Path.Combine(dataFolder, "screenshots");

    /// <summary>"Hollowmere 2026-12-25 06-40-12.png", with " (2)", " (3)" ... when that name is taken.</summary>
    public static string NewFile(string folder, DateTime now)
    {
        var stem = $"Hollowmere {now:yyyy-MM-dd HH-mm-ss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }

    public static string? SystemPictures()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(p) ? null : p;
    }
}

/*
 * Checks where screenshots are put and how they are named, using a temporary folder as both the
 * data folder and the parent of a pictures folder.
 */
using Hollowmere.Desktop.Hosting;

namespace Hollowmere.Desktop.Tests.Hosting;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hollowmere-shots-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_or_else_the_data_folder_with_a_date_time_name_that_never_overwrites()
    {
        var pictures = Directory.CreateDirectory(Path.Combine(folder, "Pictures")).FullName;
        Assert.Equal(Path.Combine(pictures, "Hollowmere"), ScreenshotFolder.Folder(pictures, folder));
        // A pictures path that does not exist and one that is null both fall back to the data
        // folder.
        Assert.Equal(Path.Combine(folder, "screenshots"), ScreenshotFolder.Folder(Path.Combine(folder, "NoSuchFolder"), folder));
        Assert.Equal(Path.Combine(folder, "screenshots"), ScreenshotFolder.Folder(null, folder));

        var at = new DateTime(2026, 12, 25, 6, 40, 12);
        var first = ScreenshotFolder.NewFile(pictures, at);
        Assert.Equal(Path.Combine(pictures, "Hollowmere 2026-12-25 06-40-12.png"), first);
        // An empty file is enough to take the name; asking again for the same second must then
        // give the "(2)" name.
        File.WriteAllText(first, "");
        var second = ScreenshotFolder.NewFile(pictures, at);
        Assert.Equal(Path.Combine(pictures, "Hollowmere 2026-12-25 06-40-12 (2).png"), second);
    }
}

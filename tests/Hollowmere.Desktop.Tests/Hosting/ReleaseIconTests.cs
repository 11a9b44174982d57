/*
 * Checks the shipped icon files against what WindowIcon draws, pixel by pixel, so a change to the
 * drawing without new files fails. Each test first rewrites its file when Writing is on, then
 * reads it back and compares, so a writing run also checks what it wrote. Png encodes one drawing,
 * Ico packs several of them behind a directory, and Pixels brings drawn and loaded images to the
 * same byte layout.
 */
using System.Buffers.Binary;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Tests.Window;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Hosting;

/// <summary>
/// The icon files the release ships (PNG at 256 and 512 px, and the Windows icon) are the keyhole
/// the window draws. HOLLOWMERE_WRITE_ICONS=1 writes them anew from the drawing. They call raylib,
/// so they run with the window tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseIconTests
{
    /// <summary>
    /// Sets both the order of the images in the file and the count the test expects, so a change
    /// here needs the .ico written anew.
    /// </summary>
    private static readonly int[] WindowsSizes = [256, 48, 32, 16];

    private static string Folder => Path.Combine(ProcessTests.RepoRoot(), "src", "Hollowmere.Desktop", "Release", "icons");

    private static bool Writing => Environment.GetEnvironmentVariable("HOLLOWMERE_WRITE_ICONS") == "1";

    [Theory]
    [InlineData(256)]
    [InlineData(512)]
    public void The_shipped_png_is_the_keyhole_the_window_draws_at_its_size(int size)
    {
        var file = Path.Combine(Folder, $"hollowmere-{size}.png");
        if (Writing) File.WriteAllBytes(file, Png(size));
        Assert.Equal(Pixels(Drawn(size)), Pixels(Raylib.LoadImage(file)));
    }

    [Fact]
    public void The_windows_icon_holds_the_same_keyhole_at_each_of_its_sizes()
    {
        var file = Path.Combine(Folder, "hollowmere.ico");
        if (Writing) File.WriteAllBytes(file, Ico());
        var ico = File.ReadAllBytes(file);
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // an icon, not a cursor
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(WindowsSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header with 16 bytes an entry, so entry 2 starts at
            // 38. Bytes 8 and 12 of an entry hold the image's length and its offset from the start
            // of the file.
            var entry = ico.AsSpan(6 + i * 16, 16);
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Raylib loads from a path here, so the embedded image is first copied out to a file
            // of its own.
            var png = Path.Combine(Path.GetTempPath(), $"hollowmere-ico-{Guid.NewGuid():N}.png");
            File.WriteAllBytes(png, ico.AsSpan(offset, length).ToArray());
            try { Assert.Equal(Pixels(Drawn(size)), Pixels(Raylib.LoadImage(png))); }
            finally { File.Delete(png); }
        }
    }

    /// <summary>
    /// The caller owns the image: Pixels unloads the one it is given, while Png unloads its own.
    /// </summary>
    private static Image Drawn(int size) => WindowIcon.Draw(size);

    /// <summary>The image's RGBA bytes; the image is unloaded.</summary>
    private static unsafe byte[] Pixels(Image image)
    {
        // Checked before the pointer is read, as a failed load gives an image without size or
        // data.
        Assert.True(image.Width > 0, "the picture could not be read");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        return bytes;
    }

    private static byte[] Png(int size)
    {
        var file = Path.Combine(Path.GetTempPath(), $"hollowmere-icon-{Guid.NewGuid():N}.png");
        var image = Drawn(size);
        try
        {
            Assert.True(Raylib.ExportImage(image, file));
            return File.ReadAllBytes(file);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    /// <summary>An .ico of PNG images (as Windows reads them since Vista), largest first.</summary>
    private static byte[] Ico()
    {
        var images = WindowsSizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        // Image data begins after the whole directory: 6 + 16 * 4 = 70 for four sizes. Were the
        // first image 1000 bytes long, the second would start at 1070.
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var size = WindowsSizes[i];
            // A byte ends at 255, so 256 is written as 0, which the test reads back as 256.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        // Same order as the entries, or the offsets would point at the wrong images.
        foreach (var png in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }
}

/*
 * Checks the shipped font at three stages: the glyphs raylib rasterises from the file, the atlas
 * that UIFont.Prepare packs from them, and text drawn with the finished font into an image. The
 * first test goes through the Glyphs helper, which turns each code point into a byte array that
 * can be compared with the picture of a character the font lacks. The second walks the unmanaged
 * arrays that Prepare hands over and frees them itself. The third opens a hidden window before it
 * makes its UIFont, then counts pixel colours.
 */
using Hollowmere.Desktop.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>
/// The shipped font draws every character the UI asks of it. No window is needed (rasterising is the
/// CPU's), but raylib is not called from two threads at once: these run with the window tests.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed unsafe class UIFontTests
{
    [Fact]
    public void The_shipped_font_has_its_own_glyph_for_every_character_of_the_atlas_accents_and_pad_signs_among_them()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, UIFont.ShippedFile));
        var points = UIFont.Codepoints();
        foreach (var c in "éßłőŁŐçñ✕○□△–…") Assert.Contains((int)c, points);

        // A character the font lacks comes out as its "missing" box; none of the atlas's may look like it.
        var missing = Glyphs(bytes, [0x10FFFD])[0];
        var glyphs = Glyphs(bytes, points);
        var lacking = new List<string>();
        // Space, no-break space and soft hyphen are exempt, as they have no ink to compare.
        // Matches are collected rather than asserted one at a time, so a failure names each
        // lacking character, é for example as U+00E9.
        for (var i = 0; i < points.Length; i++)
            if (points[i] is not (' ' or 0xA0 or 0xAD) && glyphs[i].SequenceEqual(missing)) lacking.Add($"U+{points[i]:X4}");
        Assert.Empty(lacking);
    }

    [Fact]
    public void Every_glyph_lies_whole_inside_the_atlas_and_apart_from_the_others()
    {
        var prepared = UIFont.Prepare();
        Assert.NotNull(prepared);
        var atlas = prepared.Atlas;
        var recs = (Rectangle*)prepared.Recs;
        var glyphs = (GlyphInfo*)prepared.Glyphs;
        try
        {
            var tallest = 0;
            for (var i = 0; i < prepared.Count; i++)
            {
                var r = recs[i];
                tallest = Math.Max(tallest, glyphs[i].Image.Height);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height,
                    $"U+{glyphs[i].Value:X4} at {r.X},{r.Y} {r.Width}x{r.Height} in a {atlas.Width}x{atlas.Height} atlas");
                Assert.True(r.Width >= glyphs[i].Image.Width && r.Height >= glyphs[i].Image.Height, $"U+{glyphs[i].Value:X4} is cut");
                for (var j = 0; j < i; j++)
                {
                    var o = recs[j];
                    // Shared edges count as apart: a rectangle at X 0 that is 10 wide does not
                    // overlap one at X 10. A rectangle of zero width covers nothing, so it passes
                    // against the rest.
                    var apart = r.Width == 0 || o.Width == 0 || r.X >= o.X + o.Width || o.X >= r.X + r.Width || r.Y >= o.Y + o.Height || o.Y >= r.Y + r.Height;
                    Assert.True(apart, $"U+{glyphs[i].Value:X4} overlaps U+{glyphs[j].Value:X4}");
                }
            }
            Assert.True(tallest > 0);
        }
        finally
        {
            // These are unmanaged and no UIFont has taken them over, so the test frees them
            // itself, after a failed assertion too.
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, prepared.Count);
            Raylib.MemFree(recs);
        }
    }

    // The level cards and the advert draw their words into pictures: each letter alone, no box around it.
    [Window.DisplayFact]
    public void Text_drawn_into_a_picture_leaves_the_ground_around_its_letters()
    {
        using var window = new Window.HiddenWindow();
        using var font = new UIFont(new Testing.RecordingLog());
        var image = Raylib.GenImageColor(400, 200, new Color(200, 30, 30, 255));
        try
        {
            Raylib.ImageDrawTextEx(ref image, font.Font, "3 1 8", new System.Numerics.Vector2(20, 20), 140, 0, Color.White);

            var black = 0;
            var white = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The ground is (200, 30, 30), and blending white over it only raises the
                    // channels: half cover gives about (228, 143, 143), counted as neither. Red
                    // below 60 therefore means that something dark was drawn.
                    if (c.R < 60) black++;
                    if (c is { R: > 240, G: > 240, B: > 240 }) white++;
                }
            Assert.True(white > 500, $"{white} pixels of the letters");
            Assert.Equal(0, black);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static byte[][] Glyphs(byte[] font, int[] points)
    {
        fixed (byte* data = font)
        fixed (int* cp = points)
        {
            var info = Raylib.LoadFontData(data, font.Length, 32, cp, points.Length, FontType.Default);
            Assert.True(info != null, "the font could not be read");
            var images = new byte[points.Length][];
            for (var i = 0; i < points.Length; i++)
            {
                var image = info[i].Image;
                // One byte per pixel, because raylib's default font type gives grey images. The
                // copy has to come before UnloadFontData, which frees the pixels.
                images[i] = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
            }
            Raylib.UnloadFontData(info, points.Length);
            return images;
        }
    }
}

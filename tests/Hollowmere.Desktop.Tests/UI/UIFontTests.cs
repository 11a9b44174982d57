using Hollowmere.Desktop.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>The shipped font draws every character the UI asks of it (no window needed: rasterising is the CPU's).</summary>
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
        for (var i = 0; i < points.Length; i++)
            if (points[i] is not (' ' or 0xA0 or 0xAD) && glyphs[i].SequenceEqual(missing)) lacking.Add($"U+{points[i]:X4}");
        Assert.Empty(lacking);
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
                images[i] = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
            }
            Raylib.UnloadFontData(info, points.Length);
            return images;
        }
    }
}

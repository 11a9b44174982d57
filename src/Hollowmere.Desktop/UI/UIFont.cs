using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The UI's TrueType font: DejaVu Sans, shipped beside the program (fonts/), the same on every
/// platform, rasterised once at a large size with the Latin letters of Europe's languages (Latin-1
/// and Latin Extended-A: é, ß, ł, ő), typographic punctuation and the pads' button signs (✕ ○ □ △);
/// raylib's built-in font, with one log line, when the file is missing or cannot be read.
/// Finding and rasterising it, the atlas and its mipmaps are CPU work that
/// <see cref="StartPreparing"/> begins on a worker thread while the window opens; only the
/// upload waits for the window.
/// </summary>
internal sealed unsafe class UIFont : IDisposable
{
    public const string ShippedFile = "fonts/DejaVuSans.ttf";
    private const int BaseSize = 64;
    private const int Padding = 4;
    private static Task<Prepared?>? preparing;
    private readonly bool owned;

    internal sealed record Prepared(string Path, Image Atlas, nint Glyphs, nint Recs, int Count);

    /// <summary>Begins the font's CPU work; the constructor takes it (or does it then).</summary>
    public static void StartPreparing() => preparing ??= Task.Run(Prepare);

    public UIFont(ILog log)
    {
        var prepared = (Interlocked.Exchange(ref preparing, null) ?? Task.FromResult(Prepare())).Result;
        if (prepared is not null)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = prepared.Count,
                GlyphPadding = Padding,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
                Recs = (Rectangle*)prepared.Recs,
                Glyphs = (GlyphInfo*)prepared.Glyphs,
            };
            Raylib.UnloadImage(prepared.Atlas);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                owned = true;
                log.Info($"UI font: {prepared.Path}");
                return;
            }
            log.Warn($"The font {prepared.Path} could not be loaded; using the built-in font.");
        }
        else log.Warn($"The font {Path.Combine(AppContext.BaseDirectory, ShippedFile)} is missing or cannot be read; using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    /// <summary>Reads and rasterises the font and packs its atlas (CPU only); null when the file cannot be read.</summary>
    internal static Prepared? Prepare()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ShippedFile);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var points = Codepoints();
        fixed (byte* data = bytes)
        fixed (int* cp = points)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cp, points.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, BaseSize, Padding, 0);
            // Text drawn into a picture takes the glyphs' own images: rasterised they are grey with
            // no alpha, so each letter would come with a black box. Crops of the atlas (grey and
            // alpha), as raylib's own font loading makes them, draw the letter alone.
            for (var i = 0; i < points.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            Raylib.ImageMipmaps(ref atlas);
            return new Prepared(path, atlas, (nint)glyphs, (nint)recs, points.Length);
        }
    }

    public Font Font { get; }

    /// <summary>Gap between letters, as raylib's text functions take it, for a font size.</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    /// <summary>The characters the atlas holds.</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 0xA0; c < 0x180; c++) set.Add(c); // Latin-1 Supplement and Latin Extended-A
        foreach (var c in "–—‘’‚“”„…•€−") set.Add(c);
        foreach (var c in PadButtonNames.Characters()) set.Add(c);
        // The arrows and pointers of the sound captions, the threat markers and the goal's mark.
        for (var c = 0x2190; c <= 0x2199; c++) set.Add(c);
        foreach (var c in "▲▶▼◀◆") set.Add(c);
        return [.. set];
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}

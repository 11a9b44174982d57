using System.Diagnostics;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The UI's TrueType font: the system sans font that fontconfig names, rasterised once at a
/// large size with Latin-1 and typographic punctuation; raylib's built-in font when there is none.
/// Finding and rasterising it, the atlas and its mipmaps are CPU work that
/// <see cref="StartPreparing"/> begins on a worker thread while the window opens; only the
/// upload waits for the window.
/// </summary>
internal sealed unsafe class UIFont : IDisposable
{
    private const int BaseSize = 64;
    private const int Padding = 4;
    private static Task<Prepared?>? preparing;
    private readonly bool owned;

    private sealed record Prepared(string Path, Image Atlas, nint Glyphs, nint Recs, int Count);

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
        else log.Info("No system sans font was found (or it could not be read); using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    private static Prepared? Prepare()
    {
        var path = FindSansFont();
        if (path is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = new List<int>();
        for (var c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022]);
        var points = codepoints.ToArray();
        fixed (byte* data = bytes)
        fixed (int* cp = points)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cp, points.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, BaseSize, Padding, 0);
            Raylib.ImageMipmaps(ref atlas);
            return new Prepared(path, atlas, (nint)glyphs, (nint)recs, points.Length);
        }
    }

    public Font Font { get; }

    /// <summary>Gap between letters, as raylib's text functions take it, for a font size.</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    private static string? FindSansFont()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file)
                && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}

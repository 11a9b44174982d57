using System.Diagnostics;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The UI's TrueType font: the system sans font that fontconfig names, rasterised once at a
/// large size with Latin-1 and typographic punctuation; raylib's built-in font when there is none.
/// </summary>
internal sealed class UIFont : IDisposable
{
    private const int BaseSize = 64;
    private readonly bool owned;

    public UIFont(ILog log)
    {
        var path = FindSansFont();
        if (path is not null)
        {
            var codepoints = new List<int>();
            for (var c = 32; c < 256; c++) codepoints.Add(c);
            codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022]);
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints.ToArray(), codepoints.Count);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                owned = true;
                log.Info($"UI font: {path}");
                return;
            }
            log.Warn($"The font {path} could not be loaded; using the built-in font.");
        }
        else log.Info("No system sans font was found; using the built-in font.");
        Font = Raylib.GetFontDefault();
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

/*
 * Builds the banner list from a text file, skipping bad entries with a warning rather than
 * throwing. Load reads the lines and hands them to Parse, which can also be called directly with
 * lines from elsewhere. The result is two parallel arrays, where one index stands for one banner.
 */
using System.Numerics;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Content;

/// <summary>The cross-promotion banners: generated picture names and the web address of each.</summary>
public sealed class BannerSettings
{
    private BannerSettings(string[] pictures, string[] links)
    {
        Pictures = pictures;
        Links = links;
    }

    /// <summary>The size, in reference pixels, at which every promotion picture is generated.</summary>
    public static readonly Vector2 PictureSize = new(728, 90);

    public string[] Pictures { get; }
    public string[] Links { get; }

    /// <summary>
    /// Worked out on each read, so a later change of ContentFiles.Root takes effect.
    /// </summary>
    public static string DefaultPath => ContentFiles.PathOf(ContentFiles.Links, "banners.txt");

    /// <summary>Reads "picture = address" lines; an entry whose address is not http(s) is left out with a log line.</summary>
    public static BannerSettings Load(ILog log, string? path = null)
    {
        path ??= DefaultPath;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file yields an empty set; other exception types still reach the
            // caller.
            log.Warn($"Banner settings '{path}' could not be read ({e.Message}); no banners.");
            return new BannerSettings(Array.Empty<string>(), Array.Empty<string>());
        }
        return Parse(lines, log);
    }

    public static BannerSettings Parse(IEnumerable<string> lines, ILog log)
    {
        var pictures = new List<string>();
        var links = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Splitting at the first '=' keeps later ones in the address: "pic = x?id=5" gives
            // "pic" and "x?id=5".
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            // -1 means no '=', 0 an empty name; the earlier trim rules out a blank one.
            if (eq <= 0)
            {
                log.Warn($"Banner setting '{line}' is not 'picture = address'; left out.");
                continue;
            }
            var picture = line[..eq].Trim();
            var address = line[(eq + 1)..].Trim();
            if (!WebAddress.TryValidate(address, out _, out var problem))
            {
                log.Warn($"Banner '{picture}' left out: {problem}.");
                continue;
            }
            // Both lists grow only after validation, which keeps their indexes matched; repeated
            // names stay, in file order.
            pictures.Add(picture);
            links.Add(address);
        }
        return new BannerSettings(pictures.ToArray(), links.ToArray());
    }
}

/*
 * Builds the menu's web addresses by laying "name = address" lines over the built-in ones. Load
 * picks the path and falls back to Defaults when reading fails; Parse starts from Defaults and
 * replaces one address per accepted line. A bad line is logged and passed over, so the lines after
 * it still count.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Content;

/// <summary>The three web pages the menu opens: the maker's developer page, this app's store page, the privacy policy.</summary>
public sealed record MenuLinks(string Developer, string Store, string Privacy)
{
    public const string AppId = "com.vt.hollowmere";

    public static readonly MenuLinks Defaults = new(
        "https://hollowmere.example/developer/vantrel",
        "https://hollowmere.example/store/apps/details?id=" + AppId,
        "https://hollowmere.example/privacy");

    public static string DefaultPath => ContentFiles.PathOf(ContentFiles.Links, "links.txt");

    /// <summary>Reads the settings file; a missing file or a missing or unusable entry keeps its default, with a log line.</summary>
    public static MenuLinks Load(ILog log, string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            return Parse(File.ReadAllLines(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Menu links '{path}' could not be read ({e.Message}); using the built-in addresses.");
            return Defaults;
        }
    }

    public static MenuLinks Parse(IEnumerable<string> lines, ILog log)
    {
        // Each "with" below makes a copy, so the shared Defaults stays unchanged. When a name
        // comes twice, the later accepted line wins.
        var links = Defaults;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            var name = eq > 0 ? line[..eq].Trim() : "";
            var address = eq > 0 ? line[(eq + 1)..].Trim() : "";
            // The address is checked before the name, so a line with both wrong logs only the
            // address problem.
            if (!WebAddress.TryValidate(address, out _, out var problem))
            {
                log.Warn($"Menu link '{line}' left out: {(eq > 0 ? problem : "it is not 'name = address'")}.");
                continue;
            }
            // Names match by exact case; "Store" falls to the default branch.
            switch (name)
            {
                case "developer": links = links with { Developer = address }; break;
                case "store": links = links with { Store = address }; break;
                case "privacy": links = links with { Privacy = address }; break;
                default: log.Warn($"Menu link '{name}' is not one of developer, store, privacy; left out."); break;
            }
        }
        return links;
    }
}

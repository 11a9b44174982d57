using System.Globalization;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The only addresses the game hands to the system: absolute http or https with a host, and not
/// a single whitespace, control or invisible formatting character anywhere (no trimming, so
/// "-n http://x" or a line break cannot smuggle in an option or a second command).
/// </summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="address"/> may be opened; <paramref name="uri"/> is its parsed form.</summary>
    public static bool TryValidate(string? address, out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrEmpty(address)) return Refuse("it is empty", out problem);
        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return Refuse("it contains a space or control character", out problem);
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return Refuse("it is not an absolute address", out problem);
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return Refuse("only http and https addresses are opened", out problem);
        if (string.IsNullOrEmpty(parsed.Host)) return Refuse("it names no host", out problem);
        uri = parsed;
        problem = "";
        return true;
    }

    private static bool Refuse(string why, out string problem)
    {
        problem = why;
        return false;
    }
}

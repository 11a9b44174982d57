using System.Globalization;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// The text of the last reward time ("M_time"). Written in one culture-independent form with the
/// offset, whole seconds; read in that form first, then in the device culture's general format
/// that older saves used. The written form is ISO 8601, which a culture's own parser also reads,
/// so an older build still understands a save written by this one.
/// </summary>
public static class RewardTimeText
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:sszzz";

    /// <summary>Stands in for a missing time: long enough ago that the first check finds a reward due.</summary>
    public static readonly DateTime MissingLocal = new(2019, 6, 12, 18, 32, 0);

    public static string Write(DateTimeOffset localNow) =>
        new DateTimeOffset(localNow.DateTime.Ticks - localNow.DateTime.Ticks % TimeSpan.TicksPerSecond, localNow.Offset)
            .ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored text; a text in the old local format is taken in <paramref name="zone"/>.</summary>
    public static bool TryRead(string text, CultureInfo culture, TimeZoneInfo zone, out DateTimeOffset time)
    {
        if (DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        if (DateTime.TryParse(text, culture, DateTimeStyles.None, out var local))
        {
            local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
            time = new DateTimeOffset(local, zone.GetUtcOffset(local));
            return true;
        }
        time = default;
        return false;
    }

    /// <summary>The missing time as a point in time of <paramref name="zone"/>.</summary>
    public static DateTimeOffset Missing(TimeZoneInfo zone) => new(MissingLocal, zone.GetUtcOffset(MissingLocal));
}

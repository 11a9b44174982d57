/*
 * Holds one instant that Advance shifts and Set replaces; the zone defaults to UTC, so local times
 * do not depend on the machine.
 */
namespace Hollowmere.Testing;

/// <summary>A wall clock that only moves when a test moves it.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private DateTimeOffset now;
    private readonly TimeZoneInfo zone;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        now = start;
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The stored value may carry another offset, so it is converted here.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => zone;
    public void Advance(TimeSpan by) => now += by;
    public void Set(DateTimeOffset to) => now = to;
}

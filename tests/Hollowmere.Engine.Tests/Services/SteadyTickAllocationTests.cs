/*
 * Measures the managed bytes that the test's thread allocates over 1000 frames of ad, platform and
 * log work. Each object is first brought into the state that the loop repeats: an advert showing,
 * a toast up, a warning already logged.
 */
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

/// <summary>What the services do every frame of steady play must not allocate.</summary>
public sealed class SteadyTickAllocationTests
{
    [Fact]
    public void Ticking_ads_and_platform_and_folding_a_repeated_log_line_allocate_nothing()
    {
        var ads = new LocalAdService(new LocalAdSettings { FailureChance = 0, LoadSeconds = 0.5f, AdvertSeconds = 15f }, new System.Random(1));
        ads.Initialize(true);
        ads.LoadRewardedVideo("Default");
        ads.Advance(1f);
        ads.ShowRewardedVideo("onReward");
        var platform = new DesktopPlatform(new RecordingLog(), static () => { });
        platform.ShowMessage("toast");
        using var log = new EngineLog(null, TextWriter.Null);
        const string line = "Agent has no path";
        // Writing the line once before the count starts leaves only repeats for the loop to
        // measure.
        log.Warn(line);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            ads.Advance(0.01f);
            platform.Advance(0.01f);
            log.Warn(line);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(ads.Showing);
        // 1000 steps of 0.01 s make 10 s, short of the 15 s advert, so it is still showing.
        Assert.Equal(10f, ads.Showing!.WatchedSeconds, 2);
    }
}

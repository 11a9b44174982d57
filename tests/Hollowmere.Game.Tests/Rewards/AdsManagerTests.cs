/*
 * Checks how the ads manager starts its service, passes on consent changes and retries failed
 * loads. The fixture's callback sets the stored answer or makes loads fail before the manager
 * starts, and the tests then run frames and read what the service recorded. The retry delay
 * doubles from one second to a minute, and retries hold off while the app is paused or no video is
 * on offer.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The ads manager's start with the player's consent, its hearing of changes, and its retries.</summary>
public sealed class AdsManagerTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_service_starts_with_the_stored_consent_answer(int? stored, bool passed)
    {
        // A null leaves the key unset, which counts as no consent, as does 0. The stored answer
        // goes in with the start and is not reported as a change.
        using var f = new RewardMenuFixture(h => { if (stored is { } v) h.Store.SetInt(ProgressKeys.SetConsent, v); });
        Assert.True(f.H.Ads.Initialized);
        Assert.Equal(passed, f.H.Ads.ConsentGiven);
        Assert.Empty(f.H.Ads.ConsentChanges);
    }

    [Fact]
    public void An_events_file_the_folder_cannot_take_is_a_warning_not_an_error()
    {
        using var f = new RewardMenuFixture(h => h.Analytics.Available = false);
        Assert.Contains("WARN Analytics is not available: Unavailable", f.H.Log.Lines);
        Assert.DoesNotContain(f.H.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_change_of_the_answer_reaches_the_service_once()
    {
        using var f = new RewardMenuFixture();
        f.H.Store.SetInt(ProgressKeys.SetConsent, 1);
        // Frames run between the two writes so that the first answer is heard before the second
        // replaces it.
        f.H.Frames(3);
        f.H.Store.SetInt(ProgressKeys.SetConsent, 0);
        f.H.Frames(3);
        Assert.Equal(new[] { true, false }, f.H.Ads.ConsentChanges);
    }

    [Fact]
    public void A_failed_load_is_retried_after_a_doubling_delay_up_to_a_minute()
    {
        using var f = new RewardMenuFixture(h => h.Ads.FailLoads = true);
        f.H.FrameSeconds = 0.05;
        var times = new List<double>();
        var seen = f.H.Ads.Loads.Count;
        // Nine load times give eight gaps. The load made at setup is not timed, so the one-second
        // delay after it is missing and the gaps begin at 2; after 32 the doubled 64 is held at
        // 60.
        while (times.Count < 9)
        {
            f.H.Frame();
            if (f.H.Ads.Loads.Count == seen) continue;
            Assert.Equal(seen + 1, f.H.Ads.Loads.Count);
            seen = f.H.Ads.Loads.Count;
            times.Add(f.H.App.Time.RealTime);
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60, 60, 60 }, gaps);
    }

    [Fact]
    public void No_retry_runs_in_the_background_and_a_players_ask_loads_at_once()
    {
        using var f = new RewardMenuFixture(h => h.Ads.FailLoads = true);
        var loads = f.H.Ads.Loads.Count;
        f.H.App.Pause(true);
        f.H.RealSeconds(10);
        Assert.Equal(loads, f.H.Ads.Loads.Count);
        f.H.App.Pause(false);
        // The retry fell due during the pause, so the first frame back makes one load, not one for
        // each delay missed.
        f.H.Frame();
        Assert.Equal(loads + 1, f.H.Ads.Loads.Count);

        // The player's ask does not wait for the delay, and starts it again from one second.
        f.H.RealSeconds(1.5);
        var before = f.H.Ads.Loads.Count;
        Assert.False(AdsManager.Instance!.CallRewardedAd());
        Assert.Equal(before + 1, f.H.Ads.Loads.Count);
        // RetryDelay already holds the delay after the pending one: the next retry comes after 1
        // s, as the 1.05 s step shows, and the one after that would wait 2 s.
        Assert.Equal(2, AdsManager.Instance.RetryDelay);
        f.H.RealSeconds(1.05);
        Assert.Equal(before + 2, f.H.Ads.Loads.Count);
    }

    [Fact]
    public void No_retry_runs_while_the_scene_offers_no_video()
    {
        using var f = new RewardMenuFixture(h => h.Ads.FailLoads = true);
        f.H.Scene.Find("CameraMovePoint")!.SetActive(false);
        var loads = f.H.Ads.Loads.Count;
        f.H.RealSeconds(5);
        Assert.Equal(loads, f.H.Ads.Loads.Count);
        // The retry is held back, not dropped: its due time stays set although five seconds have
        // passed.
        Assert.NotNull(AdsManager.Instance!.RetryAt);
    }
}

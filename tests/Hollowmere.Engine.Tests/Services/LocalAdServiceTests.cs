/*
 * Drives LocalAdService through its simulated time and checks when its events arrive and when a
 * reward is paid. Nothing here waits: Run calls Advance once per frame until the wanted seconds
 * have passed. The service made by Service adds its events to one list as text, so the tests
 * compare both their order and their number. A video goes through initialise, load, show and
 * close, and the outcome of a step is reported by a later Advance, not within the call that asked
 * for it.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class LocalAdServiceTests
{
    /// <summary>
    /// Seconds per tick, so 50 ticks make one second.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly List<string> events = new();

    /// <summary>
    /// A failure chance of 0 lets every load succeed and 1 lets each one fail; values between
    /// depend on the seeded generator, which makes them repeatable.
    /// </summary>
    private LocalAdService Service(double failureChance = 0, float loadSeconds = 1.5f, float advertSeconds = 15f, int seed = 1)
    {
        var ads = new LocalAdService(
            new LocalAdSettings { LoadSeconds = loadSeconds, AdvertSeconds = advertSeconds, FailureChance = failureChance },
            new System.Random(seed));
        ads.InitializationSucceeded += () => events.Add("initialised");
        ads.RewardedVideoFailedToLoad += p => events.Add("failed " + p);
        ads.RewardedVideoCompleted += p => events.Add("completed " + p);
        ads.RewardedVideoClosed += p => events.Add("closed " + p);
        return ads;
    }

    private static void Run(LocalAdService ads, double seconds)
    {
        // The margin absorbs rounding: 0.02f is slightly below 0.02, so after 75 ticks t is just
        // under 1.5 and would otherwise trigger a 76th. Zero seconds runs no tick.
        for (var t = 0.0; t < seconds - 1e-6; t += Frame) ads.Advance(Frame);
    }

    /// <summary>An initialised service with a video loaded at "Default".</summary>
    private LocalAdService Ready(float advertSeconds = 15f)
    {
        var ads = Service(advertSeconds: advertSeconds);
        ads.Initialize(true);
        ads.LoadRewardedVideo("Default");
        Run(ads, 1.5);
        Assert.True(ads.IsRewardedVideoReady("onReward"));
        // Drops the initialisation event so that tests built on Ready see just the events they
        // cause.
        events.Clear();
        return ads;
    }

    [Fact]
    public void Initialisation_is_reported_on_the_next_tick_once()
    {
        var ads = Service();
        ads.Initialize(userConsent: true);

        Assert.Empty(events);
        ads.Advance(Frame);
        ads.Advance(Frame);
        Assert.Equal(["initialised"], events);
    }

    [Fact]
    public void A_load_takes_its_time_in_real_seconds()
    {
        var ads = Service(loadSeconds: 1.5f);
        ads.Initialize(true);
        // A tick of zero length reports the initialisation without using up any of the load time.
        ads.Advance(0);
        ads.LoadRewardedVideo("Default");

        Run(ads, 1.4);
        Assert.False(ads.IsRewardedVideoReady("Default"));
        Assert.True(ads.Loading);

        Run(ads, 0.1);
        Assert.True(ads.IsRewardedVideoReady("Default"));
        Assert.True(ads.IsRewardedVideoReady("onReward"));   // one loaded video serves every placement
        Assert.Equal(["initialised"], events);
    }

    [Fact]
    public void A_load_asked_before_initialisation_waits_for_it()
    {
        var ads = Service(loadSeconds: 1f);
        ads.LoadRewardedVideo("Default");
        // Three seconds exceed the load time of one, so the video stays unready because of the
        // missing initialisation and not for lack of time.
        Run(ads, 3);
        Assert.False(ads.IsRewardedVideoReady("Default"));

        ads.Initialize(true);
        Run(ads, 1);

        Assert.True(ads.IsRewardedVideoReady("Default"));
    }

    [Fact]
    public void A_failed_load_raises_its_event_after_the_delay_and_a_retry_takes_the_delay_again()
    {
        var ads = Service(failureChance: 1, loadSeconds: 1f);
        // Added after the recording handler, so each failure is noted before the retry begins. The
        // retry is asked for inside the event and must not finish in the same tick.
        ads.RewardedVideoFailedToLoad += ads.LoadRewardedVideo;   // as the game retries
        ads.Initialize(true);
        ads.LoadRewardedVideo("Default");

        // 49 ticks, one short of the full second; the next 0.02 completes it.
        Run(ads, 0.98);
        Assert.Equal(["initialised"], events);
        Run(ads, 0.02);
        Assert.Equal(["initialised", "failed Default"], events);
        Run(ads, 0.98);
        Assert.Equal(2, events.Count);
        Run(ads, 0.02);
        Assert.Equal(["initialised", "failed Default", "failed Default"], events);
        Assert.False(ads.IsRewardedVideoReady("Default"));
    }

    [Fact]
    public void Failures_follow_the_seed()
    {
        // Plays 40 loads and returns one letter for each, R for ready and F for failed. With a
        // load time of 0, one tick settles a load.
        string Outcomes(int seed)
        {
            events.Clear();
            var ads = Service(failureChance: 0.5, loadSeconds: 0, seed: seed);
            ads.Initialize(true);
            var outcome = new System.Text.StringBuilder();
            for (var i = 0; i < 40; i++)
            {
                ads.LoadRewardedVideo("Default");
                ads.Advance(Frame);
                outcome.Append(ads.IsRewardedVideoReady("Default") ? 'R' : 'F');
                // Uses the video up before the next round; otherwise it would stay ready and the
                // next letter would not come from a new load.
                if (ads.IsRewardedVideoReady("Default")) { ads.ShowRewardedVideo("Default"); ads.Showing!.Close(); ads.Advance(Frame); }
            }
            return outcome.ToString();
        }

        var first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // Two equal strings would also come from a service that ignores the chance, so both
        // outcomes must occur.
        Assert.Contains('R', first);
        Assert.Contains('F', first);
    }

    [Fact]
    public void Nothing_shows_when_no_video_is_ready()
    {
        var ads = Service();
        ads.Initialize(true);
        ads.ShowRewardedVideo("onReward");

        Assert.Null(ads.Showing);
    }

    [Fact]
    public void A_shown_advert_counts_down_and_pays_only_when_closed_after_its_end()
    {
        var ads = Ready(advertSeconds: 15f);
        ads.ShowRewardedVideo("onReward");
        // Kept in a variable because Showing becomes null once the close has been handled.
        var advert = ads.Showing!;

        Assert.Equal("onReward", advert.Placement);
        Assert.Equal(15f, advert.LengthSeconds);
        Assert.False(ads.IsRewardedVideoReady("onReward"));
        Run(ads, 10);
        Assert.Equal(10f, advert.WatchedSeconds, 3);
        Assert.Equal(5f, advert.RemainingSeconds, 3);
        // One tick more than the missing five seconds, so rounding cannot leave the countdown just
        // short of its end.
        Run(ads, 5.02);
        Assert.True(advert.Finished);
        Assert.Empty(events);                             // the end of the countdown alone pays nothing

        advert.Close();
        Assert.Empty(events);                             // events come on the tick, not in the button's call
        ads.Advance(Frame);

        // The reward comes before the close, so a handler of the close can rely on it having been
        // paid.
        Assert.Equal(["completed onReward", "closed onReward"], events);
        Assert.Null(ads.Showing);
        Assert.False(ads.IsRewardedVideoReady("onReward"));  // the video is used up
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(14.9)]
    public void Closing_early_pays_nothing(double watched)
    {
        var ads = Ready(advertSeconds: 15f);
        ads.ShowRewardedVideo("onReward");
        Run(ads, watched);

        ads.Showing!.Close();
        ads.Advance(1f);                                  // a long frame after the close does not finish it
        Run(ads, 20);

        Assert.Equal(["closed onReward"], events);
    }

    [Fact]
    public void A_new_load_after_closing_makes_the_next_video_ready()
    {
        var ads = Ready();
        // Asks for the next video from inside the close event, which the single tick below raises;
        // the usual 1.5 seconds then load it.
        ads.RewardedVideoClosed += ads.LoadRewardedVideo;
        ads.ShowRewardedVideo("onReward");
        ads.Showing!.Close();
        ads.Advance(Frame);

        Run(ads, 1.5);

        Assert.True(ads.IsRewardedVideoReady("onReward"));
    }

    [Fact]
    public void A_failing_completion_handler_is_logged_and_the_close_still_arrives()
    {
        var log = new Hollowmere.Testing.RecordingLog();
        var ads = new LocalAdService(new LocalAdSettings { LoadSeconds = 0, AdvertSeconds = 1, FailureChance = 0 }, log: log);
        // The completion event is raised before the close, so an exception that escaped from here
        // would keep the close from arriving.
        ads.RewardedVideoCompleted += static _ => throw new InvalidOperationException("no controller");
        ads.RewardedVideoClosed += p => events.Add("closed " + p);
        ads.Initialize(true);
        ads.LoadRewardedVideo("Default");
        ads.Advance(Frame);
        ads.ShowRewardedVideo("onReward");
        // A single tick of one second covers the whole advert, so the close counts as a completed
        // view.
        ads.Advance(1f);
        ads.Showing!.Close();

        ads.Advance(Frame);

        Assert.Equal(["closed onReward"], events);
        Assert.Single(log.Lines, l => l.StartsWith("ERROR Ads: a RewardedVideoCompleted handler", StringComparison.Ordinal));
    }
}

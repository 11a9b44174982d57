using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// Stands between the game and the ad service: starts it with the player's consent answer (and
/// passes each change on), keeps one rewarded video loaded, shows one when asked and passes a
/// watched-to-the-end video on to the scene's dispatcher. The first instance lives for the whole
/// run; later ones remove themselves.
/// </summary>
public sealed class AdsManager : Script
{
    public const string NoVideoMessage = "No Video is Availble, Please Try Later.";
    public const double FirstRetrySeconds = 1;
    public const double LastRetrySeconds = 60;

    public static AdsManager? Instance;
    public static IRewardedVideoListener? RewardedcallbackObj;

    private IAdService Ads => App.Services.Ads;
    private bool subscribed;
    private bool internalSubscribed;
    private bool consent;
    private bool backgrounded;
    private bool watchedToEnd;

    // A failed load is tried again after a delay that doubles up to a minute (negative: none due).
    private double retryDelay = FirstRetrySeconds;
    private double retryAt = -1;

    /// <summary>Seconds the next retry after a failed load waits.</summary>
    public double RetryDelay => retryDelay;

    /// <summary>Real time at which a failed load is tried again, or null when none is due.</summary>
    public double? RetryAt => retryAt >= 0 ? retryAt : null;

    protected override void onCreate()
    {
        if (Instance is { Exists: true })
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        App.KeepAcrossLoads(Entity);
    }

    protected override void onActivate()
    {
        if (Instance != this || subscribed) return;
        subscribed = true;
        Ads.InitializationSucceeded += InitialiseAds;
        Ads.RewardedVideoCompleted += onRewardedVideoCompleted;
        Ads.RewardedVideoFailedToLoad += OnLoadFailed;
        Ads.RewardedVideoClosed += OnClosed;
    }

    protected override void onDeactivate()
    {
        if (!subscribed) return;
        subscribed = false;
        Ads.InitializationSucceeded -= InitialiseAds;
        Ads.RewardedVideoCompleted -= onRewardedVideoCompleted;
        Ads.RewardedVideoFailedToLoad -= OnLoadFailed;
        Ads.RewardedVideoClosed -= OnClosed;
        ForgetListener();
    }

    protected override void onBegin()
    {
        if (Instance != this) return;
        consent = StoredConsent();
        Ads.Initialize(consent);
        var status = Analytics.CheckAndPrepare();
        if (status.Available) Log.Info("Analytics available.");
        // A folder that cannot take the events file (read-only, full) is the player's machine, not
        // a fault of the game: the events still reach the log.
        else Log.Warn("Analytics is not available: " + status.Status);
    }

    protected override void onFrame()
    {
        if (Instance != this) return;
        // The consent dialog writes the answer; whoever writes it, the service hears the change.
        var now = StoredConsent();
        if (now != consent)
        {
            consent = now;
            Ads.SetUserConsent(now);
            Log.Info(now ? "Ads: the player consented." : "Ads: the player did not consent.");
        }
        if (retryAt >= 0 && Time.RealTime >= retryAt && VideoWanted())
        {
            retryAt = -1;
            LOAD_REWARDED();
        }
    }

    protected override void onAppPause(bool paused) => backgrounded = paused;

    private bool StoredConsent() => Store.GetInt(ProgressKeys.SetConsent, 0) != 0;

    /// <summary>A video is wanted while the app is in front and the scene offers videos.</summary>
    private bool VideoWanted() => !backgrounded && FindScript<RewardedAdsManager>() is not null;

    private void OnLoadFailed(string placement)
    {
        retryAt = Time.RealTime + retryDelay;
        Log.Info($"Ads: a rewarded video failed to load; trying again in {retryDelay:0} s.");
        retryDelay = Math.Min(retryDelay * 2, LastRetrySeconds);
    }

    private void OnClosed(string placement)
    {
        if (!watchedToEnd) Log.Info("Ads: the rewarded video was closed before its end; no reward.");
        watchedToEnd = false;
        // The ask that showed this video is over: a later video must not pay it again.
        RewardedAdsManager.RewardName = null;
        ForgetListener();
        LoadNow(placement);
    }

    /// <summary>Loads at once (the player asked, or a video just closed) and starts the retry delay anew.</summary>
    public void LoadNow(string placement = AdPlacement.Default)
    {
        retryDelay = FirstRetrySeconds;
        retryAt = -1;
        Ads.LoadRewardedVideo(placement);
    }

    public void InitialiseAds() => LOAD_REWARDED();

    public void LOAD_REWARDED() => Ads.LoadRewardedVideo(AdPlacement.Default);

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool RewardedReady => Ads.IsRewardedVideoReady(AdPlacement.onReward);

    public void SHOW_REWARDED(string p)
    {
        if (!Ads.IsRewardedVideoReady(p)) return;
        Log.Info($"Ads: a rewarded video shows at {p}.");
        Ads.ShowRewardedVideo(p);
    }

    public void onRewardedVideoCompleted(string p)
    {
        watchedToEnd = true;
        Log.Info("Ads: the rewarded video was watched to its end.");
        var dispatcher = FindScript<RewardedAdsManager>();
        if (dispatcher is not null) dispatcher.RewardedAdCompletedCallback();
        else if (RewardedAdsManager.RewardName is { } name)
        {
            Log.Warn($"Ads: no reward dispatcher in this scene; \"{name}\" is not granted.");
            RewardedAdsManager.RewardName = null;
        }
    }

    /// <summary>The listener-based call for scene buttons; false (and a short message) when no video is ready.</summary>
    public bool CallRewardedAd(object? callingScript)
    {
        if (Ads.IsRewardedVideoReady(AdPlacement.onReward))
        {
            if (callingScript is not null) RewardedcallbackObj = callingScript as IRewardedVideoListener;
            if (internalSubscribed) Ads.RewardedVideoCompleted -= internalRewardedComplete;
            Ads.RewardedVideoCompleted += internalRewardedComplete;
            internalSubscribed = true;
            SHOW_REWARDED(AdPlacement.onReward);
            return true;
        }
        LoadNow();
        Platform.ShowMessage(NoVideoMessage);
        return false;
    }

    public bool CallRewardedAd() => CallRewardedAd(this);

    /// <summary>Tells the listener once; it is forgotten and unsubscribed, so a later video does not tell it again.</summary>
    public void internalRewardedComplete(string p)
    {
        var listener = RewardedcallbackObj;
        ForgetListener();
        if (listener is null) return;
        if (listener is not Component { Exists: false }) listener.RewardedVideoComplete();
        Ads.LoadRewardedVideo(AdPlacement.Default);
    }

    private void ForgetListener()
    {
        RewardedcallbackObj = null;
        if (!internalSubscribed) return;
        internalSubscribed = false;
        Ads.RewardedVideoCompleted -= internalRewardedComplete;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        RewardedcallbackObj = null;
    }
}

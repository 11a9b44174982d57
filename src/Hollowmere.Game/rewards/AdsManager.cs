using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// Stands between the game and the ad service: starts it, keeps one rewarded video loaded,
/// shows one when asked and passes a watched-to-the-end video on to the scene's dispatcher.
/// The first instance lives for the whole run; later ones remove themselves.
/// </summary>
public sealed class AdsManager : Script
{
    public static AdsManager? Instance;
    public static IRewardedVideoListener? RewardedcallbackObj;

    private IAdService Ads => App.Services.Ads;
    private bool subscribed;
    private bool internalSubscribed;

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
        Ads.RewardedVideoFailedToLoad += Reload;
        Ads.RewardedVideoClosed += Reload;
    }

    protected override void onDeactivate()
    {
        if (!subscribed) return;
        subscribed = false;
        Ads.InitializationSucceeded -= InitialiseAds;
        Ads.RewardedVideoCompleted -= onRewardedVideoCompleted;
        Ads.RewardedVideoFailedToLoad -= Reload;
        Ads.RewardedVideoClosed -= Reload;
        if (internalSubscribed)
        {
            Ads.RewardedVideoCompleted -= internalRewardedComplete;
            internalSubscribed = false;
        }
    }

    protected override void onBegin()
    {
        if (Instance != this) return;
        // The player's consent answer is not passed on: the service starts with consent set.
        Ads.Initialize(true);
        var status = Analytics.CheckAndPrepare();
        if (status.Available) Log.Info("Analytics available.");
        else Log.Error("Analytics is not available: " + status.Status);
    }

    private void Reload(string placement) => Ads.LoadRewardedVideo(placement);

    public void InitialiseAds() => LOAD_REWARDED();

    public void LOAD_REWARDED() => Ads.LoadRewardedVideo(AdPlacement.Default);

    public void SHOW_REWARDED(string p)
    {
        if (Ads.IsRewardedVideoReady(p)) Ads.ShowRewardedVideo(p);
    }

    public void onRewardedVideoCompleted(string p) => FindScript<RewardedAdsManager>()?.RewardedAdCompletedCallback();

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
        LOAD_REWARDED();
        Platform.ShowMessage("No Video is Availble, Please Try Later.");
        return false;
    }

    public bool CallRewardedAd() => CallRewardedAd(this);

    public void internalRewardedComplete(string p)
    {
        if (RewardedcallbackObj is null) return;
        RewardedcallbackObj.RewardedVideoComplete();
        Ads.LoadRewardedVideo(AdPlacement.Default);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        RewardedcallbackObj = null;
    }
}

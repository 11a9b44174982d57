namespace Hollowmere.Engine.Services;

/// <summary>
/// A rewarded-video ad service. Events arrive on the main thread, from <see cref="Advance"/>
/// (the engine calls it once per frame with unscaled time) or from the calls themselves.
/// </summary>
public interface IAdService
{
    event Action? InitializationSucceeded;
    event Action<string>? RewardedVideoFailedToLoad;
    event Action<string>? RewardedVideoClosed;
    event Action<string>? RewardedVideoCompleted;

    void Initialize(bool userConsent);
    void LoadRewardedVideo(string placement);
    bool IsRewardedVideoReady(string placement);
    void ShowRewardedVideo(string placement);

    /// <summary>The advert being shown full screen, or null; the host draws it and forwards its buttons.</summary>
    RewardedAdvert? Showing { get; }

    void Advance(float realDeltaSeconds);
}

/// <summary>A full-screen advert with a countdown; closing it before the end pays nothing.</summary>
public sealed class RewardedAdvert
{
    public RewardedAdvert(string placement, float lengthSeconds)
    {
        Placement = placement;
        LengthSeconds = lengthSeconds;
    }

    public string Placement { get; }
    public float LengthSeconds { get; }
    public float WatchedSeconds { get; internal set; }
    public float RemainingSeconds => MathF.Max(0f, LengthSeconds - WatchedSeconds);
    public bool Finished => WatchedSeconds >= LengthSeconds;
    internal bool CloseRequested { get; set; }

    /// <summary>The player closes the advert (early: no reward; after the countdown: the reward).</summary>
    public void Close() => CloseRequested = true;
}

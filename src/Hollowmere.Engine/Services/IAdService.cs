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

    /// <summary>The player's consent answer changed after the start.</summary>
    void SetUserConsent(bool userConsent);
    void LoadRewardedVideo(string placement);
    bool IsRewardedVideoReady(string placement);
    void ShowRewardedVideo(string placement);

    /// <summary>The advert being shown full screen, or null; the host draws it and forwards its buttons.</summary>
    RewardedAdvert? Showing { get; }

    void Advance(float realDeltaSeconds);
}

/// <summary>
/// A full-screen advert with a countdown; closing it before the end pays nothing. The service
/// advances <see cref="WatchedSeconds"/> and acts on <see cref="Close"/> at its next tick.
/// </summary>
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

    /// <summary>Watched share of the advert, 0 to 1, for a progress bar.</summary>
    public float Progress => LengthSeconds <= 0f ? 1f : MathF.Min(1f, WatchedSeconds / LengthSeconds);

    internal bool CloseRequested { get; private set; }

    /// <summary>Whether the countdown had ended when the player closed it: the reward is earned.</summary>
    internal bool EarnedOnClose { get; private set; }

    /// <summary>
    /// The player closes the advert (early: no reward; after the countdown: the reward). What
    /// counts is the time watched at this call, not at the service's next tick.
    /// </summary>
    public void Close()
    {
        if (CloseRequested) return;
        CloseRequested = true;
        EarnedOnClose = Finished;
    }
}

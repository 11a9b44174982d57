namespace Hollowmere.Engine.Services;

/// <summary>How the local advert service behaves; the defaults are what the desktop game uses.</summary>
public sealed record LocalAdSettings
{
    /// <summary>Real seconds a load takes before the video is ready (or fails).</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Length of an advert's countdown in real seconds.</summary>
    public float AdvertSeconds { get; init; } = 6f;

    /// <summary>Chance, 0 to 1, that a finished load fails instead.</summary>
    public double FailureChance { get; init; } = 0.1;
}

/// <summary>
/// A rewarded-video service that needs no network: a load takes <see cref="LocalAdSettings.LoadSeconds"/>
/// of real time and may fail; a shown advert counts down <see cref="LocalAdSettings.AdvertSeconds"/>
/// while the host draws <see cref="Showing"/>; the player closes it early (no reward) or after the
/// countdown (the reward).
///
/// One loaded video serves every placement (the game loads at one placement and shows at
/// another). One load runs at a time; a load asked for before <see cref="Initialize"/> starts
/// when initialisation succeeds. Every event is raised from <see cref="Advance"/>, on the caller's
/// thread: the engine's main thread.
/// </summary>
public sealed class LocalAdService : IAdService
{
    // Frame times arrive as floats: a sum of them falls a hair short of a round number of seconds.
    private const double Tolerance = 1e-4;

    private readonly LocalAdSettings settings;
    private readonly System.Random random;
    private readonly ILog? log;

    private bool initializeRequested;
    private bool initialized;
    private bool initializedEventPending;
    private string? loadingPlacement;
    private double loadRemaining;
    private bool videoLoaded;
    private double watched;

    /// <param name="random">The draw for load failures; a seeded one makes outcomes repeatable.</param>
    public LocalAdService(LocalAdSettings? settings = null, System.Random? random = null, ILog? log = null)
    {
        this.settings = settings ?? new LocalAdSettings();
        this.random = random ?? new System.Random();
        this.log = log;
    }

    public event Action? InitializationSucceeded;
    public event Action<string>? RewardedVideoFailedToLoad;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoCompleted;

    public RewardedAdvert? Showing { get; private set; }

    public bool Initialized => initialized;

    /// <summary>True while a load is under way.</summary>
    public bool Loading => loadingPlacement is not null;

    /// <summary>The player's answer; this service tracks nothing, but keeps it as a network would.</summary>
    public bool UserConsent { get; private set; }

    public void Initialize(bool userConsent)
    {
        if (initializeRequested) return;
        UserConsent = userConsent;
        log?.Info($"Ads: starting, consent {(userConsent ? "given" : "not given")}.");
        initializeRequested = true;
        initializedEventPending = true;
    }

    public void SetUserConsent(bool userConsent)
    {
        if (UserConsent == userConsent) return;
        UserConsent = userConsent;
        log?.Info($"Ads: consent {(userConsent ? "given" : "withdrawn")}.");
    }

    public void LoadRewardedVideo(string placement)
    {
        if (videoLoaded || loadingPlacement is not null) return;
        loadingPlacement = placement;
        loadRemaining = settings.LoadSeconds;
    }

    public bool IsRewardedVideoReady(string placement) => initialized && videoLoaded && Showing is null;

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoReady(placement))
        {
            log?.Info($"Ads: no rewarded video ready for {placement}.");
            return;
        }
        videoLoaded = false;
        watched = 0;
        Showing = new RewardedAdvert(placement, settings.AdvertSeconds);
    }

    /// <summary>Runs the service's clock; raises the events that are due. Call once per frame.</summary>
    public void Advance(float realDeltaSeconds)
    {
        var delta = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;

        if (initializedEventPending)
        {
            initializedEventPending = false;
            initialized = true;
            Raise(InitializationSucceeded, nameof(InitializationSucceeded));
        }

        AdvanceLoad(delta);
        AdvanceShowing(delta);
    }

    private void AdvanceLoad(double delta)
    {
        // Loads wait for initialisation, as an ad network's would.
        if (loadingPlacement is null || !initialized) return;
        loadRemaining -= delta;
        if (loadRemaining > Tolerance) return;

        var placement = loadingPlacement;
        loadingPlacement = null;
        if (settings.FailureChance > 0 && random.NextDouble() < settings.FailureChance)
        {
            log?.Info($"Ads: rewarded video failed to load for {placement}.");
            Raise(RewardedVideoFailedToLoad, placement, nameof(RewardedVideoFailedToLoad));
            return;
        }
        videoLoaded = true;
    }

    private void AdvanceShowing(double delta)
    {
        var advert = Showing;
        if (advert is null) return;

        // A close counts the time watched when the player closed, not this tick's.
        if (!advert.CloseRequested)
        {
            watched += delta;
            if (watched >= advert.LengthSeconds - Tolerance) watched = advert.LengthSeconds;
            advert.WatchedSeconds = (float)watched;
            return;
        }

        Showing = null;
        if (advert.EarnedOnClose) Raise(RewardedVideoCompleted, advert.Placement, nameof(RewardedVideoCompleted));
        Raise(RewardedVideoClosed, advert.Placement, nameof(RewardedVideoClosed));
    }

    // A failing handler is the game's fault, not the player's: log it and keep the service (and
    // the frame) going. Without a log there is nowhere to report it, so it is thrown.
    private void Raise(Action? handlers, string name)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e) when (log is not null)
        {
            log.Error($"Ads: a {name} handler failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Raise(Action<string>? handlers, string placement, string name)
    {
        try
        {
            handlers?.Invoke(placement);
        }
        catch (Exception e) when (log is not null)
        {
            log.Error($"Ads: a {name} handler for {placement} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}

using Hollowmere.Engine.Services;

namespace Hollowmere.Testing;

/// <summary>Keeps every log line for assertions.</summary>
public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();

    /// <summary>False drops the lines (a benchmark: the game's own log folds repeats, a list would only grow).</summary>
    public bool Keeping { get; set; } = true;

    public void Info(string line) { if (Keeping) Lines.Add(line); }
    public void Warn(string line) { if (Keeping) Lines.Add("WARN " + line); }
    public void Error(string line) { if (Keeping) Lines.Add("ERROR " + line); }
    public bool Contains(string line) => Lines.Contains(line);
}

/// <summary>Keeps every analytics event as "name", "name/param/value".</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();
    public bool Available { get; set; } = true;
    public void LogEvent(string eventName) => Events.Add(eventName);
    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Events.Add($"{eventName}/{parameterName}/{parameterValue}");
    public AnalyticsStatus CheckAndPrepare() => new(Available, Available ? "Available" : "Unavailable");
}

/// <summary>Keeps what the game asked of the platform.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public List<string> Messages { get; } = new();
    public int QuitCalls { get; private set; }

    /// <summary>Every address is refused, as when no browser can be started.</summary>
    public bool Refuse { get; set; }

    public bool OpenUrl(string address) { OpenedUrls.Add(address); return !Refuse; }
    public void Quit() => QuitCalls++;
    public void ShowMessage(string text) => Messages.Add(text);
}

/// <summary>An in-memory store with the store's semantics.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private int batchDepth;
    private List<string>? batch;

    public Dictionary<string, int> Ints { get; } = new();
    public Dictionary<string, string> Strings { get; } = new();

    /// <summary>The keys of each write as a file store would make it: one entry per change, or one per batch.</summary>
    public List<string[]> Writes { get; } = new();

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { Ints[key] = value; Wrote(key); }
    public string GetString(string key, string defaultValue) => Strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { Strings[key] = value; Wrote(key); }
    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public IDisposable Batch()
    {
        if (batchDepth++ == 0) batch = new List<string>();
        return new Scope(this);
    }

    private void Wrote(string key)
    {
        if (batch is not null) batch.Add(key);
        else Writes.Add([key]);
    }

    private sealed class Scope(MemoryStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            if (--store.batchDepth > 0) return;
            if (store.batch!.Count > 0) store.Writes.Add([.. store.batch]);
            store.batch = null;
        }
    }
}

/// <summary>
/// An ad service whose loads finish at once (or fail, when told) and whose shown adverts end as
/// the test says: <see cref="CompleteShowing"/> or <see cref="CloseShowing"/>.
/// </summary>
public sealed class ScriptedAds : IAdService
{
    private readonly HashSet<string> loaded = new();

    public event Action? InitializationSucceeded;
    public event Action<string>? RewardedVideoFailedToLoad;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoCompleted;

    public bool Initialized { get; private set; }
    public bool? ConsentGiven { get; private set; }
    public List<bool> ConsentChanges { get; } = new();
    public bool FailLoads { get; set; }
    public List<string> Loads { get; } = new();
    public List<string> Shows { get; } = new();
    public RewardedAdvert? Showing { get; private set; }

    public void Initialize(bool userConsent)
    {
        Initialized = true;
        ConsentGiven = userConsent;
        InitializationSucceeded?.Invoke();
    }

    public void SetUserConsent(bool userConsent) => ConsentChanges.Add(userConsent);

    public void LoadRewardedVideo(string placement)
    {
        Loads.Add(placement);
        if (FailLoads) { RewardedVideoFailedToLoad?.Invoke(placement); return; }
        loaded.Add("any");
    }

    public bool IsRewardedVideoReady(string placement) => loaded.Contains("any") && Showing is null;

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoReady(placement)) return;
        loaded.Remove("any");
        Shows.Add(placement);
        Showing = new RewardedAdvert(placement, 15f);
    }

    /// <summary>The player watches the advert to its end and closes it.</summary>
    public void CompleteShowing()
    {
        var s = Showing ?? throw new InvalidOperationException("No advert is showing.");
        Showing = null;
        RewardedVideoCompleted?.Invoke(s.Placement);
        RewardedVideoClosed?.Invoke(s.Placement);
    }

    /// <summary>The player closes the advert early.</summary>
    public void CloseShowing()
    {
        var s = Showing ?? throw new InvalidOperationException("No advert is showing.");
        Showing = null;
        RewardedVideoClosed?.Invoke(s.Placement);
    }

    public void Advance(float realDeltaSeconds) { }
}

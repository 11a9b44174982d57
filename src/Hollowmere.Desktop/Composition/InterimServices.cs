using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Composition;

// Stand-ins for the engine's desktop services until the real ones (file store, analytics file,
// local adverts, system platform, rolling log) land in the engine. Everything the host needs
// from them sits behind the engine's interfaces, so swapping them touches only this file and
// AppComposer.

/// <summary>Console log that folds a line repeated back to back into one line with a count.</summary>
internal sealed class InterimConsoleLog : ILog, IDisposable
{
    private readonly TextWriter output;
    private readonly StreamWriter? file;
    private readonly object gate = new();
    private string? lastLine;
    private int repeats;

    public InterimConsoleLog(TextWriter output, string? filePath)
    {
        this.output = output;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            file = new StreamWriter(filePath, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"WARN the log file {filePath} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public void Info(string line) => Write("", line);
    public void Warn(string line) => Write("WARN ", line);
    public void Error(string line) => Write("ERROR ", line);

    private void Write(string level, string line)
    {
        var text = level + line;
        lock (gate)
        {
            if (text == lastLine) { repeats++; return; }
            FlushRepeats();
            lastLine = text;
            output.WriteLine(text);
            file?.WriteLine(text);
        }
    }

    private void FlushRepeats()
    {
        if (repeats == 0) return;
        var note = $"(the line above repeated {repeats} more times)";
        output.WriteLine(note);
        file?.WriteLine(note);
        repeats = 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            FlushRepeats();
            file?.Dispose();
        }
    }
}

/// <summary>An in-memory store; progress does not survive the run until the file store lands.</summary>
internal sealed class InterimMemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => ints[key] = value;
    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => strings[key] = value;
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
}

/// <summary>Writes analytics events to the log.</summary>
internal sealed class InterimLogAnalytics(ILog log) : IAnalyticsService
{
    public void LogEvent(string eventName) => log.Info($"analytics: {eventName}");
    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        log.Info($"analytics: {eventName} {parameterName}={parameterValue}");
    public AnalyticsStatus CheckAndPrepare() => new(true, "Available");
}

/// <summary>An ad service that never has an advert ready.</summary>
internal sealed class InterimNoAds : IAdService
{
    public event Action? InitializationSucceeded;
    public event Action<string>? RewardedVideoFailedToLoad;
#pragma warning disable CS0067 // raised by the real service only
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoCompleted;
#pragma warning restore CS0067

    public RewardedAdvert? Showing => null;
    public void Initialize(bool userConsent) => InitializationSucceeded?.Invoke();
    public void LoadRewardedVideo(string placement) => RewardedVideoFailedToLoad?.Invoke(placement);
    public bool IsRewardedVideoReady(string placement) => false;
    public void ShowRewardedVideo(string placement) { }
    public void Advance(float realDeltaSeconds) { }
}

/// <summary>Quits through the host and logs what it would open or show.</summary>
internal sealed class InterimPlatform(ILog log) : IPlatform
{
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string address)
    {
        var ok = Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        log.Info(ok ? $"Would open {address}" : $"Refused to open '{address}': not an http(s) address.");
        return ok;
    }

    public void Quit() => QuitRequested = true;

    public void ShowMessage(string text) => log.Info($"message: {text}");
}

using Hollowmere.Engine.Loop;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The services a desktop run uses, made in the order that lets each report its own trouble:
/// the data folder first, then the log in it, the platform (which shows the player's notices),
/// then the store, analytics and ads. A data folder that cannot be made leaves every service
/// working in memory, with one warning in the log and one notice on screen.
/// </summary>
public sealed class DefaultServices : IDisposable
{
    private DefaultServices(string dataFolder, bool folderUsable, EngineLog log, KeyValueStore store, AnalyticsService analytics, LocalAdService ads, DesktopPlatform platform)
    {
        DataFolderPath = dataFolder;
        FolderUsable = folderUsable;
        Log = log;
        Store = store;
        Analytics = analytics;
        Ads = ads;
        Platform = platform;
    }

    public string DataFolderPath { get; }
    public bool FolderUsable { get; }
    public EngineLog Log { get; }
    public KeyValueStore Store { get; }
    public AnalyticsService Analytics { get; }
    public LocalAdService Ads { get; }
    public DesktopPlatform Platform { get; }

    /// <param name="dataFolderOverride">The host's <c>--data-dir</c>, or null for the system's data folder.</param>
    /// <param name="onQuit">What <see cref="IPlatform.Quit"/> does, typically the app's quit request.</param>
    public static DefaultServices Create(string? dataFolderOverride, Action onQuit, TextWriter? console = null, LocalAdSettings? adSettings = null)
    {
        var folder = DataFolder.Locate(dataFolderOverride);
        var usable = DataFolder.TryCreate(folder, out var problem);
        // The log lives in the state folder (the data folder itself under --data-dir); one left
        // in the data folder by an older version stays where it is.
        var logFolder = RunFolders.State(dataFolderOverride);
        var log = new EngineLog(DataFolder.TryCreate(logFolder, out _) ? logFolder : null, console);
        var platform = new DesktopPlatform(log, onQuit);
        if (!usable)
        {
            log.Warn($"Data folder {folder} could not be made ({problem}); progress, analytics and the log file are kept in memory only.");
            platform.ShowNotice($"The game's data folder {folder} could not be made ({problem}). Progress is not saved this run.");
        }
        else log.Info($"Data folder: {folder}");
        var store = usable ? new KeyValueStore(folder, log, notify: platform.ShowNotice) : new KeyValueStore(log);
        var analytics = usable ? new AnalyticsService(folder, log) : new AnalyticsService(log);
        var ads = new LocalAdService(adSettings, log: log);
        return new DefaultServices(folder, usable, log, store, analytics, ads, platform);
    }

    /// <summary>The bundle the app runs with.</summary>
    public AppServices ToAppServices(TimeProvider clock) => new(Store, Analytics, Ads, Platform, Log, clock);

    public void Dispose() => Log.Dispose();
}

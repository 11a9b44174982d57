using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Autoplay;
using Hollowmere.Game.Settings;

namespace Hollowmere.Desktop.Composition;

/// <summary>
/// The composition root: the desktop services, the app, the content's scenes, and scene 0
/// loaded. Window and headless hosts both run a session; disposing it shuts the app down
/// (<c>onAppQuit</c>) and flushes the services.
/// </summary>
internal sealed class HostSession : IDisposable
{
    private bool disposed;

    private HostSession(HostOptions options, DefaultServices services, App app, SettingsService settings)
    {
        Options = options;
        Services = services;
        App = app;
        Settings = settings;
    }

    /// <summary>The player's settings for this run (the command line's overrides applied).</summary>
    public SettingsService Settings { get; }

    public HostOptions Options { get; }
    public DefaultServices Services { get; }
    public App App { get; }

    /// <summary>The play-through bot at the controls (<c>--autoplay</c>), or null.</summary>
    public PlayBot? Bot { get; init; }

    /// <summary>True once the game or the platform asked to close.</summary>
    public bool QuitRequested => App.QuitRequested || Services.Platform.QuitRequested;

    /// <param name="makeContent">Makes the content with the player's settings, which its scenes are built with.</param>
    /// <param name="startAtLevel">How the content opens its gameplay scene at a level (<c>--level</c>); null when it has none.</param>
    /// <param name="settings">The settings to run with; null reads the player's own.</param>
    public static HostSession Start(HostOptions options, Func<SettingsService, IGameContent> makeContent, Action<App, int>? startAtLevel = null, TextWriter? console = null,
        PlayBot? bot = null, SettingsService? settings = null)
    {
        App? app = null;
        var services = DefaultServices.Create(options.DataDir, () => app?.RequestQuit(), console);
        settings ??= OpenSettings(options, services.Log);
        var content = makeContent(settings);
        app = new App(content.Prepare(services.ToAppServices(TimeProvider.System)), options.Seed);
        app.Scenes.BuildInBackground = true;
        // The window host opens its window while the first scene is built.
        app.Scenes.HoldFirstLoad = !options.Headless;
        content.RegisterScenes(app.Scenes);
        content.ResetStatics();
        if (options.Level is { } level && startAtLevel is not null)
        {
            services.Log.Info($"Starting at level {level}.");
            startAtLevel(app, level);
        }
        else
        {
            if (options.Level is { } asked) services.Log.Warn($"--level {asked}: this content has no gameplay scene; starting with scene 0.");
            app.Scenes.Load(0);
        }
        return new HostSession(options, services, app, settings) { Bot = bot };
    }

    /// <summary>
    /// The player's settings file, with the command line's overrides for this run. Headless runs
    /// read it but never write it, so a test or bot run cannot change a player's keys; screenshot
    /// runs use the defaults unless given <c>--config-dir</c>.
    /// </summary>
    public static SettingsService OpenSettings(HostOptions options, ILog log)
    {
        // A screenshot run draws the same picture on every machine: the player's own settings
        // (brightness, field of view) stay out of it unless a settings folder is given.
        var settings = options.ScreenshotFile is not null && options.ConfigDir is null
            ? SettingsService.InMemory()
            : SettingsService.Open(ConfigFolder.Locate(options.ConfigDir), log, writable: !options.Headless);
        if (options.SizeGiven)
        {
            settings.Override(SettingFields.WindowWidth, s => s.WindowWidth = options.Width);
            settings.Override(SettingFields.WindowHeight, s => s.WindowHeight = options.Height);
        }
        if (options.DisplayModeGiven)
            settings.Override(SettingFields.DisplayMode, s => s.DisplayMode = options.Fullscreen ? DisplayMode.Borderless : DisplayMode.Windowed);
        if (options.FrameCapGiven) settings.Override(SettingFields.FrameCap, s => s.FrameCap = options.FrameCap);
        if (options.VolumeGiven) settings.Override(SettingFields.MasterVolume, s => s.MasterVolume = options.Volume);
        return settings;
    }

    /// <summary>Runs one engine frame and the services that tick with real time.</summary>
    public void Frame(double realSeconds)
    {
        // The bot writes its input after the host sampled the devices, so it has the controls.
        Bot?.BeforeFrame(App);
        App.Frame(realSeconds);
        Services.Platform.Advance((float)realSeconds);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            App.Shutdown();
        }
        finally
        {
            Services.Log.Flush();
            Services.Dispose();
        }
    }
}

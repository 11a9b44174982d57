using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Composition;

/// <summary>
/// The composition root: the desktop services, the app, the content's scenes, and scene 0
/// loaded. Window and headless hosts both run a session; disposing it shuts the app down
/// (<c>onAppQuit</c>) and flushes the services.
/// </summary>
internal sealed class HostSession : IDisposable
{
    private bool disposed;

    private HostSession(HostOptions options, DefaultServices services, App app)
    {
        Options = options;
        Services = services;
        App = app;
    }

    public HostOptions Options { get; }
    public DefaultServices Services { get; }
    public App App { get; }

    /// <summary>True once the game or the platform asked to close.</summary>
    public bool QuitRequested => App.QuitRequested || Services.Platform.QuitRequested;

    public static HostSession Start(HostOptions options, IGameContent content, TextWriter? console = null)
    {
        App? app = null;
        var services = DefaultServices.Create(options.DataDir, () => app?.RequestQuit(), console);
        app = new App(services.ToAppServices(TimeProvider.System), options.Seed);
        app.Scenes.BuildInBackground = true;
        content.RegisterScenes(app.Scenes);
        var first = 0;
        if (options.Level is { } level)
        {
            if (app.Scenes.IsRegistered(1))
            {
                // The gameplay scene reads its level from the saved progress when it starts, as
                // after a choice in the level selector.
                services.Store.SetInt("LevelNumber", level);
                services.Log.Info($"Starting at level {level}.");
                first = 1;
            }
            else services.Log.Warn($"--level {level}: the gameplay scene is not part of this build; starting with scene 0.");
        }
        app.Scenes.Load(first);
        return new HostSession(options, services, app);
    }

    /// <summary>Runs one engine frame and the services that tick with real time.</summary>
    public void Frame(double realSeconds)
    {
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

using Hollowmere.Desktop.Composition;

namespace Hollowmere.Desktop.Hosting;

/// <summary>Runs the engine loop without a window or sound, at a fixed 1/60 s a frame.</summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(HostSession session)
    {
        var app = session.App;
        var seconds = session.Options.Seconds;
        while (app.Time.RealTime + 1e-9 < seconds && !session.QuitRequested) session.Frame(FrameSeconds);
        session.Services.Log.Info($"Headless run ended after {app.FrameCount} frames ({app.Time.RealTime:0.###} s).");
        return 0;
    }
}

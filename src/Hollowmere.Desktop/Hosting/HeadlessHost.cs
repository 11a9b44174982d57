using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Rendering;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Runs the engine loop without a window or sound, at a fixed 1/60 s a frame. Particle effects
/// still run their course and sound requests are taken, so scripts see what they would see in the window.
/// </summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(HostSession session)
    {
        var app = session.App;
        // The bot plays until the level ends; its own limit is game time, this one is a guard.
        var seconds = session.Bot is null ? session.Options.Seconds : Game.Autoplay.PlayBot.TimeLimit + 120;
        var scene = new SceneCollector();
        while (app.Time.RealTime + 1e-9 < seconds && !session.QuitRequested && session.Bot?.Finished != true)
        {
            session.Frame(FrameSeconds);
            scene.Collect(app);
            for (var i = 0; i < scene.Particles.Count; i++) scene.Particles[i].Advance((float)FrameSeconds);
            for (var i = 0; i < scene.Sounds.Count; i++) scene.Sounds[i].AcknowledgeRequests();
        }
        session.Services.Log.Info($"Headless run ended after {app.FrameCount} frames ({app.Time.RealTime:0.###} s).");
        return session.Bot is null ? 0 : AutoplayReport.Print(session.Bot.Outcome, Console.Out, session.Options.Autoplay ?? 0);
    }
}

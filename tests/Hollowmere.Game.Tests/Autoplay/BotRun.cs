using Hollowmere.Game.Autoplay;
using Hollowmere.Game.Content;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Autoplay;

/// <summary>A level played by the bot in the headless harness, at the host's 1/60 s a frame; the harness stays open for the test to look at.</summary>
internal sealed class BotRun : IDisposable
{
    private BotRun(Harness h, PlayOutcome outcome)
    {
        H = h;
        Outcome = outcome;
    }

    public Harness H { get; }
    public PlayOutcome Outcome { get; }

    /// <summary>Plays <paramref name="level"/> with its shipped route, or with <paramref name="routeText"/>, with the player's <paramref name="settings"/> (the defaults when null).</summary>
    public static BotRun Play(int level, string? routeText = null, Action<Harness>? eachFrame = null, Game.Settings.SettingsService? settings = null)
    {
        var game = new HollowmereGame();
        if (settings is not null) game.Settings = settings;
        var h = new Harness(game, frameSeconds: 1.0 / 60.0);
        try
        {
            var bot = new PlayBot(level, routeText is null ? Route.Load(level) : Route.Parse(routeText, "test.route"));
            HollowmereGame.StartAtLevel(h.App, level);
            while (!bot.Finished && h.App.Time.RealTime < PlayBot.TimeLimit + 60)
            {
                bot.BeforeFrame(h.App);
                h.Frame();
                eachFrame?.Invoke(h);
            }
            return new BotRun(h, bot.Outcome ?? throw new InvalidOperationException($"The bot of level {level} never finished."));
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    public void Dispose() => H.Dispose();
}

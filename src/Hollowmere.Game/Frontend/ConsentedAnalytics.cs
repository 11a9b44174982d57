using Hollowmere.Engine.Services;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// The analytics the game's scripts log through: an event goes on to the sinks (the events file,
/// the log) only while the saved answer to the consent question is yes. No, "ask me later" and a
/// question not asked yet count nothing. The answer is read at each event, so it holds from the
/// moment it is given, in every scene, and after a start straight into a level.
/// </summary>
public sealed class ConsentedAnalytics(IAnalyticsService sink, IKeyValueStore store) : IAnalyticsService
{
    public void LogEvent(string eventName)
    {
        if (ConsentScript.getuserconsent(store)) sink.LogEvent(eventName);
    }

    public void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        if (ConsentScript.getuserconsent(store)) sink.LogEvent(eventName, parameterName, parameterValue);
    }

    public AnalyticsStatus CheckAndPrepare() => sink.CheckAndPrepare();
}

namespace Hollowmere.Engine.Services;

/// <summary>The analytics package as the game calls it.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName);
    void LogEvent(string eventName, string parameterName, string parameterValue);

    /// <summary>Start-up check: whether the sink can take events, with a status word for the log.</summary>
    AnalyticsStatus CheckAndPrepare();
}

public readonly record struct AnalyticsStatus(bool Available, string Status);

using System.Globalization;

namespace Hollowmere.Game.Autoplay;

/// <summary>How a bot's level ended: the one line the bot prints, and what it saw on the way.</summary>
public sealed record PlayOutcome(int Level, bool Completed, double Seconds, string? Why, string Where, string? Goal, IReadOnlyList<int> DialoguesPlayed)
{
    public string Line => Completed
        ? string.Create(CultureInfo.InvariantCulture, $"Level {Level} completed in {Seconds:0.0} s")
        : string.Create(CultureInfo.InvariantCulture, $"Level {Level} failed after {Seconds:0.0} s: {Why}{(Goal is null ? "" : " at " + Goal)}, {Where}");
}

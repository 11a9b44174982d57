namespace Hollowmere.Game.Rewards;

/// <summary>The countdown's text: hours, minutes and seconds of the time left, two digits each; whole days are not shown.</summary>
public static class RewardCountdownText
{
    public static string Of(TimeSpan left) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
}

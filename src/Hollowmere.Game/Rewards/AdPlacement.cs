namespace Hollowmere.Game.Rewards;

/// <summary>The placement names passed to the ad service: videos are shown at onReward and loaded at Default.</summary>
public static class AdPlacement
{
    public const string Default = "Default";
    public const string onReward = "onReward";
}

/// <summary>Told when a rewarded video started through the listener-based call was watched to the end.</summary>
public interface IRewardedVideoListener
{
    void RewardedVideoComplete();
}

using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// The scene's reward dispatcher: remembers which reward the player asked for, asks for a
/// video, and grants that reward when a video is reported watched to the end.
/// </summary>
public sealed class RewardedAdsManager : Script, IRewardedVideoListener
{
    /// <summary>The reward to grant at the next completed video; kept for the whole run, never cleared.</summary>
    public static string? RewardName;

    public void CallReward(string name)
    {
        RewardName = name;
        AdsManager.Instance?.SHOW_REWARDED(AdPlacement.onReward);
    }

    /// <summary>Grants the remembered reward through the controller of the scene that owns it; none there, nothing granted.</summary>
    public void RewardedAdCompletedCallback()
    {
        if (RewardName == "LevelCompleteCoins") FindScript<GameManager>()?.LevelCompleteClaim();
    }

    public void RewardedVideoComplete() => RewardedAdCompletedCallback();

    internal static void ResetStatics() => RewardName = null;
}

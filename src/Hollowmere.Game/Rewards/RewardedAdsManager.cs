using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// The scene's reward dispatcher: remembers which reward the player asked for, asks for a
/// video, and grants that reward once when a video is reported watched to the end.
/// </summary>
public sealed class RewardedAdsManager : Script, IRewardedVideoListener
{
    public const string MainMenuCoins = "MainMenuCoins";
    public const string DailyRewardCoins = "DailyRewardCoins";
    public const string LevelCompleteCoins = "LevelCompleteCoins";
    public const int MenuVideoCoins = 500;

    /// <summary>The reward to grant at the next completed video; cleared when it is granted or its video closes.</summary>
    public static string? RewardName;

    /// <summary>Bound to the offer buttons: a video that grants <paramref name="name"/>, or the no-video message.</summary>
    public void CallReward(string name)
    {
        RewardName = name;
        var ads = AdsManager.Instance;
        if (ads is { Exists: true } && ads.RewardedReady)
        {
            ads.SHOW_REWARDED(AdPlacement.onReward);
            return;
        }
        // Nothing will show now: a video shown later for another ask must not pay this one.
        RewardName = null;
        if (ads is { Exists: true }) ads.LoadNow();
        Platform.ShowMessage(AdsManager.NoVideoMessage);
    }

    /// <summary>Grants the remembered reward once, through the controller of the scene that owns it.</summary>
    public void RewardedAdCompletedCallback()
    {
        var name = RewardName;
        RewardName = null;
        switch (name)
        {
            case MainMenuCoins:
                if (Controller<CameraMovePoint>(name) is { } menu)
                {
                    menu.AddCoins(MenuVideoCoins);
                    menu.UpdateCoins();
                }
                break;
            case DailyRewardCoins:
                Controller<CameraMovePoint>(name)?.DailyRewardClaim();
                break;
            case LevelCompleteCoins:
                Controller<GameManager>(name)?.LevelCompleteClaim();
                break;
        }
    }

    public void RewardedVideoComplete() => RewardedAdCompletedCallback();

    private T? Controller<T>(string reward) where T : Component
    {
        var controller = FindScript<T>();
        if (controller is null) Log.Warn($"Ads: \"{reward}\" was earned, but this scene has no {typeof(T).Name} to grant it; nothing granted.");
        return controller;
    }

    internal static void ResetStatics() => RewardName = null;
}

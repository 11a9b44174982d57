using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game;

/// <summary>
/// Every static field the game carries across scene loads, reset in one place so that each
/// test and each new run of the app starts clean.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        CameraMovePoint.ResetStatics();
        AdsManager.ResetStatics();
        RewardedAdsManager.ResetStatics();
    }
}

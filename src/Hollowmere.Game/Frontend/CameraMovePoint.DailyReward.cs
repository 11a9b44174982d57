using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    /// <summary>The doubling video was watched: the day's coins once more, once per claim.</summary>
    public void DailyRewardClaim()
    {
        var rewards = FindScript<DailyRewared>();
        if (rewards is null)
        {
            Log.Warn("Daily reward: the doubling was earned but the daily-reward panel is not open; nothing paid.");
            return;
        }
        var amount = rewards.TakeDoubling();
        if (amount <= 0) return;
        AddCoins(amount);
        UpdateCoins();
        rewards.ShowDoubled(amount);
    }
}

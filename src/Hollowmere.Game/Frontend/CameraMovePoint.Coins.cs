using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    /// <summary>Every text that shows the coin balance.</summary>
    public UIText[] CoinTexts = Array.Empty<UIText>();

    public void UpdateCoins()
    {
        var text = Store.GetInt(ProgressKeys.EarnedCoins, 0).ToString();
        foreach (var t in CoinTexts) t.Text = text;
    }

    /// <summary>Adds to the balance; the texts are refreshed by <see cref="UpdateCoins"/> when the caller wants.</summary>
    public void AddCoins(int amount) =>
        Store.SetInt(ProgressKeys.EarnedCoins, Store.GetInt(ProgressKeys.EarnedCoins, 0) + amount);
}

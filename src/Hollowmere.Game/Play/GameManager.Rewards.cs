using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Content;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>Coins paid for a completed level; counted in steps of <see cref="CoinStep"/>.</summary>
    public const int LevelCoins = 1000;
    public const int CoinStep = 50;

    public UIText levelRewardText = null!;
    public Entity RewardBtn = null!;
    public string[] bannerSprites = Array.Empty<string>();
    public string[] links = Array.Empty<string>();

    private int coin;
    private string? link;

    /// <summary>Stores the level's coins at once, then counts them up on the complete panel in real time.</summary>
    public IEnumerator<Wait> CoinAnim()
    {
        AddCoinsGP(LevelCoins);
        return CountCoins();
    }

    /// <summary>Counts the level's coins up on the complete panel in real time, then offers the video.</summary>
    public IEnumerator<Wait> CountCoins()
    {
        for (var i = 0; i < LevelCoins / CoinStep; i++)
        {
            coin += CoinStep;
            levelRewardText.Text = "+" + coin;
            yield return Engine.Routines.Wait.RealSeconds(0.05);
        }
        levelRewardText.Text = Store.GetInt(ProgressKeys.EarnedCoins, 0).ToString();
        RewardBtn.SetActive(true);
        UIUpdatecoins();
    }

    /// <summary>The level reward video was watched: 500 coins more, once per completion.</summary>
    public void LevelCompleteClaim()
    {
        AddCoinsGP(500);
        UIUpdatecoins();
        RewardBtn.SetActive(false);
    }

    public void AddCoinsGP(int amount) =>
        Store.SetInt(ProgressKeys.EarnedCoins, Store.GetInt(ProgressKeys.EarnedCoins, 0) + amount);

    public void UIUpdatecoins() => levelRewardText.Text = Store.GetInt(ProgressKeys.EarnedCoins, 0).ToString();

    /// <summary>Draws one of the promotion pictures at random; each showing draws anew.</summary>
    public void SelectRandomBanner()
    {
        banner.Picture = "";
        if (bannerSprites.Length == 0) return;
        var r = Random.Range(0, bannerSprites.Length);
        banner.Picture = bannerSprites[r];
        // Promotion pictures are generated at one size: the image takes it.
        if (banner.GetComponent<UIRect>() is { } rect) rect.Size = Game.Content.BannerSettings.PictureSize;
        link = r < links.Length ? links[r] : null;
    }

    /// <summary>A tap on the banner opens the promoted app's page.</summary>
    public void IconClick()
    {
        if (string.IsNullOrEmpty(link)) return;
        if (!Platform.OpenUrl(link)) Platform.ShowMessage("Could not open the app's page in a web browser.");
        Analytics.LogEvent("MainMenuEvents", "CP_Banner", "Clicked");
    }
}

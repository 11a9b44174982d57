using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// The daily reward's content inside the menu's overlay box (1500 x 860 reference pixels, with
/// the menu's close button in its top right corner): the title, seven day cards, today's picture
/// with the figure that counts during a claim, the claim, the double offer, the countdown, and
/// the flying coins' path to the panel's own balance in the top left corner.
/// </summary>
public static class DailyRewardPanel
{
    /// <summary>The coins of days 1 to 7.</summary>
    public static readonly int[] DayCoins = { 50, 100, 150, 200, 250, 300, 500 };

    public const float CardWidth = 180, CardHeight = 250, CardPitch = 200, CardsY = -55, LowerY = 205;

    private static readonly Rgba Gold = new(236, 196, 92);
    private static readonly Rgba Ribbon = new(170, 22, 26);

    /// <summary>Fills <paramref name="box"/> and puts the panel's script on <paramref name="panel"/>,
    /// which the menu switches on and off. The menu's RewardedAdsManager must already be on its entity.</summary>
    public static DailyRewared Fill(Entity panel, Entity box, CameraMovePoint menu)
    {
        var r = new DailyRewared { menu = menu, _DailyRewardPAttern = DailyRewared.DailyRewaredPattern.System_3 };
        UiKit.Label(box, "DR_Title", "DAILY REWARD", UIAnchor.Top, new Vector2(0, 70), new Vector2(800, 110), 80, color: new Rgba(200, 40, 40));
        UiKit.Label(box, "DR_Subtitle", "Come back every day: the ladder climbs for seven days.", UIAnchor.Top, new Vector2(0, 196), new Vector2(1200, 44), 30);

        var balance = UiKit.Element(box, "DR_Balance", UIAnchor.TopLeft, new Vector2(60, 60), new Vector2(320, 80));
        var coinIcon = UiKit.Element(balance, "DR_BalanceCoin", UIAnchor.Left, new Vector2(30, 0), new Vector2(64, 64));
        UiKit.Image(coinIcon, Rgba.White, "icon-coin");
        var balanceText = UiKit.Label(balance, "DR_BalanceText", "0", UIAnchor.Left, new Vector2(128, 0), new Vector2(210, 70), 52, HorizontalAlign.Left, Gold);
        var texts = new UIText[menu.CoinTexts.Length + 1];
        menu.CoinTexts.CopyTo(texts, 0);
        texts[^1] = balanceText;
        menu.CoinTexts = texts;

        for (var day = 1; day <= DailyRewared.LadderDays; day++)
        {
            r._dailyPanels.Add(Card(box, day, r));
            r.Coins.Add(DayCoins[day - 1]);
            r.rewardBigImages.Add("reward-coins-" + day);
        }
        // Today's reward: the picture beside the figure that counts during a claim (with what the
        // figure is above it), and the claim. The pile stands on the figure's baseline (its picture
        // draws the coins from the bottom up).
        var big = UiKit.Element(box, "rewardBigImage", UIAnchor.Center, new Vector2(-460, LowerY - 20), new Vector2(180, 180));
        r.rewardBigImage = UiKit.Image(big, Rgba.White, "reward-coins-1");
        r.coinsInitialPos = UiKit.Element(box, "coinsInitialPos", UIAnchor.Center, new Vector2(-460, LowerY + 30), new Vector2(10, 10)).GetComponent<UIRect>()!;
        r.coinsFinalPos = UiKit.Element(box, "coinsFinalPos", UIAnchor.Center, new Vector2(-658, -330), new Vector2(10, 10)).GetComponent<UIRect>()!;
        r.figureCaption = UiKit.Label(box, "DR_FigureCaption", "", UIAnchor.Center, new Vector2(-200, LowerY - 62), new Vector2(320, 40), 30);
        r.txt_rewaredquantity = UiKit.Label(box, "txt_rewaredquantity", "", UIAnchor.Center, new Vector2(-200, LowerY + 10), new Vector2(320, 100), 84, color: Gold);

        var claim = UiKit.Button(box, "Claimbtn", "CLAIM", UIAnchor.Center, new Vector2(330, LowerY), new Vector2(440, 120), r.ClaimRewared, Key.Enter, fontSize: 56);
        r.Claimbtn = claim.Entity;

        var dispatcher = menu.GetComponent<RewardedAdsManager>();
        // Inside the box's frame, under the figure; its words and its bar count its 10 s down.
        var doubleBtn = UiKit.Button(box, "rewardBtn", DailyRewared.OfferText((int)DailyRewared.DoubleOfferSeconds), UIAnchor.Center, new Vector2(-290, LowerY + 130), new Vector2(560, 84),
            () => dispatcher?.CallReward(RewardedAdsManager.DailyRewardCoins), fontSize: 40);
        r.rewardBtnLabel = doubleBtn.Entity.FindChild("Label")?.GetComponent<UIText>();
        var bar = UiKit.Element(doubleBtn.Entity, "OfferTime", UIAnchor.Bottom, new Vector2(0, -8), new Vector2(520, 10));
        r.rewardBtnTimer = UiKit.Image(bar, Gold);
        r.rewardBtn = doubleBtn.Entity;
        r.rewardBtn.SetActive(false);

        var next = UiKit.Element(box, "nextRewardTime", UIAnchor.Center, new Vector2(330, LowerY + 5), new Vector2(600, 180));
        UiKit.Image(next, new Rgba(24, 20, 26, 220), "panel-frame");
        UiKit.Label(next, "Caption", "NEXT REWARD IN", UIAnchor.Top, new Vector2(0, 22), new Vector2(560, 46), 36);
        r.remainingTimetxt = UiKit.Label(next, "remainingTimetxt", "", UIAnchor.Center, new Vector2(0, 28), new Vector2(560, 96), 80, color: Gold);
        // One countdown on screen: both of the script's countdown texts are this one.
        r.remaingTimeTextInPopup = r.remainingTimetxt;
        r.nextRewardTime = next;
        next.SetActive(false);

        // The flying coin's template; copies fly from today's picture to the balance.
        var coin = UiKit.Element(box, "coins", UIAnchor.Center, Vector2.Zero, new Vector2(72, 72));
        UiKit.Image(coin, Rgba.White, "icon-coin");
        coin.SetActive(false);
        r.coins = coin;
        r.dailyRewardParent = box;

        var popup = UiKit.Element(box, "RewaredPopup", UIAnchor.Center, new Vector2(0, 120), new Vector2(760, 340));
        UiKit.Image(popup, UiKit.PanelColor, "panel-frame");
        r.doubledText = UiKit.Label(popup, "DoubledText", "", UIAnchor.Top, new Vector2(0, 110), new Vector2(700, 110), 76, color: Gold);
        UiKit.Button(popup, "DoubledOk", "OK", UIAnchor.Bottom, new Vector2(0, -70), new Vector2(300, 100), r.Claim2XrewaredSucces, Key.Enter);
        popup.SetActive(false);
        r._rewarededPanel = popup;

        // Added last: its activation check needs every field above.
        return panel.AddComponent(r);
    }

    /// <summary>A day card. Its children in order: collected mark, day, "new" ribbon, coins, "next" tag, "today" ribbon.</summary>
    private static Entity Card(Entity box, int day, DailyRewared r)
    {
        var card = UiKit.Element(box, "Day" + day, UIAnchor.Center, new Vector2((day - 4) * CardPitch, CardsY), new Vector2(CardWidth, CardHeight));
        // Bright while claimable; the other cards are the same picture dimmed.
        UiKit.Image(card, new Rgba(150, 104, 70, 255), "panel-frame");
        var button = card.AddComponent(new UIButton
        {
            Interactable = false,
            HoverTint = new Rgba(255, 230, 200),
            DisabledTint = new Rgba(92, 82, 82, 235),
        });
        button.OnClick.Bind(r.ClaimRewared);

        // First child, so drawn under the rest: a strip along the bottom where the other tags go.
        var mark = UiKit.Element(card, "Collected", UIAnchor.Bottom, new Vector2(0, -8), new Vector2(CardWidth - 20, 38));
        UiKit.Image(mark, new Rgba(16, 44, 22, 240));
        UiKit.Label(mark, "Tick", "CLAIMED", UIAnchor.Center, Vector2.Zero, new Vector2(CardWidth - 20, 38), 28, color: new Rgba(130, 230, 130));
        mark.SetActive(false);

        UiKit.Label(card, "DayText", "DAY " + day, UIAnchor.Top, new Vector2(0, 14), new Vector2(CardWidth, 44), 36);

        var fresh = UiKit.Element(card, "New", UIAnchor.TopRight, new Vector2(10, -14), new Vector2(84, 36));
        UiKit.Image(fresh, Ribbon);
        UiKit.Label(fresh, "Text", "NEW", UIAnchor.Center, Vector2.Zero, new Vector2(84, 36), 26);
        fresh.SetActive(false);

        var coinsArea = UiKit.Element(card, "Coins", UIAnchor.Top, new Vector2(0, 58), new Vector2(CardWidth, 146));
        var pile = UiKit.Element(coinsArea, "Pile", UIAnchor.Top, Vector2.Zero, new Vector2(104, 104));
        UiKit.Image(pile, Rgba.White, "reward-coins-" + day);
        UiKit.Label(coinsArea, "Amount", DayCoins[day - 1].ToString(), UIAnchor.Top, new Vector2(0, 104), new Vector2(CardWidth, 40), 34, color: Gold);

        var nextTag = UiKit.Element(card, "Next", UIAnchor.Bottom, new Vector2(0, -8), new Vector2(CardWidth - 20, 38));
        UiKit.Image(nextTag, new Rgba(40, 34, 30, 240));
        UiKit.Label(nextTag, "Text", "NEXT", UIAnchor.Center, Vector2.Zero, new Vector2(CardWidth - 20, 38), 28, color: Gold);
        nextTag.SetActive(false);

        var today = UiKit.Element(card, "Today", UIAnchor.Bottom, new Vector2(0, -8), new Vector2(CardWidth - 20, 38));
        UiKit.Image(today, Ribbon);
        UiKit.Label(today, "Text", "TODAY", UIAnchor.Center, Vector2.Zero, new Vector2(CardWidth - 20, 38), 28);
        today.SetActive(false);
        return card;
    }
}

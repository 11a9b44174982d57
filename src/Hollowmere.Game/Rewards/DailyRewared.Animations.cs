using System.Numerics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Rewards;

public sealed partial class DailyRewared
{
    public const int CountSteps = 20;
    public const double StepSeconds = 0.1;
    public const double DoubleOfferSeconds = 10;

    public const string TodayCaption = "TODAY'S REWARD", BalanceCaption = "YOUR COINS";

    // The double offer's words for each second it has left, made once.
    private static readonly string[] OfferWords = MakeOfferWords();

    private static string[] MakeOfferWords()
    {
        var words = new string[(int)DoubleOfferSeconds + 1];
        for (var s = 0; s < words.Length; s++) words[s] = $"WATCH A VIDEO: x2  ({s} s)";
        return words;
    }

    /// <summary>The double offer's words with <paramref name="secondsLeft"/> seconds left.</summary>
    public static string OfferText(int secondsLeft) => OfferWords[Math.Clamp(secondsLeft, 0, OfferWords.Length - 1)];

    private bool doublingOffered;
    private Entity? flyingCoin;

    /// <summary>Counts the figure from the balance before the claim up to the balance now, which already holds the coins.</summary>
    public IEnumerator<Wait> CoinsAnimation(int Coins)
    {
        var balance = Store.GetInt(ProgressKeys.EarnedCoins, 0);
        var from = balance - Coins;
        for (var i = 1; i <= CountSteps; i++)
        {
            txt_rewaredquantity.Text = (from + (long)Coins * i / CountSteps).ToString();
            yield return Wait.Seconds(StepSeconds);
        }
        txt_rewaredquantity.Text = Store.GetInt(ProgressKeys.EarnedCoins, 0).ToString();
        menu?.UpdateCoins();
        rewardBtn.SetActive(true);
        doublingOffered = true;
        if (rewardBtnTimer is not null)
        {
            rewardBtnTimer.FillAmount = 1f;
            Tween.ImageFill(rewardBtnTimer, 0f, (float)DoubleOfferSeconds, ease: Ease.Linear);
        }
        // The offer says how long it stands: its seconds count down in its own words.
        for (var left = (int)DoubleOfferSeconds; left > 0; left--)
        {
            if (rewardBtnLabel is not null) rewardBtnLabel.Text = OfferText(left);
            yield return Wait.Seconds(1);
        }
        rewardBtn.SetActive(false);
    }

    /// <summary>Twenty coins fly one after another from today's picture to the balance.</summary>
    public IEnumerator<Wait> CoinFlyingAnimation()
    {
        var template = coins.GetComponent<UIRect>()!;
        var picture = coins.GetComponent<UIImage>();
        var target = new Vector3(coinsFinalPos.Offset, 0);
        for (var i = 0; i < CountSteps; i++)
        {
            var copy = dailyRewardParent.CreateChild("FlyingCoin");
            copy.Layer = coins.Layer;
            copy.AddComponent(new UIRect().At(coinsInitialPos.AnchorMin, coinsInitialPos.Offset, template.Size));
            if (picture is not null) copy.AddComponent(new UIImage { Picture = picture.Picture, Color = picture.Color });
            if (coinsFinalPos.Entity.Parent is { } parent) copy.Transform.SetParent(parent.Transform, keepWorld: false);
            flyingCoin = copy;
            Tween.LocalPosition(copy, target, (float)StepSeconds);
            Tween.LocalScale(copy, 0.5f, (float)StepSeconds);
            yield return Wait.Seconds(StepSeconds);
            DestroyFlyingCoin();
        }
        rewardBigImage.Entity.SetActive(false);
        StartRoutine(EnableDailyRewardRemainingTimeText());
    }

    /// <summary>The countdown to the next reward in both texts, every real second; offers the reward when it is due.</summary>
    public IEnumerator<Wait> ShowRemainingTime()
    {
        // Filled at once, so the texts are never blank for the first second.
        if (!ShowCountdown()) yield break;
        while (true)
        {
            yield return Wait.RealSeconds(1);
            if (!ShowCountdown()) yield break;
        }
    }

    /// <summary>Writes the time left; false when the next reward is due (and now offered).</summary>
    private bool ShowCountdown()
    {
        var t = Elapsed();
        var left = _iDayDurationInSeconds - t.TotalSeconds;
        if (left <= 0)
        {
            _showtimeCoroutin = null;
            Days = t.Days;
            GetYourGift((int)Days);
            ButtonsSetting();
            return false;
        }
        var r = TimeSpan.FromSeconds(Math.Floor(left));
        var text = RewardCountdownText.Of(r);
        remainingTimetxt.Text = text;
        remaingTimeTextInPopup.Text = text;
        return true;
    }

    /// <summary>Shows the countdown panel one frame later.</summary>
    public IEnumerator<Wait> EnableDailyRewardRemainingTimeText()
    {
        yield return Wait.NextFrame;
        if (!_rewaredReady) nextRewardTime.SetActive(true);
    }

    /// <summary>
    /// Enter claims: the claim takes the keyboard focus, and keeps it while the panel slides in
    /// (a sliding claim button leaves the window for a moment and the focus would fall elsewhere).
    /// </summary>
    private IEnumerator<Wait> FocusClaim()
    {
        if (Claimbtn.GetComponent<UIButton>() is not { } button || Claimbtn.GetComponent<UIRect>() is not { } rect) yield break;
        var ui = Scene.GetSystem<UISystem>();
        var until = Time.RealTime + 2;
        var last = new RectF(float.NaN, 0, 0, 0);
        while (_rewaredReady && Time.RealTime < until)
        {
            if (ui.Focused != button) ui.Focus(button);
            var now = rect.ScreenRect;
            if (ui.Focused == button && now.Equals(last)) yield break;
            last = now;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> After(double realSeconds, Action action)
    {
        yield return Wait.RealSeconds(realSeconds);
        action();
    }

    /// <summary>The doubling of the last claim, once: its coins, or 0 when it was not offered or is already paid.</summary>
    public int TakeDoubling()
    {
        if (!doublingOffered) return 0;
        doublingOffered = false;
        rewardBtn.SetActive(false);
        return DayCoins(rewaredNo);
    }

    /// <summary>The doubled reward is paid: the figure shows the new balance and the popup says what was added.</summary>
    public void ShowDoubled(int amount)
    {
        txt_rewaredquantity.Text = Store.GetInt(ProgressKeys.EarnedCoins, 0).ToString();
        if (doubledText is not null) doubledText.Text = "+" + amount + " DOUBLED";
        _rewarededPanel.SetActive(true);
    }

    protected override void onDeactivate()
    {
        // The claim's coins are already in the balance; the menu shows them even if the count was cut short.
        DestroyFlyingCoin();
        rewardBtn.SetActive(false);
        doublingOffered = false;
        menu?.UpdateCoins();
    }

    private void DestroyFlyingCoin()
    {
        if (flyingCoin is not null) Destroy(flyingCoin);
        flyingCoin = null;
    }

    /// <summary>Cards read at a glance: claimed days ticked, today's ribbon, the next day tagged (the time left is the countdown panel's).</summary>
    private void RefreshCards()
    {
        var claimed = Store.GetInt(ClaimedDaysKey, 0);
        var next = _rewaredReady ? 0 : NextDay();
        for (var i = 0; i < _dailyPanels.Count; i++)
        {
            var day = i + 1;
            var isToday = _rewaredReady && day == rewaredNo;
            Mark(i)?.SetActive(!isToday && (claimed & (1 << day)) != 0);
            Child(i, 4)?.SetActive(day == next);
            Child(i, 5)?.SetActive(isToday);
        }
    }

    /// <summary>The day the ladder offers after one more day.</summary>
    private int NextDay()
    {
        var s = Store.GetInt(DaysPref, 1) + 1;
        return Math.Clamp(s, 1, LadderDays);
    }
}

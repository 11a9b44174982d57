using System.Globalization;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Rewards;

/// <summary>
/// The daily-reward panel: a seven-day ladder of coins, one claim a day, a countdown between
/// rewards, and after a claim a 10 s offer to double it with a rewarded video.
/// Every activation checks what is due (<see cref="onActivate"/>).
/// </summary>
public sealed partial class DailyRewared : Script
{
    /// <summary>The rule for counting days; the menu uses <see cref="System_3"/>.</summary>
    public enum DailyRewaredPattern
    {
        System_1 = 0,
        System_2 = 1,
        System_3 = 2,
    }

    public const int LadderDays = 7;

    /// <summary>The day whose reward is offered and not yet claimed (0: none), so an offer survives a reopening.</summary>
    public const string OfferedKey = "DR_Offered";

    /// <summary>Bits 1..7: the days claimed in the running round of the ladder, for the cards.</summary>
    public const string ClaimedDaysKey = "DR_ClaimedDays";

    public List<Entity> _dailyPanels = new();
    public List<string> rewardBigImages = new();
    public UIImage rewardBigImage = null!;
    public List<int> Coins = new();
    public Entity Claimbtn = null!;
    public Entity rewardBtn = null!;
    public Entity nextRewardTime = null!;
    public UIText remainingTimetxt = null!;
    public UIText remaingTimeTextInPopup = null!;
    public UIText txt_rewaredquantity = null!;
    public Entity coins = null!;
    public Entity dailyRewardParent = null!;
    public UIRect coinsInitialPos = null!;
    public UIRect coinsFinalPos = null!;
    public Entity _rewarededPanel = null!;
    public DailyRewaredPattern _DailyRewardPAttern = DailyRewaredPattern.System_3;
    public int _iDayDurationInSeconds = 86400;
    public string _str_PreviousAvailedTime = ProgressKeys.LastRewardTime;
    public string DaysPref = ProgressKeys.RewardDay;
    public string _m_pref_LastCollectedGift = ProgressKeys.LastCollectedReward;

    /// <summary>The menu whose coin texts a claim refreshes.</summary>
    public CameraMovePoint? menu;

    /// <summary>The bar under the double offer that empties over its 10 s; optional.</summary>
    public UIImage? rewardBtnTimer;

    /// <summary>The text of the popup that confirms a doubled reward; optional.</summary>
    public UIText? doubledText;

    /// <summary>What the figure is: today's reward while it is offered, the balance from the claim on; optional.</summary>
    public UIText? figureCaption;

    /// <summary>The double offer's own words, which count its seconds down; optional.</summary>
    public UIText? rewardBtnLabel;

    public int rewaredNo = 1;
    public bool _rewaredReady;
    public Routine? _showtimeCoroutin;
    public TimeSpan travelTime;
    public double Days;

    // An "M_time" that could not be read counts as missing until a new one is written.
    private bool timeUnreadable;

    private DateTimeOffset Now => App.Services.Clock.GetLocalNow();

    private bool TimeMissing => timeUnreadable || !Store.HasKey(_str_PreviousAvailedTime);

    protected override void onActivate()
    {
        menu?.UpdateCoins();
        ButtonsSetting();
        CheckForReward();
    }

    private void CheckForReward()
    {
        _rewaredReady = false;
        travelTime = Elapsed();
        Days = travelTime.Days;
        if (Days >= 1)
        {
            GetYourGift((int)Days);
            return;
        }
        var kept = Store.GetInt(OfferedKey, 0);
        if (kept is >= 1 and <= LadderDays)
        {
            // Offered earlier today and not claimed: still this day's to claim.
            Rewared(kept);
            return;
        }
        StartCountdown();
        for (var i = 0; i < _dailyPanels.Count; i++) SetCard(i, claimable: false);
        rewardBigImage.Entity.SetActive(false);
        txt_rewaredquantity.Text = "";
        if (figureCaption is not null) figureCaption.Text = "";
        Claimbtn.SetActive(false);
        StartRoutine(EnableDailyRewardRemainingTimeText());
        RefreshCards();
    }

    /// <summary>Time since the last reward was offered; a missing or unreadable time counts from long ago.</summary>
    private TimeSpan Elapsed()
    {
        var zone = App.Services.Clock.LocalTimeZone;
        var last = RewardTimeText.Missing(zone);
        if (Store.HasKey(_str_PreviousAvailedTime) && !timeUnreadable)
        {
            var text = Store.GetString(_str_PreviousAvailedTime, "");
            if (RewardTimeText.TryRead(text, CultureInfo.CurrentCulture, zone, out var stored)) last = stored;
            else
            {
                timeUnreadable = true;
                Log.Warn($"Daily reward: the last reward time \"{text}\" could not be read; the ladder starts again at day 1.");
            }
        }
        return Now - last;
    }

    /// <summary>Offers the reward due after <paramref name="_GiftNo"/> days and restarts the day clock.</summary>
    public void GetYourGift(int _GiftNo)
    {
        if (TimeMissing)
        {
            Rewared(1);
            Store.SetInt(DaysPref, 1);
        }
        else
        {
            switch (_DailyRewardPAttern)
            {
                case DailyRewaredPattern.System_3:
                    var s = Store.GetInt(DaysPref, 1) + _GiftNo;
                    if (s > LadderDays)
                    {
                        Rewared(LadderDays);
                        Store.SetInt(DaysPref, 1);
                    }
                    else
                    {
                        var day = Math.Clamp(s, 0, LadderDays);
                        Store.SetInt(DaysPref, day >= LadderDays ? 0 : day);
                        Rewared(s);
                    }
                    break;
                case DailyRewaredPattern.System_2:
                    var s2 = Store.GetInt(DaysPref, 1) + _GiftNo;
                    if (s2 >= 8) s2 %= LadderDays;
                    Store.SetInt(DaysPref, s2);
                    break;
                case DailyRewaredPattern.System_1:
                    var s1 = Store.GetInt(DaysPref, 1) + 1;
                    Store.SetInt(DaysPref, s1 >= 8 ? 1 : s1);
                    break;
                default:
                    return;
            }
        }
        Store.SetString(_str_PreviousAvailedTime, RewardTimeText.Write(Now));
        timeUnreadable = false;
    }

    /// <summary>Offers one day's reward: its card claimable, its picture and the claim button shown.</summary>
    public void Rewared(int _rewaredNo)
    {
        // A damaged day counter must not point outside the ladder.
        var n = Math.Clamp(_rewaredNo, 1, LadderDays);
        rewaredNo = n;
        for (var i = 0; i < _dailyPanels.Count; i++) SetCard(i, claimable: false);
        if (n <= _dailyPanels.Count) SetCard(n - 1, claimable: true);
        if (n <= rewardBigImages.Count) rewardBigImage.Picture = rewardBigImages[n - 1];
        rewardBigImage.Entity.SetActive(true);
        txt_rewaredquantity.Text = "+" + DayCoins(n);
        if (figureCaption is not null) figureCaption.Text = TodayCaption;
        Claimbtn.SetActive(true);
        nextRewardTime.SetActive(false);
        _rewaredReady = true;
        if (Store.GetInt(OfferedKey, 0) != n)
        {
            Store.SetInt(OfferedKey, n);
            // A day at or below one already claimed starts a new round of the ladder.
            if ((Store.GetInt(ClaimedDaysKey, 0) >> n) != 0) Store.SetInt(ClaimedDaysKey, 0);
        }
        if (_showtimeCoroutin is not null)
        {
            StopRoutine(_showtimeCoroutin);
            _showtimeCoroutin = null;
        }
        RefreshCards();
        if (Entity.ActiveInHierarchy) StartRoutine(FocusClaim());
    }

    /// <summary>Claims the offered day: its coins are credited now, once; the figure then counts them in.</summary>
    public void ClaimRewared()
    {
        if (!_rewaredReady) return;
        Store.SetInt(_m_pref_LastCollectedGift, rewaredNo);
        _rewaredReady = false;
        Store.SetInt(OfferedKey, 0);
        Store.SetInt(ClaimedDaysKey, Store.GetInt(ClaimedDaysKey, 0) | (1 << rewaredNo));
        StartCountdown();
        if (rewaredNo <= _dailyPanels.Count)
        {
            SetCard(rewaredNo - 1, claimable: false);
            Mark(rewaredNo - 1)?.SetActive(true);
        }
        Claimbtn.SetActive(false);
        if (figureCaption is not null) figureCaption.Text = BalanceCaption;
        var amount = DayCoins(rewaredNo);
        var before = Store.GetInt(ProgressKeys.EarnedCoins, 0);
        Store.SetInt(ProgressKeys.EarnedCoins, before + amount);
        doublingOffered = false;
        StartRoutine(CoinsAnimation(amount));
        StartRoutine(CoinFlyingAnimation());
        // The first reward is taken: card 1 is no longer new.
        ButtonsSetting();
        RefreshCards();
    }

    /// <summary>Hides every card's "new" and "next" tags; card 1 shows "new" until the first reward was ever offered.</summary>
    public void ButtonsSetting()
    {
        for (var i = 0; i < _dailyPanels.Count; i++)
        {
            Child(i, 2)?.SetActive(false);
            Child(i, 4)?.SetActive(false);
        }
        if (_dailyPanels.Count > 0) Child(0, 2)?.SetActive(TimeMissing);
    }

    /// <summary>After a doubled reward: closes its popup half a second later.</summary>
    public void Claim2XrewaredSucces() => StartRoutine(After(0.5, CloseRewaredPopup));

    public void CloseRewaredPopup()
    {
        Time.TimeScale = 1f;
        StartRoutine(After(0.45, HideRewardPopup));
    }

    private void HideRewardPopup() => _rewarededPanel.SetActive(false);

    /// <summary>The coins of a day of the ladder (day 1 first).</summary>
    public int DayCoins(int day) => day >= 1 && day <= Coins.Count ? Coins[day - 1] : 0;

    private void StartCountdown()
    {
        if (_showtimeCoroutin is { IsRunning: true }) StopRoutine(_showtimeCoroutin);
        _showtimeCoroutin = StartRoutine(ShowRemainingTime());
    }

    private void SetCard(int index, bool claimable)
    {
        if (_dailyPanels[index].GetComponent<UIButton>() is { } button) button.Interactable = claimable;
        Mark(index)?.SetActive(false);
    }

    private Entity? Mark(int index) => Child(index, 0);

    private Entity? Child(int card, int child)
    {
        var t = _dailyPanels[card].Transform;
        return child < t.ChildCount ? t.Children[child].Entity : null;
    }
}

/*
 * Follows a daily-reward claim from the click to the end of the double offer, using
 * RewardMenuFixture. The balance in the store changes at the click, while the figure and the
 * flying coins only catch up with it over about two seconds; after that rewardBtn appears and
 * offers a video that pays the day again. The tests read the stored balance and the shown text
 * separately, and interrupt the sequence by closing the panel, restarting or ending the video
 * early.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The claim: coins credited once at the claim, the figure counting to the real balance, coins flying, the double offer.</summary>
public sealed class DailyRewardClaimTests
{
    /// <summary>
    /// The last offer lies one day back with the counter at 2, so opening the panel offers day 3,
    /// which is worth 150 coins.
    /// </summary>
    private static RewardMenuFixture AtDay3WithBalance(int balance) => new(h =>
    {
        RewardMenuFixture.OfferedAgo(TimeSpan.FromDays(1), 2)(h);
        h.Store.SetInt(ProgressKeys.EarnedCoins, balance);
    });

    [Fact]
    public void A_claim_credits_the_day_at_once_and_counts_the_figure_up_to_the_new_balance()
    {
        using var f = AtDay3WithBalance(1000);
        f.Open();
        Assert.Equal(new[] { 3 }, f.ClaimableDays());
        Assert.Equal(150, f.Daily.DayCoins(3));
        f.Click(f.Daily.Claimbtn);
        // Checked straight after the click, before the figure has counted: 1000 + 150.
        Assert.Equal(1150, f.Balance);
        Assert.Equal(3, f.H.Store.GetInt(ProgressKeys.LastCollectedReward));
        Assert.Empty(f.ClaimableDays());
        Assert.True(f.Shown(3, "Collected"));
        Assert.False(f.Daily.Claimbtn.ActiveSelf);

        var figures = new List<int>();
        var coinsSeen = 0;
        f.H.Until(() =>
        {
            // Text that is not a number is skipped and a repeated value is dropped, so the list
            // holds one entry for each step of the figure.
            if (int.TryParse(f.Daily.txt_rewaredquantity.Text, out var n) && (figures.Count == 0 || figures[^1] != n)) figures.Add(n);
            if (f.Daily.dailyRewardParent.FindDescendant("FlyingCoin") is not null) coinsSeen++;
            return f.Daily.rewardBtn.ActiveSelf;
        }, 3, "the double offer");
        // This is the time since the start of the game, not since the click. It serves as the
        // length of the count only because just a few frames ran before the claim.
        Assert.InRange(f.H.App.Time.Time, 2.0, 2.2);
        Assert.True(figures.Count >= 19, $"the figure took {figures.Count} values");
        // Comparing the list with its sorted copy shows that no value is lower than the one before
        // it.
        Assert.True(figures.SequenceEqual(figures.Order()), "the figure went down");
        Assert.InRange(figures[0], 1001, 1010);
        Assert.Equal(1150, figures[^1]);
        Assert.Equal("1150", f.CoinText);
        Assert.True(coinsSeen > 0, "no coin flew");
        Assert.Equal(1150, f.Balance);

        // The coins have flown: the picture goes and the countdown comes one frame later.
        f.H.Frames(3);
        Assert.False(f.Daily.rewardBigImage.Entity.ActiveSelf);
        Assert.True(f.Daily.nextRewardTime.ActiveSelf);
        Assert.Null(f.Daily.dailyRewardParent.FindDescendant("FlyingCoin"));

        // The double offer lasts 10 s.
        f.H.Seconds(9.8);
        Assert.True(f.Daily.rewardBtn.ActiveSelf);
        f.H.Seconds(0.3);
        Assert.False(f.Daily.rewardBtn.ActiveSelf);
    }

    [Fact]
    public void A_second_press_or_a_press_of_the_card_pays_nothing_more()
    {
        using var f = AtDay3WithBalance(0);
        f.Open();
        // The panels are indexed from 0, so index 2 is the card of day 3.
        var card = f.Daily._dailyPanels[2];
        f.Click(card);
        Assert.Equal(150, f.Balance);
        // Tries each other way to claim again: Enter on whatever has the focus, a direct call past
        // the buttons, and the card once more.
        f.H.Input.SetDown(Engine.Input.Key.Enter, true);
        f.H.Frame();
        f.H.Input.SetDown(Engine.Input.Key.Enter, false);
        f.Daily.ClaimRewared();
        f.Click(card);
        // Outlasts the count of about two seconds, so a payment made at its end would be seen too.
        f.H.Seconds(2.5);
        Assert.Equal(150, f.Balance);
    }

    [Fact]
    public void Closing_the_panel_during_the_claim_keeps_the_coins_and_the_menu_shows_them()
    {
        using var f = AtDay3WithBalance(40);
        f.Open();
        f.Click(f.Daily.Claimbtn);
        // About halfway through the count, with the figure still short of 190.
        f.H.Seconds(1.0);
        f.Close();
        Assert.Equal(190, f.Balance);
        Assert.Equal("190", f.CoinText);
        // Waits past the point where the broken-off count would have ended, to show that nothing
        // pays later.
        f.H.Seconds(3);
        Assert.Equal(190, f.Balance);

        // Reopened the same day: nothing to claim, day 3 ticked, no coin left mid-flight, no stale offer.
        f.Open();
        Assert.Empty(f.ClaimableDays());
        Assert.True(f.Shown(3, "Collected"));
        Assert.Null(f.Daily.dailyRewardParent.FindDescendant("FlyingCoin"));
        Assert.False(f.Daily.rewardBtn.ActiveSelf);
    }

    [Fact]
    public void An_offer_not_claimed_is_kept_when_the_panel_opens_again_that_day_and_after_a_restart()
    {
        // Both fixtures share this store, and the first is disposed before the second starts,
        // which plays the part of a restart.
        var store = new Testing.MemoryStore();
        using (var f = new RewardMenuFixture(store: store))
        {
            f.Open();
            Assert.Equal(new[] { 1 }, f.ClaimableDays());
            f.Close();
            // Less than a day has passed, so the offer of day 1 stays open and the counter does
            // not climb.
            f.H.Clock.Advance(TimeSpan.FromHours(3));
            f.Open();
            Assert.Equal(new[] { 1 }, f.ClaimableDays());
            Assert.True(f.Daily.Claimbtn.ActiveSelf);
            Assert.Equal(1, f.H.Store.GetInt(ProgressKeys.RewardDay));
        }
        // Each fixture's clock begins at RewardMenuFixture.Start, so this opening comes five hours
        // after the offer and two after the last look at the panel.
        using (var f = new RewardMenuFixture(h => h.Clock.Advance(TimeSpan.FromHours(5)), store))
        {
            f.Open();
            Assert.Equal(new[] { 1 }, f.ClaimableDays());
            f.Click(f.Daily.Claimbtn);
            Assert.Equal(50, f.Balance);
            f.Close();
            f.Open();
            Assert.Empty(f.ClaimableDays());
        }
    }

    [Fact]
    public void The_doubling_video_pays_the_day_once_more_and_only_once()
    {
        using var f = AtDay3WithBalance(0);
        f.Open();
        f.Click(f.Daily.Claimbtn);
        f.H.Until(() => f.Daily.rewardBtn.ActiveSelf, 3, "the double offer");
        f.Click(f.Daily.rewardBtn);
        // The click notes which reward the video is for; the payment is made by this name when the
        // video completes.
        Assert.Equal(RewardedAdsManager.DailyRewardCoins, RewardedAdsManager.RewardName);
        // The offer's 10 s run out while the video plays: the ask was made in time.
        f.H.Seconds(11);
        f.H.Ads.CompleteShowing();
        Assert.Equal(300, f.Balance);
        Assert.Equal("300", f.CoinText);
        Assert.Equal("300", f.Daily.txt_rewaredquantity.Text);
        Assert.False(f.Daily.rewardBtn.ActiveSelf);
        Assert.True(f.Daily._rewarededPanel.ActiveSelf);
        Assert.Equal("+150 DOUBLED", f.Daily.doubledText!.Text);

        // The next video, whoever asked for it, pays the doubling no more.
        Assert.True(AdsManager.Instance!.CallRewardedAd());
        f.H.Ads.CompleteShowing();
        // Asks for the payment directly as well, with no doubling left to pay: the balance stays
        // at 300.
        f.Menu.DailyRewardClaim();
        Assert.Equal(300, f.Balance);

        // OK closes the popup 0.5 + 0.45 s later and sets the clock going.
        f.H.App.Time.TimeScale = 0;
        // The clock was stopped above so that the time scale of 1 checked below can only come from
        // this click.
        f.Click(f.Daily._rewarededPanel.FindChild("DoubledOk")!);
        f.H.RealSeconds(0.9);
        Assert.True(f.Daily._rewarededPanel.ActiveSelf);
        Assert.Equal(1f, f.H.App.Time.TimeScale);
        f.H.RealSeconds(0.1);
        Assert.False(f.Daily._rewarededPanel.ActiveSelf);
    }

    [Fact]
    public void A_doubling_video_closed_early_pays_nothing_and_the_offer_stays_for_its_time()
    {
        using var f = AtDay3WithBalance(0);
        f.Open();
        f.Click(f.Daily.Claimbtn);
        f.H.Until(() => f.Daily.rewardBtn.ActiveSelf, 3, "the double offer");
        f.Click(f.Daily.rewardBtn);
        // Ends the video without earning the reward. The noted name must be cleared, or a later
        // video could pay the doubling.
        f.H.Ads.CloseShowing();
        Assert.Equal(150, f.Balance);
        Assert.Null(RewardedAdsManager.RewardName);
        Assert.True(f.Daily.rewardBtn.ActiveSelf);
    }
}

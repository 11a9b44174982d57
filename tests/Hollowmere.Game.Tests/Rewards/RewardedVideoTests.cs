/*
 * Follows a rewarded video from the click on claim500_btn to the coin balance, with an ad backend
 * whose loads, shows and endings the tests steer. The click leaves the claimed reward in the
 * static RewardedAdsManager.RewardName and asks for a video; CompleteShowing or CloseShowing then
 * decides whether it pays. A claim left behind would pay out on a later video, so several tests
 * run a second video that nobody claimed. The last two tests call CallReward on a dispatcher
 * directly, to earn a reward whose controller or open panel is not there.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The menu's video offer, the no-video message, and rewards that find no controller.</summary>
public sealed class RewardedVideoTests
{
    private static Engine.SceneGraph.Entity Claim500(RewardMenuFixture f) => f.H.Scene.Find("claim500_btn")!;

    [Fact]
    public void The_menu_video_watched_to_its_end_pays_five_hundred_once_and_the_coin_texts_show_it()
    {
        // Starting from 20 coins tells adding from overwriting: 20 + 500 must give 520.
        using var f = new RewardMenuFixture(h => h.Store.SetInt(ProgressKeys.EarnedCoins, 20));
        f.Click(Claim500(f));
        Assert.Equal(RewardedAdsManager.MainMenuCoins, RewardedAdsManager.RewardName);
        Assert.Equal(new[] { AdPlacement.onReward }, f.H.Ads.Shows);
        f.H.Ads.CompleteShowing();
        Assert.Equal(520, f.Balance);
        Assert.Equal("520", f.CoinText);
        Assert.Null(RewardedAdsManager.RewardName);

        // A later video nobody asked a reward for pays nothing.
        f.H.Frame();
        Assert.True(AdsManager.Instance!.CallRewardedAd());
        f.H.Ads.CompleteShowing();
        Assert.Equal(520, f.Balance);
    }

    [Fact]
    public void Closed_early_it_pays_nothing_now_or_at_a_later_video()
    {
        using var f = new RewardMenuFixture();
        f.Click(Claim500(f));
        f.H.Ads.CloseShowing();
        Assert.Equal(0, f.Balance);
        // This video starts straight from AdsManager with no reward named, so a claim that
        // outlived the early close would show up as 500 coins.
        Assert.True(AdsManager.Instance!.CallRewardedAd());
        f.H.Ads.CompleteShowing();
        Assert.Equal(0, f.Balance);
    }

    [Fact]
    public void With_no_video_ready_the_offer_says_so_loads_one_and_pays_nothing_later()
    {
        using var f = new RewardMenuFixture(h => h.Ads.FailLoads = true);
        // Counted after the fixture's own loads, so the one extra load below is the one the click
        // caused.
        var loads = f.H.Ads.Loads.Count;
        f.Click(Claim500(f));
        Assert.Equal(new[] { AdsManager.NoVideoMessage }, f.H.Platform.Messages);
        Assert.Equal(loads + 1, f.H.Ads.Loads.Count);
        Assert.Empty(f.H.Ads.Shows);
        Assert.Null(RewardedAdsManager.RewardName);

        // The load made by the click failed as well, so loading has to work again and be asked for
        // before CallRewardedAd can return true.
        f.H.Ads.FailLoads = false;
        AdsManager.Instance!.LOAD_REWARDED();
        Assert.True(AdsManager.Instance.CallRewardedAd());
        f.H.Ads.CompleteShowing();
        Assert.Equal(0, f.Balance);
    }

    [Fact]
    public void A_video_asked_through_both_paths_pays_once()
    {
        using var f = new RewardMenuFixture();
        var dispatcher = f.Menu.GetComponent<RewardedAdsManager>()!;
        // Set by hand because no button is clicked here. The first completion has to use the name
        // up; a second payment would make 1000.
        RewardedAdsManager.RewardName = RewardedAdsManager.MainMenuCoins;
        // The dispatcher is itself a listener: the completion reaches it twice.
        Assert.True(AdsManager.Instance!.CallRewardedAd(dispatcher));
        f.H.Ads.CompleteShowing();
        Assert.Equal(500, f.Balance);
    }

    [Theory]
    [InlineData(RewardedAdsManager.MainMenuCoins, "CameraMovePoint")]
    [InlineData(RewardedAdsManager.DailyRewardCoins, "CameraMovePoint")]
    [InlineData(RewardedAdsManager.LevelCompleteCoins, "GameManager")]
    public void A_reward_earned_where_its_controller_is_not_grants_nothing_and_says_so(string reward, string controller)
    {
        using var f = new RewardMenuFixture();
        f.H.Load(1);
        f.H.Frame();
        var dispatcher = f.H.Scene.Find("Rewards")!.GetComponent<RewardedAdsManager>()!;
        dispatcher.CallReward(reward);
        f.H.Ads.CompleteShowing();
        Assert.Equal(0, f.Balance);
        Assert.Single(f.H.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(reward) && l.Contains(controller));
    }

    [Fact]
    public void The_doubling_earned_with_the_panel_closed_pays_nothing()
    {
        using var f = new RewardMenuFixture();
        // Calls the dispatcher as a claim would, without the daily panel having been opened first.
        f.Menu.GetComponent<RewardedAdsManager>()!.CallReward(RewardedAdsManager.DailyRewardCoins);
        f.H.Ads.CompleteShowing();
        Assert.Equal(0, f.Balance);
    }
}

/*
 * Covers the coins paid for a level, the rewarded videos and the advertising banner. Completion
 * writes its coins to the store first and then counts the label up; the reward button appears once
 * the count is done and starts a video through the ads manager. The fixture's Ads object plays the
 * video's part: CompleteShowing ends it as watched, CloseShowing as abandoned. Store, Platform and
 * Analytics record the results that the tests read back.
 */
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Play;

public sealed class RewardTests
{
    [Fact]
    public void Completion_stores_the_coins_at_once_and_counts_them_up_in_real_time_behind_the_stopped_clock()
    {
        // The 250 coins are stored before the game starts, so the total of 1250 shows that the
        // 1000 earned are added to what was there.
        using var g = new GameFixture(2, h => h.Store.SetInt(ProgressKeys.EarnedCoins, 250));
        g.GM.LevelCompletePopUp();
        Assert.Equal(1250, g.H.Store.GetInt(ProgressKeys.EarnedCoins));
        // The store already has the full total while the label is only at its first step, so
        // leaving during the count loses no coins.
        Assert.Equal("+50", g.GM.levelRewardText.Text);
        Assert.False(g.GM.RewardBtn.ActiveSelf);
        g.H.RealSeconds(0.6);
        Assert.Equal(0f, g.H.App.Time.TimeScale);
        // The count goes on with the time scale at 0 and is finished after 1.02 real seconds.
        g.H.RealSeconds(0.42);
        Assert.Equal("1250", g.GM.levelRewardText.Text);
        Assert.True(g.GM.RewardBtn.ActiveSelf);
    }

    [Fact]
    public void The_level_reward_video_watched_to_the_end_pays_five_hundred_once()
    {
        using var g = new GameFixture(2);
        g.GM.LevelCompletePopUp();
        // The button appears when the count ends, at about one real second, so a click before this
        // wait would come too early.
        g.H.RealSeconds(1.1);
        g.Click(g.GM.RewardBtn);
        Assert.Equal("LevelCompleteCoins", RewardedAdsManager.RewardName);
        g.H.Ads.CompleteShowing();
        // 1000 for the level and 500 for the video, starting from nothing.
        Assert.Equal(1500, g.H.Store.GetInt(ProgressKeys.EarnedCoins));
        Assert.Equal("1500", g.GM.levelRewardText.Text);
        Assert.False(g.GM.RewardBtn.ActiveSelf);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var g = new GameFixture(2);
        g.GM.LevelCompletePopUp();
        g.H.RealSeconds(1.1);
        g.Click(g.GM.RewardBtn);
        g.H.Ads.CloseShowing();
        Assert.Equal(1000, g.H.Store.GetInt(ProgressKeys.EarnedCoins));
        // The offer stays open after an early close, so the player can try again.
        Assert.True(g.GM.RewardBtn.ActiveSelf);
    }

    [Fact]
    public void The_banner_shows_a_picture_from_the_settings_and_a_tap_opens_its_page()
    {
        using var g = new GameFixture(1);
        g.GM.OnPause();
        Assert.True(g.GM.AdContainer.ActiveSelf);
        var picture = g.GM.banner.Picture;
        var index = Array.IndexOf(g.GM.bannerSprites, picture);
        Assert.True(index >= 0, $"banner picture '{picture}' is not one of the settings");
        // The pause has stopped the game clock, so the wait before the click is in real time.
        g.H.RealSeconds(0.5);
        g.Click(g.GM.banner.Entity);
        // The links and the pictures are matched by index, so the two arrays have to be kept in
        // the same order.
        Assert.Equal(new[] { g.GM.links[index] }, g.H.Platform.OpenedUrls);
        Assert.Contains("MainMenuEvents/CP_Banner/Clicked", g.H.Analytics.Events);
    }

    [Fact]
    public void An_empty_picture_set_clears_the_banner_and_keeps_the_last_link()
    {
        using var g = new GameFixture(1);
        g.GM.SelectRandomBanner();
        // The index is looked up before the pictures are emptied, because it names the link that
        // must survive the second selection.
        var index = Array.IndexOf(g.GM.bannerSprites, g.GM.banner.Picture);
        g.GM.bannerSprites = Array.Empty<string>();
        g.GM.SelectRandomBanner();
        Assert.True(string.IsNullOrEmpty(g.GM.banner.Picture));
        g.GM.IconClick();
        Assert.Equal(new[] { g.GM.links[index] }, g.H.Platform.OpenedUrls);
    }

    [Fact]
    public void A_banner_whose_page_cannot_be_opened_says_so_on_screen()
    {
        using var g = new GameFixture(1);
        g.GM.SelectRandomBanner();
        // Makes the platform refuse to open the page, which must then lead to a message on screen.
        g.H.Platform.Refuse = true;

        g.GM.IconClick();

        Assert.Contains(g.H.Platform.Messages, m => m.Contains("Could not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts its calls so that a video reported twice would show up as 2.
    /// </summary>
    private sealed class CountingListener : IRewardedVideoListener
    {
        public int Completed;
        public void RewardedVideoComplete() => Completed++;
    }

    [Fact]
    public void The_listener_call_tells_its_caller_once_or_says_no_video_is_ready()
    {
        using var g = new GameFixture(1);
        var ads = AdsManager.Instance!;
        var listener = new CountingListener();
        Assert.True(ads.CallRewardedAd(listener));
        // An abandoned video must not reach the listener; with the completed one that follows, the
        // count ends at exactly 1.
        g.H.Ads.CloseShowing();
        Assert.True(ads.CallRewardedAd(listener));
        var loadsBefore = g.H.Ads.Loads.Count;
        g.H.Ads.CompleteShowing();
        Assert.Equal(1, listener.Completed);
        // The first load asked for after a finished video is for the Default placement, although
        // the videos are shown under onReward.
        Assert.Equal(AdPlacement.Default, g.H.Ads.Loads[loadsBefore]);

        // While one video is on screen no other is ready.
        Assert.True(ads.CallRewardedAd(listener));
        loadsBefore = g.H.Ads.Loads.Count;
        Assert.False(ads.CallRewardedAd(listener));
        Assert.Equal(new[] { "No Video is Availble, Please Try Later." }, g.H.Platform.Messages);
        // Even a refused call asks for a new load, so a later try may find a video.
        Assert.Equal(AdPlacement.Default, g.H.Ads.Loads[loadsBefore]);
        Assert.All(g.H.Ads.Shows, p => Assert.Equal(AdPlacement.onReward, p));
    }

    [Fact]
    public void A_second_ads_manager_takes_no_part()
    {
        using var g = new GameFixture(1);
        var first = AdsManager.Instance;
        g.GM.OnRetry();
        // OnRetry does not swap the scene at once, so this still picks up the old one to compare
        // with.
        var old = g.H.Scene;
        g.H.Until(() => g.H.Scene != old, 2, "the reload");
        g.H.Frame();
        Assert.Same(first, AdsManager.Instance);
        Assert.True(g.H.Ads.Initialized);
        Assert.Single(g.H.Ads.Loads.Where(p => p == AdPlacement.Default).Take(1));
    }
}

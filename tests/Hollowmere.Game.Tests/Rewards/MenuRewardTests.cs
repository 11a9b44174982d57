/*
 * Runs the rewards in the full menu scene through MenuFixture, clicking entities by name as a
 * player would. One test goes from the consent question to the daily panel and on to the next day,
 * one plays the menu's 500-coin video, and one answers the consent question with Enter. Results
 * are read from the stored coins and from the texts on screen.
 */
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Tests.Frontend;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The daily reward and the menu's video in the real menu scene, from a fresh start.</summary>
public sealed class MenuRewardTests
{
    private static DailyRewared Daily(MenuFixture m) => m.CM.DailyRewardPanel.GetComponent<DailyRewared>()!;

    private static string MenuCoins(MenuFixture m) => m.Live("CoinText").GetComponent<UIText>()!.Text;

    [Fact]
    public void A_first_start_offers_day_one_the_claim_shows_in_the_menu_and_a_day_later_day_two_is_offered()
    {
        // The balance starts at 0, so the 50 found later is the payment for day one alone.
        using var m = new MenuFixture(firstStart: true, h => h.App.Services.Store.SetInt(ProgressKeys.EarnedCoins, 0));
        m.H.Until(() => m.H.Scene.Find("YesBtn") is not null, 30, "the consent question");
        m.Click("YesBtn");
        m.H.Until(() => m.CM.DailyRewardPanel.ActiveSelf, 2, "the daily reward");
        m.H.RealSeconds(1);
        Assert.Equal(1, Daily(m).rewaredNo);
        Assert.True(Daily(m)._rewaredReady);
        m.Click("Claimbtn");
        Assert.Equal(50, m.H.Store.GetInt(ProgressKeys.EarnedCoins));
        // The clock moves two seconds for the countdown, from 24:00:00 to 23:59:58, and the frames
        // below run the figure's count to its end.
        m.H.Clock.Advance(TimeSpan.FromSeconds(2));
        m.H.Seconds(2.1);
        Assert.Equal("50", MenuCoins(m));
        Assert.Equal("50", Daily(m).txt_rewaredquantity.Text);
        Assert.Equal("23:59:58", Daily(m).remainingTimetxt.Text);

        m.Click("DR_CloseBtn");
        // The panel is given time to close, as it need not be gone in the frame of the click.
        m.H.Seconds(1.5);
        Assert.False(m.CM.DailyRewardPanel.ActiveSelf);
        // With the two seconds above, more than a full day has passed since the offer, so day 2 is
        // due.
        m.H.Clock.Advance(TimeSpan.FromDays(1));
        m.Click("DR_btn");
        m.H.Frame();
        Assert.True(Daily(m)._rewaredReady);
        Assert.Equal(2, Daily(m).rewaredNo);
    }

    [Fact]
    public void The_menus_video_pays_five_hundred_into_the_coin_text_and_says_when_none_is_ready()
    {
        using var m = new MenuFixture();
        m.Click("claim500_btn");
        // The next load fails, so after this video none is ready.
        m.H.Ads.FailLoads = true;
        m.H.Ads.CompleteShowing();
        Assert.Equal(500, m.H.Store.GetInt(ProgressKeys.EarnedCoins));
        Assert.Equal("500", MenuCoins(m));

        m.Click("claim500_btn");
        // The second click brings the message instead of a video: one show is on record and the
        // balance has not moved.
        Assert.Equal(new[] { AdsManager.NoVideoMessage }, m.H.Platform.Messages);
        Assert.Single(m.H.Ads.Shows);
        Assert.Equal(500, m.H.Store.GetInt(ProgressKeys.EarnedCoins));
    }

    [Fact]
    public void Enter_on_the_consent_question_opens_the_reward_without_claiming_it()
    {
        // The intro skipped, the question still open.
        using var m = new MenuFixture(beforeStart: h => h.Store.SetInt(ProgressKeys.ShowConsent, 0));
        m.H.Until(() => m.H.Scene.Find("YesBtn") is not null, 30, "the consent question");
        m.H.RealSeconds(0.5);
        // One press must do one thing. It answers the question and opens the panel, and must not
        // also reach the claim button that appears, so the balance is still 0 below.
        m.Tap(Engine.Input.Key.Enter);
        m.H.RealSeconds(1);
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
        Assert.True(Daily(m)._rewaredReady);
        Assert.Equal(0, m.H.Store.GetInt(ProgressKeys.EarnedCoins));

        var ui = m.CM.DailyRewardPanel.Scene.GetSystem<UISystem>();
        // Either control claims day one, so the focus may rest on the button or on the card, and
        // the next Enter pays 50.
        Assert.True(ui.Focused?.Entity.Name is "Claimbtn" or "Day1", $"the focus is on {ui.Focused?.Entity.Name ?? "nothing"}");
        m.Tap(Engine.Input.Key.Enter);
        Assert.Equal(50, m.H.Store.GetInt(ProgressKeys.EarnedCoins));
    }
}

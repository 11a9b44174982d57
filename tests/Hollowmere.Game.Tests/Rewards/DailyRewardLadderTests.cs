/*
 * Checks which day the panel offers when it opens, from two stored values: the time of the last
 * offer and the day counter. OfferedAgo or the fixture's callback writes them before the scene
 * loads, and f.Open makes the panel read them, choose a day and store both anew. Wall time moves
 * only through H.Clock, while frames run through the harness, so tests that watch the countdown
 * advance both.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>Which day the panel offers, by the time since the last offer and the day counter.</summary>
public sealed class DailyRewardLadderTests
{
    /// <summary>
    /// The day offered is the counter plus the whole days away, at most 7: 2 + 3 gives 5, and 5 + 4
    /// gives 7. Below 7 the counter keeps the day offered. Reaching 7 exactly leaves 0, and running
    /// past it leaves 1.
    /// </summary>
    [Theory]
    // "M_Day" before, whole days since the last offer, the day offered, "M_Day" after.
    [InlineData(1, 1, 2, 2)]
    [InlineData(6, 1, 7, 0)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(2, 3, 5, 5)]
    [InlineData(5, 4, 7, 1)]
    [InlineData(3, 40, 7, 1)]
    public void The_ladder_climbs_by_the_days_away(int dayBefore, int days, int offered, int dayAfter)
    {
        // Half a day over: whole days count, the rest does not.
        using var f = new RewardMenuFixture(RewardMenuFixture.OfferedAgo(TimeSpan.FromDays(days) + TimeSpan.FromHours(11), dayBefore));
        f.Open();
        Assert.Equal(new[] { offered }, f.ClaimableDays());
        Assert.Equal(dayAfter, f.H.Store.GetInt(ProgressKeys.RewardDay));
        // The time of this opening is stored, not the old time plus whole days, so the 11 hours
        // over are dropped.
        Assert.Equal(RewardTimeText.Write(RewardMenuFixture.Start), f.H.Store.GetString(ProgressKeys.LastRewardTime, ""));
        Assert.True(f.Daily.Claimbtn.ActiveSelf);
        Assert.True(f.Shown(offered, "Today"));
    }

    [Fact]
    public void The_first_opening_ever_offers_day_one_marked_new()
    {
        // A counter without a stored time does not count: the ladder starts at day 1, not at 6.
        using var f = new RewardMenuFixture(h => h.Store.SetInt(ProgressKeys.RewardDay, 5));
        f.Open();
        Assert.Equal(new[] { 1 }, f.ClaimableDays());
        Assert.Equal(1, f.H.Store.GetInt(ProgressKeys.RewardDay));
        Assert.Equal(RewardTimeText.Write(RewardMenuFixture.Start), f.H.Store.GetString(ProgressKeys.LastRewardTime, ""));
        Assert.True(f.Shown(1, "New"));
        Assert.False(f.Shown(2, "New"));

        // Once the first reward is claimed "new" is gone, and stays gone at the next opening.
        f.Click(f.Daily.Claimbtn);
        Assert.False(f.Shown(1, "New"));
        f.Close();
        f.Open();
        Assert.False(f.Shown(1, "New"));
    }

    /// <summary>
    /// The countdown is 24 hours less the time since the offer, less the one second that passes in
    /// the test. After 23:59 one minute is left, shown as 00:00:59. An offer 53 hours ahead leaves
    /// 77 hours, which is 3 days and 5 hours, shown as 04:59:59.
    /// </summary>
    [Theory]
    // Time since the last offer (hours, minutes), then the countdown one second after opening.
    [InlineData(23, 59, "00:00:59")]
    [InlineData(0, 20, "23:39:59")]
    [InlineData(-53, 0, "04:59:59")] // clock set back: more than a day left, whole days not shown
    public void Within_a_day_nothing_is_offered_and_the_countdown_shows_the_time_left(int hours, int minutes, string countdown)
    {
        using var f = new RewardMenuFixture(RewardMenuFixture.OfferedAgo(new TimeSpan(hours, minutes, 0), 1));
        f.Open();
        Assert.Empty(f.ClaimableDays());
        Assert.False(f.Daily.Claimbtn.ActiveSelf);
        Assert.False(f.Daily.rewardBigImage.Entity.ActiveSelf);
        Assert.True(f.Daily.nextRewardTime.ActiveSelf);
        Assert.Equal(1, f.H.Store.GetInt(ProgressKeys.RewardDay));
        // The clock gives the time left, and the frames let the panel write it into its texts.
        f.H.Clock.Advance(TimeSpan.FromSeconds(1));
        f.H.RealSeconds(1);
        Assert.Equal(countdown, f.Daily.remainingTimetxt.Text);
        Assert.Equal(countdown, f.Daily.remaingTimeTextInPopup.Text);
        // The counter stands at 1, so the card marked as next is day 2.
        Assert.True(f.Shown(2, "Next"));
    }

    [Fact]
    public void Crossing_midnight_is_not_a_day_but_the_next_evening_is()
    {
        var evening = new DateTimeOffset(2026, 3, 14, 23, 50, 0, TimeSpan.Zero);
        using var f = new RewardMenuFixture(h => h.Clock.Set(evening));
        f.Open();
        Assert.Equal(new[] { 1 }, f.ClaimableDays());
        f.Click(f.Daily.Claimbtn);
        f.Close();

        // Ten past midnight: a new date, but only 20 minutes since the offer.
        f.H.Clock.Set(evening.AddMinutes(20));
        f.Open();
        Assert.Empty(f.ClaimableDays());
        f.Close();

        // Exactly 24 hours after the first offer, which is enough for the next day.
        f.H.Clock.Set(evening.AddDays(1));
        f.Open();
        Assert.Equal(new[] { 2 }, f.ClaimableDays());
    }

    [Fact]
    public void The_panel_left_open_offers_the_next_day_when_the_countdown_ends()
    {
        // Two seconds short of a day, so the first step below leaves one second and the second
        // ends the countdown.
        using var f = new RewardMenuFixture(RewardMenuFixture.OfferedAgo(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(58), 1));
        f.Open();
        f.H.Clock.Advance(TimeSpan.FromSeconds(1));
        f.H.RealSeconds(1);
        Assert.Equal("00:00:01", f.Daily.remainingTimetxt.Text);
        Assert.Empty(f.ClaimableDays());
        f.H.Clock.Advance(TimeSpan.FromSeconds(1));
        f.H.RealSeconds(1);
        // The panel was not closed or opened again; it made the new offer by itself.
        Assert.Equal(new[] { 2 }, f.ClaimableDays());
        Assert.True(f.Daily.Claimbtn.ActiveSelf);
        Assert.False(f.Daily.nextRewardTime.ActiveSelf);
        Assert.Equal(2, f.H.Store.GetInt(ProgressKeys.RewardDay));
    }

    [Fact]
    public void Coming_back_every_day_climbs_one_to_seven_and_starts_again_with_the_cards_ticked()
    {
        using var f = new RewardMenuFixture();
        // The eighth round shows the wrap: day 1 is offered again after day 7.
        for (var day = 1; day <= 8; day++)
        {
            f.Open();
            var expected = day == 8 ? 1 : day;
            Assert.Equal(new[] { expected }, f.ClaimableDays());
            f.Click(f.Daily.Claimbtn);
            // Cards up to the claimed day are ticked. In the eighth round only card 1 is, so the
            // ticks of the first week must have gone.
            for (var d = 1; d <= 7; d++) Assert.Equal(d <= expected, f.Shown(d, "Collected"));
            f.Close();
            f.H.Clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.Equal(1, f.H.Store.GetInt(ProgressKeys.LastCollectedReward));
    }
}

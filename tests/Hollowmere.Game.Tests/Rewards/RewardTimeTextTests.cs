/*
 * Checks how the time of the last reward is written to the store and read back.
 * RewardTimeText.Write gives one form for all cultures, and TryRead takes that form as well as
 * older texts in a culture's own format, for which it needs the culture and the time zone. Two
 * tests go through the panel, to show that opening it replaces a damaged or old text with the new
 * form; the other calls the two methods directly.
 */
using System.Globalization;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The stored last-reward time: damaged texts, cultures, and saves of the old format.</summary>
public sealed class RewardTimeTextTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2020 99:99:99")]
    public void An_unreadable_time_counts_as_missing_with_one_log_line_and_is_written_anew(string damaged)
    {
        using var f = new RewardMenuFixture(h =>
        {
            h.Store.SetString(ProgressKeys.LastRewardTime, damaged);
            // With no readable time the counter of 4 is ignored and the ladder begins again at day
            // 1.
            h.Store.SetInt(ProgressKeys.RewardDay, 4);
        });
        f.Open();
        Assert.Equal(new[] { 1 }, f.ClaimableDays());
        Assert.Equal(1, f.H.Store.GetInt(ProgressKeys.RewardDay));
        Assert.Single(f.H.Log.Lines, l => l.StartsWith("WARN Daily reward:", StringComparison.Ordinal));
        var written = f.H.Store.GetString(ProgressKeys.LastRewardTime, "");
        Assert.True(RewardTimeText.TryRead(written, CultureInfo.InvariantCulture, TimeZoneInfo.Utc, out var t));
        // The damaged text was replaced by the time of this opening, even before anything was
        // claimed.
        Assert.Equal(RewardMenuFixture.Start, t);

        // The new text is read: an hour after the claim nothing is due and nothing more is logged.
        f.Click(f.Daily.Claimbtn);
        f.Close();
        f.H.Clock.Advance(TimeSpan.FromHours(1));
        f.Open();
        Assert.Empty(f.ClaimableDays());
        // The log still holds the one warning from the first opening, so the second added none.
        Assert.Single(f.H.Log.Lines, l => l.StartsWith("WARN Daily reward:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void The_written_time_reads_back_in_any_culture_and_old_local_texts_still_read(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // A zone of its own with a fixed offset of two hours makes the result independent of the
        // machine's zone and of summer time.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        // The third of November is a date that still parses with day and month swapped, so a wrong
        // order would show as 11 March. The extra ticks are a fraction of a second, which the
        // written text does not keep.
        var now = new DateTimeOffset(2026, 11, 3, 21, 7, 45, TimeSpan.FromHours(2)).AddTicks(1234);
        var text = RewardTimeText.Write(now);
        var whole = now.AddTicks(-1234);

        foreach (var reader in new[] { culture, CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("en-GB") })
        {
            Assert.True(RewardTimeText.TryRead(text, reader, zone, out var back), $"{text} in {reader.Name}");
            // DateTimeOffset values are equal when they name the same instant, so the offset read
            // back may differ.
            Assert.Equal(whole, back);
        }
        // An older build parses with the culture's own parser: the same instant.
        Assert.True(DateTimeOffset.TryParse(text, culture, DateTimeStyles.None, out var old), $"{text} by {name}'s parser");
        Assert.Equal(whole, old);

        // A save of the older build: the culture's general format, local time without offset.
        var legacy = whole.DateTime.ToString("G", culture);
        // The old text has no offset, so the zone supplies it: 21:07:45 at two hours ahead is
        // 19:07:45 UTC.
        Assert.True(RewardTimeText.TryRead(legacy, culture, zone, out var fromLegacy), $"legacy {legacy}");
        Assert.Equal(whole, fromLegacy);
    }

    [Fact]
    public void An_old_format_save_counts_its_days_and_is_rewritten_in_the_new_form()
    {
        // The culture is restored in the finally block, so that later tests on this thread do not
        // run under the German one.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Set before the text is made and before the game starts, so the save is written and
            // read under the same culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var legacy = (RewardMenuFixture.Start - TimeSpan.FromDays(2)).DateTime.ToString("G", CultureInfo.CurrentCulture);
            using var f = new RewardMenuFixture(h =>
            {
                h.Store.SetString(ProgressKeys.LastRewardTime, legacy);
                h.Store.SetInt(ProgressKeys.RewardDay, 3);
            });
            f.Open();
            // The counter of 3 plus two whole days gives day 5, so the old text was read and not
            // treated as missing.
            Assert.Equal(new[] { 5 }, f.ClaimableDays());
            Assert.Equal(RewardTimeText.Write(RewardMenuFixture.Start), f.H.Store.GetString(ProgressKeys.LastRewardTime, ""));
            Assert.DoesNotContain(f.H.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}

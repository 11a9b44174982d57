using Hollowmere.Desktop.UI;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>The advert's keys and pad buttons: close at any time, collect only after the countdown.</summary>
public sealed class AdvertKeysTests
{
    [Theory]
    // Seconds watched of 6, close pressed, collect pressed, then: still showing, paid.
    [InlineData(1.0, false, true, true, false)]
    [InlineData(1.0, true, false, false, false)]
    [InlineData(5.9, true, true, false, false)]
    [InlineData(6.0, false, true, false, true)]
    [InlineData(6.0, true, false, false, true)]
    [InlineData(6.0, false, false, true, false)]
    public void Keys_close_or_collect_the_advert(double watched, bool close, bool collect, bool stillShowing, bool paid)
    {
        var ads = new LocalAdService(new LocalAdSettings { LoadSeconds = 0, AdvertSeconds = 6, FailureChance = 0 });
        var completed = 0;
        ads.RewardedVideoCompleted += _ => completed++;
        ads.Initialize(true);
        ads.Advance(0.01f);
        ads.LoadRewardedVideo("Default");
        ads.Advance(0.01f);
        ads.ShowRewardedVideo("onReward");
        for (var t = 0.0; t < watched - 1e-6; t += 0.1) ads.Advance(0.1f);

        AdvertOverlay.HandleKeys(ads.Showing, close, collect);
        ads.Advance(0.01f);

        Assert.Equal(stillShowing, ads.Showing is not null);
        Assert.Equal(paid ? 1 : 0, completed);
    }
}

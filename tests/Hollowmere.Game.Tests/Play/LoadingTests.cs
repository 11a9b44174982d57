/*
 * Checks the loading screen's two timings, the shortest time before a reload may replace the scene
 * and the steps of the caption's fill, both measured on the game clock.
 */
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

public sealed class LoadingTests
{
    [Fact]
    public void A_load_never_takes_over_before_a_tenth_of_a_second()
    {
        using var g = new GameFixture(1);
        var old = g.H.Scene;
        var asked = g.H.App.Time.Time;
        g.GM.OnRetry();
        g.H.Until(() => g.H.Scene != old, 2, "the reload");
        // The tiny allowance absorbs floating-point error in the summed frame times.
        Assert.True(g.H.App.Time.Time - asked >= 0.1 - 1e-6, $"took over after {g.H.App.Time.Time - asked} s");
    }

    [Fact]
    public void The_loading_caption_cycles_every_half_second()
    {
        using var g = new GameFixture(1);
        g.GM.LoadScreen.SetActive(true);
        var caption = g.GM.LoadScreen.GetComponent<LoadingScreen>()!.LoadingText;
        var seen = new List<float>();
        // Starting a quarter second in puts each later sample midway between two changes, so frame
        // rounding cannot shift a reading to its neighbour.
        g.H.Seconds(0.25); // sample between steps
        Assert.Equal(0.82f, caption.FillAmount);
        for (var i = 0; i < 5; i++)
        {
            g.H.Seconds(0.5);
            seen.Add(caption.FillAmount);
        }
        // The fourth value is the starting 0.82 again, which shows the cycle wrapping after four
        // steps.
        Assert.Equal(new[] { 0.883f, 0.94f, 1.0f, 0.82f, 0.883f }, seen);
    }
}

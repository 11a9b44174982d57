using Hollowmere.Desktop.Hosting;

namespace Hollowmere.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    private const int Measuring = FramePacer.WarmUpFrames + FramePacer.MeasuredFrames;

    // Frames of the given lengths (ms, taken in turn) until the measurement is over, then the rate aimed at.
    [Theory]
    // vsync on: frames as fast as they are drawn mean it does not hold: the monitor's rate instead
    [InlineData(new[] { 4.0, 6.5, 5.1 }, 0, true, 60, false, false, false, 60)]
    // a slow machine's frames wander, synced or not: capped at the monitor's rate, which they do not reach
    [InlineData(new[] { 21.0, 24.5, 19.2, 27.0 }, 0, true, 60, false, false, false, 60)]
    // synced frames last whole refresh intervals: vsync paces them, no cap on top
    [InlineData(new[] { 16.6, 16.8, 16.7 }, 0, true, 60, false, false, true, 0)]
    [InlineData(new[] { 16.7, 33.3, 16.6 }, 0, true, 60, false, false, true, 0)]
    [InlineData(new[] { 6.9, 7.0, 6.95 }, 0, true, 144, false, false, true, 0)]
    // menus and panels: no more than the monitor shows, every other refresh on a software renderer
    [InlineData(new[] { 16.6, 16.8 }, 0, true, 60, true, false, true, 0)]
    [InlineData(new[] { 16.6, 16.8 }, 0, true, 60, true, true, true, 30)]
    [InlineData(new[] { 4.0, 5.0 }, 0, true, 60, true, true, false, 30)]
    [InlineData(new[] { 4.0, 5.0 }, 0, false, 60, true, false, null, 60)]
    // vsync off in play: the player's choice, as fast as it goes
    [InlineData(new[] { 4.0, 5.0 }, 0, false, 60, false, false, null, 0)]
    // a cap of the player's holds in play and is not passed in menus
    [InlineData(new[] { 4.0, 5.0 }, 144, true, 60, false, false, null, 144)]
    [InlineData(new[] { 4.0, 5.0 }, 144, true, 60, true, true, null, 30)]
    [InlineData(new[] { 4.0, 5.0 }, 20, true, 60, true, false, null, 20)]
    // a display that reports no refresh rate is taken for 60 Hz
    [InlineData(new[] { 4.0, 5.0 }, 0, true, 0, false, false, false, 60)]
    public void The_rate_follows_the_display_the_settings_and_what_is_on_screen(double[] frameMs, int cap, bool vsync, int refresh, bool calm, bool software, bool? holds, int target)
    {
        var pacer = new FramePacer();
        for (var i = 0; i < Measuring; i++) pacer.Frame(frameMs[i % frameMs.Length] / 1000, cap, vsync, refresh, calm, software);
        Assert.Equal(holds, pacer.VSyncHolds);
        Assert.Equal(target, pacer.Frame(frameMs[0] / 1000, cap, vsync, refresh, calm, software));
    }

    [Fact]
    public void While_it_measures_frames_come_as_they_are_drawn_and_a_change_of_settings_measures_again()
    {
        var pacer = new FramePacer();
        for (var i = 0; i < Measuring - 1; i++) Assert.Equal(0, pacer.Frame(0.005, 0, true, 60, calm: true, software: true));
        Assert.Null(pacer.VSyncHolds);
        Assert.Equal(30, pacer.Frame(0.005, 0, true, 60, calm: true, software: true));
        Assert.False(pacer.VSyncHolds);
        Assert.Equal(5, pacer.MeasuredFrameSeconds * 1000, 3);

        // The player turns vsync off and on again: the display is asked anew.
        pacer.Frame(0.005, 0, false, 60, calm: false);
        Assert.Equal(0, pacer.Frame(0.0167, 0, true, 60, calm: false));
        Assert.Null(pacer.VSyncHolds);
        for (var i = 0; i < Measuring; i++) pacer.Frame(0.0167, 0, true, 60, calm: false);
        Assert.True(pacer.VSyncHolds);
    }
}

using Hollowmere.Desktop.Hosting;
using Hollowmere.Game.Settings;

namespace Hollowmere.Bench;

/// <summary>The graphics quality the window benchmarks draw at: the one asked for, else the one a first start would measure here.</summary>
internal static class BenchQuality
{
    public static GraphicsQuality Asked { get; set; } = GraphicsQuality.Auto;

    private static GraphicsQuality measured = GraphicsQuality.Auto;

    /// <summary>Puts the presenter at the quality and says it once.</summary>
    public static void Apply(FramePresenter presenter)
    {
        var q = Asked;
        if (q == GraphicsQuality.Auto)
        {
            if (measured == GraphicsQuality.Auto)
            {
                measured = presenter.MeasureQuality();
                Console.WriteLine($"  graphics quality: {measured} (measured, as a first start would choose)");
            }
            q = measured;
        }
        presenter.Quality = q;
    }
}

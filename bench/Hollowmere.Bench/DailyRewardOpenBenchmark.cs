using Hollowmere.Game;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// The real menu scene with the daily reward open after today's claim: the countdown runs (its
/// texts change once a second, with the wall clock moved along with the frames), nothing else moves.
/// </summary>
public sealed class DailyRewardOpenBenchmark : IBenchmark
{
    private Harness? harness;
    private DailyRewared? panel;
    private int allocatingFrames;
    private long frames;

    public string Name => "daily-reward-open";
    public string Description => "menu scene with the daily-reward panel open after a claim, its countdown running";

    public void Setup()
    {
        harness = new Harness(new HollowmereGame { SkipIntro = true }, frameSeconds: 1.0 / 60);
        harness.App.RethrowScriptErrors = false;
        harness.Store.SetInt(ProgressKeys.ShowConsent, 1);
        harness.Load(HollowmereGame.MenuScene);
        harness.Frame();
        CameraMovePoint.cm!.OnDailyReward();
        harness.RealSeconds(1);
        panel = CameraMovePoint.cm.DailyRewardPanel.GetComponent<DailyRewared>()!;
        panel.ClaimRewared();
        // Past the count, the flight and the double offer: the panel waits for tomorrow.
        harness.RealSeconds(13);
    }

    public void RunFrame()
    {
        harness!.Clock.Advance(TimeSpan.FromSeconds(harness.FrameSeconds));
        var before = GC.GetAllocatedBytesForCurrentThread();
        harness.Frame();
        if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
        frames++;
    }

    public string Summary() =>
        $"countdown {panel!.remainingTimetxt.Text}; {allocatingFrames} of {frames} frames allocated (the countdown's text, once a second)";

    public void Dispose() => harness?.Dispose();
}

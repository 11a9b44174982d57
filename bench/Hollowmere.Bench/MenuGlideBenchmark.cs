using Hollowmere.Game;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// The real menu scene in the level selector, the camera gliding to a new station every two
/// seconds. A step is a player's press (it starts the left set-piece's second-long switch-off,
/// a routine); the frames between steps are the steady glide, whose bytes the summary gives apart.
/// </summary>
public sealed class MenuGlideBenchmark : IBenchmark
{
    private const int FramesPerStep = 120;

    private Harness? harness;
    private CameraMovePoint? cm;
    private int frame;
    private int steps;
    private int direction = 1;
    private long glideBytes;
    private long glideFrames;
    private int allocatingFrames;

    public string Name => "menu-glide";
    public string Description => "menu scene in the level selector, the camera gliding between the ten stations, a step every 2 s";

    public void Setup()
    {
        harness = new Harness(new HollowmereGame { SkipIntro = true }, frameSeconds: 1.0 / 60);
        harness.App.RethrowScriptErrors = false;
        harness.Store.SetInt(ProgressKeys.ShowConsent, 1);
        harness.Load(HollowmereGame.MenuScene);
        harness.Frame();
        cm = CameraMovePoint.cm!;
        cm.OnPowerButton();
        harness.RealSeconds(2.1);
        cm.OnPlay();
    }

    public void RunFrame()
    {
        if (++frame % FramesPerStep == 0)
        {
            if (cm!.counter == 9) direction = -1;
            else if (cm.counter == 0) direction = 1;
            if (direction > 0) cm.OnNexLevelSelect();
            else cm.OnPreviousLevelSelect();
            steps++;
            harness!.Frame();
            return;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        harness!.Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        glideBytes += bytes;
        glideFrames++;
        if (bytes > 0) allocatingFrames++;
    }

    public string Summary() =>
        $"{steps} steps between stations (now at level {cm?.currentLevel}); gliding frames between steps: {glideBytes} B over {glideFrames} frames, {allocatingFrames} of them allocating";

    public void Dispose() => harness?.Dispose();
}

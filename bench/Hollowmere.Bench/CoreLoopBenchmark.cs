/*
 * Times whole engine frames over the scene that CoreLoopScene builds, stepping a harness by 1/60 s
 * each time. Setup must come before RunFrame and Summary, which use the harness unchecked, while
 * Dispose also works without it.
 */
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>The core loop over 500 scripted entities with per-step and per-frame hooks and waiting routines.</summary>
public sealed class CoreLoopBenchmark : IBenchmark
{
    private Harness? harness;

    public string Name => "core-500";
    public string Description => "one 60 fps frame: 500 entities, 1000 scripts, 500 routines waiting on scaled, real and next-frame waits";
    public double? TargetMsPerFrame => 0.2;
    /// <summary>
    /// Zero means that one allocating frame among the measured ones misses the target.
    /// </summary>
    public long? TargetBytesPerFrame => 0;

    public void Setup()
    {
        harness = new Harness(frameSeconds: 1.0 / 60);
        harness.App.Scenes.Register(0, "core", CoreLoopScene.Build);
        harness.Load(0);
    }

    public void RunFrame() => harness!.Frame();

    public string Summary() => $"{harness!.App.Routines.Count} routines running, {harness.App.Time.PhysicsStepCount} physics steps";

    public void Dispose() => harness?.Dispose();
}

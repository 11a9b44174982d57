using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>The engine loop over an empty scene: the floor every other frame cost stands on.</summary>
public sealed class EmptyFrameBenchmark : IBenchmark
{
    private Harness? harness;

    public string Name => "empty-frame";
    public string Description => "one 60 fps frame of the engine loop with an empty scene";

    public void Setup()
    {
        harness = new Harness(frameSeconds: 1.0 / 60);
        harness.App.Scenes.Register(0, "empty", static _ => { });
        harness.Load(0);
    }

    public void RunFrame() => harness!.Frame();

    public void Dispose() => harness?.Dispose();
}

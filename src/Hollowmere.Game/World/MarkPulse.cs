using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>A glowing mark that breathes: its shapes' colour swings slowly between a dim and a bright one with game time.</summary>
public sealed class MarkPulse : Script
{
    public readonly List<ShapeRenderer> Shapes = new();
    public Rgba Dim = new(40, 70, 110);
    public Rgba Bright = new(120, 190, 255);

    /// <summary>Seconds of one breath, dim to bright and back.</summary>
    public float Period = 2.6f;

    /// <summary>Where in its breath the mark is (0 dim, 1 bright) at <paramref name="seconds"/>.</summary>
    public float At(double seconds) => 0.5f - 0.5f * MathF.Cos((float)(seconds % Period / Period) * MathF.Tau);

    protected override void onFrame()
    {
        var k = At(Time.Time);
        var c = new Rgba(Mix(Dim.R, Bright.R, k), Mix(Dim.G, Bright.G, k), Mix(Dim.B, Bright.B, k));
        for (var i = 0; i < Shapes.Count; i++) Shapes[i].Color = c;
    }

    private static byte Mix(byte a, byte b, float k) => (byte)MathF.Round(a + (b - a) * k);
}

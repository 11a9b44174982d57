using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>
/// A light that flashes when fired: at full strength at once, dying away over
/// <see cref="Seconds"/> of real time (it flashes behind a stopped clock too), and off otherwise,
/// so the kill-all burst lights the room around her for a moment. A gentle flash (the player
/// asked for fewer flashes) rises over a moment and peaks at a third of the strength.
/// </summary>
public sealed class BurstFlash : Script
{
    public const float Seconds = 0.6f;

    public LightSource? Light;
    public float Peak = 4f;

    private double firedAt = double.NegativeInfinity;
    private bool gentle;

    /// <summary>How strong the flash is now, 0 to 1.</summary>
    public float Strength { get; private set; }

    public void Fire(bool gentle = false)
    {
        firedAt = Time.RealTime;
        this.gentle = gentle;
        Show();
    }

    protected override void onLateFrame() => Show();

    private void Show()
    {
        var t = (float)((Time.RealTime - firedAt) / Seconds);
        Strength = t >= 1f || t < 0f ? 0f : gentle ? MathF.Sin(t * MathF.PI) / 3f : (1f - t) * (1f - t);
        if (Light is null) return;
        Light.Intensity = Peak * Strength;
        if (Light.Enabled != Strength > 0f) Light.Enabled = Strength > 0f;
    }
}

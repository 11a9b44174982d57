using System.Numerics;

namespace Hollowmere.Engine.Presentation;

/// <summary>
/// How loud a source is at the listener and from which side: one rule for the host's mix and
/// for the game's captions, so a caption never names a sound the player cannot hear.
/// </summary>
public static class SoundFalloff
{
    /// <summary>Full within this many units.</summary>
    public const float Near = 2f;

    /// <summary>Nothing at this distance and beyond.</summary>
    public const float Far = 30f;

    /// <summary>A source's volume at the listener: full within <see cref="Near"/>, fading to nothing at <see cref="Far"/>.</summary>
    public static float VolumeAt(AudioSource s, Vector3 listener)
    {
        var v = Math.Clamp(s.Volume, 0f, 1f);
        if (!s.Spatial) return v;
        return v * Attenuation(Vector3.Distance(s.Transform.Position, listener));
    }

    /// <summary>The gain of a spatial source at this distance, 1 near to 0 far.</summary>
    public static float Attenuation(float distance)
    {
        if (distance >= Far) return 0f;
        var near = MathF.Max(0f, distance - Near) / 6f;
        return 1f / (1f + near * near) * (1f - distance / Far);
    }

    /// <summary>
    /// Where a source sounds from, -1 (left) to 1 (right), as a listener facing with
    /// <paramref name="listenerRight"/> on the right hears it; flat sources and those at the
    /// listener's head are in the middle. Never fully to one side, as heads hear both ears.
    /// </summary>
    public static float PanAt(AudioSource s, Vector3 listener, Vector3 listenerRight)
    {
        if (!s.Spatial) return 0f;
        var to = s.Transform.Position - listener;
        to.Y = 0;
        var d = to.Length();
        if (d < 1e-3f) return 0f;
        var right = listenerRight with { Y = 0 };
        if (right.LengthSquared() < 1e-6f) return 0f;
        var side = Vector3.Dot(to / d, Vector3.Normalize(right));
        // Close by, both ears hear it nearly alike.
        return side * 0.85f * MathF.Min(1f, d / 1.5f);
    }
}

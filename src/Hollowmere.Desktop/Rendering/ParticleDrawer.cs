using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Draws the named particle effects as small additive sparks whose paths are a pure function of
/// the effect's elapsed time, so nothing is stored per particle. Sparks dim out near the eye, so
/// an effect around her never fills the screen when the camera stands inside it.
/// </summary>
internal static class ParticleDrawer
{
    public const string Teleport = "teleport";
    public const string KillAll = "kill-all";
    public const string Dust = "dust";
    public const string Struck = "kill-struck";
    public const string Ash = "kill-ash";

    /// <summary>Draws every playing effect, dimmed by the fog between it and the eye.</summary>
    public static void Draw(List<ParticleEffect> effects, Vector3 eye, float fogDistance)
    {
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsPlaying) continue;
            var origin = e.Transform.Position;
            var x = Vector3.Distance(origin, eye) / MathF.Max(0.5f, fogDistance);
            var visible = 1f - Math.Clamp((1f - MathF.Exp(-4f * x * x * x)) / 0.98f, 0f, 1f);
            if (visible <= 0.01f) continue;
            var life = e.Duration > 0 ? Math.Clamp(e.Elapsed / e.Duration, 0f, 1f) : 0f;
            switch (e.Effect)
            {
                case Teleport: DrawTeleport(origin, e.Elapsed, life, visible, eye); break;
                case KillAll: DrawKillAll(origin, e.Elapsed, life, visible, eye); break;
                case Struck: DrawStruck(origin, e.Elapsed, life, visible, eye); break;
                case Ash: DrawAsh(origin, e.Elapsed, life, visible, eye); break;
                default: DrawDust(origin, e.Elapsed, visible, e.Effect == Dust, eye); break;
            }
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Alpha stays at 255 because additive blending makes black add nothing; the clamp keeps the
    /// byte casts in range.
    /// </summary>
    private static Color Scaled(Vector3 rgb, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return new Color((byte)(rgb.X * 255 * k), (byte)(rgb.Y * 255 * k), (byte)(rgb.Z * 255 * k), (byte)255);
    }

    /// <summary>A spark, dimmed by how near it is to the eye; none at all within the near distance.</summary>
    private static void Spark(Vector3 p, float sx, float sy, float sz, Vector3 rgb, float k, Vector3 eye)
    {
        var share = ViewFade.SparkShare(p, eye);
        if (share <= 0f) return;
        Raylib.DrawCube(p, sx, sy, sz, Scaled(rgb, k * share));
    }

    private static void DrawTeleport(Vector3 o, float t, float life, float visible, Vector3 eye)
    {
        // A column of sparks spiralling up and inwards, violet at the core, cyan at the rim.
        const int count = 120;
        for (var i = 0; i < count; i++)
        {
            var r0 = Noise.Signed((uint)i * 3 + 1) * 0.5f + 0.5f;
            var r1 = Noise.Signed((uint)i * 3 + 2) * 0.5f + 0.5f;
            var start = r1 * 0.35f;
            var age = t - start;
            if (age < 0) continue;
            var a = r0 * MathF.Tau + age * (4f + r1 * 3f);
            var radius = (0.55f - age * 0.35f) * (0.6f + r0 * 0.5f);
            if (radius < 0.02f) radius = 0.02f;
            var p = o + new Vector3(MathF.Cos(a) * radius, 0.05f + age * (1.6f + r0 * 1.4f), MathF.Sin(a) * radius);
            var fade = (1f - life) * visible;
            var color = Vector3.Lerp(new Vector3(0.75f, 0.35f, 1f), new Vector3(0.3f, 0.95f, 1f), r1);
            var size = 0.02f + r0 * 0.03f;
            Spark(p, size, size, size, color, fade, eye);
        }
        // A ring of light on the floor that shrinks as the sparks rise.
        var ring = 0.7f * (1f - life);
        for (var k = 0; k < 24; k++)
        {
            var a = k / 24f * MathF.Tau + t * 2f;
            Spark(o + new Vector3(MathF.Cos(a) * ring, 0.02f, MathF.Sin(a) * ring), 0.04f, 0.015f, 0.04f,
                new Vector3(0.5f, 0.6f, 1f), (1f - life) * visible, eye);
        }
    }

    private static void DrawKillAll(Vector3 o, float t, float life, float visible, Vector3 eye)
    {
        // A blood-red shock ring racing outwards, with embers thrown up behind it.
        const int ring = 96;
        var radius = 0.3f + t * 7f;
        for (var k = 0; k < ring; k++)
        {
            var a = k / (float)ring * MathF.Tau;
            var wobble = Noise.Signed((uint)k + 77) * 0.15f;
            var p = o + new Vector3(MathF.Cos(a) * (radius + wobble), 0.15f + MathF.Sin(a * 5 + t * 9) * 0.05f, MathF.Sin(a) * (radius + wobble));
            Spark(p, 0.09f, 0.05f, 0.09f, new Vector3(1f, 0.15f, 0.08f), (1f - life) * visible, eye);
        }
        const int embers = 70;
        for (var i = 0; i < embers; i++)
        {
            var a = (Noise.Signed((uint)i * 5 + 3) * 0.5f + 0.5f) * MathF.Tau;
            var speed = 2f + (Noise.Signed((uint)i * 5 + 4) * 0.5f + 0.5f) * 4f;
            var up = 2f + (Noise.Signed((uint)i * 5 + 6) * 0.5f + 0.5f) * 3f;
            var p = o + new Vector3(MathF.Cos(a) * speed * t, 0.2f + up * t - 4.9f * t * t, MathF.Sin(a) * speed * t);
            if (p.Y < o.Y) continue;
            Spark(p, 0.05f, 0.05f, 0.05f, new Vector3(1f, 0.45f, 0.1f), (1f - life) * visible, eye);
        }
    }

    private static void DrawStruck(Vector3 o, float t, float life, float visible, Vector3 eye)
    {
        // Red lightning crawling over a struck body: sparks that jump about its height, flickering, brightest at once.
        const int count = 140;
        var flicker = 0.6f + 0.4f * MathF.Sin(t * 53f);
        for (var i = 0; i < count; i++)
        {
            var u = (uint)i * 7 + 11;
            // Each spark jumps to a new place a dozen times a second.
            var hop = (uint)(t * 12f + Noise.Signed(u) * 3f);
            var a = (Noise.Signed(u + hop * 131) * 0.5f + 0.5f) * MathF.Tau;
            // The column sinks as the body goes down.
            var h = (Noise.Signed(u + 1 + hop * 131) * 0.5f + 0.5f) * 1.8f * (1f - 0.65f * life);
            var r = 0.18f + (Noise.Signed(u + 2 + hop * 131) * 0.5f + 0.5f) * 0.22f;
            var p = o + new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
            var size = 0.04f + (Noise.Signed(u + 3) * 0.5f + 0.5f) * 0.05f;
            Spark(p, size, size * 2.5f, size, new Vector3(1f, 0.2f + 0.3f * flicker, 0.1f), (1f - life) * flicker * visible * 1.6f, eye);
        }
    }

    private static void DrawAsh(Vector3 o, float t, float life, float visible, Vector3 eye)
    {
        // Where a struck body was: a heap of embers and ash lifting off the floor and drifting up.
        const int count = 110;
        for (var i = 0; i < count; i++)
        {
            var u = (uint)i * 5 + 301;
            var a = (Noise.Signed(u) * 0.5f + 0.5f) * MathF.Tau;
            var r = (Noise.Signed(u + 1) * 0.5f + 0.5f) * 0.9f;
            var rise = 0.4f + (Noise.Signed(u + 2) * 0.5f + 0.5f) * 1.4f;
            var start = (Noise.Signed(u + 3) * 0.5f + 0.5f) * 0.4f;
            var age = t - start;
            if (age < 0) continue;
            var swirl = a + age * 1.5f;
            var p = o + new Vector3(MathF.Cos(swirl) * r * (1f + age * 0.3f), 0.05f + rise * age, MathF.Sin(swirl) * r * (1f + age * 0.3f));
            var ember = i % 3 == 0;
            var color = ember ? new Vector3(1f, 0.4f, 0.1f) : new Vector3(0.6f, 0.16f, 0.1f);
            var size = ember ? 0.045f : 0.06f;
            Spark(p, size, size, size, color, (1f - life) * visible * (ember ? 1f : 0.8f), eye);
        }
    }

    private static void DrawDust(Vector3 o, float t, float visible, bool dust, Vector3 eye)
    {
        // Motes hanging in the air of a 3 x 2 x 3 volume, drifting and catching the light.
        const int count = 60;
        for (var i = 0; i < count; i++)
        {
            var u = (uint)i * 7;
            var basePos = new Vector3(Noise.Signed(u + 1) * 1.5f, 0.2f + (Noise.Signed(u + 2) * 0.5f + 0.5f) * 2f, Noise.Signed(u + 3) * 1.5f);
            var drift = new Vector3(MathF.Sin(t * 0.3f + i) * 0.2f, MathF.Sin(t * 0.21f + i * 1.7f) * 0.15f, MathF.Cos(t * 0.27f + i * 0.6f) * 0.2f);
            var twinkle = 0.35f + 0.35f * MathF.Sin(t * 1.3f + i * 2.1f);
            var color = dust ? new Vector3(0.55f, 0.5f, 0.42f) : new Vector3(0.9f, 0.9f, 0.9f);
            Spark(o + basePos + drift, 0.022f, 0.022f, 0.022f, color, twinkle * visible, eye);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The texture of the figures' skin, made in code: four squares of one picture, so that a figure's
/// skin stays one draw. Top left the body's skin; top right a face (sockets, lips, nostrils, a
/// flush on the cheeks); bottom left the hunter's mask (stained leather sewn along its seams, the
/// mouth stitched shut, ragged holes for eyes with dried blood run from them); bottom right rotten
/// skin (mottled and bruised, veined, black sockets, the nose rotted to a hole, a torn wet mouth with blood down the chin).
/// A face square is laid over the head from the front: a point of the head at x, y head sizes
/// from its middle lies at u = 0.5 + x, v = 0.5 - y / 1.2 of its square.
/// </summary>
internal static class FigureSkinAtlas
{
    public const string Name = "figure-skin";
    public const int Size = 512;

    public enum Square { Body, Face, Mask, Rotten }

    /// <summary>Where a face square's point (0 to 1 each way) lies in the whole picture, kept a little inside its square so that mipmaps do not bleed.</summary>
    public static Vector2 In(Square square, Vector2 uv)
    {
        var (x, y) = square switch { Square.Body => (0f, 0f), Square.Face => (0.5f, 0f), Square.Mask => (0f, 0.5f), _ => (0.5f, 0.5f) };
        var c = Vector2.Clamp(uv, Vector2.Zero, Vector2.One);
        return new Vector2(x + 0.015f + c.X * 0.47f, y + 0.015f + c.Y * 0.47f);
    }

    /// <summary>Where a point of the head (in head sizes from the head's middle, x to the figure's left) falls on a face square.</summary>
    public static Vector2 FaceUv(float x, float y) => new(0.5f + x, 0.5f - y / 1.2f);

    // The features, in face-square coordinates.
    private static readonly Vector2 EyeL = FaceUv(0.17f, 0.08f), EyeR = FaceUv(-0.17f, 0.08f), Mouth = FaceUv(0, -0.27f);

    public static Color Pixel(int x, int y)
    {
        var half = Size / 2;
        var u = (x % half) / (float)half;
        var v = (y % half) / (float)half;
        // Undo the squares' inset so features land where FaceUv puts them.
        u = (u - 0.03f) / 0.94f;
        v = (v - 0.03f) / 0.94f;
        return (x < half, y < half) switch
        {
            (true, true) => Body(u, v),
            (false, true) => Face(u, v),
            (true, false) => Mask(u, v),
            _ => Rotten(u, v),
        };
    }

    private static Color Rgb(float r, float g, float b) =>
        new((byte)(Math.Clamp(r, 0f, 1f) * 255), (byte)(Math.Clamp(g, 0f, 1f) * 255), (byte)(Math.Clamp(b, 0f, 1f) * 255), (byte)255);

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>How far a point is from an ellipse's middle, in its radii (1 on its edge).</summary>
    private static float Ellipse(float u, float v, Vector2 centre, float rx, float ry)
    {
        var dx = (u - centre.X) / rx;
        var dy = (v - centre.Y) / ry;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Pores(float u, float v, int seed) => Noise.Fractal(u * 12, v * 12, 12, 4, seed);

    private static Color Body(float u, float v)
    {
        var n = Pores(u, v, 201);
        return Rgb(0.9f + n * 0.1f, 0.9f + n * 0.09f, 0.9f + n * 0.08f);
    }

    private static Color Face(float u, float v)
    {
        var n = Pores(u, v, 211);
        var g = 0.9f + n * 0.1f;
        float r = g, gr = g, b = g;
        // Sockets a little sunken and shadowed, darker toward the nose.
        var socket = MathF.Min(Ellipse(u, v, EyeL, 0.13f, 0.085f), Ellipse(u, v, EyeR, 0.13f, 0.085f));
        var shade = (1 - Smooth(0.5f, 1.2f, socket)) * 0.3f;
        r -= shade; gr -= shade * 1.05f; b -= shade * 0.9f;
        // A flush on the cheeks, lips a darker red, the nostrils' shadow.
        var cheek = MathF.Min(Ellipse(u, v, FaceUv(0.22f, -0.13f), 0.1f, 0.08f), Ellipse(u, v, FaceUv(-0.22f, -0.13f), 0.1f, 0.08f));
        var flush = (1 - Smooth(0.3f, 1.1f, cheek)) * 0.08f;
        gr -= flush; b -= flush;
        var lips = 1 - Smooth(0.7f, 1.05f, Ellipse(u, v, Mouth, 0.1f, 0.035f));
        r -= lips * 0.18f; gr -= lips * 0.32f; b -= lips * 0.3f;
        var nostrils = 1 - Smooth(0.4f, 1f, MathF.Min(Ellipse(u, v, FaceUv(0.035f, -0.15f), 0.022f, 0.014f), Ellipse(u, v, FaceUv(-0.035f, -0.15f), 0.022f, 0.014f)));
        r -= nostrils * 0.4f; gr -= nostrils * 0.42f; b -= nostrils * 0.4f;
        return Rgb(r, gr, b);
    }

    /// <summary>A dark thread on a seam at distance <paramref name="d"/> from it, with cross stitches every <paramref name="every"/> along it at <paramref name="along"/>.</summary>
    private static float Seam(float d, float along, float every)
    {
        var line = 1 - Smooth(0.003f, 0.007f, MathF.Abs(d));
        var k = along / every;
        var stitch = MathF.Abs(k - MathF.Round(k)) * every;
        var cross = MathF.Abs(d) < 0.03f && stitch < 0.0055f ? 1f : 0f;
        return MathF.Max(line, cross);
    }

    private static Color Mask(float u, float v)
    {
        // Stained, cracked pale leather with a coarse weave.
        var weave = (((int)(u * 180) + (int)(v * 180)) & 1) == 0 ? 0.96f : 1f;
        var n = Noise.Fractal(u * 10, v * 10, 10, 4, 221);
        var grime = MathF.Max(0, Noise.Fractal(u * 4, v * 4, 4, 4, 222) - 0.45f) * 1.4f;
        var g = (0.86f + n * 0.14f) * weave - grime * 0.35f;
        float r = g, gr = g * 0.96f, b = g * 0.86f;
        var crack = MathF.Abs(Noise.Fractal(u * 6, v * 6, 6, 4, 223) - 0.5f) < 0.007f ? 0.55f : 1f;
        r *= crack; gr *= crack; b *= crack;

        // Its seams: one down the middle, one across the brow, one round the jaw; the mouth sewn shut.
        var thread = 0f;
        var wobble = Noise.Fractal(v * 5, 0.5f, 5, 2, 224) * 0.03f - 0.015f;
        thread = MathF.Max(thread, v < 0.58f ? Seam(u - 0.5f - wobble, v, 0.035f) : 0f);
        thread = MathF.Max(thread, u is > 0.2f and < 0.8f ? Seam(v - 0.24f - (u - 0.5f) * (u - 0.5f) * 0.4f, u, 0.04f) : 0f);
        var jaw = Ellipse(u, v, FaceUv(0, -0.12f), 0.36f, 0.38f);
        thread = MathF.Max(thread, v > 0.62f ? Seam((jaw - 1f) * 0.3f, MathF.Atan2(v - 0.6f, u - 0.5f) * 0.3f, 0.025f) : 0f);
        var slit = Ellipse(u, v, Mouth, 0.14f, 0.013f);
        var mouthStitch = MathF.Abs(u - Mouth.X) < 0.15f && MathF.Abs(v - Mouth.Y) < 0.035f && MathF.Abs((u - Mouth.X) / 0.03f - MathF.Round((u - Mouth.X) / 0.03f)) < 0.12f ? 1f : 0f;
        thread = MathF.Max(thread, MathF.Max(mouthStitch, 1 - Smooth(0.8f, 1f, slit)));
        r = r * (1 - thread) + 0.12f * thread; gr = gr * (1 - thread) + 0.06f * thread; b = b * (1 - thread) + 0.05f * thread;

        // Ragged eye holes, soot round them, and dried blood run down from each.
        foreach (var eye in (ReadOnlySpan<Vector2>)[EyeL, EyeR])
        {
            var ragged = 1f + (Noise.Fractal(MathF.Atan2(v - eye.Y, u - eye.X) * 1.5f + 5, 0.3f, 9, 3, 225) - 0.5f) * 0.5f;
            var d = Ellipse(u, v, eye, 0.11f * ragged, 0.075f * ragged);
            var hole = 1 - Smooth(0.85f, 1f, d);
            var soot = (1 - Smooth(1f, 1.9f, d)) * 0.55f;
            var run = MathF.Abs(u - eye.X - 0.02f + Noise.Fractal(v * 8, eye.X * 9, 8, 2, 226) * 0.02f) < 0.012f && v > eye.Y && v < eye.Y + 0.14f + Noise.Value((int)(eye.X * 50), 1, 227) * 0.12f ? 1f : 0f;
            r = r * (1 - soot) ; gr = gr * (1 - soot * 1.1f); b = b * (1 - soot * 1.1f);
            r = r * (1 - run) + 0.32f * run; gr = gr * (1 - run) + 0.05f * run; b = b * (1 - run) + 0.04f * run;
            r *= 1 - hole; gr *= 1 - hole; b *= 1 - hole;
        }
        return Rgb(r, gr, b);
    }

    private static Color Rotten(float u, float v)
    {
        var n = Pores(u, v, 231);
        var mottle = Noise.Fractal(u * 5, v * 5, 5, 4, 232);
        var g = 0.78f + n * 0.16f + (mottle - 0.5f) * 0.3f;
        float r = g, gr = g, b = g;
        // Bruises going purple, and dark veins, most round the eyes and the temples.
        var bruise = MathF.Max(0, Noise.Fractal(u * 3, v * 3, 3, 3, 233) - 0.52f) * 2.2f;
        r -= bruise * 0.2f; gr -= bruise * 0.32f; b -= bruise * 0.12f;
        var socket = MathF.Min(Ellipse(u, v, EyeL, 0.14f, 0.11f), Ellipse(u, v, EyeR, 0.14f, 0.11f));
        var veinNear = 1 - Smooth(0.8f, 2.6f, socket);
        var vein = MathF.Abs(Noise.Fractal(u * 7, v * 7, 7, 4, 234) - 0.5f) < 0.01f + veinNear * 0.008f ? 0.35f + veinNear * 0.3f : 0f;
        r -= vein * 0.45f; gr -= vein * 0.5f; b -= vein * 0.3f;
        var hollow = 1 - Smooth(0.7f, 1.25f, socket);
        r *= 1 - hollow * 0.92f; gr *= 1 - hollow * 0.95f; b *= 1 - hollow * 0.9f;

        // The torn mouth: black and wet inside, raw red at its lips, blood run down the chin.
        var mouth = Ellipse(u, v, FaceUv(0, -0.22f), 0.16f, 0.11f);
        var inside = 1 - Smooth(0.75f, 1f, mouth);
        var raw = (1 - Smooth(1f, 1.35f, mouth)) * (1 - inside);
        var drip = v > Mouth.Y && MathF.Abs(Noise.Fractal(u * 14, 0.7f, 14, 2, 235) - 0.5f) < 0.06f && v < Mouth.Y + 0.12f + Noise.Value((int)(u * 40), 2, 236) * 0.2f
            && MathF.Abs(u - 0.5f) < 0.16f ? 1f : 0f;
        var blood = MathF.Max(raw, drip * 0.85f);
        r = r * (1 - blood) + 0.42f * blood; gr = gr * (1 - blood) + 0.05f * blood; b = b * (1 - blood) + 0.05f * blood;
        var wet = inside * (Noise.Value((int)(u * 60), (int)(v * 60), 237) > 0.93f ? 0.5f : 0f);
        r = r * (1 - inside) + (0.07f + wet) * inside; gr = gr * (1 - inside) + (0.02f + wet * 0.8f) * inside; b = b * (1 - inside) + (0.02f + wet * 0.8f) * inside;
        // The nose rotted to a hole.
        var nose = 1 - Smooth(0.6f, 1f, Ellipse(u, v, FaceUv(0, -0.05f), 0.04f, 0.035f));
        r *= 1 - nose * 0.85f; gr *= 1 - nose * 0.9f; b *= 1 - nose * 0.9f;
        // A wound over one brow.
        var wound = 1 - Smooth(0.5f, 1f, Ellipse(u, v, FaceUv(-0.05f, 0.3f), 0.09f, 0.05f));
        r = r * (1 - wound) + 0.3f * wound; gr = gr * (1 - wound) + 0.06f * wound; b = b * (1 - wound) + 0.05f * wound;
        return Rgb(r, gr, b);
    }
}

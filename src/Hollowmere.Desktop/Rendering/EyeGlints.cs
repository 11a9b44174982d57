using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The glow round a hunter's eyes, so that a pair of eyes reads in the dark at ten paces when its
/// eyes are a pixel or two: a soft spot of light added over each glowing eye that faces the
/// viewer, larger with distance (so it keeps a few pixels), gone as the head turns away and into
/// the fog. Gathered while the figures draw and drawn once, after them, as camera-facing quads.
/// </summary>
internal sealed class EyeGlints : IDisposable
{
    public const int Capacity = 64;

    private readonly Vector3[] at = new Vector3[Capacity];
    private readonly Vector3[] facing = new Vector3[Capacity];
    private readonly Color[] color = new Color[Capacity];
    private readonly float[] scale = new float[Capacity];
    private int count;
    private Texture2D spot;
    private bool loaded;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>An eye at a world point, its head looking along <paramref name="forward"/>; <paramref name="size"/> swells its glint.</summary>
    public void Add(Vector3 eye, Vector3 forward, Color tint, float size = 1f)
    {
        if (count == Capacity) return;
        scale[count] = size;
        at[count] = eye;
        facing[count] = forward;
        color[count] = tint;
        count++;
    }

    /// <summary>How strongly an eye's glint shows from <paramref name="viewer"/>: full face on, none side on or behind, fading into the fog.</summary>
    public static float Strength(Vector3 eye, Vector3 forward, Vector3 viewer, float fogDistance)
    {
        var to = viewer - eye;
        var d = to.Length();
        if (d < 1e-4f) return 0f;
        var face = Vector3.Dot(to / d, Vector3.Normalize(forward));
        // Eyes pierce the dark: their glint fades as if the fog were a third thinner.
        var x = d * 0.75f / MathF.Max(fogDistance, 0.001f);
        var fog = Math.Clamp((1f - MathF.Exp(-4f * x * x * x)) / 0.98f, 0f, 1f);
        return Math.Clamp((face - 0.2f) / 0.6f, 0f, 1f) * (1f - fog);
    }

    /// <summary>Draws the glints gathered (call inside the 3D mode, after the figures) and forgets them.</summary>
    public void Draw(Camera3D camera, float fogDistance)
    {
        if (count == 0) return;
        if (!loaded) Load();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var i = 0; i < count; i++)
        {
            var k = Strength(at[i], facing[i], camera.Position, fogDistance);
            if (k <= 0.01f) continue;
            var d = Vector3.Distance(at[i], camera.Position);
            // Drawn a little toward the viewer, so the face it sits in does not cut it.
            var p = at[i] + Vector3.Normalize(camera.Position - at[i]) * 0.04f;
            var c = color[i];
            var tint = new Color((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)255);
            Raylib.DrawBillboard(camera, spot, p, (0.05f + 0.02f * d) * scale[i], tint);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        count = 0;
    }

    private unsafe void Load()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var data = (Color*)image.Data;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // A bright core and a long soft fall-off.
                var a = MathF.Max(0f, 1f - r);
                var v = MathF.Min(1f, a * a * 0.8f + MathF.Pow(a, 8f) * 0.5f);
                data[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(v * 255));
            }
        spot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(spot, TextureFilter.Bilinear);
        loaded = true;
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadTexture(spot);
        loaded = false;
    }
}

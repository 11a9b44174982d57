namespace Hollowmere.Desktop.Rendering;

/// <summary>Deterministic hash noise for generated textures, sounds and particles.</summary>
internal static class Noise
{
    public static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d;
        x ^= x >> 15; x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    public static uint Hash(int x, int y, int seed) => Hash((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)seed * 83492791u);

    /// <summary>0 to 1.</summary>
    public static float Value(int x, int y, int seed) => (Hash(x, y, seed) & 0xffffff) / 16777215f;

    /// <summary>-1 to 1 from one integer.</summary>
    public static float Signed(uint x) => (Hash(x) & 0xffffff) / 8388607.5f - 1f;

    /// <summary>Smooth value noise, tiling every <paramref name="period"/> cells.</summary>
    public static float Smooth(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x); var y0 = (int)MathF.Floor(y);
        var fx = x - x0; var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int W(int v) => ((v % period) + period) % period;
        var a = Value(W(x0), W(y0), seed); var b = Value(W(x0 + 1), W(y0), seed);
        var c = Value(W(x0), W(y0 + 1), seed); var d = Value(W(x0 + 1), W(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal noise, 0 to about 1, tiling over <paramref name="period"/> at the first octave.</summary>
    public static float Fractal(float x, float y, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Smooth(x, y, period, seed + o * 31) * amp;
            norm += amp;
            x *= 2; y *= 2; period *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Smooth 1-D noise in 0..1 for flicker and sway.</summary>
    public static float Wave(double t, uint seed)
    {
        var i = (long)Math.Floor(t);
        var f = (float)(t - i);
        f = f * f * (3 - 2 * f);
        var a = (Hash((uint)i ^ seed * 2654435761u) & 0xffff) / 65535f;
        var b = (Hash((uint)(i + 1) ^ seed * 2654435761u) & 0xffff) / 65535f;
        return a + (b - a) * f;
    }
}

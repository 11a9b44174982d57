namespace Hollowmere.Testing.Audio;

/// <summary>
/// Integrated loudness (LUFS) of a stereo recording as broadcast meters measure it: both channels
/// K-weighted (a high shelf for the head, a high-pass under 40 Hz), mean square over 400 ms blocks
/// that overlap by three quarters, blocks under -70 LUFS dropped, then blocks more than 10 LU
/// under the mean of the rest dropped, and the mean of what is left.
/// </summary>
public static class LoudnessMeter
{
    public static double Integrated(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int rate)
    {
        var wl = KWeighted(left, rate);
        var wr = KWeighted(right, rate);
        var block = (int)(0.4 * rate);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = 0; start + block <= wl.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++) sum += wl[i] * wl[i] + wr[i] * wr[i];
            powers.Add(sum / block);
        }
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(p => Lufs(p) > relative).ToList();
        return gated.Count == 0 ? double.NegativeInfinity : Lufs(gated.Average());
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The two K-weighting filters, their coefficients worked out for <paramref name="rate"/>.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> x, int rate)
    {
        // Stage 1: the head's high shelf (+4 dB above about 1.7 kHz).
        var f0 = 1681.974450955533;
        var g = 3.999843853973347;
        var q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, g / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        // Stage 2: the high-pass.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / rate);
        var d = 1 + k / q + k * k;
        var pass = new Biquad(1, -2, 1, 2 * (k * k - 1) / d, (1 - k / q + k * k) / d);
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = pass.Next(shelf.Next(x[i]));
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}

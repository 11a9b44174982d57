namespace Hollowmere.Testing.Audio;

/// <summary>
/// A stereo recording of the game's output (16-bit, as a sound card takes it) and what a sound
/// engineer reads off it: digital-silence gaps, the peak, clipped samples, the loudness, the
/// balance between the ears and the tempo of a beat.
/// </summary>
public sealed class Recording
{
    public Recording(float[] left, float[] right, int rate)
    {
        Left = left;
        Right = right;
        Rate = rate;
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Rate { get; }
    public double Seconds => Left.Length / (double)Rate;

    /// <summary>Reads raw interleaved little-endian 16-bit stereo, as <c>parec --format=s16le</c> writes it.</summary>
    public static Recording FromRaw(byte[] bytes, int rate)
    {
        var frames = bytes.Length / 4;
        var l = new float[frames];
        var r = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            l[i] = BitConverter.ToInt16(bytes, 4 * i) / 32768f;
            r[i] = BitConverter.ToInt16(bytes, 4 * i + 2) / 32768f;
        }
        return new Recording(l, r, rate);
    }

    /// <summary>The part from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public Recording Slice(double from, double to)
    {
        var a = Math.Clamp((int)(from * Rate), 0, Left.Length);
        var b = Math.Clamp((int)(to * Rate), a, Left.Length);
        return new Recording(Left[a..b], Right[a..b], Rate);
    }

    /// <summary>Where the game's first sound begins: the first sample that is not zero; -1 for none.</summary>
    public double FirstSound()
    {
        for (var i = 0; i < Left.Length; i++)
            if (Left[i] != 0 || Right[i] != 0) return i / (double)Rate;
        return -1;
    }

    /// <summary>The part from the first sample that is not silent to the last: what the game played.</summary>
    public Recording Sounding()
    {
        var first = 0;
        while (first < Left.Length && Left[first] == 0 && Right[first] == 0) first++;
        var last = Left.Length - 1;
        while (last > first && Left[last] == 0 && Right[last] == 0) last--;
        return new Recording(Left[first..(last + 1)], Right[first..(last + 1)], Rate);
    }

    /// <summary>Runs of digital silence (both channels exactly zero) at least <paramref name="minSeconds"/> long, as (start, length) in seconds.</summary>
    public List<(double At, double Length)> SilenceGaps(double minSeconds = 0.002)
    {
        var gaps = new List<(double, double)>();
        var min = (int)Math.Ceiling(minSeconds * Rate);
        var run = 0;
        for (var i = 0; i <= Left.Length; i++)
        {
            if (i < Left.Length && Left[i] == 0 && Right[i] == 0) { run++; continue; }
            if (run >= min) gaps.Add(((i - run) / (double)Rate, run / (double)Rate));
            run = 0;
        }
        return gaps;
    }

    /// <summary>The highest sample of either channel, in dBFS.</summary>
    public double PeakDbfs()
    {
        var peak = 0f;
        for (var i = 0; i < Left.Length; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    /// <summary>Samples at full scale (a 16-bit card's rail), where the sound was cut off.</summary>
    public int Clipped()
    {
        var n = 0;
        for (var i = 0; i < Left.Length; i++)
        {
            if (MathF.Abs(Left[i]) >= 32767f / 32768f) n++;
            if (MathF.Abs(Right[i]) >= 32767f / 32768f) n++;
        }
        return n;
    }

    public double Lufs() => LoudnessMeter.Integrated(Left, Right, Rate);

    /// <summary>The left channel's level over the right's, in dB (positive: louder on the left).</summary>
    public double LeftOverRightDb()
    {
        double l = 0, r = 0;
        for (var i = 0; i < Left.Length; i++) { l += Left[i] * (double)Left[i]; r += Right[i] * (double)Right[i]; }
        return 10 * Math.Log10((l + 1e-12) / (r + 1e-12));
    }

    /// <summary>The same recording through a second-order high-pass at <paramref name="hz"/>, as a laptop's small speaker plays it.</summary>
    public Recording HighPassed(double hz) => Filtered(hz, high: true);

    /// <summary>The same recording through a second-order low-pass at <paramref name="hz"/> (the low thumps alone).</summary>
    public Recording LowPassed(double hz) => Filtered(hz, high: false);

    private Recording Filtered(double hz, bool high)
    {
        return new Recording(Filter(Left), Filter(Right), Rate);

        float[] Filter(float[] x)
        {
            // Butterworth (bilinear transform).
            var k = Math.Tan(Math.PI * hz / Rate);
            var norm = 1 / (1 + Math.Sqrt(2) * k + k * k);
            double b0 = high ? norm : k * k * norm, b1 = high ? -2 * norm : 2 * k * k * norm, b2 = b0;
            var a1 = 2 * (k * k - 1) * norm;
            var a2 = (1 - Math.Sqrt(2) * k + k * k) * norm;
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            var y = new float[x.Length];
            for (var i = 0; i < x.Length; i++)
            {
                var v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
                y[i] = (float)v;
            }
            return y;
        }
    }

    /// <summary>
    /// The beat's tempo in beats a minute: the shortest lag, between <paramref name="minBpm"/>
    /// and <paramref name="maxBpm"/>, at which the rises of the loudness envelope (in 5 ms steps)
    /// match themselves nearly as well as at the best lag (so a beat is not read at half its
    /// tempo). NaN when nothing repeats.
    /// </summary>
    public double TempoBpm(double minBpm = 50, double maxBpm = 170)
    {
        var hop = Rate / 200;
        var n = Left.Length / hop;
        var env = new double[n];
        for (var j = 0; j < n; j++)
        {
            double sum = 0;
            for (var i = j * hop; i < (j + 1) * hop; i++) sum += Math.Abs(Left[i]) + Math.Abs(Right[i]);
            env[j] = sum / hop;
        }
        // Onsets only: how much the envelope rises, so a steady bed under the beat does not count.
        var rise = new double[n];
        for (var j = 1; j < n; j++) rise[j] = Math.Max(0, env[j] - env[j - 1]);
        var mean = rise.Average();
        for (var j = 0; j < n; j++) rise[j] -= mean;
        var minLag = (int)(200 * 60 / maxBpm);
        var maxLag = (int)(200 * 60 / minBpm);
        var top = Math.Min(maxLag, n / 2);
        if (top < minLag) return double.NaN;
        var score = new double[top + 2];
        var best = double.NegativeInfinity;
        for (var lag = minLag - 1; lag <= top + 1 && lag < n; lag++)
        {
            double c = 0;
            for (var j = 0; j + lag < n; j++) c += rise[j] * rise[j + lag];
            score[Math.Min(lag, top + 1)] = c / (n - lag);
            if (lag >= minLag && lag <= top) best = Math.Max(best, score[lag]);
        }
        if (best <= 0) return double.NaN;
        for (var lag = minLag; lag <= top; lag++)
            if (score[lag] >= best * 0.8 && score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1]) return 200.0 * 60 / lag;
        return double.NaN;
    }
}

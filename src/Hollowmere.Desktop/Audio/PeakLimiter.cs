namespace Hollowmere.Desktop.Audio;

/// <summary>
/// The master bus's limiter: both channels share one gain, worked out a short look-ahead before
/// the sound it acts on leaves the delay line, so a loud moment (three enemies, a sting and a
/// scream at once) is turned down as it comes instead of clipped. It holds the lowered gain for
/// the look-ahead and lets it back up over <see cref="ReleaseSeconds"/>. A last clamp at the
/// ceiling catches what the smoothing let through, so no sample ever passes it. Runs on the
/// audio thread: fixed arrays, no allocation.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>-1.3 dBFS: under the -1 dBFS a player's device should never see, with room for its own resampling.</summary>
    public const float Ceiling = 0.861f;

    public const float LookaheadSeconds = 0.0015f;
    public const float ReleaseSeconds = 0.15f;

    private float[] delay = [];
    private int lookahead;
    private int cursor;
    private float hold = 1f;
    private int holdLeft;
    private float gain = 1f;
    private float attack, release;
    private int rate;

    public PeakLimiter(int sampleRate) => SetSampleRate(sampleRate);

    /// <summary>The lowest gain it has applied since the last <see cref="TakeDeepestGain"/>.</summary>
    private float deepest = 1f;

    public int SampleRate => rate;

    /// <summary>Sets the rate of the frames it is given (the device's); call before the audio thread runs it.</summary>
    public void SetSampleRate(int sampleRate)
    {
        rate = Math.Clamp(sampleRate, 8000, 384000);
        lookahead = Math.Max(1, (int)(LookaheadSeconds * rate));
        delay = new float[lookahead * 2];
        cursor = 0;
        attack = 1f - MathF.Exp(-3f / lookahead);
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>The deepest gain reduction since the last call, as a gain from 0 to 1 (1: it did nothing).</summary>
    public float TakeDeepestGain()
    {
        var d = Volatile.Read(ref deepest);
        Volatile.Write(ref deepest, 1f);
        return d;
    }

    /// <summary>Limits interleaved stereo frames in place (a look-ahead late).</summary>
    public void Process(Span<float> frames)
    {
        var n = frames.Length / 2;
        var low = 1f;
        for (var f = 0; f < n; f++)
        {
            var l = frames[2 * f];
            var r = frames[2 * f + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var needed = peak > Ceiling ? Ceiling / peak : 1f;
            if (needed <= hold)
            {
                hold = needed;
                holdLeft = lookahead;
            }
            else if (holdLeft > 0) holdLeft--;
            else hold += (1f - hold) * release;

            gain += (hold - gain) * (hold < gain ? attack : release);
            if (gain < low) low = gain;

            var outL = delay[2 * cursor];
            var outR = delay[2 * cursor + 1];
            delay[2 * cursor] = l;
            delay[2 * cursor + 1] = r;
            cursor = cursor + 1 == lookahead ? 0 : cursor + 1;
            frames[2 * f] = Math.Clamp(outL * gain, -Ceiling, Ceiling);
            frames[2 * f + 1] = Math.Clamp(outR * gain, -Ceiling, Ceiling);
        }
        if (low < Volatile.Read(ref deepest)) Volatile.Write(ref deepest, low);
    }
}

namespace Hollowmere.Desktop.Audio;

/// <summary>
/// Synthesises the game's clips as mono samples from -1 to 1. Deterministic: the same clips every
/// start. Loops (drone, music, chase, breath) end where they begin so they repeat without a click.
/// A name may have several takes (steps, stings, growls): the host picks among them and varies
/// their pitch by <see cref="PitchSpread"/>, so no two steps in a row sound alike.
/// </summary>
internal static class SoundSynth
{
    /// <summary>
    /// Samples per second, used both to turn seconds into array positions and by AudioPlayer when
    /// it builds the wave; the two must agree or clips play at the wrong pitch and speed.
    /// </summary>
    public const int SampleRate = 22050;

    public static readonly string[] ClipNames =
    [
        SoundClips.Footsteps, SoundClips.Punch, SoundClips.FlyingDeath, SoundClips.Door, SoundClips.PickUp,
        SoundClips.Heartbeat, SoundClips.AmbientDrone, SoundClips.MenuMusic, SoundClips.UiClick, SoundClips.UiMove,
        SoundClips.Whoosh, SoundClips.Scream, SoundClips.Sting,
        SoundClips.DoorLocked, SoundClips.Breath, SoundClips.Chase, SoundClips.Scrape, SoundClips.Ringtone,
        SoundClips.Growl, SoundClips.IntroBed, SoundClips.LogoSwell,
    ];

    /// <summary>The first take of a clip.</summary>
    public static float[] Make(string clip) => Takes(clip)[0];

    /// <summary>Every take of a clip (most have one).</summary>
    public static float[][] Takes(string clip) => clip switch
    {
        SoundClips.Footsteps => [Step(11, 92f, 1f), Step(12, 84f, 0.8f), Step(13, 100f, 1.2f), Step(14, 88f, 0.9f), Step(15, 96f, 1.1f)],
        SoundClips.Punch => [Punch()],
        SoundClips.FlyingDeath => [FlyingDeath()],
        SoundClips.Door => [Door()],
        SoundClips.PickUp => [PickUp()],
        SoundClips.Heartbeat => [Heartbeat()],
        SoundClips.AmbientDrone => [Drone()],
        SoundClips.MenuMusic => [MenuMusic()],
        SoundClips.UiClick => [Click(1800f, 0.5f, 0.006f)],
        SoundClips.UiMove => [Click(2600f, 0.22f, 0.003f)],
        SoundClips.Whoosh => [Whoosh(0.6f, 300f, 2400f)],
        SoundClips.Scream => [Scream()],
        SoundClips.Sting => [Sting(), StringScreech(), HitAndShriek(), RisingHit()],
        SoundClips.DoorLocked => [DoorLocked()],
        SoundClips.Breath => [Breath()],
        SoundClips.Chase => [Chase()],
        SoundClips.Scrape => [Scrape()],
        SoundClips.Ringtone => [Ringtone()],
        SoundClips.Growl => [Growl(201, 92f, 1.3f), Growl(202, 78f, 1.1f), Growl(203, 105f, 1.5f)],
        SoundClips.IntroBed => [IntroBed()],
        SoundClips.LogoSwell => [LogoSwell()],
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, "No such clip."),
    };

    /// <summary>How far a play may stray from the take's pitch, either way (0.06: six per cent).</summary>
    public static float PitchSpread(string clip) => clip switch
    {
        SoundClips.Footsteps => 0.07f,
        SoundClips.Growl => 0.06f,
        SoundClips.Punch or SoundClips.DoorLocked or SoundClips.PickUp => 0.04f,
        SoundClips.Door or SoundClips.Scrape => 0.05f,
        SoundClips.UiMove => 0.02f,
        _ => 0f,
    };

    /// <summary>
    /// The array starts at zero, which lets makers mix layers with += and leave gaps untouched. The
    /// length is cut to whole samples: 2 s gives 44100.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>White noise from a fixed sequence.</summary>
    private struct NoiseSource(uint seed)
    {
        /// <summary>
        /// The generator below would stay at zero for good from a zero state, so the lowest bit is
        /// forced on. An even seed therefore gives the same sequence as the odd one after it: 12
        /// and 13 sound alike.
        /// </summary>
        private uint state = seed | 1;
        public float Next()
        {
            // A xorshift step. It changes the struct itself, so keep a source in a plain local: a
            // copy would replay the same values.
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // The low 24 bits run from 0 to 16777215; dividing by half of that gives 0 to 2, and
            // the subtraction centres it on zero.
            return (state & 0xffffff) / 8388607.5f - 1f;
        }
    }

    /// <summary>One-pole low-pass filter.</summary>
    private struct LowPass(float cutoff)
    {
        private float y;
        /// <summary>
        /// The share of the distance to the input covered each sample. At 500 Hz it is 1 -
        /// exp(-0.142), about 0.13; a higher cutoff follows the input faster and lets more treble
        /// through.
        /// </summary>
        private float a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        /// <summary>
        /// Leaves y alone, so the cutoff can move on every sample, as in Whoosh, without a jump in
        /// the output.
        /// </summary>
        public void SetCutoff(float hz) => a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        public float Next(float x) => y += a * (x - y);
    }

    /// <summary>
    /// Rises in a straight line to 1 over the attack, then falls exponentially. Decay is a time
    /// constant, not a length: that long after the peak the level is about 0.37. Negative t gives
    /// silence, so a layer may be evaluated before it starts.
    /// </summary>
    private static float Env(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Mixes a quarter-second impact into b from the given second on, adding to what is there.
    /// Whatever would pass the end of the buffer is dropped.
    /// </summary>
    private static void Thud(float[] b, float at, float gain, float pitch, uint seed)
    {
        var noise = new NoiseSource(seed);
        var lp = new LowPass(500f);
        var start = (int)(at * SampleRate);
        for (var i = 0; i < (int)(0.25f * SampleRate) && start + i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The factor on t makes the pitch fall: the momentary frequency is pitch * (1 - 3t),
            // so a 90 Hz thud has sunk to 22.5 Hz after 0.25 s, by when the envelope has nearly
            // silenced it.
            var body = MathF.Sin(MathF.Tau * pitch * t * (1f - t * 1.5f)) * Env(t, 0.003f, 0.05f);
            var grit = lp.Next(noise.Next()) * Env(t, 0.001f, 0.035f) * 1.5f;
            b[start + i] += (body * 0.7f + grit) * gain;
        }
    }

    /// <summary>
    /// One footfall: the heel's thud and the floor's scuff. The scuff (1 to 4 kHz) is what a
    /// laptop's speaker carries; the thud gives it weight on headphones.
    /// </summary>
    private static float[] Step(uint seed, float pitch, float scuff)
    {
        var b = Buffer(0.32f);
        Thud(b, 0.0f, 0.75f, pitch, seed);
        var noise = new NoiseSource(seed * 7 + 3);
        var lp = new LowPass(4200f);
        var hp = new LowPass(1100f);
        var at = 0.004f + (seed % 3) * 0.003f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate - at;
            var n = noise.Next();
            var band = lp.Next(n) - hp.Next(n);
            b[i] += band * Env(t, 0.002f, 0.028f) * 0.9f * scuff;
            // A softer toe-down after the heel.
            var t2 = t - 0.055f;
            b[i] += band * Env(t2, 0.004f, 0.03f) * 0.35f * scuff;
        }
        return b;
    }

    private static float[] Punch()
    {
        var b = Buffer(0.3f);
        Thud(b, 0f, 1f, 70f, 21);
        var noise = new NoiseSource(22);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Unfiltered noise with a 20 ms decay gives the hit its crack over the thud. The
            // layers are summed without a limit here; AudioPlayer.Load clamps them when
            // converting.
            b[i] += noise.Next() * Env(t, 0.001f, 0.02f) * 0.5f;
        }
        return b;
    }

    private static float[] Whoosh(float seconds, float from, float to)
    {
        var b = Buffer(seconds);
        var noise = new NoiseSource(31);
        var lp = new LowPass(from);
        var lp2 = new LowPass(from * 0.5f);
        for (var i = 0; i < b.Length; i++)
        {
            var x = i / (float)b.Length;
            // The half sine takes the cutoff from "from" up to "to" at the middle and back: 300,
            // 2400, 300 Hz for the plain whoosh.
            var cutoff = from + (to - from) * MathF.Sin(x * MathF.PI);
            lp.SetCutoff(cutoff);
            lp2.SetCutoff(cutoff * 0.5f);
            var n = noise.Next();
            // Subtracting a low-pass at half the cutoff from one at the full cutoff leaves a
            // moving band. Both must be fed the same noise sample, or nothing would cancel below
            // the band.
            b[i] = (lp.Next(n) - lp2.Next(n)) * MathF.Sin(x * MathF.PI) * 2.5f;
        }
        return b;
    }

    private static float[] FlyingDeath()
    {
        var b = Buffer(1.4f);
        // Shorter than b, so copying it from index 0 stays in range; the first thud lands just
        // after it has faded.
        var w = Whoosh(0.7f, 200f, 1800f);
        for (var i = 0; i < w.Length; i++) b[i] += w[i];
        Thud(b, 0.75f, 1.1f, 55f, 41);
        Thud(b, 0.9f, 0.5f, 65f, 42);
        // A short groan under the impact.
        for (var i = (int)(0.7f * SampleRate); i < b.Length; i++)
        {
            var t = i / (float)SampleRate - 0.7f;
            // Since f is multiplied by t again, the pitch heard drops twice as fast, by 80 Hz a
            // second: from 140 to 84 Hz at the clip's end.
            var f = 140f - t * 40f;
            b[i] += MathF.Sign(MathF.Sin(MathF.Tau * f * t)) * 0.08f * Env(t, 0.05f, 0.25f);
        }
        return b;
    }

    private static float[] Door()
    {
        var b = Buffer(1.3f);
        var lp = new LowPass(1200f);
        var phase = 0f;
        for (var i = 0; i < (int)(1.0f * SampleRate); i++)
        {
            var t = i / (float)SampleRate;
            // A creak: a slow, stuttering saw whose pitch wanders with the hinge.
            var f = 180f + 90f * MathF.Sin(t * 3.1f) + 40f * MathF.Sin(t * 17f);
            // The pitch varies, so phase is summed in cycles sample by sample. Multiplying the
            // current f by t instead would bend the pitch ever further as t grows.
            phase += f / SampleRate;
            var saw = phase % 1f * 2f - 1f;
            var stutter = 0.55f + 0.45f * MathF.Sin(t * 47f);
            // The half sine brings the creak to silence at 1 s, just before the latch thud at 1.05
            // s, which fills the buffer to its end.
            b[i] += lp.Next(saw) * stutter * 0.35f * MathF.Sin(MathF.Min(1f, t / 1.0f) * MathF.PI);
        }
        Thud(b, 1.05f, 0.9f, 110f, 51);
        return b;
    }

    private static float[] PickUp()
    {
        var b = Buffer(0.4f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = t < 0.09f ? 660f : 990f;
            // Time since the current note began, so the envelope starts afresh for the second,
            // higher note at 0.09 s.
            var local = t < 0.09f ? t : t - 0.09f;
            b[i] = (MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2 * t)) * Env(local, 0.004f, 0.09f) * 0.45f;
        }
        return b;
    }

    /// <summary>
    /// One beat, lub and dub 0.17 s apart, 0.4 s long: the loop repeats it at the tempo the game
    /// sets. Each sound is a low thump (55 to 65 Hz) driven into soft saturation, so it carries
    /// its harmonics to 400 Hz, and a short knock of the valves (200 to 900 Hz) on top.
    /// </summary>
    private static float[] Heartbeat()
    {
        var b = Buffer(0.4f);
        var noise = new NoiseSource(41);
        var knockLp = new LowPass(900f);
        var knockHp = new LowPass(200f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            var knock = knockLp.Next(n) - knockHp.Next(n);
            var lub = Beat(t, 58f, 0.06f) + knock * Env(t, 0.002f, 0.018f) * 1.4f;
            var t2 = t - 0.17f;
            var dub = t2 > 0 ? (Beat(t2, 66f, 0.05f) + knock * Env(t2, 0.002f, 0.014f) * 1.1f) * 0.75f : 0f;
            b[i] = MathF.Tanh((lub + dub) * 2.2f) * 0.75f;
        }
        // Ends in silence, so each beat is whole wherever the next one starts.
        for (var i = b.Length - 200; i < b.Length; i++) b[i] *= (b.Length - i) / 200f;
        return b;
    }

    private static float Beat(float t, float hz, float decay) =>
        t < 0 ? 0 : MathF.Sin(MathF.Tau * hz * t * (1f - t * 2f)) * Env(t, 0.008f, decay);

    private static float[] Drone()
    {
        // Eight seconds; every partial completes whole cycles so the loop closes exactly.
        const float seconds = 8f;
        var b = Buffer(seconds);
        var noise = new NoiseSource(61);
        var lp = new LowPass(220f);
        float[] freqs = [55f, 55.25f, 82.5f, 110.125f];
        // Partials a small speaker can play: the drone's colour without its floor.
        float[] upper = [220.25f, 330.5f, 441f, 661.5f];
        var air = new LowPass(1400f);
        var airLow = new LowPass(450f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < freqs.Length; k++) s += MathF.Sin(MathF.Tau * freqs[k] * t) / (k + 1.5f);
            var high = 0f;
            for (var k = 0; k < upper.Length; k++)
                high += MathF.Sin(MathF.Tau * upper[k] * t) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * (k + 1) * t / seconds)) / (k + 2f);
            var swell = 0.6f + 0.4f * MathF.Sin(MathF.Tau * t / seconds);
            var n = noise.Next();
            b[i] = s * 0.3f * swell + high * 0.12f + lp.Next(n) * 0.2f + (air.Next(n) - airLow.Next(n)) * 0.18f;
        }
        return Crossfade(b, 0.25f);
    }

    private static float[] MenuMusic()
    {
        // A slow music-box figure in A minor over a low pad: 8 beats of one second.
        const float beat = 1f;
        var b = Buffer(8 * beat);
        float[] notes = [440f, 523.25f, 659.25f, 523.25f, 415.3f, 493.88f, 659.25f, 493.88f];
        float[] pads = [110f, 110f, 130.81f, 130.81f, 103.83f, 103.83f, 98f, 98f];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The note playing now, one per beat; the cap keeps the index inside both arrays,
            // which need one entry for each beat. At t = 2.5 it is note 2, with local 0.5.
            var n = Math.Min(notes.Length - 1, (int)(t / beat));
            var local = t - n * beat;
            var bell = (MathF.Sin(MathF.Tau * notes[n] * t) + 0.25f * MathF.Sin(MathF.Tau * notes[n] * 3.01f * t)) * Env(local, 0.005f, 0.45f);
            // The echo repeats the current note 0.33 s into its own beat, so it never carries over
            // into the next.
            var echoT = local - 0.33f;
            var echo = echoT > 0 ? MathF.Sin(MathF.Tau * notes[n] * t) * Env(echoT, 0.005f, 0.4f) * 0.3f : 0f;
            var pad = MathF.Sin(MathF.Tau * pads[n] * t) * 0.18f + MathF.Sin(MathF.Tau * pads[n] * 1.5f * t) * 0.07f;
            b[i] = bell * 0.3f + echo * 0.3f + pad;
        }
        // The pad has no envelope and still sounds at the end, hence the blend. It takes 50 ms off
        // the last beat, leaving 7.95 s.
        return Crossfade(b, 0.05f);
    }

    private static float[] Click(float hz, float gain, float decay)
    {
        var b = Buffer(0.05f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            b[i] = (MathF.Sin(MathF.Tau * hz * t) + 0.3f * MathF.Sin(MathF.Tau * hz * 0.5f * t)) * Env(t, 0.0005f, decay) * gain;
        }
        return b;
    }

    private static float[] Scream()
    {
        var b = Buffer(1.3f);
        var noise = new NoiseSource(71);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Climbs from 700 to 1200 Hz in the first quarter second, holds, then sinks by 300 Hz
            // a second from 0.6 s on, with a 30 Hz wobble about six times a second.
            var f = 700f + 500f * MathF.Min(1f, t * 4f) - 300f * MathF.Max(0f, t - 0.6f) + 30f * MathF.Sin(t * 38f);
            phase += f / SampleRate;
            // The overtones are not whole multiples, so phase must be left to grow: wrapping it at
            // 1 would make them jump.
            var voice = MathF.Sin(MathF.Tau * phase) + 0.5f * MathF.Sin(MathF.Tau * phase * 2.02f) + 0.3f * MathF.Sin(MathF.Tau * phase * 3.1f);
            var rasp = noise.Next() * 0.3f;
            // Tanh squashes the sum into -1 to 1, adding harshness while keeping the output within
            // 0.45.
            var shaped = MathF.Tanh((voice + rasp) * 2f);
            b[i] = shaped * Env(t, 0.04f, 0.5f) * 0.45f;
        }
        return b;
    }

    private static float[] Sting()
    {
        var b = Buffer(1.6f);
        float[] cluster = [233.08f, 246.94f, 261.63f, 369.99f, 739.99f];
        var noise = new NoiseSource(81);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < cluster.Length; k++)
            {
                // These pitches are constant, so pitch times t is the phase and no running sum is
                // needed, unlike in Door.
                var saw = (cluster[k] * t) % 1f * 2f - 1f;
                s += saw * 0.18f;
            }
            // The noise has its own 50 ms decay and roughens only the onset; the cluster rings on
            // under the longer envelope.
            b[i] = MathF.Tanh(s * 2f + noise.Next() * 0.2f * Env(t, 0.001f, 0.05f)) * Env(t, 0.003f, 0.5f) * 0.55f;
        }
        return b;
    }

    /// <summary>A locked handle rattled twice: two short metal knocks.</summary>
    private static float[] DoorLocked()
    {
        var b = Buffer(0.5f);
        foreach (var at in (ReadOnlySpan<float>)[0f, 0.16f])
        {
            // The seed follows from the time, 91 and 107, so the two knocks differ in their noise.
            // Each lasts 0.12 s and is over before the next begins at 0.16 s.
            var noise = new NoiseSource((uint)(91 + at * 100));
            var start = (int)(at * SampleRate);
            for (var i = 0; i < (int)(0.12f * SampleRate) && start + i < b.Length; i++)
            {
                var t = i / (float)SampleRate;
                var ring = MathF.Sin(MathF.Tau * 1250f * t) * 0.5f + MathF.Sin(MathF.Tau * 2130f * t) * 0.3f;
                b[start + i] += (ring + noise.Next() * 0.6f) * Env(t, 0.001f, 0.025f) * 0.6f;
            }
        }
        Thud(b, 0.02f, 0.4f, 120f, 95);
        return b;
    }

    /// <summary>A heavy breath in and out, two seconds; loops.</summary>
    private static float[] Breath()
    {
        var b = Buffer(2f);
        var noise = new NoiseSource(101);
        var lp = new LowPass(900f);
        var lp2 = new LowPass(300f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            var band = lp.Next(n) - lp2.Next(n);
            // In (0 to 0.8 s), out (1 to 1.8 s), each a swell.
            var inhale = t < 0.8f ? MathF.Sin(MathF.PI * t / 0.8f) : 0f;
            // Louder than the inhale by 1.3 to 0.6. The clip starts from zero and is silent from
            // 1.8 s, so it loops without Crossfade.
            var exhale = t is > 1f and < 1.8f ? MathF.Sin(MathF.PI * (t - 1f) / 0.8f) * 1.3f : 0f;
            b[i] = band * (inhale * 0.6f + exhale) * 1.6f;
        }
        return b;
    }

    /// <summary>The chase: a low pulse at running pace under a rising dissonance, four seconds; loops.</summary>
    private static float[] Chase()
    {
        const float seconds = 4f;
        var b = Buffer(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var beat = t % 0.5f;
            // The pulse's thump with its overtones (110 to 440 Hz), so it still drives on a laptop.
            var e = Env(beat, 0.005f, 0.12f);
            var pulse = (MathF.Sin(MathF.Tau * 55f * t) + 0.5f * MathF.Sin(MathF.Tau * 110f * t) + 0.35f * MathF.Sin(MathF.Tau * 165f * t)
                + 0.25f * MathF.Sin(MathF.Tau * 330f * t) * Env(beat, 0.002f, 0.05f) + 0.2f * MathF.Sin(MathF.Tau * 440f * t) * Env(beat, 0.001f, 0.03f)) * e;
            var off = (t + 0.25f) % 0.5f;
            var tick = MathF.Sin(MathF.Tau * 880f * t) * Env(off, 0.001f, 0.02f) * 0.25f;
            var tremolo = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 6f * t);
            var strings = (MathF.Sin(MathF.Tau * 233f * t) + MathF.Sin(MathF.Tau * 247f * t)
                + 0.6f * (MathF.Sin(MathF.Tau * 466f * t) + MathF.Sin(MathF.Tau * 494f * t)) * tremolo) * 0.08f * (0.6f + 0.4f * MathF.Sin(MathF.Tau * t / seconds));
            b[i] = MathF.Tanh((pulse * 0.7f + tick + strings) * 1.4f) * 0.6f;
        }
        return Crossfade(b, 0.05f);
    }

    /// <summary>A cheap phone's ringtone: a little five-note figure twice, a little tinny, 2.4 s.</summary>
    private static float[] Ringtone()
    {
        var b = Buffer(2.4f);
        float[] notes = [1318.5f, 1174.7f, 987.8f, 1174.7f, 1318.5f];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var bar = t % 1.2f;
            var n = (int)(bar / 0.14f);
            // Five notes of 0.14 s fill 0.7 s of each 1.2 s bar; the rest stays at the buffer's
            // zeros. At t = 1.5, bar is 0.3, so note 2 plays, 0.02 s in.
            if (n >= notes.Length) continue;
            var local = bar - n * 0.14f;
            var square = MathF.Sign(MathF.Sin(MathF.Tau * notes[n] * t)) * 0.5f + MathF.Sin(MathF.Tau * notes[n] * t) * 0.5f;
            b[i] = square * Env(local, 0.004f, 0.06f) * 0.35f;
        }
        return b;
    }

    /// <summary>Something heavy dragged over a rough floor, two seconds.</summary>
    private static float[] Scrape()
    {
        var b = Buffer(2f);
        var noise = new NoiseSource(111);
        var lp = new LowPass(400f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Two sines multiplied give an uneven judder between 0.2 and 1, never fully silent.
            var judder = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 11f * t) * MathF.Sin(MathF.Tau * 3f * t);
            b[i] = lp.Next(noise.Next()) * judder * Env(t, 0.15f, 1.2f) * 2.2f;
        }
        return b;
    }

    /// <summary>Strings sliding up into a screech, 1.4 s.</summary>
    private static float[] StringScreech()
    {
        var b = Buffer(1.4f);
        float[] voices = [311f, 329.6f, 349.2f, 622f];
        var phases = new float[voices.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var glide = 1f + 0.6f * MathF.Min(1f, t / 0.5f);
            var s = 0f;
            for (var k = 0; k < voices.Length; k++)
            {
                phases[k] += voices[k] * glide * (1f + 0.004f * MathF.Sin(t * (31f + k * 7f))) / SampleRate;
                s += (phases[k] % 1f * 2f - 1f) * 0.2f;
            }
            b[i] = MathF.Tanh(s * 1.8f) * Env(t, 0.05f, 0.45f) * 0.5f;
        }
        return b;
    }

    /// <summary>A low hit under a high shriek, 1.2 s.</summary>
    private static float[] HitAndShriek()
    {
        var b = Buffer(1.2f);
        Thud(b, 0f, 1.1f, 60f, 83);
        var noise = new NoiseSource(84);
        var lp = new LowPass(5000f);
        var hp = new LowPass(1800f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            var shriek = MathF.Sin(MathF.Tau * (1450f + 120f * MathF.Sin(t * 23f)) * t) * 0.35f + (lp.Next(n) - hp.Next(n)) * 0.5f;
            b[i] += shriek * Env(t, 0.01f, 0.35f) * 0.55f;
        }
        return b;
    }

    /// <summary>Noise rising into a dissonant hit, 1.5 s: the hit lands at 0.6 s.</summary>
    private static float[] RisingHit()
    {
        var b = Buffer(1.5f);
        var rise = Whoosh(0.6f, 400f, 3500f);
        for (var i = 0; i < rise.Length; i++) b[i] += rise[i] * (i / (float)rise.Length) * 0.8f;
        float[] cluster = [207.65f, 220f, 311.1f, 440f, 466.2f];
        var start = (int)(0.6f * SampleRate);
        for (var i = start; i < b.Length; i++)
        {
            var t = (i - start) / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < cluster.Length; k++) s += MathF.Sin(MathF.Tau * cluster[k] * t + k) * 0.22f;
            b[i] += MathF.Tanh(s * 2.5f) * Env(t, 0.002f, 0.4f) * 0.55f;
        }
        Thud(b, 0.6f, 0.9f, 55f, 85);
        return b;
    }

    /// <summary>
    /// A growl, a throat's rasp over a low voice: a buzz at <paramref name="pitch"/> Hz, rough
    /// with a 28 Hz flutter, through two mouth resonances (500 and 1100 Hz), so it reads as a
    /// voice and carries on any speaker.
    /// </summary>
    private static float[] Growl(uint seed, float pitch, float seconds)
    {
        var b = Buffer(seconds);
        var noise = new NoiseSource(seed);
        var f1 = new BandPass(520f, 3f);
        var f2 = new BandPass(1150f, 4f);
        var low = new LowPass(300f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var x = t / seconds;
            var f = pitch * (1f + 0.12f * MathF.Sin(MathF.PI * x) - 0.1f * x) * (1f + 0.03f * noise.Next());
            phase += f / SampleRate;
            var buzz = phase % 1f * 2f - 1f;
            var flutter = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 28f * t + 2f * MathF.Sin(MathF.Tau * 3f * t));
            var src = buzz * flutter + noise.Next() * 0.35f;
            var voiced = f1.Next(src) * 1.2f + f2.Next(src) * 0.7f + low.Next(buzz) * 0.5f;
            var shape = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.2f)) * MathF.Min(1f, t / 0.06f);
            b[i] = MathF.Tanh(voiced * 1.6f) * shape * 0.6f;
        }
        return b;
    }

    /// <summary>The studio intro's bed, 8 s and looping: a low organ chord that breathes, with a faint high shimmer.</summary>
    private static float[] IntroBed()
    {
        const float seconds = 8f;
        var b = Buffer(seconds);
        // Whole cycles in 8 s, so the loop closes.
        float[] chord = [73.5f, 110.125f, 146.75f, 174.625f, 220.25f, 293.625f];
        var noise = new NoiseSource(121);
        var shimmer = new BandPass(2400f, 2f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < chord.Length; k++)
                s += MathF.Sin(MathF.Tau * chord[k] * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * (k % 3 + 1) * t / seconds + k)) / (k + 2f);
            var sparkle = shimmer.Next(noise.Next()) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 2f * t / seconds));
            b[i] = s * 0.42f + sparkle * 0.08f;
        }
        return Crossfade(b, 0.25f);
    }

    /// <summary>Under the studio's logo: a swell that rises for three seconds into a deep hit that rings out, 6 s.</summary>
    private static float[] LogoSwell()
    {
        var b = Buffer(6f);
        var rise = Whoosh(3f, 150f, 2000f);
        for (var i = 0; i < rise.Length; i++) b[i] += rise[i] * (i / (float)rise.Length) * 0.45f;
        var start = (int)(3f * SampleRate);
        float[] ring = [55f, 110f, 164.8f, 220f, 329.6f, 440f];
        for (var i = start; i < b.Length; i++)
        {
            var t = (i - start) / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < ring.Length; k++) s += MathF.Sin(MathF.Tau * ring[k] * t) * Env(t, 0.003f, 1.4f / (k * 0.4f + 1f)) / (k + 1.5f);
            b[i] += s * 0.6f;
        }
        Thud(b, 3f, 1f, 50f, 131);
        for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 1.2f) * 0.8f;
        return b;
    }

    /// <summary>A resonant band-pass (a two-pole resonator), centre <c>hz</c>, quality <c>q</c>.</summary>
    private struct BandPass(float hz, float q)
    {
        private readonly float r = MathF.Exp(-MathF.PI * hz / q / SampleRate);
        private readonly float c = 2f * MathF.Cos(MathF.Tau * hz / SampleRate);
        private float y1, y2;

        public float Next(float x)
        {
            var y = (1f - r) * x + r * c * y1 - r * r * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    /// <summary>Blends the clip's last <paramref name="seconds"/> into its start so it loops without a seam.</summary>
    private static float[] Crossfade(float[] b, float seconds)
    {
        // At most half the clip, so the start being written and the tail being read never overlap.
        // For 0.05 s n is 1102 samples.
        var n = Math.Min(b.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            var tail = b.Length - n + i;
            // The first sample becomes pure tail, the one that followed the last sample kept, so
            // the wrap joins two former neighbours. The weight then shifts to the clip's own
            // start.
            b[i] = b[i] * k + b[tail] * (1 - k);
        }
        // Drops the tail, now part of the start, so the loop is n samples shorter. The resize
        // makes a new array: callers must use the returned one.
        Array.Resize(ref b, b.Length - n);
        return b;
    }
}

/// <summary>Names of the synthesised clips, as content sets them on audio sources.</summary>
public static class SoundClips
{
    public const string Footsteps = "footsteps";
    public const string Punch = "punch";
    public const string FlyingDeath = "flying-death";
    public const string Door = "door";
    public const string PickUp = "pick-up";
    public const string Heartbeat = "heartbeat";
    public const string AmbientDrone = "ambient-drone";
    public const string MenuMusic = "menu-music";
    public const string UiClick = "ui-click";
    public const string UiMove = "ui-move";
    public const string Growl = "growl";
    public const string IntroBed = "intro-bed";
    public const string LogoSwell = "logo-swell";
    public const string Whoosh = "whoosh";
    public const string Scream = "scream";
    public const string Sting = "sting";
    public const string DoorLocked = "door-locked";
    public const string Breath = "breath";
    public const string Chase = "chase";
    public const string Scrape = "scrape";
    public const string Ringtone = "ringtone";
}

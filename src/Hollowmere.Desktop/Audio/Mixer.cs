namespace Hollowmere.Desktop.Audio;

/// <summary>
/// The game's own mixer: every voice of every source summed into one stereo stream, on the audio
/// thread. A loop wraps inside the mix, so it never waits for a frame to start again; a voice's
/// gains and pitch glide to the values the main thread last set across one buffer, so a source
/// moving past the listener does not click. The main thread claims a voice slot, starts it with a
/// command and sets its targets; the audio thread frees the slot when the voice has ended or
/// faded out after a stop. Nothing here allocates or locks after construction: commands go
/// through a single-producer ring, targets through plain float writes.
/// </summary>
internal sealed class Mixer
{
    public const int OutputRate = 44100;
    public const int VoiceCount = 128;
    private const int RingSize = 4096;

    /// <summary>A stopped voice fades out over this long, and a started loop fades in, so neither clicks.</summary>
    private const float FadeSeconds = 0.012f;

    private readonly float[][] clips;
    private readonly float clipRate;

    // Written by the main thread, read by the audio thread.
    private readonly float[] targetLeft = new float[VoiceCount];
    private readonly float[] targetRight = new float[VoiceCount];
    private readonly float[] targetStep = new float[VoiceCount];
    private readonly double[] targetPeriod = new double[VoiceCount];
    private float targetMaster = 1f;

    // Slot ownership: the main thread sets 1 when it claims a slot, the audio thread 0 when the voice is gone.
    private readonly int[] busy = new int[VoiceCount];
    private readonly int[] generation = new int[VoiceCount];

    private readonly Command[] ring = new Command[RingSize];
    private int ringHead; // next to write (main thread)
    private int ringTail; // next to read (audio thread)

    // Audio thread only.
    private readonly Voice[] voices = new Voice[VoiceCount];
    private float master = 1f;
    private long framesMixed;

    private enum CommandKind : byte { Start, Stop }

    private struct Command
    {
        public CommandKind Kind;
        public int Slot;
        public int Generation;
        public int Clip;
        public bool Loop;
        public double Position;
    }

    private struct Voice
    {
        public bool Active;
        public int Generation;
        public int Clip;
        public bool Loop;
        public double Position;
        public float Left, Right, Step;
        public float Fade, FadeStep;
        public bool Stopping;
    }

    /// <param name="clips">Mono clips at <paramref name="clipRate"/>; a voice names one by its index.</param>
    public Mixer(float[][] clips, int clipRate)
    {
        this.clips = clips;
        this.clipRate = clipRate;
    }

    /// <summary>Output frames mixed so far (read from any thread).</summary>
    public long FramesMixed => Interlocked.Read(ref framesMixed);

    /// <summary>The gain of the whole mix, glided to over one buffer (mute when unfocused, the master volume).</summary>
    public float Master
    {
        get => targetMaster;
        set => targetMaster = Math.Clamp(value, 0f, 1f);
    }

    public int ClipLength(int clip) => clips[clip].Length;

    /// <summary>Seconds of a clip at pitch 1.</summary>
    public float ClipSeconds(int clip) => clips[clip].Length / clipRate;

    /// <summary>A free slot, now the caller's, with its new generation; -1 when every voice is busy or the command ring is full.</summary>
    public int Claim(out int gen)
    {
        gen = 0;
        if (RingFree() < 2) return -1;
        for (var i = 0; i < VoiceCount; i++)
        {
            if (Volatile.Read(ref busy[i]) != 0) continue;
            busy[i] = 1;
            gen = ++generation[i];
            return i;
        }
        return -1;
    }

    /// <summary>Voices claimed and not yet freed.</summary>
    public int BusyVoices()
    {
        var n = 0;
        for (var i = 0; i < VoiceCount; i++) n += Volatile.Read(ref busy[i]);
        return n;
    }

    /// <summary>
    /// How far (seconds of the clip) the furthest voice playing <paramref name="clip"/> has got, or
    /// -1 when none plays it: the audio thread's own state, so only for a mix no device runs (tests).
    /// </summary>
    internal double PlayedOf(int clip)
    {
        var furthest = -1.0;
        for (var v = 0; v < VoiceCount; v++)
            if (voices[v].Active && voices[v].Clip == clip) furthest = Math.Max(furthest, voices[v].Position / clipRate);
        return furthest;
    }

    /// <summary>Whether the voice a claim gave is still sounding (or about to).</summary>
    public bool Sounding(int slot, int gen) => slot >= 0 && generation[slot] == gen && Volatile.Read(ref busy[slot]) != 0;

    /// <summary>
    /// Starts a claimed slot. <paramref name="pitch"/> 1 plays the clip as made; a loop starts
    /// <paramref name="startAt"/> (0 to 1) of the way into it; <paramref name="repeatEvery"/>
    /// seconds above 0 makes a loop start the clip again at that interval instead of at its end.
    /// </summary>
    public void Start(int slot, int gen, int clip, bool loop, float left, float right, float pitch, float startAt = 0f, float repeatEvery = 0f)
    {
        SetTargets(slot, left, right, pitch, repeatEvery);
        var length = clips[clip].Length;
        Push(new Command
        {
            Kind = CommandKind.Start, Slot = slot, Generation = gen, Clip = clip, Loop = loop,
            Position = loop ? Math.Clamp(startAt, 0f, 1f) * length % Math.Max(1, length) : 0,
        });
    }

    /// <summary>What a sounding voice glides to: its two channel gains, its pitch and (loops) its repeat interval.</summary>
    public void SetTargets(int slot, float left, float right, float pitch, float repeatEvery = 0f)
    {
        targetLeft[slot] = left;
        targetRight[slot] = right;
        var p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        targetStep[slot] = p * clipRate / OutputRate;
        targetPeriod[slot] = repeatEvery > 0 && float.IsFinite(repeatEvery) ? repeatEvery * clipRate * p : 0;
    }

    /// <summary>Fades the voice out; its slot frees itself when it is silent.</summary>
    public void Stop(int slot, int gen) => Push(new Command { Kind = CommandKind.Stop, Slot = slot, Generation = gen });

    private int RingFree() => RingSize - 1 - ((ringHead - Volatile.Read(ref ringTail)) & (RingSize - 1));

    private void Push(in Command c)
    {
        // Claim leaves room for a start and a stop; a stop with no room waits for the next frame's
        // caller (the slot stays claimed and is stopped again then).
        if (RingFree() == 0) return;
        ring[ringHead] = c;
        Volatile.Write(ref ringHead, (ringHead + 1) & (RingSize - 1));
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the next frames of the mix. The audio thread's one entry.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0) return;
        TakeCommands();
        var inv = 1f / frames;
        for (var v = 0; v < VoiceCount; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Active) continue;
            var clip = clips[voice.Clip];
            var length = clip.Length;
            var period = voice.Loop ? targetPeriod[v] : 0;
            var loopLength = period > 0 ? period : length;
            var l = voice.Left;
            var r = voice.Right;
            var s = voice.Step;
            var dl = (targetLeft[v] - l) * inv;
            var dr = (targetRight[v] - r) * inv;
            var ds = (targetStep[v] - s) * inv;
            var pos = voice.Position;
            var fade = voice.Fade;
            var fs = voice.FadeStep;
            var ended = false;
            for (var f = 0; f < frames; f++)
            {
                var i = (int)pos;
                var frac = (float)(pos - i);
                float x;
                if (i < length)
                {
                    var a = clip[i];
                    var next = i + 1;
                    var b = next < length ? clip[next] : (voice.Loop && period <= 0 ? clip[0] : 0f);
                    x = (a + (b - a) * frac) * fade;
                }
                else x = 0f;
                output[2 * f] += x * l;
                output[2 * f + 1] += x * r;
                l += dl; r += dr; s += ds;
                fade += fs;
                if (fade >= 1f) { fade = 1f; fs = 0f; }
                else if (fade <= 0f) { ended = true; break; }
                pos += s;
                if (pos >= loopLength)
                {
                    if (!voice.Loop) { ended = true; break; }
                    pos -= loopLength;
                    if (pos >= loopLength) pos = 0;
                }
            }
            voice.Left = targetLeft[v];
            voice.Right = targetRight[v];
            voice.Step = targetStep[v];
            voice.Position = pos;
            voice.Fade = fade;
            voice.FadeStep = fs;
            if (ended) Free(v);
        }
        var m = master;
        var dm = (targetMaster - m) * inv;
        for (var f = 0; f < frames; f++)
        {
            output[2 * f] *= m;
            output[2 * f + 1] *= m;
            m += dm;
        }
        master = targetMaster;
        Interlocked.Add(ref framesMixed, frames);
    }

    private void TakeCommands()
    {
        var head = Volatile.Read(ref ringHead);
        var tail = ringTail;
        var fadeStep = 1f / (FadeSeconds * OutputRate);
        while (tail != head)
        {
            ref var c = ref ring[tail];
            ref var voice = ref voices[c.Slot];
            if (c.Kind == CommandKind.Start)
            {
                voice = new Voice
                {
                    Active = true, Generation = c.Generation, Clip = c.Clip, Loop = c.Loop, Position = c.Position,
                    Left = targetLeft[c.Slot], Right = targetRight[c.Slot], Step = targetStep[c.Slot],
                    // A one-shot starts at once (its attack is its own); a loop taken up mid-way fades in.
                    Fade = c.Loop && c.Position > 0 ? 0f : 1f,
                    FadeStep = c.Loop && c.Position > 0 ? fadeStep : 0f,
                };
            }
            else if (voice.Active && voice.Generation == c.Generation && !voice.Stopping)
            {
                voice.Stopping = true;
                voice.FadeStep = -fadeStep;
            }
            tail = (tail + 1) & (RingSize - 1);
        }
        Volatile.Write(ref ringTail, tail);
    }

    private void Free(int v)
    {
        voices[v].Active = false;
        voices[v].Stopping = false;
        Volatile.Write(ref busy[v], 0);
    }
}

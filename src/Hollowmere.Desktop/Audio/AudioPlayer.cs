using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources through the game's <see cref="Mixer"/>. Each source has voices
/// of its own: a loop, and up to <see cref="VoicesPerSource"/> one-shots (a fifth cuts that
/// source's oldest, never another source's). A positioned source fades with distance from the
/// camera and pans to its side; its voices follow it while they sound. A name with several takes
/// plays one of them (never the same twice running) at a slightly varied pitch. Without a device
/// (or muted) it still takes the requests, so nothing piles up.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    public const int VoicesPerSource = 4;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>Seconds the mix takes to fade out when the window loses the focus (and back in).</summary>
    public const float FocusFadeSeconds = 0.3f;

    private readonly ILog log;
    private readonly Mixer? mixer;
    private readonly AudioDevice? device;
    private readonly Dictionary<string, Bank> banks = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voices> sources = new();
    private readonly List<AudioSource> gone = new();
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);
    private long frame;
    private uint random = 0x9e3779b9;
    private float volume = 1f;
    private float focusGain = 1f;
    private bool voicesExhaustedReported;

    private sealed class Bank
    {
        public required int[] Takes;
        public required float Spread;
        public int Last = -1;
    }

    private sealed class Voices
    {
        public int Loop = -1, LoopGen;
        public readonly int[] Shot = [-1, -1, -1, -1];
        public readonly int[] ShotGen = new int[VoicesPerSource];
        public readonly float[] ShotPitch = new float[VoicesPerSource];
        public readonly float[] ShotGain = new float[VoicesPerSource];
        public int NextShot;
        public int Plain = -1;
        public long Seen;
    }

    public AudioPlayer(ILog log, bool mute, float volume) : this(log, mute, volume, openDevice: true)
    {
    }

    /// <summary>The mix without a device: the caller pulls the frames from <see cref="Mix"/> (tests, benches).</summary>
    internal static AudioPlayer Offline(ILog log) => new(log, mute: false, volume: 1f, openDevice: false);

    private AudioPlayer(ILog log, bool mute, float volume, bool openDevice)
    {
        this.log = log;
        if (mute)
        {
            log.Info("Sound is muted.");
            return;
        }
        if (openDevice && !SoundServerProbe.MayHaveDevice())
        {
            // Asking the sound libraries anyway would only fill the console with their complaints.
            log.Warn("No audio device or sound server was found; the game runs silent.");
            return;
        }
        var clips = new List<float[]>();
        var seconds = 0f;
        foreach (var name in SoundSynth.ClipNames)
        {
            var takes = SoundSynth.Takes(name);
            var indices = new int[takes.Length];
            for (var i = 0; i < takes.Length; i++)
            {
                indices[i] = clips.Count;
                clips.Add(takes[i]);
                seconds += takes[i].Length / (float)SoundSynth.SampleRate;
            }
            banks[name] = new Bank { Takes = indices, Spread = SoundSynth.PitchSpread(name) };
        }
        mixer = new Mixer([.. clips], SoundSynth.SampleRate);
        if (!openDevice)
        {
            Volume = volume;
            return;
        }
        device = AudioDevice.Open(mixer, out var failure);
        if (device is null)
        {
            mixer = null;
            log.Warn(failure is null ? "No audio device could be opened; the game runs silent." : $"No audio device could be opened ({failure}); the game runs silent.");
            return;
        }
        Enabled = true;
        Volume = volume;
        log.Info($"Sound: {device.Report}, on {OutputName()}; the game mixes {Mixer.VoiceCount} voices at {Mixer.OutputRate} Hz with a limiter at -1.3 dBFS on the master bus.");
        log.Info($"Sound: {clips.Count} takes of {banks.Count} clips synthesised ({seconds:0.0} s of audio).");
    }

    /// <summary>The output miniaudio took: the system's default one, on the server it found.</summary>
    private static string OutputName()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        return string.IsNullOrEmpty(server) ? "the system's default output" : $"the default output of the sound server {server}";
    }

    /// <summary>True when a device is open and the mix runs.</summary>
    public bool Enabled { get; }

    /// <summary>The take indices of a clip in the mixer, for tests.</summary>
    internal IReadOnlyList<int> TakesOf(string clip) => banks[clip].Takes;

    /// <summary>The master volume, 0 to 1.</summary>
    public float Volume
    {
        get => mixer is not null ? volume : 0f;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (mixer is not null) mixer.Master = volume * focusGain;
        }
    }

    /// <summary>The player's volumes of the three channels, 0 to 1.</summary>
    public float MusicGain { get; set; } = 1f;
    public float EffectsGain { get; set; } = 1f;
    public float VoiceGain { get; set; } = 1f;

    /// <summary>The SOUND setting: the mix fades out while the window does not have the focus.</summary>
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>Whether the window has the focus now.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The mixer, for the host's tests and benches.</summary>
    internal Mixer? Mix => mixer;

    /// <summary>Music is the menu's tune, the levels' drones and the intro; voice the human sounds; effects everything else.</summary>
    public float ChannelGain(string clip) => clip switch
    {
        SoundClips.MenuMusic or SoundClips.AmbientDrone or SoundClips.IntroBed or SoundClips.LogoSwell => MusicGain,
        SoundClips.Scream => VoiceGain,
        _ => EffectsGain,
    };

    /// <summary>Acts on this frame's play and stop requests and keeps every voice's gains up to date.</summary>
    public void Update(List<AudioSource> sceneSources, Vector3 listener, Vector3 listenerRight, float realSeconds = 1f / 60f)
    {
        frame++;
        if (mixer is null)
        {
            for (var i = 0; i < sceneSources.Count; i++)
            {
                sceneSources[i].AcknowledgeRequests();
                sceneSources[i].IsPlaying = false;
            }
            return;
        }
        var wanted = MuteWhenUnfocused && !Focused ? 0f : 1f;
        var step = realSeconds / FocusFadeSeconds;
        focusGain = wanted > focusGain ? MathF.Min(wanted, focusGain + step) : MathF.Max(wanted, focusGain - step);
        mixer.Master = volume * focusGain;

        for (var i = 0; i < sceneSources.Count; i++) Update(mixer, sceneSources[i], listener, listenerRight);

        // Voices whose source left the scene (or was switched off) stop with it.
        foreach (var (source, v) in sources)
            if (v.Seen != frame) gone.Add(source);
        for (var i = 0; i < gone.Count; i++)
        {
            StopAll(mixer, sources[gone[i]]);
            sources.Remove(gone[i]);
        }
        gone.Clear();
    }

    private void Update(Mixer m, AudioSource s, Vector3 listener, Vector3 listenerRight)
    {
        if (!sources.TryGetValue(s, out var v))
        {
            v = new Voices();
            sources[s] = v;
        }
        v.Seen = frame;
        var near = SoundFalloff.VolumeAt(s, listener);
        Gains(SoundFalloff.PanAt(s, listener, listenerRight), out var panL, out var panR);

        if (s.StopRequested)
        {
            if (v.Loop >= 0) { m.Stop(v.Loop, v.LoopGen); v.Loop = -1; }
            if (v.Plain >= 0) { StopShot(m, v, v.Plain); v.Plain = -1; }
        }
        var clipKnown = banks.ContainsKey(s.Clip);
        if (s.PlayRequests > 0 && !clipKnown && missingReported.Add(s.Clip))
            log.Warn($"No sound clip is named '{s.Clip}'; '{s.Entity.Name}' stays silent.");
        var gain = near * ChannelGain(s.Clip);
        if (s.PlayRequests > 0 && clipKnown)
        {
            if (s.Loop)
            {
                // A loop already sounding goes on where it is: playing it again must not restart it.
                if (v.Loop < 0 || !m.Sounding(v.Loop, v.LoopGen))
                {
                    var take = Pick(banks[s.Clip], out _);
                    v.Loop = m.Claim(out v.LoopGen);
                    if (v.Loop >= 0) m.Start(v.Loop, v.LoopGen, take, loop: true, gain * panL, gain * panR, s.Pitch, s.StartAt, s.RepeatEvery);
                    else ReportExhausted();
                }
            }
            else v.Plain = Shoot(m, v, s.Clip, gain * panL, gain * panR, s.Pitch);
        }
        for (var k = 0; k < s.OneShotCount; k++)
        {
            var name = s.OneShot(k);
            if (banks.ContainsKey(name)) Shoot(m, v, name, near * ChannelGain(name) * panL, near * ChannelGain(name) * panR, s.Pitch);
            else if (missingReported.Add(name)) log.Warn($"No sound clip is named '{name}'; '{s.Entity.Name}' stays silent.");
        }
        var stopped = s.StopRequested && s.PlayRequests == 0;
        s.AcknowledgeRequests();

        if (v.Loop >= 0)
        {
            if (!s.Loop || stopped) { m.Stop(v.Loop, v.LoopGen); v.Loop = -1; }
            else m.SetTargets(v.Loop, gain * panL, gain * panR, s.Pitch, s.RepeatEvery);
        }
        // One-shots follow their source as they sound; each keeps its own pitch and channel gain.
        for (var k = 0; k < VoicesPerSource; k++)
        {
            if (v.Shot[k] < 0) continue;
            if (!m.Sounding(v.Shot[k], v.ShotGen[k])) { v.Shot[k] = -1; continue; }
            m.SetTargets(v.Shot[k], near * v.ShotGain[k] * panL, near * v.ShotGain[k] * panR, v.ShotPitch[k]);
        }
        if (v.Plain >= 0 && v.Shot[v.Plain] < 0) v.Plain = -1;
        // A plain play still sounding keeps its source busy (a list player waits for it).
        s.IsPlaying = v.Loop >= 0 || v.Plain >= 0;
    }

    /// <summary>Starts a one-shot on one of the source's own voices, cutting its oldest when all are busy; the voice's index, or -1.</summary>
    private int Shoot(Mixer m, Voices v, string name, float left, float right, float pitch)
    {
        var bank = banks[name];
        var take = Pick(bank, out var jitter);
        var k = -1;
        for (var i = 0; i < VoicesPerSource; i++)
            if (v.Shot[i] < 0 || !m.Sounding(v.Shot[i], v.ShotGen[i])) { k = i; break; }
        if (k < 0)
        {
            k = v.NextShot;
            StopShot(m, v, k);
        }
        v.NextShot = (k + 1) % VoicesPerSource;
        var slot = m.Claim(out var gen);
        if (slot < 0) { ReportExhausted(); return -1; }
        var p = pitch * jitter;
        v.Shot[k] = slot;
        v.ShotGen[k] = gen;
        v.ShotPitch[k] = p;
        v.ShotGain[k] = ChannelGain(name);
        m.Start(slot, gen, take, loop: false, left, right, p);
        return k;
    }

    private static void StopShot(Mixer m, Voices v, int k)
    {
        if (v.Shot[k] < 0) return;
        m.Stop(v.Shot[k], v.ShotGen[k]);
        v.Shot[k] = -1;
    }

    private static void StopAll(Mixer m, Voices v)
    {
        if (v.Loop >= 0) m.Stop(v.Loop, v.LoopGen);
        for (var k = 0; k < VoicesPerSource; k++) StopShot(m, v, k);
    }

    /// <summary>A take other than the last one, and a pitch factor within the bank's spread.</summary>
    private int Pick(Bank bank, out float pitch)
    {
        var n = bank.Takes.Length;
        var i = 0;
        if (n > 1)
        {
            i = (int)(Next() % (uint)(n - 1));
            if (i >= bank.Last && bank.Last >= 0) i++;
            bank.Last = i;
        }
        pitch = bank.Spread > 0 ? 1f + bank.Spread * ((Next() & 0xffff) / 32767.5f - 1f) : 1f;
        return bank.Takes[i];
    }

    private uint Next()
    {
        random ^= random << 13; random ^= random >> 17; random ^= random << 5;
        return random;
    }

    private void ReportExhausted()
    {
        if (voicesExhaustedReported) return;
        voicesExhaustedReported = true;
        log.Warn($"All {Mixer.VoiceCount} voices of the mix are sounding; a sound was dropped.");
    }

    /// <summary>
    /// The two channel gains of a pan from -1 (left) to 1 (right): equal power, 1 and 1 in the
    /// middle, so a source straight ahead sounds as loud as it did before it was panned.
    /// </summary>
    public static void Gains(float pan, out float left, out float right)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * Sqrt2;
        right = MathF.Sin(angle) * Sqrt2;
    }

    public static float PanAt(AudioSource s, Vector3 listener, Vector3 listenerRight) => SoundFalloff.PanAt(s, listener, listenerRight);

    public static float VolumeAt(AudioSource s, Vector3 listener) => SoundFalloff.VolumeAt(s, listener);

    public void Dispose()
    {
        device?.Dispose();
        sources.Clear();
    }
}

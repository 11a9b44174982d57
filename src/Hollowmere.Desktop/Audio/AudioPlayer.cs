using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources with the synthesised clips: one-shots from a small pool of
/// aliases per clip, loops on an alias of their own, volume fading with distance from the camera
/// and each positioned source panned to the side it is on, as the listener faces.
/// Without an audio device (or muted) it still takes the requests, so nothing piles up.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly ILog log;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Loop> loops = new();
    private readonly List<AudioSource> endedLoops = new();
    private readonly Dictionary<AudioSource, Sound> lastPlain = new();
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);
    private long frame;

    private sealed class Clip
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Next;
    }

    private sealed class Loop
    {
        public Sound Voice;
        public long SeenFrame;
    }

    public AudioPlayer(ILog log, bool mute, float volume)
    {
        this.log = log;
        if (mute)
        {
            log.Info("Sound is muted.");
            return;
        }
        if (!SoundServerProbe.MayHaveDevice())
        {
            // Asking the sound libraries anyway would only fill the console with their complaints.
            log.Warn("No audio device or sound server was found; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("No audio device could be opened; the game runs silent.");
            return;
        }
        Enabled = true;
        Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        var seconds = 0f;
        foreach (var name in SoundSynth.ClipNames)
        {
            var samples = SoundSynth.Make(name);
            seconds += samples.Length / (float)SoundSynth.SampleRate;
            clips[name] = Load(samples);
        }
        log.Info($"Sound: {clips.Count} clips synthesised ({seconds:0.0} s of audio).");
    }

    /// <summary>True when a device is open and clips are loaded.</summary>
    public bool Enabled { get; }

    public float Volume
    {
        get => Enabled ? Raylib.GetMasterVolume() : 0f;
        set { if (Enabled) Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }
    }

    private static Clip Load(float[] samples)
    {
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32000f);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var clip = new Clip { Sound = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        for (var i = 0; i < VoicesPerClip; i++) clip.Voices[i] = Raylib.LoadSoundAlias(clip.Sound);
        return clip;
    }

    /// <summary>Acts on this frame's play and stop requests and keeps loops and volumes up to date.</summary>
    public void Update(List<AudioSource> sources, Vector3 listener, Vector3 listenerRight)
    {
        frame++;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!Enabled)
            {
                s.AcknowledgeRequests();
                s.IsPlaying = false;
                continue;
            }
            var volume = VolumeAt(s, listener) * ChannelGain(s.Clip);
            var pan = RaylibPan(PanAt(s, listener, listenerRight));
            for (var k = 0; k < s.OneShotCount; k++)
            {
                var name = s.OneShot(k);
                if (clips.TryGetValue(name, out var shot)) PlayVoice(shot, VolumeAt(s, listener) * ChannelGain(name), pan);
                else if (missingReported.Add(name)) log.Warn($"No sound clip is named '{name}'; '{s.Entity.Name}' stays silent.");
            }
            if (!clips.TryGetValue(s.Clip, out var clip))
            {
                if (s.PlayRequests > 0 && missingReported.Add(s.Clip)) log.Warn($"No sound clip is named '{s.Clip}'; '{s.Entity.Name}' stays silent.");
                s.AcknowledgeRequests();
                continue;
            }
            loops.TryGetValue(s, out var loop);
            if (s.StopRequested)
            {
                if (loop is not null) Raylib.StopSound(loop.Voice);
            }
            if (s.PlayRequests > 0)
            {
                if (s.Loop)
                {
                    if (loop is null)
                    {
                        loop = new Loop { Voice = Raylib.LoadSoundAlias(clip.Sound) };
                        loops[s] = loop;
                    }
                    Raylib.SetSoundVolume(loop.Voice, volume);
                    Raylib.SetSoundPan(loop.Voice, pan);
                    Raylib.PlaySound(loop.Voice);
                }
                else lastPlain[s] = PlayVoice(clip, volume, pan);
            }
            else if (!s.Loop && lastPlain.TryGetValue(s, out var plain))
            {
                // A plain play still sounding keeps its source busy (a list player waits for it).
                s.IsPlaying = Raylib.IsSoundPlaying(plain);
                if (!s.IsPlaying) lastPlain.Remove(s);
            }
            var stop = s.StopRequested && s.PlayRequests == 0;
            s.AcknowledgeRequests();
            if (loop is not null)
            {
                loop.SeenFrame = frame;
                if (stop) { s.IsPlaying = false; continue; }
                if (s.Loop && s.IsPlaying && !Raylib.IsSoundPlaying(loop.Voice)) Raylib.PlaySound(loop.Voice);
                Raylib.SetSoundVolume(loop.Voice, volume);
                Raylib.SetSoundPan(loop.Voice, pan);
                s.IsPlaying = Raylib.IsSoundPlaying(loop.Voice);
            }
        }
        // Loops whose source left the scene (or was switched off) stop with it.
        foreach (var (source, loop) in loops)
            if (loop.SeenFrame != frame) endedLoops.Add(source);
        for (var i = 0; i < endedLoops.Count; i++)
        {
            var loop = loops[endedLoops[i]];
            Raylib.StopSound(loop.Voice);
            Raylib.UnloadSoundAlias(loop.Voice);
            loops.Remove(endedLoops[i]);
        }
        endedLoops.Clear();
    }

    /// <summary>The player's volumes of the three channels, 0 to 1 (the master volume is the device's).</summary>
    public float MusicGain { get; set; } = 1f;
    public float EffectsGain { get; set; } = 1f;
    public float VoiceGain { get; set; } = 1f;

    /// <summary>Music is the menu's tune and the levels' drones; voice the human sounds; effects everything else.</summary>
    public float ChannelGain(string clip) => clip switch
    {
        SoundClips.MenuMusic or SoundClips.AmbientDrone => MusicGain,
        SoundClips.Scream => VoiceGain,
        _ => EffectsGain,
    };

    private static Sound PlayVoice(Clip clip, float volume, float pan)
    {
        var voice = clip.Voices[clip.Next];
        clip.Next = (clip.Next + 1) % VoicesPerClip;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPan(voice, pan);
        Raylib.PlaySound(voice);
        return voice;
    }

    /// <summary>
    /// Where a source sounds from, -1 (left) to 1 (right), as a listener facing with
    /// <paramref name="listenerRight"/> on the right hears it; flat sources and those at the
    /// listener's head are in the middle. Never fully to one side, as heads hear both ears.
    /// </summary>
    public static float PanAt(AudioSource s, Vector3 listener, Vector3 listenerRight)
    {
        if (!s.Spatial) return 0f;
        var to = s.Transform.Position - listener;
        to.Y = 0;
        var d = to.Length();
        if (d < 1e-3f) return 0f;
        var right = listenerRight with { Y = 0 };
        if (right.LengthSquared() < 1e-6f) return 0f;
        var side = Vector3.Dot(to / d, Vector3.Normalize(right));
        // Close by, both ears hear it nearly alike.
        return side * 0.85f * MathF.Min(1f, d / 1.5f);
    }

    /// <summary>Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>A source's volume at the listener: full within 2 units, fading to nothing at 30.</summary>
    public static float VolumeAt(AudioSource s, Vector3 listener)
    {
        var v = Math.Clamp(s.Volume, 0f, 1f);
        if (!s.Spatial) return v;
        var d = Vector3.Distance(s.Transform.Position, listener);
        if (d >= 30f) return 0f;
        var near = MathF.Max(0f, d - 2f) / 6f;
        return v / (1f + near * near) * (1f - d / 30f);
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var loop in loops.Values) Raylib.UnloadSoundAlias(loop.Voice);
        loops.Clear();
        foreach (var clip in clips.Values)
        {
            foreach (var v in clip.Voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(clip.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

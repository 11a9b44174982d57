/*
 * Checks the sound output without a sound device, by pulling samples from an offline player and
 * measuring them. In MixerTests, Source creates a source and records it in a shared list, Run
 * alternates player updates with mixed buffers, and Stereo turns the result into a Recording to
 * measure. Playback calls on a source or the player take effect in the next Run, so each test sets
 * up, runs, then measures. The limiter and device report tests need none of this: they feed
 * made-up samples and log lines straight to the code under test.
 */
using System.Numerics;
using Hollowmere.Desktop.Audio;
using Hollowmere.Engine.Presentation;
using Hollowmere.Testing;
using Hollowmere.Testing.Audio;

namespace Hollowmere.Desktop.Tests.Audio;

/// <summary>The game's own mix, pulled as the audio thread pulls it: buffers of 512 frames, a game frame every 1/60 s.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly Harness h = new();
    private readonly AudioPlayer player;
    private readonly Mixer mixer;
    /// <summary>
    /// Run hands this whole list to each player update, so a source has to be in it to be heard.
    /// </summary>
    private readonly List<AudioSource> sources = new();
    /// <summary>
    /// The ear stays at the origin with +x as its right, so a source at x = 3 is heard on the right
    /// and one at x = -3 on the left.
    /// </summary>
    private readonly Vector3 ear = Vector3.Zero;

    /// <summary>
    /// xUnit builds a new instance for each test case, so voices and sources never carry over. The
    /// empty scene must be loaded before Source can create entities in it.
    /// </summary>
    public MixerTests()
    {
        player = AudioPlayer.Offline(h.Log);
        mixer = player.Mix!;
        h.App.Scenes.Register(0, "t", _ => { });
        h.Load(0);
    }

    public void Dispose()
    {
        player.Dispose();
        h.Dispose();
    }

    private AudioSource Source(string clip, Vector3 at, bool loop = false, bool spatial = true)
    {
        var s = h.Scene.CreateEntity(clip).AddComponent(new AudioSource { Clip = clip, Loop = loop, Spatial = spatial });
        s.Transform.Position = at;
        sources.Add(s);
        return s;
    }

    /// <summary>Mixes <paramref name="seconds"/>, updating the player once a game frame; the interleaved output.</summary>
    private float[] Run(double seconds)
    {
        var frames = (int)(seconds * Mixer.OutputRate);
        var output = new float[frames * 2];
        var perFrame = Mixer.OutputRate / 60;
        // Starts at the threshold so that an update comes before the first buffer; a Play or Stop
        // made just before Run is therefore part of its output. The threshold is tested only
        // between buffers: at 48000 Hz it is 800 frames, and updates fall at frames 0, 1024, 2048
        // and so on.
        var sinceUpdate = perFrame;
        for (var at = 0; at < frames; at += 512)
        {
            if (sinceUpdate >= perFrame)
            {
                player.Update(sources, ear, Vector3.UnitX);
                sinceUpdate = 0;
            }
            // The last buffer may be shorter: 1000 frames are mixed as 512 and 488.
            var n = Math.Min(512, frames - at);
            mixer.Mix(output.AsSpan(2 * at, 2 * n));
            sinceUpdate += n;
        }
        return output;
    }

    private static Recording Stereo(float[] interleaved)
    {
        var l = new float[interleaved.Length / 2];
        var r = new float[l.Length];
        for (var i = 0; i < l.Length; i++) { l[i] = interleaved[2 * i]; r[i] = interleaved[2 * i + 1]; }
        return new Recording(l, r, Mixer.OutputRate);
    }

    [Theory]
    [InlineData(SoundClips.MenuMusic)]
    [InlineData(SoundClips.AmbientDrone)]
    [InlineData(SoundClips.Chase)]
    [InlineData(SoundClips.IntroBed)]
    public void A_loop_runs_on_over_its_seam_without_a_gap_or_a_jump(string clip)
    {
        var s = Source(clip, ear, loop: true, spatial: false);
        s.Play();
        var length = SoundSynth.Make(clip).Length / (double)SoundSynth.SampleRate;
        // 2.3 lengths take in two seams and leave some sound after the second.
        var mix = Stereo(Run(length * 2.3));

        Assert.Empty(mix.SilenceGaps(0.002));
        // At each seam the wave goes on as it does anywhere else in the clip.
        var typical = Enumerable.Range(1, mix.Left.Length - 1).Average(i => MathF.Abs(mix.Left[i] - mix.Left[i - 1]));
        foreach (var seam in new[] { length, length * 2 })
        {
            var at = (int)(seam * Mixer.OutputRate);
            // Looks at the 40 steps around the seam, since its computed place is rounded to a
            // whole frame. The limit follows the clip's own average step, and the added 0.01
            // spares very quiet clips: an average of 0.002 allows 0.034.
            var jump = Enumerable.Range(at - 20, 40).Max(i => MathF.Abs(mix.Left[i] - mix.Left[i - 1]));
            Assert.True(jump < typical * 12 + 0.01f, $"{clip} jumps by {jump} at {seam:0.00} s (typically {typical})");
        }
    }

    [Fact]
    public void Each_source_has_voices_of_its_own_so_a_flood_of_steps_never_cuts_another_sources_sound()
    {
        var herSteps = Source(SoundClips.Footsteps, new Vector3(-3, 0, 1));
        var enemy = Source(SoundClips.Door, new Vector3(3, 0, 1));
        enemy.Play();
        Run(0.02);
        for (var k = 0; k < 3; k++)
        {
            // Each round asks for as many one-shots as a source may queue, and the Run after it
            // lets the player take them up before the next round.
            for (var i = 0; i < AudioSource.MaxOneShots; i++) herSteps.PlayOneShot(SoundClips.Footsteps);
            Run(0.02);
        }
        var rest = Stereo(Run(0.3));

        // Her steps may fill their own share of voices; the one extra is the door's.
        Assert.True(mixer.BusyVoices() <= AudioPlayer.VoicesPerSource + 1, $"{mixer.BusyVoices()} voices sound");
        Assert.True(enemy.IsPlaying, "the door's creak was cut by her steps");
        // The creak on the right goes on after the steps on the left have stopped.
        Assert.True(rest.Slice(0.2, 0.3).LeftOverRightDb() < -3, $"left over right {rest.Slice(0.2, 0.3).LeftOverRightDb():0.0} dB");
    }

    [Fact]
    public void Steps_in_a_row_are_never_the_same_sound_twice()
    {
        var s = Source(SoundClips.Footsteps, new Vector3(0, 0, 1));
        var renders = new List<float[]>();
        for (var i = 0; i < 6; i++)
        {
            s.PlayOneShot(SoundClips.Footsteps);
            renders.Add(Run(0.4));
        }
        for (var i = 1; i < renders.Count; i++)
        {
            // The source stays in one place, so panning cannot account for a difference. The
            // comparison is strict, so two silent renders fail as well.
            var diff = renders[i].Zip(renders[i - 1]).Sum(p => MathF.Abs(p.First - p.Second));
            var size = renders[i].Sum(MathF.Abs);
            Assert.True(diff > size * 0.05f, $"step {i} sounds like step {i - 1}");
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    [InlineData(140f)]
    public void A_loop_repeated_at_an_interval_beats_at_that_tempo(float bpm)
    {
        var heart = Source(SoundClips.Heartbeat, ear, loop: true, spatial: false);
        // The interval is in seconds from beat to beat: 100 bpm gives 0.6 s, and a measured tempo
        // from 95 to 105 passes.
        heart.RepeatEvery = 60f / bpm;
        heart.Play();
        var mix = Stereo(Run(6));
        Assert.InRange(mix.TempoBpm(), bpm * 0.95, bpm * 1.05);
    }

    [Fact]
    public void A_stopped_loop_fades_out_at_once_without_a_click_and_frees_its_voice()
    {
        var drone = Source(SoundClips.AmbientDrone, ear, loop: true, spatial: false);
        drone.Play();
        var before = Stereo(Run(1));
        drone.Stop();
        var after = Stereo(Run(0.1));

        Assert.Equal(0, mixer.BusyVoices());
        // Negative infinity means samples of exactly zero, so from 0.03 s after the stop nothing
        // may remain, however faint.
        Assert.True(after.Slice(0.03, 0.1).PeakDbfs() == double.NegativeInfinity, "still sounding after the fade");
        // The loudest sample in the second half of the run gives the scale for a click: cutting
        // off at a peak would make a step of about this size, while a fade spreads it over many
        // small ones.
        var level = before.Left.Skip(before.Left.Length / 2).Max(MathF.Abs);
        var steepest = Enumerable.Range(1, 2000).Max(i => MathF.Abs(after.Left[i] - after.Left[i - 1]));
        Assert.True(steepest < level * 0.2f, $"a step of {steepest} against a level of {level}");
    }

    [Fact]
    public void With_the_setting_on_the_mix_fades_out_while_the_window_has_no_focus_and_back_in()
    {
        var music = Source(SoundClips.MenuMusic, ear, loop: true, spatial: false);
        music.Play();
        player.MuteWhenUnfocused = true;
        Run(0.5);
        player.Focused = false;
        // Runs past the end of the fade and drops that output, so the half second measured next
        // holds only the settled level.
        Run(AudioPlayer.FocusFadeSeconds + 0.1);
        Assert.Equal(double.NegativeInfinity, Stereo(Run(0.5)).PeakDbfs());
        player.Focused = true;
        Run(AudioPlayer.FocusFadeSeconds + 0.1);
        Assert.True(Stereo(Run(0.5)).PeakDbfs() > -30);

        // The setting goes off before focus is lost, so the loss of focus meets a player that
        // should not mute.
        player.MuteWhenUnfocused = false;
        player.Focused = false;
        Run(AudioPlayer.FocusFadeSeconds + 0.1);
        Assert.True(Stereo(Run(0.5)).PeakDbfs() > -30, "muted with the setting off");
    }
}

public sealed class PeakLimiterTests
{
    [Fact]
    public void A_burst_is_held_under_the_ceiling_and_quiet_sound_passes_as_it_came()
    {
        const int rate = 48000;
        var limiter = new PeakLimiter(rate);
        var frames = rate * 2;
        var x = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)rate;
            // Quiet, then 0.3 s of three loud sources summed (well over full scale), then quiet again.
            var amp = t is >= 0.5f and < 0.8f ? 3f : 0.3f;
            x[2 * i] = amp * MathF.Sin(MathF.Tau * 220f * t);
            x[2 * i + 1] = amp * MathF.Sin(MathF.Tau * 330f * t);
        }
        // Process works in place, so it gets a copy and the input stays for comparison.
        var y = (float[])x.Clone();
        // Blocks of 480 frames are 10 ms each, so the burst spans about 30 calls and the limiter
        // has to carry its state from one to the next.
        for (var at = 0; at < y.Length; at += 2 * 480) limiter.Process(y.AsSpan(at, Math.Min(2 * 480, y.Length - at)));

        Assert.True(y.Max(MathF.Abs) <= PeakLimiter.Ceiling, $"peak {y.Max(MathF.Abs)}");
        // Output frame i + delay is compared with input frame i. The loop ends two delays before
        // the burst, because the limiter sees the burst coming and may turn down ahead of it.
        var delay = (int)(PeakLimiter.LookaheadSeconds * rate);
        // Before the burst the sound is only delayed; a second after it, it is back to full level.
        for (var i = 1000; i < rate / 2 - 2 * delay; i++) Assert.Equal(x[2 * i], y[2 * (i + delay)], 4);
        // Measures from 1.6 to 1.7 s, 22 cycles of the 220 Hz tone, so its peak of 0.3 is surely
        // met; 0.29 leaves room for about 3 % of reduction.
        var late = Enumerable.Range((int)(1.6 * rate), rate / 10).Max(i => MathF.Abs(y[2 * i]));
        Assert.True(late > 0.29f, $"still turned down a second after the burst: {late}");
        // Bringing a peak of 3 down to 1 already takes a gain of 0.333, so a deepest gain under
        // 0.35 shows that the burst was really turned down.
        Assert.True(limiter.TakeDeepestGain() < 0.35f);
    }
}

public sealed class AudioDeviceReportTests
{
    [Fact]
    public void The_log_names_the_backend_and_what_the_device_plays_and_the_limiter_takes_its_rate()
    {
        string[] raylib =
        [
            "AUDIO: Device initialized successfully",
            "    > Backend:       miniaudio | PulseAudio",
            "    > Format:        32-bit IEEE Floating Point -> 16-bit Signed Integer",
            "    > Channels:      2 -> 2",
            "    > Sample rate:   44100 -> 48000",
            "    > Periods size:  1344",
        ];
        // Where a line reads "a -> b", the right side is what the device plays, so the rate
        // expected is 48000 and not 44100.
        Assert.Equal("miniaudio | PulseAudio, 16-bit Signed Integer, 2 channels at 48000 Hz, period 1344 frames", AudioDevice.Describe(raylib, out var rate));
        Assert.Equal(48000, rate);

        // Without detail lines the report falls back to fixed values. Reusing the variable hides
        // nothing, since an out argument must be assigned by the call.
        Assert.Equal("unknown backend", AudioDevice.Describe(["AUDIO: Device initialized successfully"], out rate));
        Assert.Equal(48000, rate);
    }
}

using Hollowmere.Desktop.Audio;
using Hollowmere.Desktop.Demo;
using Hollowmere.Desktop.Tests.Window;
using Hollowmere.Game.World;
using Hollowmere.Testing.Audio;
using Xunit.Abstractions;

namespace Hollowmere.Desktop.Tests.Audio;

/// <summary>
/// The game's real mixed output, recorded from a PulseAudio null sink of the test's own while the
/// window plays (a headless run makes no sound): the menu's music and a level's drone loop without
/// a gap at their seams, nothing reaches -1 dBFS or clips even under the heaviest load, a level sits
/// near -23 LUFS, the heartbeat quickens as the enemy comes and the enemy is heard on its side.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MixRecordingTests(ITestOutputHelper output)
{
    private static string Game => Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll");

    private static Recording Record(IEnumerable<string> args, double seconds)
    {
        using var sink = PulseSink.Start(out var whyNot) ?? throw new InvalidOperationException("The sound server stopped coming up: " + whyNot);
        return sink.Record(server => MixChecks.Play(Game, server, args, seconds));
    }

    [SoundRecordingTheory]
    [InlineData("menu", SoundClips.MenuMusic, new[] { "--skip-intro" })]
    [InlineData("level 1", SoundClips.AmbientDrone, new[] { "--level", "1" })]
    public void A_looping_bed_plays_without_a_gap_at_its_seams_under_the_limiter_near_minus_23_LUFS(string what, string loop, string[] args)
    {
        var length = SoundSynth.Make(loop).Length / (double)SoundSynth.SampleRate;
        var figures = MixChecks.Loop(Record(args, 6 + length * 2), length);
        output.WriteLine($"{what}: {figures}");

        Assert.True(figures.Seconds > length * 2, $"{what}: only {figures.Seconds:0.0} s of sound was recorded");
        Assert.Equal(0, figures.SeamGaps);
        Assert.True(figures.PeakDbfs <= -1.0, $"{what}: peak {figures.PeakDbfs:0.00} dBFS");
        Assert.Equal(0, figures.Clipped);
        Assert.InRange(figures.Lufs, -27.0, -19.0);
    }

    [SoundRecordingFact]
    public void In_the_sound_room_the_heart_quickens_as_the_enemy_comes_it_is_heard_on_her_left_and_a_crowd_stays_under_the_ceiling()
    {
        var crowd = SoundRoom.Crowd();
        var recording = Record(["--sound-room"], crowd.To + 20);
        var stands = MixChecks.Stands(recording, SoundRoom.Stands().Select(s =>
            (s.Distance, s.From, s.To, s.Distance < ThreatSounds.HeartRange ? (double)ThreatSounds.Bpm(s.Distance) : double.NaN)));
        var load = MixChecks.Crowd(recording, crowd.From, crowd.To);
        foreach (var s in stands) output.WriteLine(s.ToString());
        output.WriteLine(load.ToString());

        foreach (var s in stands.Where(s => !double.IsNaN(s.ExpectedBpm)))
            Assert.InRange(s.MeasuredBpm, s.ExpectedBpm * 0.93, s.ExpectedBpm * 1.07);
        var tempos = stands.Where(s => !double.IsNaN(s.ExpectedBpm)).Select(s => s.MeasuredBpm).ToList();
        Assert.True(tempos.Zip(tempos.Skip(1)).All(p => p.Second > p.First), "the heart does not quicken: " + string.Join(", ", tempos));
        // With the heart off, the enemy alone: its breath well to the left.
        Assert.True(stands[0].LeftOverRightDb > 6, $"the enemy on her left is heard {stands[0].LeftOverRightDb:0.0} dB left of right");
        Assert.True(load.PeakDbfs <= -1.0, $"the crowd peaks at {load.PeakDbfs:0.00} dBFS");
        Assert.Equal(0, load.Clipped);
    }
}

/// <summary>A fact that records the game; skipped, with the reason, where no display or no PulseAudio null sink can be had.</summary>
public sealed class SoundRecordingFactAttribute : FactAttribute
{
    public SoundRecordingFactAttribute() => Skip = SoundRecording.WhyNot;
}

public sealed class SoundRecordingTheoryAttribute : TheoryAttribute
{
    public SoundRecordingTheoryAttribute() => Skip = SoundRecording.WhyNot;
}

/// <summary>Whether this machine can record the game: a display for the window, and a PulseAudio server of the test's own.</summary>
internal static class SoundRecording
{
    private static readonly Lazy<string?> Reason = new(() =>
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display for the game's window (run the tests under xvfb-run, as .ci/run does; a headless run makes no sound)";
        using var sink = PulseSink.Start(out var whyNot);
        return sink is null ? $"the PulseAudio null sink cannot start here: {whyNot}" : null;
    });

    /// <summary>Why the recordings cannot be made here, or null when they can.</summary>
    public static string? WhyNot => Reason.Value;
}

/*
 * Checks the generated sound clips by their samples alone, with no audio device: length, level,
 * loop seam, coverage of the names the game uses, and repeatability.
 */
using Hollowmere.Desktop.Audio;

namespace Hollowmere.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Clips => new(SoundSynth.ClipNames);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_within_range(string clip)
    {
        foreach (var samples in SoundSynth.Takes(clip))
        {
            // The shortest take allowed is a fiftieth of a second (20 ms) and the longest is ten
            // seconds, whatever the sample rate.
            Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 10);
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.5f));
            var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
            Assert.True(rms > 0.005f, $"{clip} is silent");
        }
    }

    [Theory]
    [InlineData(SoundClips.AmbientDrone)]
    [InlineData(SoundClips.MenuMusic)]
    [InlineData(SoundClips.Heartbeat)]
    [InlineData(SoundClips.Chase)]
    public void Loops_join_their_end_to_their_start_without_a_click(string clip)
    {
        var s = SoundSynth.Make(clip);
        var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        // The seam may be eight average steps plus 0.02; the fixed part keeps a very smooth loop,
        // whose average step is near zero, from failing.
        Assert.True(MathF.Abs(s[0] - s[^1]) < typicalStep * 8 + 0.02f, $"{clip} jumps by {MathF.Abs(s[0] - s[^1])} at the loop");
    }

    [Fact]
    public void Every_clip_the_game_asks_for_is_made() =>
        Assert.Empty(Hollowmere.Game.SoundNames.All.Except(SoundSynth.ClipNames));

    [Fact]
    public void Clips_are_the_same_every_start() => Assert.Equal(SoundSynth.Make(SoundClips.Door), SoundSynth.Make(SoundClips.Door));
}

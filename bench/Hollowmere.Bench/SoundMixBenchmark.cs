using System.Globalization;
using Hollowmere.Desktop.Audio;
using Hollowmere.Desktop.Demo;
using Hollowmere.Game.World;
using Hollowmere.Testing.Audio;

namespace Hollowmere.Bench;

/// <summary>
/// The game's real mixed output, recorded from a PulseAudio null sink of the bench's own under the
/// display it is given: the menu and level 1 (their loops' seams, peak, clipping, loudness), the
/// bot's level 5 (a run of close chases: peak, clipping, loudness, and the same through a 150 Hz
/// high-pass, as a laptop's speaker plays it), and the sound room (the heart's tempo at each
/// distance, the enemy's side, the crowd's peak). <c>HOLLOWMERE_GAME</c> names another build's
/// <c>Hollowmere.dll</c> to record instead (an older one may not have the sound room).
/// The count is how many times each is recorded; each figure is the median.
/// </summary>
internal static class SoundMixBenchmark
{
    public static void Run(int runs)
    {
        using var sink = PulseSink.Start(out var whyNot);
        if (sink is null) { Console.WriteLine($"sound-mix: not recorded: {whyNot}"); return; }
        var game = Environment.GetEnvironmentVariable("HOLLOWMERE_GAME") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll");
        Console.WriteLine($"sound-mix: {game}, {runs} recording(s) of each");
        foreach (var (name, loop, args) in new[] { ("menu", SoundClips.MenuMusic, new[] { "--skip-intro" }), ("level 1", SoundClips.AmbientDrone, new[] { "--level", "1" }) })
        {
            var length = SoundSynth.Make(loop).Length / (double)SoundSynth.SampleRate;
            var takes = Enumerable.Range(0, runs).Select(_ => MixChecks.Loop(sink.Record(s => MixChecks.Play(game, s, args, 6 + length * 2)), length)).ToList();
            foreach (var t in takes) Console.WriteLine($"  {name,-8} {t}");
        }
        for (var i = 0; i < runs; i++)
        {
            var chase = sink.Record(s => MixChecks.Play(game, s, ["--autoplay", "5"], 45)).Sounding();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  level 5  {chase.Seconds:0.0} s of the bot's chases: peak {chase.PeakDbfs():0.0} dBFS, {chase.Clipped()} clipped, {chase.Lufs():0.0} LUFS ({chase.HighPassed(150).Lufs():0.0} LUFS through a 150 Hz high-pass)"));
        }
        var crowd = SoundRoom.Crowd();
        for (var i = 0; i < runs; i++)
        {
            var room = sink.Record(s => MixChecks.Play(game, s, ["--sound-room"], crowd.To + 20));
            if (room.FirstSound() < 0) { Console.WriteLine("  sound room: nothing was recorded (this build may not have the room)"); break; }
            foreach (var s in MixChecks.Stands(room, SoundRoom.Stands().Select(s =>
                         (s.Distance, s.From, s.To, s.Distance < ThreatSounds.HeartRange ? (double)ThreatSounds.Bpm(s.Distance) : double.NaN))))
                Console.WriteLine($"  room     {s}");
            Console.WriteLine($"  room     {MixChecks.Crowd(room, crowd.From, crowd.To)}");
        }
    }
}

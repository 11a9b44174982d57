using System.Diagnostics;
using System.Globalization;

namespace Hollowmere.Testing.Audio;

/// <summary>What a recording of a looping bed shows: gaps at its seams and elsewhere, its peak, its clipped samples, its loudness.</summary>
public sealed record LoopFigures(int SeamGaps, int OtherGaps, double LongestGapMs, double PeakDbfs, int Clipped, double Lufs, double Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Seconds:0.0} s: {SeamGaps} gaps of 2 ms or more at loop seams, {OtherGaps} elsewhere (longest {LongestGapMs:0.0} ms), peak {PeakDbfs:0.0} dBFS, {Clipped} clipped, {Lufs:0.0} LUFS");
}

/// <summary>One stand of the sound room: the enemy this far to her left, the tempo her heart should beat at, and what the recording shows.</summary>
public sealed record StandFigures(float Distance, double ExpectedBpm, double MeasuredBpm, double LeftOverRightDb, double Lufs)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"enemy {Distance:0.0} units to her left: heart {(double.IsNaN(ExpectedBpm) ? "off" : $"{ExpectedBpm:0} bpm")}, heard {(double.IsNaN(MeasuredBpm) ? "none" : $"{MeasuredBpm:0} bpm")}, left {LeftOverRightDb:+0.0;-0.0} dB over right, {Lufs:0.0} LUFS");
}

public sealed record CrowdFigures(double PeakDbfs, int Clipped, double Lufs)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"crowd round her: peak {PeakDbfs:0.0} dBFS, {Clipped} clipped, {Lufs:0.0} LUFS");
}

/// <summary>The readings the recording checks and the sound bench take from the game's real output.</summary>
public static class MixChecks
{
    /// <summary>A bed that loops every <paramref name="loopSeconds"/> from the recording's first sound; the first <paramref name="settle"/> seconds (the start) are not read for gaps.</summary>
    public static LoopFigures Loop(Recording recording, double loopSeconds, double settle = 1.5)
    {
        var played = recording.Sounding();
        var gaps = played.SilenceGaps(0.002).Where(g => g.At >= settle).ToList();
        var seam = gaps.Count(g =>
        {
            var k = Math.Round(g.At / loopSeconds);
            return k >= 1 && Math.Abs(g.At - k * loopSeconds) < 0.12;
        });
        return new LoopFigures(seam, gaps.Count - seam, gaps.Count == 0 ? 0 : gaps.Max(g => g.Length) * 1000,
            played.PeakDbfs(), played.Clipped(), played.Lufs(), played.Seconds);
    }

    /// <summary>
    /// Each stand of the room, times from its click (the recording's first sound): the heart's
    /// tempo from the thumps under 200 Hz, the side from the breath above 250 Hz (with the
    /// heart off, that is the enemy alone). The first half second of each stand is left out.
    /// </summary>
    public static List<StandFigures> Stands(Recording recording, IEnumerable<(float Distance, double From, double To, double Bpm)> stands)
    {
        var click = recording.FirstSound();
        var result = new List<StandFigures>();
        foreach (var (d, from, to, bpm) in stands)
        {
            var part = recording.Slice(click + from + 0.5, click + to);
            result.Add(new StandFigures(d, bpm, part.LowPassed(200).TempoBpm(), part.HighPassed(250).LeftOverRightDb(), part.Lufs()));
        }
        return result;
    }

    public static CrowdFigures Crowd(Recording recording, double from, double to)
    {
        var click = recording.FirstSound();
        var part = recording.Slice(click + from, click + to);
        return new CrowdFigures(part.PeakDbfs(), part.Clipped(), part.Lufs());
    }

    /// <summary>
    /// Runs the game (<c>dotnet</c> <paramref name="dll"/>) into the sound server for at most
    /// <paramref name="seconds"/>, then ends it; its standard output, for a failure's message.
    /// </summary>
    public static string Play(string dll, string server, IEnumerable<string> args, double seconds)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-mix-").FullName;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", data, "--config-dir", data, "--frame-cap", "60" }) info.ArgumentList.Add(a);
        info.Environment["PULSE_SERVER"] = server;
        var output = new System.Text.StringBuilder();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Append(e.Data).Append('\n'); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Append(e.Data).Append('\n'); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!game.WaitForExit((int)(seconds * 1000))) game.Kill(entireProcessTree: true);
            game.WaitForExit(10000);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        lock (output) return output.ToString();
    }
}

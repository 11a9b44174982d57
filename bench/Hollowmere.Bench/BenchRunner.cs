/*
 * Measures one benchmark on the calling thread and reports it as text and as a Result. Run calls
 * Setup, then the unrecorded warm-up frames, then the measured ones, and keeps time and allocated
 * bytes for each frame. Print calls the benchmark's Summary after the last frame, so its state
 * must still be alive then. A missed target only changes the printed verdict; nothing is thrown.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hollowmere.Bench;

/// <summary>Runs benchmarks: warm-up frames first, then measured frames, one line of figures each.</summary>
public static class BenchRunner
{
    public readonly record struct Result(string Name, double MedianMs, double P95Ms, double MaxMs, double BytesPerFrame, long MaxBytesInFrame, int Gen0Collections);

    public static Result Run(IBenchmark bench, int warmup, int frames, TextWriter output)
    {
        bench.Setup();
        for (var i = 0; i < warmup; i++) bench.RunFrame();

        // Both arrays are made before the first counter is read, so they do not count against the
        // benchmark.
        var ms = new double[frames];
        var bytes = new long[frames];
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            // The allocation counter is read outside the two timestamps, so reading it is not
            // timed. It covers this thread only, while the collection count is for the whole
            // process.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            bench.RunFrame();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            bytes[i] = a1 - a0;
        }
        gen0 = GC.CollectionCount(0) - gen0;

        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        // With 100 frames the median is sorted[50] and the 95th percentile sorted[95]. At least
        // one frame is needed, since an empty array has no such element.
        var result = new Result(bench.Name,
            sorted[frames / 2],
            sorted[Math.Min(frames - 1, (int)(frames * 0.95))],
            sorted[^1],
            bytes.Sum() / (double)frames,
            bytes.Max(),
            gen0);
        Print(bench, result, frames, output);
        return result;
    }

    private static void Print(IBenchmark bench, Result r, int frames, TextWriter o)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(c, "{0,-14} median {1,8:F4} ms  p95 {2,8:F4} ms  max {3,8:F4} ms  {4,10:F1} B/frame (max {5} B)  gen0 GCs {6}  over {7} frames",
            r.Name, r.MedianMs, r.P95Ms, r.MaxMs, r.BytesPerFrame, r.MaxBytesInFrame, r.Gen0Collections, frames));
        var verdicts = new List<string>();
        if (bench.TargetMsPerFrame is { } tm) verdicts.Add(string.Format(c, "time {0} (target {1} ms)", r.MedianMs <= tm ? "ok" : "OVER", tm));
        // The mean is compared, so with a target of 0 a single allocation in any measured frame
        // gives OVER.
        if (bench.TargetBytesPerFrame is { } tb) verdicts.Add(string.Format(c, "allocations {0} (target {1} B)", r.BytesPerFrame <= tb ? "ok" : "OVER", tb));
        if (verdicts.Count > 0) o.WriteLine("               " + string.Join("; ", verdicts));
        var summary = bench.Summary();
        if (summary.Length > 0) o.WriteLine("               " + summary);
    }
}

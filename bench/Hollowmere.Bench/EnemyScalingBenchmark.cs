using System.Diagnostics;
using System.Numerics;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// The headless cost of moving enemies: the gameplay scene at level 2 with 0, 10, 100 and 400
/// extra hunters spread over the cells at least 8 units from the player, chasing her. They are
/// slowed so that none reaches her and the crowd does not pile up in the measured frames, which
/// come after 5 s of play (the level's opening has settled). The cost per hunter (the median
/// frame above the median frame without them, divided by their number) stays flat when the
/// chase, the steering and the body checks grow linearly. The counts take turns in rounds,
/// each a fresh scene, so that a burst of load on a shared machine falls on every count alike.
/// </summary>
internal static class EnemyScalingBenchmark
{
    private const int Level = 2;
    private const double Step = 1.0 / 60;
    private const int Warmup = 300;
    private const int Rounds = 24;
    private static readonly int[] Counts = [0, 10, 100, 400];

    public static void Run(int frames)
    {
        var perRound = Math.Max(1, frames / Rounds);
        Console.WriteLine($"enemy-scaling: level {Level}, {perRound * Rounds} headless frames for each count of hunters in {Rounds} interleaved rounds; medians of the frame times");
        var tallies = new Tally[Counts.Length];
        for (var i = 0; i < Counts.Length; i++) tallies[i] = new Tally(perRound * Rounds);
        // A first round that is not counted brings every path through the compiler's later tiers.
        for (var round = -1; round < Rounds; round++)
        {
            for (var i = 0; i < Counts.Length; i++)
            {
                using var scene = new Scene(Counts[i]);
                scene.Frames(Warmup, null);
                scene.Frames(perRound, round >= 0 ? tallies[i] : null);
                tallies[i].Moving = scene.Moving();
                tallies[i].Caught |= scene.Caught;
            }
        }

        var baseline = tallies[0].MedianMs;
        var each = new double[Counts.Length];
        for (var i = 0; i < Counts.Length; i++)
        {
            var t = tallies[i];
            each[i] = Counts[i] == 0 ? 0 : (t.MedianMs - baseline) * 1000 / Counts[i];
            var cost = Counts[i] == 0 ? "" : $", {each[i]:0.0} us a hunter";
            var caught = t.Caught ? "; the player was caught: figures not valid" : "";
            Console.WriteLine($"  {Counts[i],3} hunters: {t.MedianMs:0.000} ms a frame{cost} ({t.Moving} moving at the end, {t.BytesPerFrame:0} B allocated a frame{caught})");
        }
        Console.WriteLine($"  cost a hunter, 400 against 100: {each[3] / each[2]:0.00} x; 100 against 10: {each[2] / each[1]:0.00} x (1.00 is linear)");
        Console.WriteLine($"  bodies alone at one density (100 on 20 x 20 cells, 400 on 40 x 40): cost a body, 400 against 100: {EvenCrowdScaling.Ratio():0.00} x");
    }

    /// <summary>The frame times and allocations of one count of hunters over all rounds.</summary>
    private sealed class Tally(int frames)
    {
        private readonly double[] times = new double[frames];
        private int measured;
        private long allocated;

        public int Moving;
        public bool Caught;

        public void Add(double ms) => times[measured++] = ms;

        public void AddBytes(long bytes) => allocated += bytes;

        public double MedianMs
        {
            get
            {
                if (measured == 0) return 0;
                var sorted = times[..measured];
                Array.Sort(sorted);
                return sorted[measured / 2];
            }
        }

        public double BytesPerFrame => measured == 0 ? 0 : (double)allocated / measured;
    }

    private sealed class Scene : IDisposable
    {
        private readonly Harness h;
        private readonly List<AIHuntPlayer> hunters = new();

        public Scene(int count)
        {
            h = new Harness(new HollowmereGame { SkipIntro = true }, frameSeconds: Step);
            h.App.RethrowScriptErrors = false;
            h.Log.Keeping = false;
            h.RecordSounds = false;
            h.Store.SetInt(ProgressKeys.ShowConsent, 1);
            h.Store.SetInt(ProgressKeys.CurrentLevel, Level);
            h.Load(HollowmereGame.GameplayScene);
            h.Frame();
            var gm = h.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            var root = gm.LevelDependendItem[Level - 1];
            var grid = root.GetComponent<LevelGeometry>()!.Grid!;
            var player = gm.PlayerCharacter.Transform;
            var spots = new List<Vector3>();
            for (var z = 0; z < grid.Depth; z++)
                for (var x = 0; x < grid.Width; x++)
                    if (grid.IsWalkable(x, z) && Vector3.Distance(grid.CenterOf(x, z), player.Position) >= 8) spots.Add(grid.CenterOf(x, z));
            for (var i = 0; i < count; i++)
            {
                // Spread evenly over the far cells; several to a cell, a little apart, when there are too few.
                var spot = spots[count <= spots.Count ? (int)((long)i * spots.Count / count) : i % spots.Count] + new Vector3((i / spots.Count % 2) * 0.45f - 0.2f, 0, (i / spots.Count / 2 % 2) * 0.45f - 0.2f);
                var hunter = EnemyRigs.Hunter(root, $"Bench_Hunter_{i}", spot, player);
                hunter.HuntInRange = false;
                hunter.HuntPlayer = true;
                hunter.GetComponent<NavAgent>()!.Speed = 0.3f;
                hunters.Add(hunter);
            }
        }

        /// <summary>Runs <paramref name="n"/> frames, timing each into <paramref name="tally"/> when one is given.</summary>
        public void Frames(int n, Tally? tally)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < n; f++)
            {
                var start = Stopwatch.GetTimestamp();
                h.Frame();
                tally?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            tally?.AddBytes(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        public bool Caught => h.App.Time.TimeScale == 0;

        public int Moving() => hunters.Count(x => x.GetComponent<NavAgent>()!.Velocity.LengthSquared() > 0.01f);

        public void Dispose() => h.Dispose();
    }
}

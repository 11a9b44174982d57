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
/// extra hunters that chase the player from at least 8 units away, slowed so that none reaches
/// her while measured. The cost per hunter (frame time above the run without them, divided by
/// their number) should stay flat if the chase, the steering and the body checks grow linearly.
/// </summary>
internal static class EnemyScalingBenchmark
{
    private const int Level = 2;
    private const double Step = 1.0 / 60;
    private const int Warmup = 120;

    public static void Run(int frames)
    {
        var baseline = 0.0;
        Console.WriteLine($"enemy-scaling: level {Level}, {frames} headless frames for each count of hunters");
        foreach (var count in new[] { 0, 10, 100, 400 })
        {
            var (mean, moving, caught) = Measure(count, frames);
            if (count == 0) baseline = mean;
            var each = count == 0 ? "" : $", {(mean - baseline) * 1000 / count:0.0} us each";
            Console.WriteLine($"  {count,3} hunters: {mean:0.000} ms a frame{each} ({moving} moving at the end{(caught ? "; the player was caught: figures not valid" : "")})");
        }
    }

    private static (double Mean, int Moving, bool Caught) Measure(int count, int frames)
    {
        using var h = new Harness(new HollowmereGame { SkipIntro = true }, frameSeconds: Step);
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
        var hunters = new List<AIHuntPlayer>();
        for (var i = 0; i < count; i++)
        {
            // Several to a cell when the level has too few far cells, a little apart.
            var spot = spots[i % spots.Count] + new Vector3((i / spots.Count % 2) * 0.45f - 0.2f, 0, (i / spots.Count / 2 % 2) * 0.45f - 0.2f);
            var hunter = EnemyRigs.Hunter(root, $"Bench_Hunter_{i}", spot, player);
            hunter.HuntInRange = false;
            hunter.HuntPlayer = true;
            hunter.GetComponent<NavAgent>()!.Speed = 0.6f;
            hunters.Add(hunter);
        }
        for (var f = 0; f < Warmup; f++) h.Frame();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) h.Frame();
        var mean = clock.Elapsed.TotalMilliseconds / frames;
        var moving = hunters.Count(x => x.GetComponent<NavAgent>()!.Velocity.LengthSquared() > 0.01f);
        return (mean, moving, h.App.Time.TimeScale == 0);
    }
}

using System.Diagnostics;
using System.Numerics;
using System.Text;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// The body checks alone at one density: 100 and 400 bodies walking straight and turning where
/// they meet a wall or each other, on open floors of 20 x 20 and 40 x 40 cells (one body to four
/// cells), in interleaved rounds. In a level of fixed size more hunters stand closer together
/// and each check meets more neighbours; here the neighbours stay as many, so the cost a body
/// should not change with their number.
/// </summary>
internal static class EvenCrowdScaling
{
    private const double Step = 1.0 / 60;
    private const int Warmup = 120;
    private const int Rounds = 12;
    private const int FramesPerRound = 50;

    /// <summary>The cost a body with 400 of them against that with 100.</summary>
    public static double Ratio()
    {
        var few = new List<double>();
        var many = new List<double>();
        for (var round = -1; round < Rounds; round++)
        {
            Measure(100, round >= 0 ? few : null);
            Measure(400, round >= 0 ? many : null);
        }
        return Median(many) / 400 / (Median(few) / 100);
    }

    private static void Measure(int count, List<double>? times)
    {
        var side = (int)MathF.Sqrt(count * 4);
        using var h = new Harness(frameSeconds: Step);
        h.App.RethrowScriptErrors = false;
        h.App.Scenes.Register(0, "crowd", s => Build(s, count, side));
        h.Load(0);
        for (var f = 0; f < Warmup; f++) h.Frame();
        for (var f = 0; times is not null && f < FramesPerRound; f++)
        {
            var start = Stopwatch.GetTimestamp();
            h.Frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Build(Hollowmere.Engine.Scenes.Scene s, int count, int side)
    {
        s.CreateEntity("Floor").AddComponent(new GridCollider { Grid = new LevelGrid(OpenFloor(side)) });
        var random = new System.Random(count);
        for (var i = 0; i < count; i++)
        {
            var e = s.CreateEntity("Body" + i);
            // One to each square of two by two cells, off its centre a little.
            e.Transform.Position = new Vector3(1 + (i % (side / 2)) * 2 + 1 + (float)random.NextDouble() * 0.4f, 0, 1 + (i / (side / 2)) * 2 + 1);
            e.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            e.AddComponent(new RigidBody());
            e.AddComponent(new Walker { Seed = i });
        }
    }

    private static string OpenFloor(int side)
    {
        var rows = new StringBuilder();
        for (var z = 0; z < side + 2; z++)
        {
            for (var x = 0; x < side + 2; x++) rows.Append(x == 0 || z == 0 || x == side + 1 || z == side + 1 ? '#' : '.');
            rows.Append('\n');
        }
        return rows.ToString();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Walks at 1 unit a second and takes a new heading after any collision.</summary>
    private sealed class Walker : Script
    {
        public int Seed;
        private RigidBody? body;

        protected override void onBegin()
        {
            body = GetComponent<RigidBody>();
            Turn();
        }

        protected override void onFixedStep()
        {
            if (body is { HadCollision: true }) Turn();
        }

        private void Turn()
        {
            // A fixed walk of headings, so that every run moves the same way without allocating.
            Seed = Seed * 1103515245 + 12345;
            var angle = (Seed >>> 8 & 0xffff) / 65536f * MathF.Tau;
            body!.Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }
    }
}

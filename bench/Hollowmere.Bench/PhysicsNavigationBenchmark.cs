using System.Numerics;
using System.Text;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Game.Cast;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// A level's worth of physics and navigation: a 40 x 40 grid with two long inner walls, a body
/// running laps of a ring corridor through 50 trigger volumes, and 20 agents with bodies chasing
/// it, their destination set every physics step as the hunters do; ten of them animated.
/// </summary>
public sealed class PhysicsNavigationBenchmark : IBenchmark
{
    private const int Size = 40;
    private const int AgentCount = 20;
    private const int TriggerCount = 50;
    private const int AnimatedCount = 10;

    private Harness? harness;
    private readonly List<NavAgent> agents = new();
    private readonly List<VolumeCounter> counters = new();
    private RigidBody? runner;

    public string Name => "physics-nav";
    public string Description => $"{Size}x{Size} grid, {AgentCount} agents chasing a moving body through {TriggerCount} trigger volumes, {AnimatedCount} of them animated";
    public double? TargetMsPerFrame => 0.5;

    /// <summary>One lap of the runner (about 39 s), so every volume and crowd has been met once.</summary>
    public int WarmupFrames => 2400;
    public long? TargetBytesPerFrame => 0;

    public void Setup()
    {
        harness = new Harness(frameSeconds: 1.0 / 60);
        harness.App.RethrowScriptErrors = false;
        harness.App.Scenes.Register(0, "bench", Build);
        harness.Load(0);
    }

    public void RunFrame() => harness!.Frame();

    public string Summary()
    {
        var nav = harness!.Scene.GetSystem<NavigationSystem>();
        var enters = counters.Sum(c => c.Enters);
        var withPath = agents.Count(a => a.HasPath);
        var p = runner!.Transform.Position;
        return $"plans {nav.PlanCount}, trigger enters {enters}, agents with a path {withPath}/{agents.Count}, runner at ({p.X:F1}, {p.Z:F1})";
    }

    private void Build(Scene s)
    {
        var level = s.CreateEntity("Level");
        level.AddComponent(new GridCollider { Grid = new LevelGrid(Map()) });

        // The runner laps the ring corridor, two cells in from the outer wall.
        var r = s.CreateEntity("Runner");
        r.Tag = "Player";
        r.Transform.Position = new Vector3(3.5f, 0, 3.5f);
        r.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        runner = r.AddComponent(new RigidBody());
        r.AddComponent(new LapRunner { Speed = 3.5f });

        // Volumes along the ring.
        for (var i = 0; i < TriggerCount; i++)
        {
            var t = s.CreateEntity("Volume" + i);
            t.Transform.Position = RingPoint(i / (float)TriggerCount) + new Vector3(0, 1, 0);
            t.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2, 1.5f), IsTrigger = true });
            counters.Add(t.AddComponent(new VolumeCounter()));
        }

        // Hunters spread over the middle of the map.
        for (var i = 0; i < AgentCount; i++)
        {
            var a = s.CreateEntity("Hunter" + i);
            a.Transform.Position = new Vector3(7.5f + (i % 5) * 6, 0, 8.5f + (i / 5) * 6);
            a.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            a.AddComponent(new RigidBody { IsKinematic = true });
            var agent = a.AddComponent(new NavAgent { Speed = 2.5f + (i % 4) * 0.25f, Acceleration = 8, StoppingDistance = 0.8f });
            agents.Add(agent);
            a.AddComponent(new Chaser { Target = r.Transform });
            if (i < AnimatedCount)
            {
                var animator = a.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
                animator.SetTrigger(i % 2 == 0 ? "Walk" : "Sprint");
            }
        }
    }

    /// <summary>Outer wall; two inner walls with gaps that the chasers must go round or through.</summary>
    internal static string Map()
    {
        var rows = new StringBuilder();
        for (var row = 0; row < Size; row++)
        {
            var z = Size - 1 - row;
            for (var x = 0; x < Size; x++)
            {
                var wall = x == 0 || z == 0 || x == Size - 1 || z == Size - 1
                    || (x == 13 && z is >= 6 and <= 33 && z is not (>= 15 and <= 16))
                    || (x == 26 && z is >= 6 and <= 33 && z is not (>= 24 and <= 25))
                    || (z == 20 && x is >= 15 and <= 24);
                rows.Append(wall ? '#' : '.');
            }
            rows.Append('\n');
        }
        return rows.ToString();
    }

    /// <summary>A point on the ring corridor at fraction <paramref name="t"/> of a lap.</summary>
    internal static Vector3 RingPoint(float t)
    {
        const float lo = 3.5f, hi = Size - 3.5f, side = hi - lo;
        var d = (t - MathF.Floor(t)) * 4 * side;
        if (d < side) return new Vector3(lo + d, 0, lo);
        d -= side;
        if (d < side) return new Vector3(hi, 0, lo + d);
        d -= side;
        if (d < side) return new Vector3(hi - d, 0, hi);
        d -= side;
        return new Vector3(lo, 0, hi - d);
    }

    public void Dispose() => harness?.Dispose();

    /// <summary>Steers its body round the ring by velocity each physics step.</summary>
    private sealed class LapRunner : Script
    {
        public float Speed;
        private int corner = 1;
        private static readonly Vector3[] Corners =
        [
            new(3.5f, 0, 3.5f), new(Size - 3.5f, 0, 3.5f), new(Size - 3.5f, 0, Size - 3.5f), new(3.5f, 0, Size - 3.5f),
        ];

        protected override void onFixedStep()
        {
            var body = GetComponent<RigidBody>()!;
            var to = Corners[corner] - Transform.Position;
            to.Y = 0;
            if (to.Length() < 0.2f) corner = (corner + 1) % Corners.Length;
            body.Velocity = Vector3.Normalize(Corners[corner] - Transform.Position with { Y = 0 }) * Speed;
        }
    }

    /// <summary>Sets its agent's destination to the target every physics step.</summary>
    private sealed class Chaser : Script
    {
        public Transform? Target;
        private NavAgent? agent;

        protected override void onBegin() => agent = GetComponent<NavAgent>();

        protected override void onFixedStep()
        {
            if (agent is not null && Target is not null) agent.Destination = Target.Position;
        }
    }

    private sealed class VolumeCounter : Script
    {
        public int Enters;
        public int Stays;
        protected override void onEnterVolume(Entity other) => Enters++;
        protected override void onStayVolume(Entity other) => Stays++;
    }
}

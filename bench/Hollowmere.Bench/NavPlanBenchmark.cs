/*
 * Times path searches alone: Setup loads a scene holding just a grid collider built from
 * PhysicsNavigationBenchmark.Map, and RunFrame calls FindPath directly without stepping the
 * harness.
 */
using System.Numerics;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>One path search and pull per frame across the physics-nav map, between far corners in turn.</summary>
public sealed class NavPlanBenchmark : IBenchmark
{
    private static readonly Vector3[] Ends =
    [
        new(2.5f, 0, 2.5f), new(37.5f, 0, 37.5f), new(37.5f, 0, 2.5f), new(2.5f, 0, 37.5f), new(20.5f, 0, 25.5f), new(20.5f, 0, 10.5f),
    ];

    private Harness? harness;
    private NavigationSystem? nav;
    /// <summary>
    /// One list serves all searches, so no new one is allocated per frame; Summary prints the count
    /// left by the last search.
    /// </summary>
    private readonly List<Vector3> corners = new(64);
    private int next;
    private int found;

    public string Name => "nav-plan";
    public string Description => "one A* search with string-pulling per frame on the 40x40 map, far ends";
    public long? TargetBytesPerFrame => 0;

    public void Setup()
    {
        harness = new Harness(frameSeconds: 1.0 / 60);
        harness.App.Scenes.Register(0, "plan", static s =>
            s.CreateEntity("Level").AddComponent(new GridCollider { Grid = new LevelGrid(PhysicsNavigationBenchmark.Map()) }));
        harness.Load(0);
        nav = harness.Scene.GetSystem<NavigationSystem>();
    }

    public void RunFrame()
    {
        // Each goal is the next frame's start: frame 0 runs from Ends[0] to Ends[1], and frame 5
        // from Ends[5] back to Ends[0].
        var a = Ends[next % Ends.Length];
        var b = Ends[(next + 1) % Ends.Length];
        next++;
        if (nav!.FindPath(a, b, 0.35f, corners)) found++;
    }

    public string Summary() => $"paths found {found}/{next}, last path {corners.Count} corners";

    public void Dispose() => harness?.Dispose();
}

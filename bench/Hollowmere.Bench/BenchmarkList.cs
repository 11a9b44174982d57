namespace Hollowmere.Bench;

/// <summary>Every benchmark the runner knows, in the order it runs them.</summary>
public static class BenchmarkList
{
    public static IReadOnlyList<Func<IBenchmark>> All { get; } =
    [
        static () => new EmptyFrameBenchmark(),
        static () => new CoreLoopBenchmark(),
        static () => new PhysicsNavigationBenchmark(),
        static () => new NavPlanBenchmark(),
        static () => new Level1HuntersBenchmark(),
        static () => new MenuGlideBenchmark(),
        static () => new DailyRewardOpenBenchmark(),
    ];
}

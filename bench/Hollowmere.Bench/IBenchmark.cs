namespace Hollowmere.Bench;

/// <summary>
/// One benchmark: built once by <see cref="Setup"/>, then driven frame by frame. The runner
/// measures the time and the bytes allocated on this thread by each <see cref="RunFrame"/>.
/// To add one, implement this and list it in <see cref="BenchmarkList"/>.
/// </summary>
public interface IBenchmark : IDisposable
{
    /// <summary>Short name for <c>--only</c>, lower case with dashes.</summary>
    string Name { get; }

    /// <summary>One line on what a frame does.</summary>
    string Description { get; }

    /// <summary>Frames run before measuring, unless the command line says otherwise; long enough to reach steady play.</summary>
    int WarmupFrames => 600;

    /// <summary>Optional targets the report compares against (null: none).</summary>
    double? TargetMsPerFrame => null;
    long? TargetBytesPerFrame => null;

    void Setup();

    /// <summary>One frame of the work being measured.</summary>
    void RunFrame();

    /// <summary>Facts to print after the figures (counts that show the frame did its work).</summary>
    string Summary() => "";
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Services;
using Xunit.Sdk;

namespace Hollowmere.Testing;

/// <summary>
/// Runs the engine headless for a test: a manual clock (fixed frame length), recorders for the
/// services, a temporary data folder, and steps by frames, physics steps or seconds. Input goes
/// through the same <see cref="InputState"/> the host fills.
/// </summary>
public sealed class Harness : IDisposable
{
    public Harness(IGameContent? content = null, int seed = 1, double frameSeconds = 0.01, IKeyValueStore? store = null, DateTimeOffset? now = null)
    {
        DataDir = Directory.CreateTempSubdirectory("hollowmere-test-").FullName;
        FrameSeconds = frameSeconds;
        Clock = new ManualTimeProvider(now ?? new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));
        Store = store ?? new MemoryStore();
        Content = content;
        content?.ResetStatics();
        var services = new AppServices(Store, Analytics, Ads, Platform, Log, Clock);
        App = new App(content?.Prepare(services) ?? services, seed) { RethrowScriptErrors = true };
        content?.RegisterScenes(App.Scenes);
        App.SoundRequested += (source, clip) =>
        {
            if (RecordSounds) Sounds.Add(new SoundRequest(source.Entity.Name, clip, source.Transform.Position, App.Time.Time));
        };
    }

    /// <summary>Every play the sound sources were asked for, in order (benchmarks turn it off).</summary>
    public List<SoundRequest> Sounds { get; } = new();

    public bool RecordSounds { get; set; } = true;

    public App App { get; }
    public IGameContent? Content { get; }
    public string DataDir { get; }
    public double FrameSeconds { get; set; }
    public RecordingLog Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingPlatform Platform { get; } = new();
    public ScriptedAds Ads { get; } = new();
    public ManualTimeProvider Clock { get; }
    public IKeyValueStore Store { get; }
    public InputState Input => App.Input;
    public Scene Scene => App.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loads a scene and lets it take over before the next frame.</summary>
    public Scene Load(int number)
    {
        App.Scenes.Load(number);
        if (App.ActiveScene?.Number != number) Frame();
        return Scene;
    }

    public void Frame() => App.Frame(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until this many more physics steps have run.</summary>
    public void PhysicsSteps(int count, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var target = App.Time.PhysicsStepCount + count;
        Until(() => App.Time.PhysicsStepCount >= target, 60, $"{count} physics steps", file, line);
    }

    /// <summary>Runs frames until this much scaled game time has passed, or until a script stops the clock.</summary>
    public void Seconds(double seconds, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (App.Time.TimeScale == 0) throw new XunitException($"{Where(file, line)}: the clock is stopped; step real seconds instead.");
        var target = App.Time.Time + seconds - 1e-9;
        while (App.Time.Time < target)
        {
            Frame();
            // A script stopped the clock: scaled time will not reach the target.
            if (App.Time.TimeScale == 0) return;
        }
    }

    /// <summary>Runs frames until this much real time has passed (runs at time scale 0 too).</summary>
    public void RealSeconds(double seconds)
    {
        var target = App.Time.RealTime + seconds - 1e-9;
        while (App.Time.RealTime < target) Frame();
    }

    /// <summary>Runs frames until the condition holds, failing with the declaring line after <paramref name="limitSeconds"/> of real time.</summary>
    public void Until(Func<bool> condition, double limitSeconds = 10, string what = "condition",
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var limit = App.Time.RealTime + limitSeconds;
        while (!condition())
        {
            if (App.Time.RealTime >= limit)
                throw new XunitException($"{Where(file, line)}: timed out after {limitSeconds} s waiting for {what}.");
            Frame();
        }
    }

    /// <summary>A named step: a failure inside it names the step.</summary>
    public void Step(string name, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw new StepFailedException($"Step \"{name}\" failed: {e.Message}", e);
        }
    }

    /// <summary>Holds a key down for one frame, then lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Input.SetDown(key, true);
        Frame();
        Input.SetDown(key, false);
        Frame();
    }

    public void Hold(Key key) => Input.SetDown(key, true);

    public void Release(Key key) => Input.SetDown(key, false);

    /// <summary>Holds the move axis (x right, y forward) until changed.</summary>
    public void Move(Vector2 axis) => Input.Move = axis;

    /// <summary>Moves the pointer to a window pixel and clicks the left button over two frames.</summary>
    public void ClickAt(Vector2 windowPixel)
    {
        Input.Pointer = windowPixel;
        Tap(Key.MouseLeft);
    }

    private static string Where(string file, int line) => $"{Path.GetFileName(file)}:{line}";

    public void Dispose()
    {
        App.Shutdown();
        Content?.ResetStatics();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A sound a source was asked to play: which entity, which clip, where and when (scaled seconds).</summary>
public readonly record struct SoundRequest(string Source, string Clip, Vector3 At, double Time);

public sealed class StepFailedException(string message, Exception inner) : Exception(message, inner);

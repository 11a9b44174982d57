using Hollowmere.Engine.Input;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Loop;

/// <summary>
/// The engine: one clock, one input state, one random source, the services, the scenes, and
/// the frame loop. The same loop runs in the window and in tests.
///
/// One frame, in order (<see cref="Frame"/>):
/// <list type="number">
/// <item>The host has sampled input into <see cref="Input"/>.</item>
/// <item>Physics: scaled time feeds an accumulator that runs zero or more fixed steps of 0.02 s
/// (at most <see cref="GameTime.MaxStepsPerFrame"/>; none at time scale 0). Each step: pending
/// <c>onBegin</c>s, <c>onFixedStep</c> of every live script, then the fixed-step systems (bodies move,
/// trigger volumes raise <c>onEnterVolume</c> / <c>onStayVolume</c> / <c>onExitVolume</c>), then routines
/// waiting for a physics step resume, then destroys queued in the step happen.</item>
/// <item>Pending <c>onBegin</c>s, then <c>onFrame</c> of every live script.</item>
/// <item>Routines whose wait is over resume (scaled waits on scaled time, real waits on real time).</item>
/// <item>Frame systems advance: tweens, animation controllers, navigation agents; the ad service ticks.</item>
/// <item><c>onLateFrame</c>; queued destroys happen; a pending scene load takes over.</item>
/// <item>The host draws the active scene and plays queued sounds.</item>
/// </list>
/// The persistent scene (entities kept across loads) runs each phase before the active scene.
/// </summary>
public sealed class App
{
    private static readonly Action<Script> FixedStepHook = static s => s.RaiseFixedStep();
    private static readonly Action<Script> FrameHook = static s => s.RaiseFrame();
    private static readonly Action<Script> LateFrameHook = static s => s.RaiseLateFrame();
    private static readonly Action<Script> PauseHook = static s => s.RaiseAppPause(true);
    private static readonly Action<Script> ResumeHook = static s => s.RaiseAppPause(false);
    private static readonly Action<Script> QuitHook = static s => s.RaiseAppQuit();

    // The step length as a double, so that sums of steps compare exactly with sums of frames.
    private const double FixedStepSeconds = 0.02;

    private double accumulator;
    private bool quitRan;

    public App(AppServices services, int seed = 0)
    {
        Services = services;
        Time = new GameTime();
        Input = new InputState();
        Random = new Random.GameRandom(seed);
        Routines = new RoutineScheduler(Time, ReportScriptError);
        Scenes = new SceneManager(this);
        Persistent = new Scene(this, -1, "Persistent");
        Persistent.Start();
    }

    public AppServices Services { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Random.GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }

    /// <summary>Holds entities kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The active scene; null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Tests set this so a failing hook fails the test; the game logs the error and goes on.</summary>
    public bool RethrowScriptErrors { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Frames run so far; also <see cref="GameTime.FrameCount"/>.</summary>
    public long FrameCount => Time.FrameCount;

    /// <summary>
    /// Raised for every play a sound source is asked for (its own clip or a one-shot), so tests can
    /// check which cues a scene starts; the host plays them from the sources themselves.
    /// </summary>
    public event Action<Presentation.AudioSource, string>? SoundRequested;

    internal void RaiseSoundRequested(Presentation.AudioSource source, string clip) => SoundRequested?.Invoke(source, clip);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    private (Func<bool> Done, double MaxSeconds)? fastForward;
    private double lastFrameSeconds = 1.0 / 60;

    /// <summary>
    /// After this frame, runs the game on in frames as long as this one (between 1/240 and 1/30 s),
    /// with no input and nothing drawn, until <paramref name="done"/> holds or <paramref name="maxSeconds"/>
    /// of real time have passed: what a skipped cut-scene would have done, done at once and the same way.
    /// </summary>
    public void FastForward(Func<bool> done, double maxSeconds) => fastForward = (done, maxSeconds);

    public void Frame(double realDeltaSeconds)
    {
        OneFrame(realDeltaSeconds);
        if (fastForward is not { } ff) return;
        fastForward = null;
        var step = Math.Clamp(lastFrameSeconds, 1.0 / 240, 1.0 / 30);
        for (var t = 0.0; !ff.Done() && t < ff.MaxSeconds; t += step)
        {
            Input.Clear();
            OneFrame(step);
        }
    }

    private void OneFrame(double realDeltaSeconds)
    {
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        var real = Math.Min(realDeltaSeconds, GameTime.MaxFrameDelta);
        var scaled = real * Time.TimeScale;
        Time.FrameCount++;
        Time.RealDeltaTime = (float)real;
        lastFrameSeconds = real;
        Time.RealTime += real;
        Time.DeltaTime = (float)scaled;
        Time.Time += scaled;

        var active = Scenes.Active;

        // 2. Physics steps.
        accumulator += scaled;
        var steps = 0;
        while (accumulator >= FixedStepSeconds - 1e-7 && steps < GameTime.MaxStepsPerFrame)
        {
            accumulator -= FixedStepSeconds;
            steps++;
            FixedStep(active);
        }
        if (steps == GameTime.MaxStepsPerFrame && accumulator > FixedStepSeconds) accumulator = FixedStepSeconds;

        // 3. Frame hooks.
        RunBegins(active);
        Persistent.ForEachLiveScript(FrameHook);
        active?.ForEachLiveScript(FrameHook);

        // 4. Routines.
        Routines.ResumeFrame();

        // 5. Frame systems and services.
        Persistent.RunFrameSystems(Time);
        active?.RunFrameSystems(Time);
        Services.Ads.Advance((float)real);

        // 6. Late frame, destroys, scene take-over.
        Persistent.ForEachLiveScript(LateFrameHook);
        active?.ForEachLiveScript(LateFrameHook);
        Persistent.FlushDestroys();
        active?.FlushDestroys();
        Scenes.ActivatePending();

        Input.EndFrame();
    }

    private void FixedStep(Scene? active)
    {
        Time.PhysicsStepCount++;
        Time.FixedTime += FixedStepSeconds;
        Time.InFixedStep = true;
        try
        {
            RunBegins(active);
            Persistent.ForEachLiveScript(FixedStepHook);
            active?.ForEachLiveScript(FixedStepHook);
            Persistent.RunFixedSystems(Time);
            active?.RunFixedSystems(Time);
        }
        finally { Time.InFixedStep = false; }
        Routines.ResumeAfterPhysicsStep();
        Persistent.FlushDestroys();
        active?.FlushDestroys();
    }

    private void RunBegins(Scene? active)
    {
        Persistent.RunBegins();
        active?.RunBegins();
    }

    /// <summary>The app goes to (true) or returns from (false) the background: focus lost or regained.</summary>
    public void Pause(bool paused)
    {
        var hook = paused ? PauseHook : ResumeHook;
        Persistent.ForEachLiveScriptIncludingUnbegun(hook);
        Scenes.Active?.ForEachLiveScriptIncludingUnbegun(hook);
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The app closes: <c>onAppQuit</c> of every live script, then every scene ends. Runs once.</summary>
    public void Shutdown()
    {
        if (quitRan) return;
        quitRan = true;
        Persistent.ForEachLiveScriptIncludingUnbegun(QuitHook);
        Scenes.Active?.ForEachLiveScriptIncludingUnbegun(QuitHook);
        Scenes.EndActive();
        Routines.EndScene(Persistent);
        Persistent.End();
    }

    /// <summary>Keeps a root entity (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(Entity root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.MoveRootTo(root, Persistent);
    }

    /// <summary>The active entity of this name: the active scene first, then the persistent one.</summary>
    public Entity? Find(string name) => Scenes.Active?.Find(name) ?? Persistent.Find(name);

    /// <summary>The first enabled component of the type on an active entity: the active scene first.</summary>
    public T? FindComponent<T>() where T : class => Scenes.Active?.FindComponent<T>() ?? Persistent.FindComponent<T>();

    /// <summary>Runs a hook; an exception is logged with the script's entity (and rethrown in tests).</summary>
    internal void Guard<T>(T target, Action<T> hook) where T : Component
    {
        try
        {
            hook(target);
        }
        catch (Exception e) when (!RethrowScriptErrors)
        {
            ReportScriptError(target, e);
        }
    }

    /// <summary>Raises a volume or contact hook on a script; used by physics.</summary>
    internal void Raise(Script script, Action<Script, Entity> hook, Entity other)
    {
        try
        {
            hook(script, other);
        }
        catch (Exception e) when (!RethrowScriptErrors)
        {
            ReportScriptError(script, e);
        }
    }

    private void ReportScriptError(Component where, Exception e)
    {
        if (RethrowScriptErrors) throw new ScriptException(where, e);
        Services.Log.Error($"{where.GetType().Name} on '{where.Entity.Name}' failed: {e.GetType().Name}: {e.Message}");
    }
}

/// <summary>A hook or routine of a script threw; carries which one.</summary>
public sealed class ScriptException(Component where, Exception inner)
    : Exception($"{where.GetType().Name} on '{where.Entity.Name}' failed: {inner.Message}", inner);

using Hollowmere.Engine.Input;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// The base of every behaviour. The engine calls the hooks at fixed moments of the frame
/// (see <see cref="Loop.App"/> for the order):
/// <list type="bullet">
/// <item><c>onCreate</c>: once, when the entity is first active in a running scene (even if the script is disabled).</item>
/// <item><c>onActivate</c> / <c>onDeactivate</c>: each time the script becomes live / stops being live
/// (entity active in the hierarchy and script enabled).</item>
/// <item><c>onBegin</c>: once, before the first <c>onFixedStep</c> or <c>onFrame</c> the script receives.</item>
/// <item><c>onFixedStep</c>, <c>onFrame</c>, <c>onLateFrame</c>: every physics step / frame while live.</item>
/// <item><c>onEnterVolume</c>, <c>onStayVolume</c>, <c>onExitVolume</c>, <c>onContact</c>: raised by physics,
/// with the other body's entity.</item>
/// <item><c>onAppPause</c>, <c>onAppQuit</c>: the app goes to or returns from the background; it closes.</item>
/// </list>
/// Routines started by a script end when its entity is deactivated or destroyed; disabling the
/// script alone does not end them.
/// </summary>
public abstract class Script : Component
{
    internal bool Begun { get; set; }
    internal bool QueuedForBegin { get; set; }
    internal List<Routine>? OwnedRoutines;

    protected GameTime Time => App.Time;
    protected InputState Input => App.Input;
    protected Random.GameRandom Random => App.Random;
    protected IKeyValueStore Store => App.Services.Store;
    protected ILog Log => App.Services.Log;
    protected IAnalyticsService Analytics => App.Services.Analytics;
    protected IPlatform Platform => App.Services.Platform;

    protected virtual void onCreate() { }
    protected virtual void onActivate() { }
    protected virtual void onBegin() { }
    protected virtual void onFrame() { }
    protected virtual void onLateFrame() { }
    protected virtual void onFixedStep() { }
    protected virtual void onEnterVolume(Entity other) { }
    protected virtual void onStayVolume(Entity other) { }
    protected virtual void onExitVolume(Entity other) { }
    protected virtual void onContact(Entity other) { }
    protected virtual void onDeactivate() { }
    protected virtual void onAppPause(bool paused) { }
    protected virtual void onAppQuit() { }

    // The engine raises hooks through these, so scripts in any assembly override the hooks as protected.
    internal void RaiseCreate() => onCreate();
    internal void RaiseBegin() => onBegin();
    internal void RaiseFrame() => onFrame();
    internal void RaiseLateFrame() => onLateFrame();
    internal void RaiseFixedStep() => onFixedStep();
    internal void RaiseEnterVolume(Entity other) => onEnterVolume(other);
    internal void RaiseStayVolume(Entity other) => onStayVolume(other);
    internal void RaiseExitVolume(Entity other) => onExitVolume(other);
    internal void RaiseContact(Entity other) => onContact(other);
    internal void RaiseAppPause(bool paused) => onAppPause(paused);
    internal void RaiseAppQuit() => onAppQuit();

    /// <summary>Starts a routine owned by this script; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => App.Routines.Start(this, steps);

    /// <summary>
    /// Starts a routine on <paramref name="reuse"/> when it is an ended handle of this script, so
    /// that a routine run again and again (with steps kept in a <see cref="RoutineSteps"/>) makes
    /// no new handle; otherwise on a new one. Only a script that alone keeps the handle reuses it.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps, Routine? reuse) => App.Routines.Start(this, steps, reuse);

    /// <summary>An ended handle of this script to start later on, made ahead so that even the first start in play allocates nothing.</summary>
    public Routine NewRoutineHandle()
    {
        OwnedRoutines ??= new List<Routine>(4);
        return Routine.Ended(this);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (OwnedRoutines is null) return;
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    /// <summary>The active entity of this name in the running scenes, or null.</summary>
    protected Entity? Find(string name) => App.Find(name);

    /// <summary>The one live script of a type in the running scenes, or null.</summary>
    protected T? FindScript<T>() where T : Component => App.FindComponent<T>();

    protected void Destroy(Entity? entity)
    {
        if (entity is not null && entity.Exists) entity.Scene.Destroy(entity);
    }

    protected internal sealed override void OnCreated() => onCreate();

    protected internal sealed override void OnLive()
    {
        Scene.QueueBegin(this);
        onActivate();
    }

    protected internal sealed override void OnNotLive(bool entityDeactivated)
    {
        if (entityDeactivated) StopAllRoutines();
        onDeactivate();
    }
}

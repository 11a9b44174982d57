using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Routines;

/// <summary>
/// Runs routines. A routine's first step runs inside <see cref="Start"/>; later steps run in the
/// routine phase of a frame once their wait is over, or right after a physics step for
/// <see cref="Wait.NextPhysicsStep"/>. A wait never ends in the same phase that began it, so
/// <c>Wait.Seconds(0)</c> and <c>Wait.NextFrame</c> resume in the next frame.
/// A timed wait set by a step that a timed wait of the same clock woke (in that routine, or in a
/// routine that step starts) counts from when the earlier wait was due, not from the frame that
/// noticed it: a chain of 0.1 s waits then keeps time instead of losing up to a frame per link.
/// </summary>
public sealed class RoutineScheduler
{
    // Times that should be equal can differ in the last bits after a sum of frame deltas.
    private const double Tolerance = 1e-6;

    private readonly GameTime time;
    private readonly List<Routine> active = new(64);
    private readonly Action<Script, Exception> onError;

    // While a step woken by a timed wait runs: when that wait was due, per clock (NaN: not carried).
    private double carryScaled = double.NaN;
    private double carryReal = double.NaN;

    internal RoutineScheduler(GameTime time, Action<Script, Exception> onError)
    {
        this.time = time;
        this.onError = onError;
    }

    public int Count => active.Count;

    /// <param name="reuse">An ended handle of the same owner to run the steps on instead of a new one; otherwise ignored.</param>
    internal Routine Start(Script owner, IEnumerator<Wait> steps, Routine? reuse = null)
    {
        Routine r;
        if (reuse is { IsRunning: false } && reuse.Owner == owner) { r = reuse; r.Rearm(steps); }
        else r = new Routine(owner, steps);
        if (!owner.Exists || !owner.Entity.ActiveInHierarchy)
        {
            r.Finish();
            owner.App.Services.Log.Warn($"Routine not started: '{owner.Entity.Name}' is inactive.");
            return r;
        }
        (owner.OwnedRoutines ??= new List<Routine>(4)).Add(r);
        Advance(r);
        if (r.IsRunning && !r.Listed)
        {
            r.Listed = true;
            active.Add(r);
        }
        return r;
    }

    /// <summary>Resumes routines whose frame wait is over (the routine phase of the frame).</summary>
    internal void ResumeFrame()
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.IsRunning && FrameWaitOver(r)) AdvanceCarrying(r);
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for the physics step that just ran.</summary>
    internal void ResumeAfterPhysicsStep()
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.IsRunning && r.Current.What == Wait.Kind.NextPhysicsStep && time.PhysicsStepCount > r.SetAtStep) Advance(r);
        }
    }

    /// <summary>Ends every routine whose owner is in the given scene (the scene is being replaced).</summary>
    internal void EndScene(Scenes.Scene scene)
    {
        foreach (var r in active)
            if (r.Owner.Entity.Scene == scene) r.Stop();
        Compact();
    }

    private bool FrameWaitOver(Routine r)
    {
        var w = r.Current;
        if (time.FrameCount <= r.SetAtFrame && w.What != Wait.Kind.SceneLoad) return false;
        return w.What switch
        {
            Wait.Kind.NextFrame => true,
            Wait.Kind.ScaledSeconds => time.Time >= r.WakeAt - Tolerance,
            Wait.Kind.RealSeconds => time.RealTime >= r.WakeAt - Tolerance,
            Wait.Kind.Until => w.Condition!(),
            Wait.Kind.SceneLoad => w.Load!.IsDone,
            Wait.Kind.Routine => !w.Other!.IsRunning,
            _ => false,
        };
    }

    private void AdvanceCarrying(Routine r)
    {
        var (scaled, real) = (carryScaled, carryReal);
        var kind = r.Current.What;
        carryScaled = kind == Wait.Kind.ScaledSeconds ? r.WakeAt : double.NaN;
        carryReal = kind == Wait.Kind.RealSeconds ? r.WakeAt : double.NaN;
        try
        {
            Advance(r);
        }
        finally
        {
            (carryScaled, carryReal) = (scaled, real);
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            r.Finish();
            onError(r.Owner, e);
            return;
        }
        if (!r.IsRunning) return; // the step stopped its own routine
        if (!more) { r.Finish(); return; }
        var w = r.Steps.Current;
        r.Current = w;
        r.SetAtFrame = time.FrameCount;
        r.SetAtStep = time.PhysicsStepCount;
        r.WakeAt = w.What switch
        {
            Wait.Kind.ScaledSeconds => (double.IsNaN(carryScaled) ? time.Time : carryScaled) + w.Duration,
            Wait.Kind.RealSeconds => (double.IsNaN(carryReal) ? time.RealTime : carryReal) + w.Duration,
            _ => 0,
        };
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].IsRunning) active[w++] = active[i];
            else active[i].Listed = false;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }
}

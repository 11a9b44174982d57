using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Tweens;

/// <summary>
/// Runs the scene's tweens once a frame, before the animators: each on scaled frame time (it
/// stands still at time scale 0) or on real time. A tween counts from the frame after the one
/// that started it, so a tween of d seconds lands d seconds after its start; it then runs its
/// completion. A tween whose target is destroyed ends quietly. Tween records are pooled, so
/// running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : SceneSystem, IFrameSystem
{
    // A sum of frame times that should reach a duration can fall short in the last bits.
    private const float Tolerance = 1e-5f;

    // Records for the tweens of a scene made with it, so that a tween started in play (a door's
    // swing, a panel's fade) takes one from the pool instead of making one.
    private const int PooledAhead = 32;

    private readonly List<TweenRecord> running = new(PooledAhead);
    private readonly Stack<TweenRecord> pool = new(PooledAhead);

    public TweenSystem()
    {
        for (var i = 0; i < PooledAhead; i++) pool.Push(new TweenRecord());
    }

    public override int Order => 10;

    /// <summary>Tweens under way.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++) if (running[i].Alive) n++;
            return n;
        }
    }

    public void Frame(GameTime time)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.Alive || r.StartFrame >= time.FrameCount) continue;
            if (!r.TargetExists) { r.Alive = false; continue; }
            r.Elapsed += r.RealTime ? time.RealDeltaTime : time.DeltaTime;
            if (r.Elapsed >= r.Duration - Tolerance) Finish(r);
            else r.Apply(Easing.Evaluate(r.Ease, r.Elapsed / r.Duration));
        }

        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Alive) { running[w++] = r; continue; }
            r.Release();
            pool.Push(r);
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Ends every tween on this entity (its transform or its image) where it stands; returns how many.</summary>
    public int Kill(Entity entity)
    {
        var n = 0;
        foreach (var r in running)
        {
            if (!r.Alive || !r.IsOn(entity)) continue;
            r.Alive = false;
            n++;
        }
        return n;
    }

    internal TweenRecord Rent(TweenKind kind, float duration, bool realTime, Ease ease, Action? onComplete)
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        r.Kind = kind;
        r.Duration = duration;
        r.Elapsed = 0;
        r.RealTime = realTime;
        r.Ease = ease;
        r.OnComplete = onComplete;
        r.Alive = true;
        r.StartFrame = Scene.App.Time.FrameCount;
        return r;
    }

    /// <summary>Starts a rented record, or lands it at once when it lasts no time.</summary>
    internal TweenHandle Start(TweenRecord r)
    {
        running.Add(r);
        if (r.Duration > 0) return new TweenHandle(r);
        Finish(r);
        return default;
    }

    /// <summary>Lands a record on its end value and runs its completion; a completion that fails is logged.</summary>
    internal static void Finish(TweenRecord r)
    {
        r.Alive = false;
        r.Apply(1f);
        var target = r.Target;
        var done = r.OnComplete;
        r.Target = null;
        r.OnComplete = null;
        if (target is null && done is null) return;
        var owner = r.Transform?.Entity ?? r.Image?.Entity ?? (target as Component)?.Entity;
        try
        {
            target?.TweenCompleted();
            done?.Invoke();
        }
        catch (Exception e) when (owner is { Scene.App.RethrowScriptErrors: false })
        {
            owner.Scene.App.Services.Log.Error($"A tween's completion on '{owner.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }

    protected internal override void OnSceneEnded()
    {
        foreach (var r in running) { r.Release(); pool.Push(r); }
        running.Clear();
    }

    /// <summary>Safe numbers for a duration: negative or not a number lands at once.</summary>
    internal static float CleanDuration(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
}

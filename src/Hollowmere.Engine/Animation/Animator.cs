using Hollowmere.Engine.Loop;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Animation;

/// <summary>
/// An entity's animation controller: named triggers and floats drive transitions between
/// states (clips). The host poses the entity's figure from <see cref="CurrentState"/>,
/// <see cref="StateTime"/> and the blend from <see cref="PreviousState"/>.
///
/// Each frame, while live, the <see cref="AnimationSystem"/> advances it on scaled time (real
/// time when the controller says so), in this order: the current clip's time moves on by the
/// frame time times <see cref="Speed"/> times the clip's speed, firing the events it passes
/// (a finished clip that does not loop then holds its last frame or returns to its next state);
/// the blend ramps on; then, unless a clip just ended, at most one transition is taken: the first
/// pending trigger (in the order set) that a transition takes, else the first float transition
/// out of the current state that holds. A new state starts at time 0 and counts from the next
/// frame, so an event at clip time t fires t seconds after the frame of its trigger.
/// </summary>
public sealed class Animator : SystemMember<AnimationSystem>
{
    // Sums of frame times that should reach an event time can fall short in the last bits.
    private const double Tolerance = 1e-6;

    // A very short looping clip in a long frame wraps at most this often with its events.
    private const int MaxLoopsPerFrame = 16;

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<string> pendingTriggers = new(4);
    private AnimatorController? controller;
    private float[] clipSpeeds = [];
    private int state = -1;
    private int previous = -1;
    private double stateTime;
    private int eventCursor;
    private float blendElapsed;
    private float blendSeconds;
    private int stateSerial;
    private AnimationSystem? system;

    /// <summary>The state machine this animator runs; content supplies one per kind of character. Setting it restarts in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            clipSpeeds = [];
            previous = -1;
            BlendWeight = 1f;
            PreviousState = null;
            PreviousStateTime = 0;
            if (value is null) { state = -1; return; }
            SizeClipSpeeds();
            Enter(value.DefaultIndex);
        }
    }

    public string CurrentState { get; internal set; } = "Idle";

    /// <summary>The current state's clip, or null without a controller.</summary>
    public AnimatorState? CurrentClip => controller is not null && state >= 0 ? controller.States[state] : null;

    /// <summary>The clip blended out of, or null when no blend runs.</summary>
    public AnimatorState? PreviousClip => controller is not null && previous >= 0 ? controller.States[previous] : null;

    /// <summary>Seconds of clip time in the current state (after speeds); a looping clip wraps to 0 each pass, one that ends stays at its duration.</summary>
    public float StateTime { get; internal set; }

    /// <summary>Clip time as a fraction of the clip's duration (0 to 1).</summary>
    public float NormalizedTime => CurrentClip is { } c ? (float)(stateTime / c.Duration) : 0f;

    /// <summary>The state blended out of, or null when no blend runs.</summary>
    public string? PreviousState { get; internal set; }

    /// <summary>Time in the previous state when the blend began.</summary>
    public float PreviousStateTime { get; internal set; }

    /// <summary>0 to 1: weight of the current state against the previous one.</summary>
    public float BlendWeight { get; internal set; } = 1f;

    /// <summary>Overall playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public void SetTrigger(string name)
    {
        if (triggers.Add(name)) pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (triggers.Remove(name)) pendingTriggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    internal HashSet<string> Triggers => triggers;

    /// <summary>Sets this animator's playback speed of one clip; false (and a log line) when the controller has no such state.</summary>
    public bool SetClipSpeed(string clip, float speed)
    {
        var s = controller?.FindState(clip);
        if (s is null || !float.IsFinite(speed) || speed < 0)
        {
            if (FirstReport("clip speed", clip)) Warn($"Animator on '{Entity.Name}': cannot set speed {speed} of clip '{clip}'.");
            return false;
        }
        SizeClipSpeeds();
        clipSpeeds[s.Index] = speed;
        return true;
    }

    /// <summary>This animator's playback speed of one clip (0 when unknown).</summary>
    public float GetClipSpeed(string clip)
    {
        var s = controller?.FindState(clip);
        if (s is null) return 0f;
        SizeClipSpeeds();
        return clipSpeeds[s.Index];
    }

    /// <summary>Jumps to a state at its start, blending over <paramref name="fade"/> seconds (0: at once); false when there is no such state.</summary>
    public bool Play(string stateName, float fade = 0f)
    {
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            if (FirstReport("state", stateName)) Warn($"Animator on '{Entity.Name}': no state '{stateName}' to play.");
            return false;
        }
        TransitionTo(s.Index, float.IsFinite(fade) && fade > 0 ? fade : 0f);
        return true;
    }

    /// <summary>Advances the state machine by <paramref name="seconds"/> of the animator's clock.</summary>
    internal void Advance(float seconds)
    {
        if (controller is null || controller.States.Count == 0 || !(seconds > 0)) return;
        SizeClipSpeeds();
        if (state < 0 || state >= controller.States.Count) Enter(controller.DefaultIndex);
        var dt = seconds * (float.IsFinite(Speed) && Speed > 0 ? Speed : 0f);
        if (dt <= 0) return;

        var serial = stateSerial;
        AdvanceBlend(dt);
        var clipEnded = AdvanceClip(dt * clipSpeeds[state]);
        if (clipEnded || serial != stateSerial) return;
        if (!TakeTriggerTransition()) TakeFloatTransition();
    }

    private void AdvanceBlend(float dt)
    {
        if (previous < 0) return;
        blendElapsed += dt;
        if (blendElapsed >= blendSeconds)
        {
            previous = -1;
            PreviousState = null;
            BlendWeight = 1f;
        }
        else BlendWeight = blendElapsed / blendSeconds;
    }

    /// <summary>Moves the clip on and fires the events passed; true when a clip that does not loop ended and moved on.</summary>
    private bool AdvanceClip(float clipDt)
    {
        if (clipDt <= 0) return false;
        var clip = controller!.States[state];
        var serial = stateSerial;
        var t = stateTime + clipDt;
        if (clip.Loop)
        {
            var loops = 0;
            while (t >= clip.Duration - Tolerance)
            {
                if (loops++ == MaxLoopsPerFrame) { t %= clip.Duration; break; }
                if (!FireDue(clip, clip.Duration, serial)) return false;
                t -= clip.Duration;
                eventCursor = 0;
            }
            SetTime(Math.Max(t, 0));
            FireDue(clip, stateTime, serial);
            return false;
        }

        if (t < clip.Duration - Tolerance)
        {
            SetTime(t);
            FireDue(clip, t, serial);
            return false;
        }
        SetTime(clip.Duration);
        if (!FireDue(clip, clip.Duration, serial) || clip.HoldLastFrame) return false;
        var next = clip.Next is { } n ? controller.FindState(n)?.Index ?? controller.DefaultIndex : controller.DefaultIndex;
        TransitionTo(next, AnimatorController.DefaultFadeSeconds);
        return true;
    }

    /// <summary>Fires the clip's events up to <paramref name="time"/>; false when a receiver changed the state meanwhile.</summary>
    private bool FireDue(AnimatorState clip, double time, int serial)
    {
        var events = clip.Events;
        while (eventCursor < events.Count && events[eventCursor].Time <= time + Tolerance)
        {
            var name = events[eventCursor++].Name;
            Dispatch(name);
            if (serial != stateSerial || !Exists) return false;
        }
        return true;
    }

    private bool TakeTriggerTransition()
    {
        for (var i = 0; i < pendingTriggers.Count; i++)
        {
            var name = pendingTriggers[i];
            if (!triggers.Contains(name)) { pendingTriggers.RemoveAt(i--); continue; }
            var list = controller!.TriggerTransitionsOf(name);
            if (list is null)
            {
                if (FirstReport("trigger", name)) Warn($"Animator on '{Entity.Name}': controller '{controller.Name}' has no transition for trigger '{name}'.");
                Consume(i--, name);
                continue;
            }
            TriggerTransition? taken = null;
            foreach (var t in list)
                if (t.From == TriggerTransition.AnyState || t.From == state) { taken = t; break; }
            if (taken is null) continue; // stays set until a state it leaves is reached
            Consume(i--, name);
            if (taken.To == state && !taken.CanRestart) continue;
            TransitionTo(taken.To, taken.Fade);
            return true;
        }
        return false;
    }

    private void TakeFloatTransition()
    {
        foreach (var t in controller!.FloatTransitionsFrom(state))
        {
            if (!t.Holds(GetFloat(t.Parameter))) continue;
            TransitionTo(t.To, t.Fade);
            return;
        }
    }

    private void Consume(int index, string name)
    {
        pendingTriggers.RemoveAt(index);
        triggers.Remove(name);
    }

    private void TransitionTo(int to, float fade)
    {
        if (state >= 0 && fade > 0)
        {
            previous = state;
            PreviousState = controller!.States[state].Name;
            PreviousStateTime = StateTime;
            blendElapsed = 0;
            blendSeconds = fade;
            BlendWeight = 0f;
        }
        else
        {
            previous = -1;
            PreviousState = null;
            BlendWeight = 1f;
        }
        Enter(to);
    }

    private void Enter(int to)
    {
        state = to;
        CurrentState = to >= 0 ? controller!.States[to].Name : CurrentState;
        SetTime(0);
        eventCursor = 0;
        stateSerial++;
    }

    private void SetTime(double t)
    {
        stateTime = t;
        StateTime = (float)t;
    }

    private void SizeClipSpeeds()
    {
        var states = controller!.States;
        if (clipSpeeds.Length == states.Count) return;
        var grown = new float[states.Count];
        for (var i = 0; i < grown.Length; i++) grown[i] = i < clipSpeeds.Length ? clipSpeeds[i] : states[i].Speed;
        clipSpeeds = grown;
    }

    /// <summary>Calls every enabled receiver on the entity; a receiver's failure is logged and the others still run.</summary>
    private void Dispatch(string name)
    {
        var components = Entity.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IAnimationEventReceiver receiver || !c.IsActiveAndEnabled) continue;
            received = true;
            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception e) when (!App.RethrowScriptErrors)
            {
                App.Services.Log.Error($"{c.GetType().Name} on '{Entity.Name}' failed in animation event '{name}': {e.GetType().Name}: {e.Message}");
            }
            catch (Exception e)
            {
                throw new ScriptException(c, e);
            }
        }
        if (!received && FirstReport("receiver", name))
            Warn($"Animation event '{name}' of '{CurrentState}' on '{Entity.Name}' has no receiver.");
    }

    // Content faults are logged once per controller and name, not on every frame they recur.
    private bool FirstReport(string kind, string name) => Entity is not null && (controller?.FirstReport(kind, name) ?? true);

    private void Warn(string line) => App.Services.Log.Warn(line);

    private protected override AnimationSystem? Joined => system;

    private protected override void Join(AnimationSystem s) => (system = s).Add(this);

    private protected override void Leave(AnimationSystem s)
    {
        s.Remove(this);
        system = null;
    }

    internal int SystemSlot { get; set; } = -1;
}

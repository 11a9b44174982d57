using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Testing;

/// <summary>A running empty scene with one animated entity and a receiver that records its events.</summary>
public sealed class AnimatorFixture : IDisposable
{
    public AnimatorFixture(AnimatorController controller)
    {
        Harness.App.Scenes.Register(0, "animation", static _ => { });
        Harness.Load(0);
        Entity = Harness.Scene.CreateEntity("Actor");
        Receiver = Entity.AddComponent<EventRecorder>();
        Animator = Entity.AddComponent(new Animator { Controller = controller });
    }

    public Harness Harness { get; } = new();
    public Entity Entity { get; }
    public Animator Animator { get; }
    public EventRecorder Receiver { get; }
    public double Now => Harness.App.Time.Time;

    /// <summary>Idle (loop 1 s); Swing (1 s, "Hit" at 0.4) back to Idle; Die (1 s) holding; Lie (loop) left by Rise only.</summary>
    public static AnimatorController Basic()
    {
        var c = new AnimatorController("Test");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Swing", 1f).AddEvent(0.4f, "Hit");
        c.AddState("Die", 1f).HoldLastFrame = true;
        c.AddState("Lie", 2f, loop: true);
        c.AddState("Rise", 0.5f).Next = "Swing";
        c.AddTriggerTransition("Swing", "Swing");
        c.AddTriggerTransition("Die", "Die");
        c.AddTriggerTransition("Idle", "Idle");
        c.AddTriggerTransition("Again", "Swing", canRestart: true);
        c.AddTriggerTransition("Rise", "Rise", from: "Lie");
        return c;
    }

    /// <summary>
    /// Idle, Walk (a "Step" at 0 and 0.5), Sprint and Punch (a "Hit" at 0.4), each reached by the
    /// trigger of its name; with <paramref name="followInput"/> the locomotion also follows
    /// "InputVertical" as the engine's characters set it.
    /// </summary>
    public static AnimatorController Walker(bool followInput)
    {
        var c = new AnimatorController("Walker");
        c.AddState(Locomotion.Idle, 2.4f, loop: true);
        c.AddState(Locomotion.Walk, 1.0f, loop: true).AddEvent(0f, "Step").AddEvent(0.5f, "Step");
        c.AddState(Locomotion.Sprint, 0.7f, loop: true);
        c.AddState(Locomotion.Punch, 0.8f).AddEvent(0.4f, "Hit");
        c.DefaultState = Locomotion.Idle;
        foreach (var trigger in (ReadOnlySpan<string>)[Locomotion.Idle, Locomotion.Walk, Locomotion.Sprint, Locomotion.Punch])
            c.AddTriggerTransition(trigger, trigger, canRestart: trigger == Locomotion.Punch);
        if (followInput) Locomotion.FollowInput(c, []);
        return c;
    }

    public void Dispose() => Harness.Dispose();
}

public sealed class EventRecorder : Script, IAnimationEventReceiver
{
    public List<(string Name, double Time)> Events { get; } = new();

    public void OnAnimationEvent(string name) => Events.Add((name, App.Time.Time));
}

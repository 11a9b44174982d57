using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Animation;

/// <summary>
/// An entity's animation controller: named triggers and floats drive transitions between
/// states (clips). The host poses the entity's figure from <see cref="CurrentState"/>,
/// <see cref="StateTime"/> and the blend from <see cref="PreviousState"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new();
    private readonly HashSet<string> triggers = new();

    /// <summary>The state machine this animator runs; content supplies one per kind of character.</summary>
    public AnimatorController? Controller { get; set; }

    public string CurrentState { get; internal set; } = "Idle";

    /// <summary>Scaled seconds spent in the current state, after clip speed.</summary>
    public float StateTime { get; internal set; }

    /// <summary>The state blended out of, or null when no blend runs.</summary>
    public string? PreviousState { get; internal set; }

    /// <summary>Time in the previous state when the blend began.</summary>
    public float PreviousStateTime { get; internal set; }

    /// <summary>0 to 1: weight of the current state against the previous one.</summary>
    public float BlendWeight { get; internal set; } = 1f;

    /// <summary>Overall playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    internal HashSet<string> Triggers => triggers;
}

/// <summary>The states, clips and transitions of one kind of character.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
}

namespace Hollowmere.Engine.Animation;

/// <summary>
/// The states, clips and transitions of one kind of character. Content builds one and hands it
/// to any number of animators, which share it and keep their own state (time, parameters, clip
/// speeds). Add states before the transitions that name them.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Blend length of a transition that names none.</summary>
    public const float DefaultFadeSeconds = 0.15f;

    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<TriggerTransition>> triggerTransitions = new(StringComparer.Ordinal);
    private readonly List<List<FloatTransition>> floatTransitions = new();
    private readonly HashSet<(string Kind, string Name)> reported = new();
    private string? defaultState;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>Menu characters run on real time so they move behind a stopped clock.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state an animator starts in and a finished clip returns to; the first state added unless set.</summary>
    public string DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : "Idle");
        set => defaultState = byName.ContainsKey(value) ? value : throw new ArgumentException($"'{Name}' has no state '{value}'.", nameof(value));
    }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState AddState(string name, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.ContainsKey(name)) throw new ArgumentException($"'{Name}' already has a state '{name}'.", nameof(name));
        if (!(duration > 0) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts more than 0 s.");
        var state = new AnimatorState(name, duration, loop, states.Count);
        states.Add(state);
        byName.Add(name, state);
        floatTransitions.Add(new List<FloatTransition>());
        return state;
    }

    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// When <paramref name="trigger"/> is set, go to <paramref name="to"/> from <paramref name="from"/>
    /// (null: from any state). A trigger towards the state already playing is consumed without a
    /// restart unless <paramref name="canRestart"/>.
    /// </summary>
    public void AddTriggerTransition(string trigger, string to, string? from = null, float fade = DefaultFadeSeconds, bool canRestart = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        var t = new TriggerTransition(trigger, from is null ? TriggerTransition.AnyState : Require(from).Index, Require(to).Index, CheckFade(fade), canRestart);
        if (!triggerTransitions.TryGetValue(trigger, out var list)) triggerTransitions.Add(trigger, list = new List<TriggerTransition>(2));
        // Transitions from a named state go before the any-state ones, so the specific one wins.
        if (t.From == TriggerTransition.AnyState) list.Add(t);
        else list.Insert(list.FindIndex(static x => x.From == TriggerTransition.AnyState) is var i and >= 0 ? i : list.Count, t);
    }

    /// <summary>Go from <paramref name="from"/> to <paramref name="to"/> while the float lies beyond the threshold; the first added wins.</summary>
    public void AddFloatTransition(string from, string to, string parameter, FloatCompare compare, float threshold, float fade = DefaultFadeSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        var f = Require(from);
        floatTransitions[f.Index].Add(new FloatTransition(f.Index, Require(to).Index, parameter, compare, threshold, CheckFade(fade)));
    }

    /// <summary>Whether any transition takes this trigger.</summary>
    public bool HasTrigger(string trigger) => triggerTransitions.ContainsKey(trigger);

    internal List<TriggerTransition>? TriggerTransitionsOf(string trigger) => triggerTransitions.GetValueOrDefault(trigger);

    internal List<FloatTransition> FloatTransitionsFrom(int state) => floatTransitions[state];

    internal int DefaultIndex => states.Count == 0 ? -1 : FindState(DefaultState)?.Index ?? 0;

    /// <summary>True the first time a problem of this kind with this name is seen, so each content fault is logged once.</summary>
    internal bool FirstReport(string kind, string name) => reported.Add((kind, name));

    private AnimatorState Require(string state) =>
        FindState(state) ?? throw new ArgumentException($"'{Name}' has no state '{state}'; add states before their transitions.", nameof(state));

    private static float CheckFade(float fade) =>
        float.IsFinite(fade) && fade >= 0 ? fade : throw new ArgumentOutOfRangeException(nameof(fade), fade, "A fade is a finite number of at least 0 s.");

    public override string ToString() => Name;
}

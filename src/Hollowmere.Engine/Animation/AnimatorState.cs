namespace Hollowmere.Engine.Animation;

/// <summary>An event placed at a clip time: the animator calls the receivers on its entity with the name.</summary>
public readonly record struct AnimationEventMark(float Time, string Name);

/// <summary>
/// One state of a controller: a clip of the host's figure animation, known by name. A looping
/// clip plays for ever; a clip that does not loop either holds its last frame or, when it ends,
/// moves on to <see cref="Next"/> (or the controller's default state).
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEventMark> events = new();
    private float speed = 1f;

    internal AnimatorState(string name, float duration, bool loop, int index)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Length of the clip in clip seconds (before speed).</summary>
    public float Duration { get; }

    public bool Loop { get; }

    /// <summary>A clip that does not loop stays on its last frame instead of moving on (deaths, lying down).</summary>
    public bool HoldLastFrame { get; set; }

    /// <summary>Where a clip that does not loop goes when it ends; null means the controller's default state.</summary>
    public string? Next { get; set; }

    /// <summary>Playback speed of the clip; animators start with it and may change their own copy.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip speed is a finite number of at least 0.");
    }

    /// <summary>Events in clip-time order.</summary>
    public IReadOnlyList<AnimationEventMark> Events => events;

    internal int Index { get; }

    /// <summary>Places an event at a clip time (0 to the duration); returns this state for chaining.</summary>
    public AnimatorState AddEvent(float time, string name)
    {
        if (!(time >= 0 && time <= Duration))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of '{Name}' lies within 0 and {Duration} s.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEventMark(time, name));
        return this;
    }

    public override string ToString() => Name;
}

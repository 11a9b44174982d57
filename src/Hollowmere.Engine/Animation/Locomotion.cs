namespace Hollowmere.Engine.Animation;

/// <summary>
/// What the engine's character components say to an animator: the character controller and a
/// companion set the float <see cref="InputVertical"/> (0 standing, 0.5 walking, 1 running); the
/// package AI fires <see cref="Idle"/>, <see cref="Sprint"/>, <see cref="Punch"/> and
/// <see cref="Dying"/>. A game declares its controllers' states around these names;
/// <see cref="FollowInput"/> gives one the locomotion that follows the float.
/// </summary>
public static class Locomotion
{
    public const string InputVertical = "InputVertical";

    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Sprint = "Sprint";
    public const string Punch = "Punch";
    public const string Dying = "Dying";

    /// <summary>Walk/Sprint above these values of "InputVertical".</summary>
    public const float WalkThreshold = 0.1f;
    public const float SprintThreshold = 0.6f;

    /// <summary>
    /// "InputVertical" of a full walk: a walk state, and above the 0.5 that footstep scripts ask
    /// for before they sound a step, so a walker is heard and not only a runner.
    /// </summary>
    public const float FullWalk = 0.55f;

    /// <summary>
    /// Idle, Walk and Sprint follow "InputVertical", also out of the states in <paramref name="alsoFrom"/>.
    /// Checked in order, so a jump from 0 to 1 goes straight to Sprint.
    /// </summary>
    public static void FollowInput(AnimatorController c, ReadOnlySpan<string> alsoFrom)
    {
        AddFrom(c, Idle);
        foreach (var from in alsoFrom) AddFrom(c, from);
        c.AddFloatTransition(Walk, Sprint, InputVertical, FloatCompare.Greater, SprintThreshold);
        c.AddFloatTransition(Walk, Idle, InputVertical, FloatCompare.Less, WalkThreshold);
        c.AddFloatTransition(Sprint, Idle, InputVertical, FloatCompare.Less, WalkThreshold);
        c.AddFloatTransition(Sprint, Walk, InputVertical, FloatCompare.Less, SprintThreshold);
    }

    private static void AddFrom(AnimatorController c, string from)
    {
        c.AddFloatTransition(from, Sprint, InputVertical, FloatCompare.Greater, SprintThreshold);
        c.AddFloatTransition(from, Walk, InputVertical, FloatCompare.Greater, WalkThreshold);
    }
}

using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Routines;

/// <summary>What a routine waits for before its next step. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, ScaledSeconds, RealSeconds, NextPhysicsStep, Until, SceneLoad, Routine }

    internal readonly Kind What;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;
    internal readonly SceneLoad? Load;
    internal readonly Routine? Other;

    private Wait(Kind what, double seconds = 0, Func<bool>? condition = null, SceneLoad? load = null, Routine? other = null)
    {
        What = what;
        Duration = seconds;
        Condition = condition;
        Load = load;
        Other = other;
    }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => new(Kind.NextFrame);

    /// <summary>Resume once this many seconds of scaled game time have passed (stands still at time scale 0); 0 resumes next frame.</summary>
    public static Wait Seconds(double seconds) => new(Kind.ScaledSeconds, seconds);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait NextPhysicsStep => new(Kind.NextPhysicsStep);

    /// <summary>Resume in the first frame in which the condition holds (tested once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, condition: condition);

    /// <summary>Resume once the scene load is done (it has taken over).</summary>
    public static Wait ForLoad(SceneLoad load) => new(Kind.SceneLoad, load: load);

    /// <summary>Resume once another routine has ended.</summary>
    public static Wait ForRoutine(Routine routine) => new(Kind.Routine, other: routine);
}

namespace Hollowmere.Engine.Animation;

/// <summary>How a float transition compares its parameter with its threshold (strictly).</summary>
public enum FloatCompare { Greater, Less }

/// <summary>A transition taken when its trigger is set, from one state or from any state.</summary>
internal sealed record TriggerTransition(string Trigger, int From, int To, float Fade, bool CanRestart)
{
    /// <summary>Marks a transition that leaves any state.</summary>
    public const int AnyState = -1;
}

/// <summary>A transition taken from one state while a float parameter lies beyond a threshold.</summary>
internal sealed record FloatTransition(int From, int To, string Parameter, FloatCompare Compare, float Threshold, float Fade)
{
    public bool Holds(float value) => Compare == FloatCompare.Greater ? value > Threshold : value < Threshold;
}

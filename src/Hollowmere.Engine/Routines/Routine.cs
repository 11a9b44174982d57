using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator of <see cref="Wait"/>s owned by a script. It ends after its
/// last step, when stopped through this handle, or when its owner's entity is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal Routine(Script owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Script Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current;
    internal double WakeAt;
    internal long SetAtFrame;
    internal long SetAtStep;

    /// <summary>True until the routine has run its last step or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine now; it runs no further step.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.OwnedRoutines?.Remove(this);
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner.OwnedRoutines?.Remove(this);
    }
}

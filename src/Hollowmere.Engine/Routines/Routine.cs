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
    internal IEnumerator<Wait> Steps { get; private set; }
    internal Wait Current;
    internal double WakeAt;
    internal long SetAtFrame;
    internal long SetAtStep;

    // In the scheduler's list: a handle run again before the list was compacted is not listed twice.
    internal bool Listed;

    /// <summary>True until the routine has run its last step or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine now; it runs no further step.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        LeaveOwner();
    }

    private static readonly IEnumerator<Wait> NoSteps = Enumerable.Empty<Wait>().GetEnumerator();

    /// <summary>A handle that has ended before it ran, to be started later with steps of its own.</summary>
    internal static Routine Ended(Script owner) => new(owner, NoSteps) { IsRunning = false };

    /// <summary>Runs new steps on this ended handle.</summary>
    internal void Rearm(IEnumerator<Wait> steps)
    {
        Steps = steps;
        Current = default;
        IsRunning = true;
    }

    // By reference, from the end where the newest stand; List.Remove would make the type's
    // equality comparer at its first use, which can fall in play.
    private void LeaveOwner()
    {
        var owned = Owner.OwnedRoutines;
        if (owned is null) return;
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(owned[i], this)) continue;
            owned.RemoveAt(i);
            return;
        }
    }

    internal void Finish()
    {
        IsRunning = false;
        LeaveOwner();
    }
}

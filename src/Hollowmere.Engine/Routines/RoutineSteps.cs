using System.Collections;

namespace Hollowmere.Engine.Routines;

/// <summary>
/// The steps of a routine as an object that is kept and run again. An iterator method makes a new
/// object at every call; a routine started often in play (a typed line, a timeline) keeps one of
/// these, sets it up, and starts it on its ended handle (<see cref="SceneGraph.Script.StartRoutine(IEnumerator{Wait}, Routine?)"/>),
/// so that starting it allocates nothing.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Runs the next step; sets <see cref="Current"/> to its wait and returns true, or returns false after the last.</summary>
    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("Set the steps up again instead.");

    public void Dispose() { }
}

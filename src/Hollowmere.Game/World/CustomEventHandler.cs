using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// A general trigger with three scene-bound events: once at begin, on the player's first entry
/// and on her first exit, each invoked with the handler's own entity. Entry and exit fire once
/// each for the handler's life, independently of each other.
/// </summary>
public sealed class CustomEventHandler : Script
{
    public Handler BeforeInterAction = new();
    public Handler OnUserInterAction = new();
    public Handler OnUserInterActionComplete = new();
    public bool checkedIn;
    public bool checkedOut;

    protected override void onBegin() => BeforeInterAction.Invoke(Entity);

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player") || checkedIn) return;
        checkedIn = true;
        OnUserInterAction.Invoke(Entity);
    }

    protected override void onExitVolume(Entity other)
    {
        if (!other.CompareTag("Player") || checkedOut) return;
        OnUserInterActionComplete.Invoke(Entity);
        checkedOut = true;
    }

    /// <summary>Switches the handler's own volume off: no further entries or exits arrive.</summary>
    public void TurnOffTrigger()
    {
        var colliders = Entity.Components;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i] is Collider { IsTrigger: true } c) c.Enabled = false;
    }

    /// <summary>Bindable and does nothing: a pause in a list of bound operations.</summary>
    public void Wait() { }
}

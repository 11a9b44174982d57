namespace Hollowmere.Engine.Animation;

/// <summary>
/// A script that answers animation events of its entity's animator. The animator calls every
/// enabled component of the entity that implements it, in component order, with the event's
/// name; the script maps the names it knows to its operations and ignores the rest.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>Something the player uses with the action button while it is in reach.</summary>
public abstract class InterActableItem : Script
{
    /// <summary>Uses the item.</summary>
    public abstract void InterAct();
}

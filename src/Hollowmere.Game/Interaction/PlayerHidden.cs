using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// On the player: the hiding place she is inside, if any. The places' own records
/// (<see cref="PlayerHideCheck"/>) count any body; this one is hers alone, and the enemies read
/// it to lose her or to drag her out.
/// </summary>
public sealed class PlayerHidden : Component
{
    /// <summary>The hiding place she is in, or null.</summary>
    public PlayerHideCheck? Place { get; private set; }

    public bool IsHidden => Place is { Exists: true };

    /// <summary>In front of her hiding place, where an enemy pulls her out to; her own position when she is not hidden.</summary>
    public Vector3 Front => Place?.Entity.FindChild("HideSpotEntry") is { } entry ? entry.Transform.Position : Entity.Transform.Position;

    internal void Enter(PlayerHideCheck place)
    {
        Place = place;
        Crouch(true);
    }

    internal void Leave(PlayerHideCheck place)
    {
        if (Place != place) return;
        Place = null;
        Crouch(false);
    }

    // Her figure crouches into the place and rises out of it.
    private void Crouch(bool hidden) => Entity.GetComponent<Animator>()?.SetFloat(CharacterControllers.Hidden, hidden ? 1f : 0f);
}

using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On the root of a hiding place: whether a body has come to it and whether one is inside.</summary>
public sealed class PlayerHideCheck : Script
{
    /// <summary>A body has entered the entry volume; never cleared.</summary>
    public bool IsThere;

    /// <summary>A body is inside the inner volume (the last enter or exit of any body decides).</summary>
    public bool PlayerHiding;

    /// <summary>The nearest check on <paramref name="entity"/> or above it, or null.</summary>
    internal static PlayerHideCheck? Above(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<PlayerHideCheck>() is { } check) return check;
        return null;
    }

    /// <summary>
    /// Whether <paramref name="other"/> is a body rather than another volume: the player's sensor
    /// spheres are triggers of her body too, and would otherwise "hide" her from metres away.
    /// </summary>
    internal static bool IsBody(Entity other)
    {
        var comps = other.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Engine.Physics.Collider { IsTrigger: false }) return true;
        return false;
    }
}

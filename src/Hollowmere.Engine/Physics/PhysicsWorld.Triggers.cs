namespace Hollowmere.Engine.Physics;

/// <summary>
/// Trigger volumes. A trigger and a collider of another entity form a pair when at least one of
/// them belongs to a rigid body (and not both to the same one); two triggers pair the same way.
/// Each step, for every trigger in creation order and every collider in creation order:
/// overlapping and new → <c>onEnterVolume</c>; overlapping and known → <c>onStayVolume</c>; known
/// and no longer overlapping → <c>onExitVolume</c>. Each hook goes to the scripts of both
/// entities, the trigger's first, each given the other entity.
///
/// A collider that stops being live (disabled, its entity deactivated or destroyed) leaves its
/// pairs silently: no exit is sent, and nothing more arrives from it. An entity queued for
/// destruction in this step sends nothing more either. A collider that comes back while still
/// inside enters anew. A trigger tests only the colliders the broad phase finds near it and
/// those it holds, which gives the same events as testing every one.
/// </summary>
public sealed partial class PhysicsWorld
{
    // The trigger pass's own list: hooks may run queries and moves that fill the shared one.
    private readonly List<Collider> nearTrigger = new(32);

    private void UpdateTriggers()
    {
        // Scripts switched on during this step get their onBegin before their first volume hook.
        Scene.RunBegins();
        BeginPass();
        try
        {
            var nt = triggers.Count;
            for (var ti = 0; ti < nt; ti++)
            {
                var t = triggers[ti];
                if (t is not null) TestNear(t);
            }
        }
        finally { EndPass(); }
    }

    /// <summary>
    /// Tests a trigger against the colliders near it and those it holds, in creation order; no
    /// other collider could enter or leave it. Once a hook changes a shape, any collider may have
    /// come in, so the rest of the trigger's pass goes through all of them.
    /// </summary>
    private void TestNear(Collider t)
    {
        var near = nearTrigger;
        near.Clear();
        solids.Gather(t.Shape.Bounds, 0f, colliders, near);
        volumes.Gather(t.Shape.Bounds, 0f, colliders, near);
        if (t.Partners is { } held) near.AddRange(held);
        BroadPhase.Order(near);
        var changes = shapeChanges;
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            // Gone from the world (or back but still joining) since the gathering: skipped, as its emptied place would be.
            if (c == t || c.FiledIn is null) continue;
            if (c.IsTrigger && c.Id < t.Id) continue; // the earlier trigger holds this pair
            TestPair(t, c);
            if (t.World != this) return; // a hook took the trigger away
            if (shapeChanges != changes)
            {
                TestAllAfter(t, c.Id);
                return;
            }
        }
    }

    private void TestAllAfter(Collider t, long id)
    {
        var nc = colliders.Count;
        for (var ci = 0; ci < nc; ci++)
        {
            var c = colliders[ci];
            if (c is null || c == t || c.Id <= id) continue;
            if (c.IsTrigger && c.Id < t.Id) continue;
            TestPair(t, c);
            if (t.World != this) break;
        }
    }

    private void TestPair(Collider t, Collider c)
    {
        var partners = t.Partners;
        var known = partners is not null && partners.Count > 0 ? partners.IndexOf(c) : -1;
        if (Leaving(t.Entity) || Leaving(c.Entity))
        {
            // Going away counts as being disabled: the pair ends without an exit.
            if (known >= 0) partners!.RemoveAt(known);
            return;
        }
        var eligible = (t.AttachedBody is not null || c.AttachedBody is not null) && !SameBody(t, c);
        var overlap = eligible && t.Shape.Bounds.Overlaps(c.Shape.Bounds) && ShapeMath.Overlap(t.Shape, c.Shape);
        if (overlap)
        {
            if (known < 0)
            {
                (t.Partners ??= new List<Collider>(8)).Add(c);
                RaisePair(EnterHook, t, c);
            }
            else RaisePair(StayHook, t, c);
        }
        else if (known >= 0)
        {
            partners!.RemoveAt(known);
            RaisePair(ExitHook, t, c);
        }
    }

    /// <summary>Drops every trigger pair of a collider that leaves, without events.</summary>
    private void ForgetPairs(Collider c)
    {
        c.Partners?.Clear();
        for (var i = 0; i < triggers.Count; i++)
            triggers[i]?.Partners?.Remove(c);
        for (var i = 0; i < joining.Count; i++)
            joining[i].Partners?.Remove(c);
    }

    /// <summary>Whether a trigger and another collider are inside each other now (as of the last step).</summary>
    public static bool AreOverlapping(Collider trigger, Collider other) =>
        trigger.Partners?.Contains(other) == true || other.Partners?.Contains(trigger) == true;
}

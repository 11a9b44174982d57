using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// A scene's colliders, bodies and level grids. Each physics step, after the scripts'
/// <c>onFixedStep</c>: (1) every body that moves by velocity moves, colliding and sliding, and
/// raises <c>onContact</c> for each solid it begins to touch; (2) every trigger volume is tested
/// against the other colliders and raises <c>onEnterVolume</c> / <c>onStayVolume</c> /
/// <c>onExitVolume</c>. Both run in collider creation order.
///
/// Colliders' world shapes are taken at the start of each phase that uses them (a physics step,
/// its trigger pass, the first query or move of a frame phase); moves made through the world keep
/// the mover's shape current. A transform written directly by a script is seen from the next
/// phase on, or at once after <see cref="SyncTransforms"/>.
///
/// Membership follows the components' live state. Lists are changed only between passes: a
/// collider that joins during a pass takes part from the next one, one that leaves is skipped
/// at once. Nothing is allocated per step once the lists have grown.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IFixedStepSystem
{
    private readonly List<Collider?> colliders = new(64);
    private readonly List<Collider?> triggers = new(32);
    private readonly List<RigidBody?> bodies = new(16);
    private readonly List<GridCollider> grids = new(2);
    private readonly List<Collider> joining = new();
    private readonly List<RigidBody> joiningBodies = new();
    private readonly BroadPhase solids = new();
    private readonly BroadPhase volumes = new();
    private readonly List<Collider> nearby = new(32);

    // Counts every change of a cached shape, so that a pass can tell whether a hook moved something.
    private long shapeChanges;
    private int iterating;
    private bool holes;

    // When the cached world shapes were last taken: (frame, step, inside a step).
    private long shapesFrame = -1;
    private long shapesStep = -1;
    private bool shapesInStep;

    public IReadOnlyList<GridCollider> Grids => grids;

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount { get; private set; }

    public int BodyCount { get; private set; }

    public void FixedStep(GameTime time)
    {
        RefreshShapes();
        MoveBodies(GameTime.FixedDeltaTime);
        RefreshShapes();
        UpdateTriggers();
    }

    // ----- membership -----

    internal void Add(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Shape = c.ComputeShape();
        // Pair lists are made when joining, so the first contact or entry in play allocates nothing.
        if (c.IsTrigger) c.Partners ??= new List<Collider>(8);
        else c.Touching ??= new List<Collider>(8);
        ColliderCount++;
        if (iterating > 0) { joining.Add(c); return; }
        Insert(c);
    }

    private void Insert(Collider c)
    {
        InsertById(colliders, c);
        if (c.IsTrigger)
        {
            InsertById(triggers, c);
            volumes.Add(c);
        }
        else solids.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        c.World = null;
        ColliderCount--;
        if (!joining.Remove(c))
        {
            Vacate(colliders, c);
            // Its role may have changed since it joined; look in both.
            Vacate(triggers, c);
            c.FiledIn?.Remove(c);
        }
        ForgetPairs(c);
        ForgetContacts(c);
    }

    internal void Add(RigidBody b)
    {
        if (b.World == this) return;
        b.World = this;
        BodyCount++;
        if (iterating > 0) joiningBodies.Add(b);
        else bodies.Add(b);
    }

    internal void Remove(RigidBody b)
    {
        if (b.World != this) return;
        b.World = null;
        BodyCount--;
        if (!joiningBodies.Remove(b)) Vacate(bodies, b);
    }

    internal void Add(GridCollider g)
    {
        if (g.World == this || g.Grid is null) return;
        g.World = this;
        grids.Add(g);
    }

    internal void Remove(GridCollider g)
    {
        if (g.World != this) return;
        g.World = null;
        grids.Remove(g);
    }

    private static void InsertById(List<Collider?> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && (list[i - 1] is null || list[i - 1]!.Id > c.Id)) i--;
        list.Insert(i, c);
    }

    private void Vacate<T>(List<T?> list, T item) where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0) return;
        if (iterating > 0) { list[i] = null; holes = true; }
        else list.RemoveAt(i);
    }

    private void BeginPass() => iterating++;

    private void EndPass()
    {
        if (--iterating > 0) return;
        if (holes)
        {
            colliders.RemoveAll(static c => c is null);
            triggers.RemoveAll(static c => c is null);
            bodies.RemoveAll(static b => b is null);
            holes = false;
        }
        if (joining.Count > 0)
        {
            for (var i = 0; i < joining.Count; i++) Insert(joining[i]);
            joining.Clear();
        }
        if (joiningBodies.Count > 0)
        {
            bodies.AddRange(joiningBodies);
            joiningBodies.Clear();
        }
    }

    protected internal override void OnSceneEnded()
    {
        foreach (var c in colliders)
        {
            if (c is null) continue;
            c.World = null;
            c.Partners?.Clear();
            c.Touching?.Clear();
        }
        foreach (var b in bodies)
            if (b is not null) b.World = null;
        foreach (var g in grids) g.World = null;
        colliders.Clear();
        triggers.Clear();
        solids.Clear();
        volumes.Clear();
        bodies.Clear();
        grids.Clear();
        joining.Clear();
        joiningBodies.Clear();
        ColliderCount = 0;
        BodyCount = 0;
    }

    // ----- cached world shapes -----

    /// <summary>Takes every collider's world shape and body afresh.</summary>
    private void RefreshShapes()
    {
        var t = Scene.App.Time;
        shapesFrame = t.FrameCount;
        shapesStep = t.PhysicsStepCount;
        shapesInStep = t.InFixedStep;
        shapeChanges++;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null) continue;
            c.Shape = c.ComputeShape();
            c.FiledIn?.Refile(c);
            c.AttachedBody = FindBody(c.Entity);
        }
    }

    /// <summary>Takes every collider's position from its transform now.</summary>
    public void SyncTransforms() => RefreshShapes();

    /// <summary>
    /// Refreshes the shapes unless they were taken in this same phase (a frame's or a step's);
    /// moves made through this world keep the movers' shapes up to date in between.
    /// </summary>
    private void EnsureShapes()
    {
        var t = Scene.App.Time;
        if (shapesFrame != t.FrameCount || shapesStep != t.PhysicsStepCount || shapesInStep != t.InFixedStep) RefreshShapes();
    }

    private static RigidBody? FindBody(Entity e)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { World: not null } b) return b;
        }
        return null;
    }

    /// <summary>Whether the entity or an ancestor is about to be destroyed: it sends no more events.</summary>
    private static bool Leaving(Entity e)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
            if (t.Entity.DestroyQueued || !t.Entity.Exists) return true;
        return false;
    }

    private static bool SameBody(Collider a, Collider b) =>
        a.Entity == b.Entity || (a.AttachedBody is not null && a.AttachedBody == b.AttachedBody);

    // ----- hooks -----

    private static readonly Action<Script, Entity> EnterHook = static (s, o) => s.RaiseEnterVolume(o);
    private static readonly Action<Script, Entity> StayHook = static (s, o) => s.RaiseStayVolume(o);
    private static readonly Action<Script, Entity> ExitHook = static (s, o) => s.RaiseExitVolume(o);
    private static readonly Action<Script, Entity> ContactHook = static (s, o) => s.RaiseContact(o);

    /// <summary>Raises a hook on every live script of <paramref name="target"/>, guarded.</summary>
    private void RaiseOn(Entity target, Action<Script, Entity> hook, Entity other)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Script { Live: true, Begun: true } s) Scene.App.Raise(s, hook, other);
    }

    /// <summary>The pair's hook to both sides: first the entity of <paramref name="a"/>, then that of <paramref name="b"/>.</summary>
    private void RaisePair(Action<Script, Entity> hook, Collider a, Collider b)
    {
        var ea = a.Entity;
        var eb = b.Entity;
        RaiseOn(ea, hook, eb);
        RaiseOn(eb, hook, ea);
    }

    private static Vector3 Mask(Vector3 v, RigidBodyConstraints c)
    {
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }
}

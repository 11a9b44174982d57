using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Collide and slide. A body collides through the first live solid collider on its own entity
/// (a body without one moves freely). The move is cut into steps no longer than half the
/// collider's reach, so it cannot skip through a wall or a body; after each step the deepest
/// overlap with a solid (another entity's collider or a grid wall) is pushed out along its
/// normal, up to four times, which keeps the motion along the surface. Contacts are solved on the
/// floor plane between shapes whose heights overlap; every other solid counts as immovable.
/// The solids near the mover come from the world's <see cref="BroadPhase"/>, so that a move
/// costs the same however many bodies stand elsewhere.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Solids closer than this count as touching for <c>onContact</c>.</summary>
    public const float ContactMargin = 0.01f;

    private const float Skin = 0.001f;
    private const int MaxSubsteps = 64;
    private const int MaxPushes = 4;
    private const int MaxNormals = 8;

    private readonly Vector2[] normals = new Vector2[MaxNormals];
    private int normalCount;
    private readonly List<Collider> touchScratch = new(32);
    private readonly List<(Collider Mover, Collider Other)> contactEvents = new(8);

    private void MoveBodies(float dt)
    {
        BeginPass();
        try
        {
            var n = bodies.Count;
            for (var i = 0; i < n; i++)
            {
                var b = bodies[i];
                if (b is null || !b.MovesByVelocity) continue;
                var v = b.Velocity;
                if (v == Vector3.Zero) continue;
                Move(b, v * dt, clipVelocity: true);
            }
        }
        finally { EndPass(); }
    }

    /// <summary>
    /// Moves a body by <paramref name="delta"/> now, colliding and sliding; frozen axes stay.
    /// Returns the displacement made. Raises <c>onContact</c> for solids it begins to touch.
    /// </summary>
    public Vector3 MoveBody(RigidBody body, Vector3 delta) => Move(body, delta, clipVelocity: false);

    private Vector3 Move(RigidBody body, Vector3 delta, bool clipVelocity)
    {
        normalCount = 0;
        if (body.World != this) return Vector3.Zero;
        delta = Mask(delta, body.Constraints);
        if (delta == Vector3.Zero || !float.IsFinite(delta.X + delta.Y + delta.Z)) return Vector3.Zero;
        body.SetContacts(default);
        var t = body.Transform;
        var start = t.Position;
        var mover = PrimaryCollider(body);
        if (mover is null)
        {
            t.Position = start + delta;
            body.HadCollision = false;
            return delta;
        }
        EnsureShapes();
        var shape = mover.ComputeShape();
        var moved = Slide(ref shape, delta, mover, body);
        t.Position = start + moved;
        mover.Shape = shape;
        solids.Refile(mover);
        shapeChanges++;
        body.HadCollision = normalCount > 0;
        body.SetContacts(normals.AsSpan(0, normalCount));
        if (clipVelocity && normalCount > 0) body.Velocity = ClipVelocity(body.Velocity);
        UpdateContacts(mover, body, shape);
        return moved;
    }

    private static Collider? PrimaryCollider(RigidBody body)
    {
        var comps = body.Entity.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsTrigger: false, World: not null } c) return c;
        return null;
    }

    private Vector3 Slide(ref WorldShape shape, Vector3 delta, Collider mover, RigidBody body)
    {
        var maxStep = MathF.Max(0.02f, shape.Reach * 0.5f);
        var horizontal = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        var steps = Math.Clamp((int)MathF.Ceiling(horizontal / maxStep), 1, MaxSubsteps);
        var step = delta / steps;
        var total = Vector3.Zero;
        var constraints = body.Constraints;
        for (var s = 0; s < steps; s++)
        {
            shape.Translate(step);
            total += step;
            for (var p = 0; p < MaxPushes; p++)
            {
                if (!Deepest(shape, mover, body, out var depth, out var n)) break;
                var push = Mask(new Vector3(n.X, 0, n.Y) * (depth + Skin), constraints);
                if (push.LengthSquared() < 1e-12f) break;
                shape.Translate(push);
                total += push;
                AddNormal(n);
            }
        }
        return total;
    }

    private void AddNormal(Vector2 n)
    {
        for (var i = 0; i < normalCount; i++)
            if (Vector2.Dot(normals[i], n) > 0.999f) return;
        if (normalCount < MaxNormals) normals[normalCount++] = n;
    }

    /// <summary>Takes away the part of a velocity that runs into the surfaces met in the last move.</summary>
    private Vector3 ClipVelocity(Vector3 v)
    {
        for (var i = 0; i < normalCount; i++)
        {
            var n = normals[i];
            var into = v.X * n.X + v.Z * n.Y;
            if (into < 0) { v.X -= into * n.X; v.Z -= into * n.Y; }
        }
        return v;
    }

    /// <summary>The deepest overlap of the mover with a grid wall or another solid, if any.</summary>
    private bool Deepest(in WorldShape shape, Collider mover, RigidBody body, out float depth, out Vector2 normal)
    {
        depth = 0;
        normal = default;
        var found = false;
        var bounds = shape.Bounds;

        for (var gi = 0; gi < grids.Count; gi++)
        {
            var grid = grids[gi].Grid!;
            var floor = grid.FloorY;
            if (!ShapeMath.OverlapY(shape, floor, floor + grid.WallHeight)) continue;
            var x0 = Math.Max(-1, (int)MathF.Floor(bounds.Min.X - grid.Origin.X));
            var x1 = Math.Min(grid.Width, (int)MathF.Floor(bounds.Max.X - grid.Origin.X));
            var z0 = Math.Max(-1, (int)MathF.Floor(bounds.Min.Z - grid.Origin.Z));
            var z1 = Math.Min(grid.Depth, (int)MathF.Floor(bounds.Max.Z - grid.Origin.Z));
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (!grid.IsSolid(x, z)) continue;
                var cell = CellShape(grid, x, z);
                var d = ShapeMath.Penetration(shape, cell, out var n);
                if (d > depth) { depth = d; normal = n; found = true; }
            }
        }

        NearbyObstacles(shape, mover, body, 0f);
        for (var i = 0; i < nearby.Count; i++)
        {
            var d = ShapeMath.Penetration(shape, nearby[i].Shape, out var n);
            if (d > depth) { depth = d; normal = n; found = true; }
        }
        return found;
    }

    /// <summary>
    /// Leaves in <see cref="nearby"/>, in the broad phase's order, the solids that may block or touch
    /// the mover: other bodies' and entities' solid colliders at its height whose boxes reach its
    /// bounds grown by <paramref name="margin"/>. Without a margin, boxes that only meet at an edge
    /// are apart; with one, a solid just at the margin still counts.
    /// </summary>
    private void NearbyObstacles(in WorldShape shape, Collider mover, RigidBody body, float margin)
    {
        var bounds = shape.Bounds;
        nearby.Clear();
        solids.Gather(bounds, margin, colliders, nearby);
        BroadPhase.Order(nearby);
        var kept = 0;
        for (var i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!IsObstacle(c, mover, body)) continue;
            ref readonly var other = ref c.Shape;
            if (!ShapeMath.OverlapY(shape, other.MinY, other.MaxY)) continue;
            var ob = other.Bounds;
            var apart = margin == 0f
                ? ob.Min.X >= bounds.Max.X || ob.Max.X <= bounds.Min.X || ob.Min.Z >= bounds.Max.Z || ob.Max.Z <= bounds.Min.Z
                : ob.Min.X > bounds.Max.X + margin || ob.Max.X < bounds.Min.X - margin || ob.Min.Z > bounds.Max.Z + margin || ob.Max.Z < bounds.Min.Z - margin;
            if (!apart) nearby[kept++] = c;
        }
        nearby.RemoveRange(kept, nearby.Count - kept);
    }

    private static bool IsObstacle(Collider? c, Collider mover, RigidBody body) =>
        c is not null && !c.IsTrigger && c.BlocksBodies && c != mover && c.Entity != mover.Entity && c.AttachedBody != body
        && !body.PassesThrough.Contains(c.Entity.Layer);

    private static WorldShape CellShape(World.LevelGrid grid, int x, int z)
    {
        var h = grid.WallHeight * 0.5f;
        return WorldShape.Box(
            new Vector3(grid.Origin.X + x + 0.5f, grid.FloorY + h, grid.Origin.Z + z + 0.5f),
            new Vector3(0.5f, h, 0.5f));
    }

    // ----- contacts -----

    /// <summary>Finds the solids the mover touches now; new ones raise <c>onContact</c> on both sides.</summary>
    private void UpdateContacts(Collider mover, RigidBody body, in WorldShape shape)
    {
        touchScratch.Clear();
        NearbyObstacles(shape, mover, body, ContactMargin);
        for (var i = 0; i < nearby.Count; i++)
            if (ShapeMath.Penetration(shape, nearby[i].Shape, out _) > -ContactMargin) touchScratch.Add(nearby[i]);

        var touching = mover.Touching;
        if (touching is not null)
        {
            for (var i = touching.Count - 1; i >= 0; i--)
            {
                var c = touching[i];
                if (touchScratch.Contains(c)) continue;
                touching.RemoveAt(i);
                c.Touching?.Remove(mover);
            }
        }
        if (touchScratch.Count == 0) return;
        touching ??= mover.Touching = new List<Collider>(8);
        // A hook may move another body, which appends and removes its own events after these.
        var first = contactEvents.Count;
        for (var i = 0; i < touchScratch.Count; i++)
        {
            var c = touchScratch[i];
            if (touching.Contains(c)) continue;
            touching.Add(c);
            (c.Touching ??= new List<Collider>(8)).Add(mover);
            if (!Leaving(mover.Entity) && !Leaving(c.Entity)) contactEvents.Add((mover, c));
        }
        // Raised after the bookkeeping: a hook may move, disable or destroy either side.
        var end = contactEvents.Count;
        for (var i = first; i < end; i++)
        {
            var (a, b) = contactEvents[i];
            RaisePair(ContactHook, a, b);
        }
        contactEvents.RemoveRange(first, end - first);
    }

    private static void ForgetContacts(Collider c)
    {
        var touching = c.Touching;
        if (touching is null) return;
        for (var i = 0; i < touching.Count; i++) touching[i].Touching?.Remove(c);
        touching.Clear();
    }
}

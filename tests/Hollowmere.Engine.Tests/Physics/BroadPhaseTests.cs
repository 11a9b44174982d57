/*
 * Compares the broad phase with plain loops over every collider, then checks what bodies do with
 * solids filed in it. The first test works on a BroadPhase directly, where the caller must add,
 * refile and remove colliders itself. The others go through a running scene, where moving or
 * disabling a component has to be enough. Random layouts use fixed seeds, so a failure can be
 * repeated, but adding or reordering a random draw changes the later values.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using static Hollowmere.Engine.Tests.Physics.PhysicsScene;

namespace Hollowmere.Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    private static BoxCollider Solid(Vector3 center, Vector3 half) => new() { Shape = WorldShape.Box(center, half) };

    /// <summary>
    /// Reference answer for a search. The comparisons are strict, so a shape exactly margin away
    /// still counts. With NaN in the x bounds both x comparisons are false and z alone decides.
    /// </summary>
    private static bool Meets(Collider c, in Bounds3 box, float margin)
    {
        var b = c.Shape.Bounds;
        // The search is on the floor plane; touching counts. NaN compares false, so it meets nothing but stays findable.
        return !(b.Min.X > box.Max.X + margin || b.Max.X < box.Min.X - margin || b.Min.Z > box.Max.Z + margin || b.Max.Z < box.Min.Z - margin);
    }

    /// <summary>Small bodies on and beside cell borders, big slabs, far-off and broken shapes, searched, moved and removed; a search of all with a box too wide for cells.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_search_finds_every_solid_that_meets_the_box_once_and_in_creation_order(int seed)
    {
        var random = new System.Random(seed);
        var broad = new BroadPhase();
        var all = new List<Collider?>();
        // Half the values fall on a cell border or 0.0001 to either side of it, where rounding
        // could file a shape and search for it in different cells. The rest are spread between -12
        // and 12.
        float Coordinate() => random.Next(4) switch
        {
            0 => random.Next(-6, 7) * BroadPhase.CellSize,                          // on a border
            1 => random.Next(-6, 7) * BroadPhase.CellSize + (random.Next(2) * 2 - 1) * 1e-4f, // a hair off one
            _ => (float)(random.NextDouble() * 24 - 12),
        };
        Vector3 Half() => random.Next(10) switch
        {
            0 => new Vector3(40, 1, 0.5f),                  // a slab over many cells
            1 => new Vector3(0, 1, 0),                      // no footprint at all
            _ => new Vector3((float)random.NextDouble() * 1.5f, 1, (float)random.NextDouble() * 1.5f),
        };
        for (var i = 0; i < 300; i++)
        {
            var c = Solid(new Vector3(Coordinate(), 0, Coordinate()), Half());
            all.Add(c);
            broad.Add(c);
        }
        // These two go in last, so the loop below can skip them by stopping two short of the end.
        var far = Solid(new Vector3(3e9f, 0, -3e9f), new Vector3(0.3f, 1, 0.3f));
        var broken = Solid(new Vector3(float.NaN, 0, 1), new Vector3(0.3f, 1, 0.3f));
        all.Add(far);
        all.Add(broken);
        broad.Add(far);
        broad.Add(broken);

        var found = new List<Collider>();
        // Compares 200 random searches with the reference. It reads the current state of the list,
        // so the same check serves before and after the changes.
        void Check()
        {
            for (var q = 0; q < 200; q++)
            {
                var center = new Vector3(Coordinate(), 0, Coordinate());
                // Every 25th search is 200 units wide, covering the whole layout around it; the
                // others are at most 4 wide.
                var half = q % 25 == 0 ? new Vector3(100, 1, 100) : new Vector3((float)random.NextDouble() * 2, 1, (float)random.NextDouble() * 2);
                var box = new Bounds3(center - half, center + half);
                var margin = q % 2 == 0 ? 0f : PhysicsWorld.ContactMargin;
                found.Clear();
                broad.Gather(box, margin, all, found);
                BroadPhase.Order(found);
                // Removed entries are null in the list, and only colliders filed in this broad
                // phase are expected.
                var expected = all.Where(c => c is not null && c.FiledIn == broad && Meets(c, box, margin)).ToList();
                // Nothing expected may be missing, but extra candidates are allowed, since a
                // search may return shapes that merely share a cell. Duplicates are not allowed,
                // even for a slab filed in many cells.
                Assert.Empty(expected.Except(found));
                Assert.Equal(found.Distinct().Count(), found.Count);
                Assert.Equal(found.OrderBy(c => c.Id), found);
            }
            found.Clear();
            // Near 3e9 neighbouring floats are 256 apart, so adding or taking 1 changes nothing
            // and the box shrinks to the shape's own centre. The far solid must be found even by
            // such a point search.
            broad.Gather(new Bounds3(new Vector3(3e9f - 1, 0, -3e9f - 1), new Vector3(3e9f + 1, 0, -3e9f + 1)), 0f, all, found);
            Assert.Contains(far, found);
        }

        Check();
        // Bodies walk, some across borders and some far; slabs shrink into one cell; some leave.
        for (var i = 0; i < all.Count - 2; i++)
        {
            var c = all[i]!;
            if (i % 7 == 0)
            {
                // Removal comes before the slot is cleared, while the collider is still at hand.
                // Every seventh one leaves, 43 of the 300.
                broad.Remove(c);
                all[i] = null;
                continue;
            }
            var shape = c.Shape;
            // Every third shape jumps to a random place, by the difference from its present
            // centre. The others shift by 0.05, which crosses a border only for some.
            shape.Translate(i % 3 == 0 ? new Vector3(Coordinate(), 0, Coordinate()) - shape.Center : new Vector3(0.05f, 0, -0.05f));
            if (shape.Half.X > 10) shape.Half = new Vector3(0.4f, 1, 0.4f);
            c.Shape = shape;
            // Refile receives only the collider, so the new shape has to be stored in it first.
            broad.Refile(c);
        }
        Check();
    }

    /// <summary>Rays short and long (past the cells' reach, endless) and spheres among solids and volumes: the same answers as testing every collider.</summary>
    [Fact]
    public void Queries_answer_as_a_test_of_every_collider_would()
    {
        var random = new System.Random(7);
        var made = new List<Collider>();
        float Coordinate() => random.Next(3) == 0 ? random.Next(-5, 6) * BroadPhase.CellSize : (float)(random.NextDouble() * 20 - 10);
        using var h = With(s =>
        {
            for (var i = 0; i < 150; i++)
            {
                var at = new Vector3(Coordinate(), (float)random.NextDouble() * 2, Coordinate());
                var e = s.CreateEntity($"C{i}");
                e.Transform.Position = at;
                var trigger = i % 4 == 0;
                // Spheres and boxes with one in four a trigger. Boxes whose index divides by 17
                // are 30 wide, so long solids that span many cells are in the mix.
                made.Add(i % 3 == 0
                    ? e.AddComponent(new SphereCollider { Radius = 0.2f + (float)random.NextDouble(), IsTrigger = trigger })
                    : e.AddComponent(new BoxCollider { Size = new Vector3(i % 17 == 0 ? 30 : 0.3f + (float)random.NextDouble() * 2, 1, 0.3f + (float)random.NextDouble() * 2), IsTrigger = trigger }));
            }
        });
        h.Frame();
        var world = h.World();
        var results = new List<Collider>();
        for (var q = 0; q < 300; q++)
        {
            var origin = new Vector3(Coordinate(), (float)random.NextDouble() * 2, Coordinate());
            var angle = random.NextDouble() * Math.PI * 2;
            var dir = new Vector3((float)Math.Cos(angle), (float)(random.NextDouble() - 0.5) * 0.2f, (float)Math.Sin(angle));
            // Every tenth ray runs exactly along x, so its z does not change on the way; with
            // random angles that would hardly occur.
            if (q % 10 == 0) dir = new Vector3(1, 0, 0);
            var length = q % 7 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * (q % 3 == 0 ? 40 : 6);
            var triggers = q % 2 == 0;

            Collider? expected = null;
            var best = length;
            foreach (var c in made)
            {
                if (!triggers && c.IsTrigger) continue;
                // The limit shrinks to the best distance so far. The cast is given a unit
                // direction while Raycast below gets the raw one, so Raycast has to measure in
                // world units whatever the direction's length.
                if (!ShapeRaycast.Cast(c.Shape, origin, Vector3.Normalize(dir), best, out var d, out _)) continue;
                // On equal distances the collider created first stays the answer. The null check
                // lets a first hit exactly at the ray's full length count.
                if (expected is not null && d >= best) continue;
                best = d;
                expected = c;
            }
            var hit = world.Raycast(origin, dir, length, LayerMask.Everything, out var got, triggers);
            Assert.Equal(expected is not null, hit);
            Assert.Same(expected, got.Collider);

            var probe = WorldShape.Round(origin, (float)random.NextDouble() * 3, 0f);
            // Bounds first, then the exact overlap, in creation order. The comparison below is by
            // sequence, so OverlapSphere must return that order too.
            var inside = made.Where(c => (triggers || !c.IsTrigger) && probe.Bounds.Overlaps(c.Shape.Bounds) && ShapeMath.Overlap(probe, c.Shape)).ToList();
            world.OverlapSphere(origin, probe.Radius, LayerMask.Everything, results, triggers);
            Assert.Equal(inside, results);
        }
    }

    // A room with an open floor x in [1, 23), z in [1, 5).
    private const string Hall = """
        ########################
        #......................#
        #......................#
        #......................#
        #......................#
        ########################
        """;

    /// <summary>
    /// A depth of 3.9 in a hall 4 deep leaves gaps of 0.05 at the sides, too narrow for the body to
    /// slip past.
    /// </summary>
    public static TheoryData<string, float, float, float> Obstacles => new()
    {
        // name, the obstacle's centre x, its half width, its depth; the body walks from x = 2 along z = 3.
        { "across a cell border", 8f, 0.5f, 3.9f },
        { "its face on a cell border", 6.3f, 0.3f, 3.9f },
        { "a slab over more cells than are searched one by one", 14f, 6f, 40f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_walking_body_stops_at_a_solid_wherever_it_is_filed_and_touches_it_once(string name, float x, float half, float depth)
    {
        _ = name;
        var journal = new List<string>();
        RigidBody body = null!;
        using var h = With(s =>
        {
            Grid(s, Hall);
            Box(s, "Wall", new Vector3(x, 1, 3), new Vector3(half * 2, 2, depth));
            body = Body(s, "B", new Vector3(2, 0, 3));
            body.Journal(journal);
        });
        body.Velocity = new Vector3(3, 0, 0);
        // 200 steps at 3 * 0.02 allow 12 units, while the longest way, to x = 7.7 at the slab,
        // takes 5.7. The body keeps pressing afterwards, so a single journal entry shows that
        // lasting contact is not reported again.
        h.PhysicsSteps(200);
        Assert.Equal(x - half - 0.3f, body.Transform.Position.X, 2);
        Assert.Equal(new[] { "B.contact(Wall)" }, journal);
    }

    [Fact]
    public void A_solid_placed_by_its_transform_blocks_where_it_now_stands_not_where_it_was()
    {
        RigidBody body = null!;
        BoxCollider block = null!;
        using var h = With(s =>
        {
            Grid(s, Hall);
            block = Box(s, "Block", new Vector3(20, 1, 3), new Vector3(1, 2, 3.9f));
            body = Body(s, "B", new Vector3(2, 0, 3));
        });
        h.PhysicsSteps(2);
        // From the far end of the hall into the body's way, many cells from where it was filed.
        block.Transform.Position = new Vector3(6, 1, 3);
        // The block now has its face at 5.5, so the body has to stop at 5.2. No call announces the
        // move: setting the transform must be enough to have the block found here.
        body.Velocity = new Vector3(3, 0, 0);
        h.PhysicsSteps(200);
        Assert.Equal(6f - 0.5f - 0.3f, body.Transform.Position.X, 2);

        // Switched off it blocks nothing; switched back on it blocks again.
        block.Enabled = false;
        // The block took away the velocity along x, so it is given again. In one second the body
        // goes from 5.2 to about 8.2, past the block's far side at 6.5.
        body.Velocity = new Vector3(3, 0, 0);
        h.PhysicsSteps(50);
        Assert.True(body.Transform.Position.X > 7);
        // Moved while disabled, so enabling must file it at x = 16 and not at 6. The body kept its
        // velocity and needs about 7 more units to reach 15.2.
        block.Transform.Position = new Vector3(16, 1, 3);
        block.Enabled = true;
        h.PhysicsSteps(200);
        Assert.Equal(16f - 0.5f - 0.3f, body.Transform.Position.X, 2);
    }
}

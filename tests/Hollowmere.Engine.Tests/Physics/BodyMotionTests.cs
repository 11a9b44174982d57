/*
 * Checks how rigid bodies move against walls, colliders and each other, both by Velocity over
 * physics steps and by direct calls to Move. PhysicsScene supplies the scene, with a step of 0.02
 * s, and a body of radius 0.3, so the expected resting place is a wall's face less 0.3. Move acts
 * at once and returns the displacement it achieved, while Velocity needs frames to pass.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using static Hollowmere.Engine.Tests.Physics.PhysicsScene;

namespace Hollowmere.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    // A room 10 wide and 6 deep inside a wall ring: floor x in [1, 11), z in [1, 7).
    private const string Room = """
        ############
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        ############
        """;

    [Theory]
    [InlineData(false, RigidBodyConstraints.None, 1.0f, 0.5f)]
    [InlineData(true, RigidBodyConstraints.None, 0f, 0f)]
    [InlineData(false, RigidBodyConstraints.FreezeAll, 0f, 0f)]
    [InlineData(false, RigidBodyConstraints.FreezePosition, 0f, 0f)]
    [InlineData(false, RigidBodyConstraints.FreezePositionX, 0f, 0.5f)]
    [InlineData(false, RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation, 1.0f, 0f)]
    public void Velocity_moves_a_free_body_only_along_unfrozen_axes(bool kinematic, RigidBodyConstraints constraints, float dx, float dz)
    {
        RigidBody body = null!;
        using var h = With(s => body = Body(s, "B", new Vector3(2, 0, 2)));
        body.IsKinematic = kinematic;
        body.Constraints = constraints;
        body.Velocity = new Vector3(2, 0, 1);
        // 25 steps of 0.02 s make 0.5 s, so the velocity (2, 0, 1) moves an unhindered body by (1,
        // 0, 0.5), as in the first case. Each frozen axis keeps its start value without changing
        // the other.
        h.PhysicsSteps(25);
        var p = body.Transform.Position;
        Assert.Equal(2 + dx, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(2 + dz, p.Z, 3);
    }

    [Fact]
    public void A_body_driven_into_a_wall_slides_along_it_and_never_enters_it()
    {
        RigidBody body = null!;
        using var h = With(s =>
        {
            Grid(s, Room);
            body = Body(s, "B", new Vector3(2, 0, 5));
        });
        // Mostly into the top wall (z = 7), a little along it.
        body.Velocity = new Vector3(1, 0, 4);
        var maxZ = 0f;
        for (var i = 0; i < 100; i++)
        {
            h.Frame();
            // The largest z over all frames is kept because a body that sank into the wall and was
            // pushed out later would still end in the right place.
            maxZ = MathF.Max(maxZ, body.Transform.Position.Z);
        }
        var p = body.Transform.Position;
        Assert.InRange(maxZ, 0f, 7f - 0.3f + 0.002f);
        Assert.Equal(7f - 0.3f, p.Z, 2);
        // x runs from 2 at speed 1 for 100 * 0.02 = 2 s.
        Assert.Equal(4f, p.X, 1);                       // the sideways motion is kept in full
        Assert.Equal(1f, body.Velocity.X, 3);           // only the part into the wall is taken away
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(60f)]
    [InlineData(500f)]  // a whole room in one step
    public void A_fast_body_does_not_tunnel_through_a_one_cell_wall(float speed)
    {
        RigidBody body = null!;
        using var h = With(s =>
        {
            Grid(s, """
                #######
                #..#..#
                #..#..#
                #######
                """);
            body = Body(s, "B", new Vector3(1.5f, 0, 1.5f));
        });
        // At speed 500 one step is 10 units, longer than the 7-wide map, and at 60 it is 1.2, more
        // than the wall's thickness. Testing only the end point of a step would miss the wall, so
        // the whole way has to be tested.
        body.Velocity = new Vector3(speed, 0, 0);
        h.Frames(30);
        // The wall fills x from 3 to 4. The slowest case needs 1.2 units to touch it and has 1.8
        // available in 30 frames.
        Assert.Equal(3f - 0.3f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void Solid_colliders_block_and_triggers_do_not()
    {
        RigidBody body = null!, other = null!;
        using var h = With(s =>
        {
            Box(s, "Crate", new Vector3(4, 0.5f, 0), new Vector3(1, 1, 4));
            Box(s, "Zone", new Vector3(2, 0.5f, 0), new Vector3(1, 1, 4), trigger: true);
            body = Body(s, "B", Vector3.Zero);
            other = Body(s, "Other", new Vector3(0, 0, 3));
        });

        // The zone covers x from 1.5 to 2.5 and the crate from 3.5 to 4.5. The body starts at x =
        // 0, so the returned displacement and its final position must agree.
        var moved = body.Move(new Vector3(10, 0, 0));
        Assert.Equal(3.5f - 0.3f, body.Transform.Position.X, 2);  // through the zone, stopped by the crate
        Assert.Equal(moved.X, body.Transform.Position.X, 3);

        // Placed at the same x and 3 units away in z, with no frame run before the next Move,
        // which must therefore work from the new transform.
        other.Transform.Position = body.Transform.Position + new Vector3(0, 0, 3);
        other.Move(new Vector3(0, 0, -5));                        // into the first body, which stays
        // Two capsules of radius 0.3 touch when their centres are 0.6 apart.
        Assert.Equal(0.6f, other.Transform.Position.Z - body.Transform.Position.Z, 2);
        Assert.Equal(3.5f - 0.3f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void A_body_above_a_box_passes_over_it()
    {
        RigidBody body = null!;
        using var h = With(s =>
        {
            Box(s, "Step", new Vector3(2, 0.25f, 0), new Vector3(1, 0.5f, 1));
            body = Body(s, "B", new Vector3(0, 0.6f, 0));
        });
        // The box tops out at 0.5 and the body's foot is at 0.6, so their footprints cross but the
        // solids do not. A test on the floor plane alone would stop the body at x = 1.2.
        body.Move(new Vector3(4, 0, 0));
        Assert.Equal(4f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Contact_is_raised_once_when_touching_begins_on_both_sides()
    {
        var journal = new List<string>();
        RigidBody body = null!;
        using var h = With(s =>
        {
            Box(s, "Crate", new Vector3(2, 0.5f, 0), new Vector3(1, 1, 1)).Journal(journal);
            body = Body(s, "B", Vector3.Zero);
            body.Journal(journal);
        });
        // The crate's face is at 1.5, so the body touches at x = 1.2 after about 20 of the 30
        // frames and presses on for the others without a second report.
        body.Velocity = new Vector3(3, 0, 0);
        h.Frames(30);                                  // pushes against the crate all along
        Assert.Equal(new[] { "B.contact(Crate)", "Crate.contact(B)" }, journal);

        // Velocity is cleared so that only the two moves act. The first ends the contact by
        // backing off to about 0.2, the second runs into the crate again. No frame passes, so Move
        // itself must notice both the parting and the new touch.
        body.Velocity = Vector3.Zero;
        body.Move(new Vector3(-1, 0, 0));
        body.Move(new Vector3(2, 0, 0));
        Assert.Equal(new[] { "B.contact(Crate)", "Crate.contact(B)", "B.contact(Crate)", "Crate.contact(B)" }, journal);
    }

    [Fact]
    public void A_body_keeps_its_height_and_a_frozen_body_ignores_moves()
    {
        RigidBody body = null!;
        using var h = With(s => body = Body(s, "B", new Vector3(3, 1.25f, 3)));
        // One second without any velocity: the exact comparison shows that nothing pulls the body
        // down or drifts it.
        h.Frames(50);
        Assert.Equal(new Vector3(3, 1.25f, 3), body.Transform.Position);

        body.Constraints = RigidBodyConstraints.FreezeAll;
        Assert.Equal(Vector3.Zero, body.Move(new Vector3(1, 1, 1)));
        Assert.Equal(new Vector3(3, 1.25f, 3), body.Transform.Position);
    }

    [Fact]
    public void A_body_that_is_not_live_does_not_move()
    {
        RigidBody body = null!;
        using var h = With(s => body = Body(s, "B", Vector3.Zero));
        // Inactive, the body reports a zero displacement instead of failing, and activating it
        // again is enough to make Move work.
        body.Entity.SetActive(false);
        Assert.Equal(Vector3.Zero, body.Move(Vector3.UnitX));
        body.Entity.SetActive(true);
        Assert.Equal(1f, body.Move(Vector3.UnitX).X, 4);
    }

    [Fact]
    public void A_wall_cell_of_a_grid_shifted_by_its_origin_blocks_where_it_is_drawn()
    {
        RigidBody body = null!;
        using var h = With(s =>
        {
            var e = s.CreateEntity("Level");
            // Floor cells 1 and 2 lie at x from 101 to 103 in the world and the wall cell 3 from
            // 103 to 104. The body therefore stops at 102.7, and IsWall must take world positions,
            // not cell numbers.
            e.AddComponent(new GridCollider { Grid = new World.LevelGrid("""
                ####
                #..#
                ####
                """, origin: new Vector3(100, 0, 50)) });
            body = Body(s, "B", new Vector3(101.5f, 0, 51.5f));
        });
        body.Move(new Vector3(5, 0, 0));
        Assert.Equal(103f - 0.3f, body.Transform.Position.X, 2);
        Assert.True(h.World().IsWall(new Vector3(103.5f, 0, 51.5f)));
        Assert.False(h.World().IsWall(new Vector3(102.5f, 0, 51.5f)));
    }
}

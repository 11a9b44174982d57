/*
 * Drives a player character through small walled rooms and checks walking, sliding, freezing,
 * camera placement and death. Build loads a scene with level, player and camera into a harness and
 * returns them as a Rig, which the test disposes. Tests then hold input, run frames or physics
 * steps and compare positions. Walls stand on whole units and the capsule has a radius of 0.3, so
 * a player pressed against a wall rests 0.3 short of its face.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Character;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Cells are one unit wide, which leaves a floor from x 1 to 9 and z 1 to 5 inside the walls.
    /// </summary>
    private const string Room = """
        ##########
        #........#
        #........#
        #........#
        #........#
        ##########
        """;

    /// <summary>
    /// Owns the harness, so disposing the rig ends the scene that the two entities live in.
    /// </summary>
    private sealed record Rig(Harness H, Entity Player, Entity Camera) : IDisposable
    {
        public void Dispose() => H.Dispose();
    }

    // Two rooms joined by a doorway one cell wide at x in [4, 5], z in [3, 4].
    private const string Rooms = """
        ##########
        #........#
        #........#
        ####.#####
        #........#
        #........#
        ##########
        """;

    private static Rig Build(float cameraYaw = 0, string map = Room)
    {
        // Filled in by the scene callback below, so they may be read only after the scene has
        // loaded.
        Entity? player = null, camera = null;
        var h = new Harness();
        h.App.Scenes.Register(0, "room", s =>
        {
            s.CreateEntity("level").AddComponent(new GridCollider { Grid = new LevelGrid(map) });
            player = s.CreateEntity("player");
            player.Tag = "Player";
            player.Layer = TestLayers.Player;
            player.Transform.Position = new Vector3(3.5f, 0, 2.5f);
            // The centre lies at half the height, which puts the capsule's foot at the entity's
            // own position on the floor.
            player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            player.AddComponent(new RigidBody { IsKinematic = true });
            player.AddComponent(new Animator { Controller = AnimatorFixture.Walker(followInput: true) });
            player.AddComponent<CharacterInput>();
            player.AddComponent<CharacterController>();
            camera = s.CreateEntity("camera");
            camera.AddComponent(new ThirdPersonCamera { Target = player });
        });
        h.Load(0);
        h.Frame();
        camera!.GetComponent<ThirdPersonCamera>()!.ResetCamera();
        // Set after the reset so that this yaw is the one that stands. Input is relative to the
        // camera: at yaw 0, forward is +Z and right is +X.
        camera.Transform.Yaw = cameraYaw;
        return new Rig(h, player!, camera);
    }

    [Fact]
    public void Forward_walks_along_the_camera_facing_and_sprint_runs_faster()
    {
        using var rig = Build();
        var start = rig.Player.Transform.Position;
        rig.H.Move(new Vector2(0, 1));
        rig.H.Seconds(0.5);
        var walked = rig.Player.Transform.Position.Z - start.Z;
        Assert.InRange(walked, 1.0f, 1.3f);
        Assert.Equal(Locomotion.FullWalk, rig.Player.GetComponent<Animator>()!.GetFloat("InputVertical"));

        var mid = rig.Player.Transform.Position;
        rig.H.Hold(Engine.Input.Key.LeftShift);
        rig.H.Seconds(0.25);
        // Half the walking time must cover over 0.8 of the walked distance, so the sprint averages
        // more than 1.6 times walking speed.
        Assert.True(rig.Player.Transform.Position.Z - mid.Z > walked * 0.8f);
        Assert.Equal(1f, rig.Player.GetComponent<Animator>()!.GetFloat("InputVertical"));
    }

    [Fact]
    public void Input_off_stops_the_player_and_frees_the_pointer()
    {
        using var rig = Build();
        rig.H.Frame();
        Assert.True(rig.H.Input.LookCaptured);
        rig.H.Hold(Engine.Input.Key.Tab);
        rig.H.Frame();
        Assert.False(rig.H.Input.LookCaptured);
        // Tab also frees the pointer, so it is let go first; the last check then depends on the
        // disabled input alone.
        rig.H.Release(Engine.Input.Key.Tab);
        rig.Player.GetComponent<CharacterInput>()!.Enabled = false;
        var start = rig.Player.Transform.Position;
        rig.H.Move(new Vector2(1, 1));
        rig.H.Seconds(1);
        Assert.Equal(start, rig.Player.Transform.Position);
        Assert.False(rig.H.Input.LookCaptured);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezeAll)]
    [InlineData(RigidBodyConstraints.FreezePosition)]
    public void A_body_frozen_in_position_holds_the_player_still(RigidBodyConstraints constraints)
    {
        using var rig = Build();
        var body = rig.Player.GetComponent<RigidBody>()!;
        body.Constraints = constraints;
        var start = rig.Player.Transform.Position;
        var yaw = rig.Player.Transform.Yaw;
        rig.H.Move(new Vector2(1, 0));
        rig.H.Seconds(0.5);
        Assert.Equal(start, rig.Player.Transform.Position);
        // FreezePosition says nothing about turning, so the yaw is compared for FreezeAll alone.
        if (constraints == RigidBodyConstraints.FreezeAll) Assert.Equal(yaw, rig.Player.Transform.Yaw, 3);

        // The input is still held, so lifting the constraint is enough to set the player moving.
        body.Constraints = RigidBodyConstraints.None;
        rig.H.Seconds(0.5);
        Assert.True(rig.Player.Transform.Position.X > start.X + 0.9f);
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_and_never_passes_it()
    {
        using var rig = Build();
        rig.H.Move(Vector2.Normalize(new Vector2(1, 1)));
        rig.H.Seconds(4);
        var p = rig.Player.Transform.Position;
        // The wall's face is at z 5 and the capsule's centre should stop at 4.7; 0.29 instead of
        // 0.3 leaves a hundredth of tolerance. The east wall at x 9 is checked the same way.
        Assert.True(p.Z < 5f - 0.29f, $"z {p.Z} is inside the north wall");
        Assert.True(p.X > 6f, $"the player should slide east along the wall, x {p.X}");
        Assert.True(p.X < 9f - 0.29f);
    }

    [Theory]
    [InlineData(80f, 0.0f, 0.05f)]  // nearly head-on: she stops against the wall
    [InlineData(60f, 0.0f, 0.05f)]
    [InlineData(20f, 3.5f, 9.0f)]   // grazing: she slides on along it
    public void Against_a_wall_she_slides_only_when_pushed_at_a_grazing_angle(float degreesToWall, float minSlide, float maxSlide)
    {
        using var rig = Build();
        rig.Player.Transform.Position = new Vector3(2.5f, 0, 4.5f);
        // The angle is measured from the wall, which runs along X: 80 degrees gives about (0.17,
        // 0.98), almost straight in, and 20 degrees gives (0.94, 0.34), mostly along it.
        var a = degreesToWall * MathF.PI / 180f;
        rig.H.Move(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        // Covers the 0.2 units to the wall first, so the slide is measured from contact on.
        rig.H.Seconds(0.5);
        var at = rig.Player.Transform.Position;
        var steps = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            var before = rig.Player.Transform.Position;
            // Single physics steps expose uneven motion that a total distance would hide.
            rig.H.PhysicsSteps(1);
            steps.Add(Vector3.Distance(before, rig.Player.Transform.Position));
        }
        var p = rig.Player.Transform.Position;
        Assert.InRange(p.Z, 4.69f, 4.71f);
        // The lower bound is a quarter of minSlide, 0.875 units for the grazing row, while
        // maxSlide is used as it stands.
        Assert.InRange(p.X - at.X, minSlide * 0.25f, maxSlide);
        // No jitter: the steps are even, whether she stands or slides.
        Assert.True(steps.Max() - steps.Min() < 0.002f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(-0.35f)]
    public void Walking_into_a_doorway_a_little_off_its_middle_she_turns_round_its_frame_and_goes_through(float offset)
    {
        using var rig = Build(map: Rooms);
        // A 0.3 radius in a one-unit doorway leaves 0.2 of room either side of x 4.5, so an offset
        // of 0.35 meets the frame by 0.15 and going straight on cannot work.
        rig.Player.Transform.Position = new Vector3(4.5f + offset, 0, 1.5f);
        rig.H.Move(new Vector2(0, 1));
        rig.H.Seconds(2);
        // The dividing wall ends at z 4, so past 4.6 the whole capsule is through.
        Assert.True(rig.Player.Transform.Position.Z > 4.6f, $"she stuck at the door frame at {rig.Player.Transform.Position}");
    }

    [Fact]
    public void Pushed_into_a_corner_she_stands_still_without_jitter()
    {
        using var rig = Build();
        rig.Player.Transform.Position = new Vector3(8.0f, 0, 4.0f);
        rig.H.Move(Vector2.Normalize(new Vector2(1, 1)));
        // Time to cover the 0.7 units to each wall and settle; the input stays held for the second
        // that follows, when she may move less than a thousandth.
        rig.H.Seconds(3);
        var at = rig.Player.Transform.Position;
        rig.H.Seconds(1);
        Assert.True(Vector3.Distance(at, rig.Player.Transform.Position) < 0.001f, $"she moved from {at} to {rig.Player.Transform.Position}");
        Assert.InRange(at.X, 8.69f, 8.71f);
        Assert.InRange(at.Z, 4.69f, 4.71f);
    }

    [Fact]
    public void The_camera_is_pulled_in_front_of_a_wall_behind_the_player()
    {
        using var rig = Build();
        // Half a unit from the south wall and facing away from it, so a camera at full distance
        // behind her would lie beyond the wall's face at z 1.
        rig.Player.Transform.Position = new Vector3(3.5f, 0, 1.5f);
        rig.Player.Transform.Yaw = 0;
        var cam = rig.Camera.GetComponent<ThirdPersonCamera>()!;
        cam.ResetCamera();
        rig.H.Frames(30);
        Assert.True(rig.Camera.Transform.Position.Z > 1f, $"camera z {rig.Camera.Transform.Position.Z} is in the south wall");
    }

    [Fact]
    public void Health_at_zero_dies_once()
    {
        using var rig = Build();
        var health = rig.Player.AddComponent(new CharacterHealth { MaxHealth = 50 });
        health.CurrentHealth = 50;
        var deaths = 0;
        health.OnDeath.Bind(_ => deaths++);
        health.TakeDamage(30);
        Assert.False(health.IsDead);
        health.TakeDamage(30);
        // Health is already used up by the second hit (50 - 30 - 30), so setting it to zero again
        // must not raise OnDeath a second time.
        health.CurrentHealth = 0;
        Assert.True(health.IsDead);
        Assert.Equal(1, deaths);
    }
}

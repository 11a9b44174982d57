using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Character;

/// <summary>The follow camera on small maps: where its arm reaches, which shoulder it takes, and its other views.</summary>
public sealed class ThirdPersonCameraTests
{
    // Two rooms joined by a doorway at x = 4 in the one-cell wall at z = 6 (its lintel 2.2 up).
    private const string Rooms = """
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        ####D####
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #########
        """;

    // An open hall, 8 by 10 cells.
    private const string Hall = """
        ##########
        #........#
        #........#
        #........#
        #........#
        #........#
        #........#
        #........#
        #........#
        #........#
        #........#
        ##########
        """;

    // A corridor two cells wide (x from 1 to 3) running north, with room at its south end.
    private const string Corridor = """
        ####
        #..#
        #..#
        #..#
        #..#
        #..#
        #..#
        #..#
        #..#
        #..#
        ####
        """;

    private sealed class Rig : IDisposable
    {
        public Rig(string map, Vector3 at, float yaw, Action<ThirdPersonCamera>? setUp = null)
        {
            H = new Harness(frameSeconds: 1.0 / 60.0);
            H.App.Scenes.Register(0, "rooms", s =>
            {
                s.CreateEntity("level").AddComponent(new GridCollider { Grid = new LevelGrid(map) });
                Player = s.CreateEntity("player");
                Player.Layer = TestLayers.Player;
                Player.Transform.Position = at;
                Player.Transform.Yaw = yaw;
                Player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
                Player.AddComponent(new RigidBody { IsKinematic = true });
                Player.AddComponent(new Animator { Controller = AnimatorFixture.Walker(followInput: true) });
                Player.AddComponent<CharacterInput>();
                Player.AddComponent<CharacterController>();
                Figure = Player.AddComponent(new FigureRenderer { Height = 1.7f });
                var camera = s.CreateEntity("camera");
                View = camera.AddComponent(new CameraView());
                Camera = camera.AddComponent(new ThirdPersonCamera { Target = Player });
                setUp?.Invoke(Camera);
            });
            H.Load(0);
            H.Frames(40);
        }

        public Harness H { get; }
        public Entity Player { get; private set; } = null!;
        public FigureRenderer Figure { get; private set; } = null!;
        public CameraView View { get; private set; } = null!;
        public ThirdPersonCamera Camera { get; private set; } = null!;
        public Vector3 Eye => Camera.Transform.Position;
        public float Clearance => H.Scene.GetSystem<PhysicsWorld>().Clearance(Eye, 1f, LayerMask.Everything);

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// North of the doorway and facing on, she is far enough past it that an arm at the resting
    /// pitch would meet the lintel: the camera drops under it into the south room and looks up at
    /// her, at almost its whole length; without the drop it is held in front of the lintel.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(0f, false)]
    public void Under_a_lintel_the_camera_drops_and_tilts_instead_of_pulling_in(float maxDrop, bool passes)
    {
        using var rig = new Rig(Rooms, new Vector3(4.5f, 0, 9.1f), 0f, c => { c.MaxDrop = maxDrop; c.Shoulder = 0f; c.AutoTurn = false; });
        var cam = rig.Camera;
        Assert.True(rig.Clearance >= 0.1f, $"the camera at {rig.Eye} is {rig.Clearance:0.00} from a surface");
        if (passes)
        {
            Assert.True(cam.PitchDrop > 0f);
            Assert.True(cam.Arm > cam.Distance * 0.9f, $"arm {cam.Arm:0.00}");
            Assert.True(rig.Eye.Z < 6f, $"the camera at {rig.Eye} is not through the doorway");
            Assert.True(rig.Camera.Transform.Forward.Y > -MathF.Sin(cam.RestPitch * MathF.PI / 180f) + 0.05f, "it does not tilt up toward her");
        }
        else Assert.True(cam.Arm < cam.Distance * 0.75f && rig.Eye.Z > 6.7f, $"arm {cam.Arm:0.00} at {rig.Eye}");
    }

    /// <summary>
    /// In the open the camera stands straight behind her, even beside a wall; in a corridor it
    /// goes out over the chosen shoulder, or over the other where a wall stands at her side.
    /// </summary>
    [Theory]
    [InlineData("hall", 4.5f, ShoulderSide.Right, 0)]   // the middle of the hall
    [InlineData("hall", 8.6f, ShoulderSide.Right, 0)]   // her right side against the hall's east wall
    [InlineData("corridor", 2.0f, ShoulderSide.Right, 1)]
    [InlineData("corridor", 2.0f, ShoulderSide.Left, -1)]
    [InlineData("corridor", 2.62f, ShoulderSide.Right, -1)] // her right side against the corridor's east wall
    [InlineData("corridor", 1.38f, ShoulderSide.Left, 1)]   // her left side against its west wall
    public void The_shoulder_is_straight_behind_her_in_the_open_and_out_on_the_open_side_in_a_corridor(string map, float x, ShoulderSide side, int sign)
    {
        using var rig = new Rig(map == "hall" ? Hall : Corridor, new Vector3(x, 0, map == "hall" ? 8.5f : 6.5f), 0f, c => c.Side = side);
        var offset = rig.Camera.ShoulderOffset;
        if (sign == 0) Assert.True(MathF.Abs(offset) < 0.02f, $"offset {offset:0.00} in the open");
        else
        {
            Assert.Equal(sign, Math.Sign(offset));
            Assert.True(MathF.Abs(offset) > 0.15f, $"offset {offset:0.00} in the corridor");
        }
        Assert.True(rig.Clearance >= rig.Camera.Radius - 0.01f);
    }

    /// <summary>
    /// Her walk runs where the middle of the view looks: from off to one side of the doorway, the
    /// view's middle put on the doorway's centre, holding forward takes her through it without
    /// touching its frame (over the shoulder, she walked a line beside the one the view showed and
    /// met the post).
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(0.5f)]
    public void Aiming_the_middle_of_the_view_at_a_doorway_walks_her_through_it_clear_of_the_frame(float across)
    {
        var doorway = new Vector3(4.5f, 0, 6.5f);
        var start = new Vector3(4.5f + across, 0, 3.5f);
        var bearing = MathF.Atan2(doorway.X - start.X, doorway.Z - start.Z) * 180f / MathF.PI;
        using var rig = new Rig(Rooms, start, bearing, c => c.AutoTurn = false);
        // The view's middle, along the floor, runs through the doorway's centre.
        var eye = rig.Eye with { Y = 0 };
        var ahead = rig.Camera.Transform.Forward with { Y = 0 };
        ahead = Vector3.Normalize(ahead);
        var off = doorway - eye;
        var miss = MathF.Abs(off.X * ahead.Z - off.Z * ahead.X);
        Assert.True(miss < 0.03f, $"the view's middle passes {miss:0.00} beside the doorway's centre");

        var body = rig.Player.GetComponent<RigidBody>()!;
        rig.H.Move(new Vector2(0, 1));
        for (var i = 0; i < 240 && rig.Player.Transform.Position.Z < 8.5f; i++)
        {
            rig.H.Frame();
            Assert.True(body.ContactCount == 0, $"she met the frame at {rig.Player.Transform.Position}");
        }
        Assert.True(rig.Player.Transform.Position.Z >= 8.5f, $"she stopped at {rig.Player.Transform.Position}");
    }

    /// <summary>
    /// A look turn turns the view in the frame it is made, and what the new bearing changes (the
    /// shoulder, here from out in the corridor to in against the wall it now backs onto) goes with
    /// it: after the turn the view stands still. While the look input turns the view, the orbit
    /// does not swing round a wall by itself.
    /// </summary>
    [Fact]
    public void A_look_turn_turns_the_view_at_once_and_nothing_drifts_or_swings_after_it()
    {
        using var rig = new Rig(Corridor, new Vector3(2.0f, 0, 6.5f), 0f);
        var cam = rig.Camera;
        rig.H.Input.Look = new Vector2(90f, 0);
        rig.H.Frame();
        rig.H.Input.Look = Vector2.Zero;
        Assert.Equal(90f, cam.Transform.Yaw, 1);
        var at = rig.Eye;
        var facing = cam.Transform.Forward;
        rig.H.Frames(40);
        Assert.True(Vector3.Distance(rig.Eye, at) < 0.01f, $"the camera drifted from {at} to {rig.Eye}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, facing) > 0.99995f, $"the view turned on from {facing} to {cam.Transform.Forward}");

        // Walking along the wall it backs onto, the arm held short: each frame's turn is the look's alone.
        rig.H.Move(new Vector2(-1f, 0));
        var yaw = cam.OrbitYaw;
        for (var i = 0; i < 40; i++)
        {
            var turn = i % 2 == 0 ? 1.5f : 0f;
            rig.H.Input.Look = new Vector2(turn, 0);
            rig.H.Frame();
            yaw += turn;
            Assert.Equal(yaw, cam.OrbitYaw, 3);
        }
    }

    /// <summary>
    /// Her back to the south wall: the arm has no room, so the camera rises over her shoulder and
    /// looks ahead past her; it stays off the wall and off her, and she is not faded.
    /// </summary>
    [Fact]
    public void With_no_room_behind_her_the_camera_goes_up_and_over_her_shoulder()
    {
        using var rig = new Rig(Rooms, new Vector3(4.5f, 0, 1.4f), 0f, c => c.AutoTurn = false);
        var cam = rig.Camera;
        Assert.True(cam.Arm < cam.MinArm, $"arm {cam.Arm:0.00}");
        Assert.True(cam.Rise > cam.Lift * 0.9f, $"rise {cam.Rise:0.00}");
        Assert.True(rig.Eye.Y > rig.Player.Transform.Position.Y + 1.75f, $"the camera at {rig.Eye} is not above her head");
        Assert.True(rig.Camera.Transform.Forward.Z > 0.5f, "it does not look on past her");
        Assert.True(rig.Clearance >= 0.1f);
        Assert.Equal(255, rig.Figure.Tint.A);
    }

    /// <summary>
    /// Her back to a solid with a hand's breadth to spare (a wall; a doorway's frame taken at a
    /// slant), the arm all but gone: over her shoulder the view still takes her in, her head and
    /// hips inside it rather than her head alone in its bottom corner, and it looks on the way she faces.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 1.42f, 0f)]
    [InlineData(4.3f, 7.38f, 35f)]
    [InlineData(4.6f, 7.36f, -40f)]
    public void Her_back_to_a_solid_the_view_over_her_shoulder_still_frames_her(float x, float z, float yaw)
    {
        using var rig = new Rig(Rooms, new Vector3(x, 0, z), yaw, c => c.AutoTurn = false);
        var cam = rig.Camera;
        Assert.True(cam.Arm < cam.MinArm * 2f, $"arm {cam.Arm:0.00}: the fixture leaves room behind her");
        var feet = rig.Player.Transform.Position;
        var toView = Quaternion.Inverse(cam.Transform.Rotation);
        var tanHalf = MathF.Tan(rig.View.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var (part, height) in new[] { ("head", 1.6f), ("hips", 0.85f) })
        {
            var v = Vector3.Transform(feet + new Vector3(0, height, 0) - rig.Eye, toView);
            Assert.True(v.Z > 0.05f && MathF.Abs(v.Y) <= v.Z * tanHalf && MathF.Abs(v.X) <= v.Z * tanHalf * 16f / 9f,
                $"her {part} at {v} in the view from {rig.Eye}, arm {cam.Arm:0.00}, rise {cam.Rise:0.00}");
        }
        var facing = rig.Player.Transform.Forward;
        var forward = cam.Transform.Forward;
        Assert.True(forward.X * facing.X + forward.Z * facing.Z > 0.2f, $"the view looks {forward}, she faces {facing}");
        Assert.True(rig.Clearance >= 0.1f);
    }

    /// <summary>
    /// Turning along a wall with the camera pressed to it, the orbit swings toward the open room;
    /// walking on the way the view looks, it does not (her keys walk her where she was going).
    /// </summary>
    [Fact]
    public void Turning_with_the_arm_held_short_by_a_wall_the_view_swings_toward_the_room()
    {
        // Near the south wall, looking a little west of north: the arm runs into the wall.
        using var rig = new Rig(Hall, new Vector3(4.5f, 0, 1.6f), -20f, c => c.Shoulder = 0f);
        var cam = rig.Camera;
        var before = cam.OrbitYaw;
        Assert.True(cam.Arm < cam.Distance * 0.7f, $"arm {cam.Arm:0.00}");
        rig.H.Move(new Vector2(0, 1f));
        rig.H.Frames(5);
        Assert.Equal(before, cam.OrbitYaw);
        rig.H.Move(Vector2.Zero);
        rig.Player.Transform.Position = new Vector3(4.5f, 0, 1.6f);
        rig.H.Frames(30);
        before = cam.OrbitYaw;
        var held = cam.Arm;
        // Along the wall, to her right.
        rig.H.Move(new Vector2(0.6f, 0f));
        rig.H.Frames(30);
        Assert.True(MathF.Abs(cam.OrbitYaw - before) > 10f, $"yaw {before:0} to {cam.OrbitYaw:0}");
        Assert.True(cam.Arm > held + 0.8f, $"arm {held:0.00} to {cam.Arm:0.00}");

        // Standing still with room enough, the view stays where the player put it.
        rig.H.Move(Vector2.Zero);
        rig.H.Frames(5);
        var settled = cam.OrbitYaw;
        rig.H.Frames(30);
        Assert.Equal(settled, cam.OrbitYaw);
    }

    /// <summary>A jump (a teleport) moves the camera with her at once: it never glides through the walls between.</summary>
    [Fact]
    public void After_she_jumps_the_camera_is_behind_her_at_the_new_place_in_the_same_frame()
    {
        using var rig = new Rig(Rooms, new Vector3(4.5f, 0, 3f), 0f);
        rig.Player.Transform.Position = new Vector3(4.5f, 0, 10f);
        rig.H.Frame();
        var pivot = rig.Camera.Pivot;
        Assert.InRange(Vector3.Distance(rig.Eye, pivot), rig.Camera.Arm - 0.01f, rig.Camera.Distance + 0.01f);
        Assert.True(rig.Eye.Z > 6f, $"the camera at {rig.Eye} stayed in the other room");
        Assert.False(rig.H.Scene.GetSystem<PhysicsWorld>().SphereCast(pivot, 0.05f, rig.Eye - pivot, Vector3.Distance(rig.Eye, pivot), LayerMask.Everything, out _));
    }

    /// <summary>
    /// Her back a hand's breadth from the wall, with no rise over her shoulder: the arm alone
    /// would leave the camera all but touching her, where the near plane cuts into her; it steps
    /// up off her head instead, and keeps off the wall.
    /// </summary>
    [Fact]
    public void Pressed_between_her_and_a_wall_the_camera_keeps_off_her_body()
    {
        using var rig = new Rig(Hall, new Vector3(4.5f, 0, 1f + 0.3f + 0.25f), 0f, c => { c.Shoulder = 0f; c.Lift = 0f; c.AutoTurn = false; });
        var feet = rig.Player.Transform.Position;
        var off = CameraArm.ToCapsule(rig.Eye, feet + new Vector3(0, 0.3f, 0), feet.Y + 1.45f, 0.3f);
        Assert.True(off >= 0.12f, $"the camera at {rig.Eye} is {off:0.00} from her body");
        Assert.True(rig.Clearance >= 0.1f, $"the camera at {rig.Eye} is {rig.Clearance:0.00} from the wall");
    }

    /// <summary>
    /// Her figure fades as it comes to fill the view: whole a step behind her, half with the
    /// camera pressed against her back, and gone only within centimetres of her body.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 255)]
    [InlineData(0.13f, 128)]
    [InlineData(0.02f, 0)]
    public void Her_figure_fades_as_it_would_fill_the_view(float gap, int alpha)
    {
        // Her back to the wall; the camera (0.05 across) stands between, at the given gap from her body.
        using var rig = new Rig(Hall, new Vector3(4.5f, 0, 1f + 0.05f + 0.3f + gap), 0f, c =>
        {
            c.Shoulder = 0f;
            c.Lift = 0f;
            c.Radius = 0.05f;
            c.Height = 1.0f;
            c.RestPitch = 0f;
            c.AutoTurn = false;
        });
        Assert.InRange(rig.Figure.Tint.A, Math.Max(0, alpha - 20), Math.Min(255, alpha + 20));
    }

    [Fact]
    public void First_person_looks_from_her_eyes_with_her_figure_hidden_and_walks_where_it_looks()
    {
        using var rig = new Rig(Rooms, new Vector3(4.5f, 0, 3f), 0f, c => c.FirstPerson = true);
        var eye = rig.Eye;
        Assert.Equal(rig.Camera.EyeHeight, eye.Y, 2);
        Assert.InRange(Vector3.Distance(new Vector3(eye.X, 0, eye.Z), rig.Player.Transform.Position), 0f, 0.15f);
        Assert.Equal(0, rig.Figure.Tint.A);
        Assert.Null(rig.View.Subject);
        rig.H.Input.Look = new Vector2(90f, 0);
        rig.H.Frame();
        rig.H.Input.Look = Vector2.Zero;
        rig.H.Move(new Vector2(0, 1));
        rig.H.Seconds(0.5);
        Assert.True(rig.Player.Transform.Position.X > 5.4f, $"she walked to {rig.Player.Transform.Position}, not east");

        rig.Camera.FirstPerson = false;
        rig.H.Frames(40);
        Assert.Equal(255, rig.Figure.Tint.A);
        Assert.Same(rig.Player, rig.View.Subject);
    }

    /// <summary>A held view glides to its mark and looks out, turning only a little with the look and settling back when left alone; let go, the camera is back behind her.</summary>
    [Fact]
    public void A_held_view_looks_from_its_mark_and_lets_the_look_turn_it_only_a_little()
    {
        using var rig = new Rig(Rooms, new Vector3(4.5f, 0, 3f), 0f);
        var mark = rig.H.Scene.CreateEntity("mark");
        mark.Transform.Position = new Vector3(4.5f, 1.5f, 3.3f);
        mark.Transform.Yaw = 180f;
        rig.Camera.HoldView = mark.Transform;
        rig.H.Frames(40);
        Assert.True(Vector3.Distance(rig.Eye, mark.Transform.Position) < 0.01f, $"the camera at {rig.Eye}");
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, mark.Transform.Forward) > 0.99f);
        Assert.Equal(0, rig.Figure.Tint.A);
        for (var i = 0; i < 20; i++)
        {
            rig.H.Input.Look = new Vector2(10f, 0);
            rig.H.Frame();
        }
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(rig.Camera.Transform.Forward, mark.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, rig.Camera.HoldYawRange - 1f, rig.Camera.HoldYawRange + 1f);
        // Left alone, it settles back to look straight out.
        rig.H.Seconds(rig.Camera.HoldSettle + 3f);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, mark.Transform.Forward) > 0.995f, $"forward {rig.Camera.Transform.Forward} mark {mark.Transform.Forward}");

        rig.Camera.HoldView = null;
        rig.H.Frames(40);
        Assert.Equal(255, rig.Figure.Tint.A);
        Assert.Same(rig.Player, rig.View.Subject);
        Assert.True(Vector3.Distance(rig.Eye, mark.Transform.Position) > 1f, $"the camera at {rig.Eye} stayed at the mark");
        Assert.InRange(Vector3.Distance(rig.Eye, rig.Camera.Pivot), rig.Camera.Arm - 0.01f, rig.Camera.Distance + 0.01f);
    }
}

/*
 * Covers things that light or turn, each by changing one input and reading transforms, colours or
 * light maps after some frames. The flashlight tests place her under a lamp in level 3, reset the
 * camera and let it settle, then compare headings through YawOf and Apart. The level tests run in
 * a QuietLevel, while the last two build bare entities on a Stage and call the scripts directly.
 * The steps of the aiming test share one scene, so each relies on the pose and camera left by the
 * one before.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The light sets, her flashlight and the turning things.</summary>
public sealed class LightTests
{
    [Fact]
    public void F_switches_the_flashlight_once_per_press_not_while_held()
    {
        using var g = QuietLevel.Start(3);
        var torch = g.Player.FindChild("Flashlight")!.GetComponent<LightSource>()!;
        Assert.True(torch.Enabled);
        g.H.Hold(Key.F);
        // Ten is even on purpose of the check: a switch on every held frame would flip the light
        // ten times and leave it on, so finding it off shows that the press counted once.
        g.H.Frames(10);
        Assert.False(torch.Enabled);
        g.H.Release(Key.F);
        // A frame has to pass with the key up, so that the tap after it is seen as a new press.
        g.H.Frame();
        g.H.Tap(Key.F);
        Assert.True(torch.Enabled);
    }

    /// <summary>
    /// Heading in degrees from +Z toward +X, ignoring height: (0, 0, 1) is 0 and (1, 0, 0) is 90.
    /// </summary>
    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    /// <summary>
    /// Smallest angle between two headings, from 0 to 180, across the wrap at 360. For 350 and 10:
    /// 340 + 540 = 880, the remainder by 360 is 160, less 180 is -20, so 20. The 540 keeps the
    /// remainder from going negative for headings between -180 and 360.
    /// </summary>
    private static float Apart(float a, float b) => MathF.Abs(((a - b + 540f) % 360f) - 180f);

    [Fact]
    public void The_flashlight_is_in_her_hand_and_points_where_she_faces_or_where_the_camera_looks_when_she_aims()
    {
        using var g = QuietLevel.Start(3);
        var h = g.H;
        var torch = g.Player.FindChild("Flashlight")!;
        var aim = torch.GetComponent<FlashlightAim>()!;
        var camera = g.GM.PlayerCharacterCamera.Transform;
        // The middle of the cellar's big west room, facing north, the camera behind her.
        var lamp = g.GM.LevelDependendItem[2].FindDescendant("Light_0")!.Transform.Position;
        // The lamp serves as a landmark for the spot. Its height is dropped to put her on the
        // floor, and the identity rotation faces her along +Z.
        g.Player.Transform.SetPositionAndRotation(lamp with { Y = 0 }, Quaternion.Identity);
        g.GM.ResetCamera();
        h.Frames(30);

        h.Step("it is held at her right hand, ahead of her, and points the way she faces", () =>
        {
            // Undoing her rotation gives the offset in her own frame, X to her right, Y up and Z
            // ahead, so the ranges hold whichever way she faces.
            var local = Vector3.Transform(torch.Transform.Position - g.Player.Transform.Position, Quaternion.Inverse(g.Player.Transform.Rotation));
            Assert.InRange(local.X, 0.1f, 0.4f);
            Assert.InRange(local.Y, 0.9f, 1.3f);
            Assert.InRange(local.Z, 0.1f, 0.5f);
            Assert.True(Apart(YawOf(torch.Transform.Forward), g.Player.Transform.Yaw) < 10f);
            Assert.True(torch.Transform.Forward.Y < 0f, "the beam hangs a little toward the floor");
        });

        h.Step("she walks off to her right: it goes with her hand and turns with her", () =>
        {
            h.Move(new Vector2(1, 0));
            h.Seconds(1);
            h.Move(Vector2.Zero);
            h.Frames(30);
            // The torch must be within 1 cm of the hand mount carried along by her transform, so a
            // torch that lags behind her or keeps its old heading fails.
            Assert.True(Vector3.Distance(torch.Transform.Position, g.Player.Transform.TransformPoint(FlashlightAim.MountPoint(FlashlightMount.Hand))) < 0.01f);
            Assert.True(Apart(YawOf(aim.Pointing), g.Player.Transform.Yaw) < 10f);
        });

        h.Step("the camera looks 30 degrees past her facing: she aims, and the beam turns toward the middle of the view", () =>
        {
            g.GM.ResetCamera();
            h.Frames(30);
            var before = YawOf(aim.Pointing);
            h.Input.Look = new Vector2(30f, 0);
            h.Frames(60);
            var look = YawOf(camera.Forward);
            // The beam needn't reach the view, only come more than 10 degrees closer to it: if it
            // began 30 degrees off, it must end less than 20 off.
            Assert.True(Apart(YawOf(aim.Pointing), look) < Apart(before, look) - 10f, $"beam {YawOf(aim.Pointing)}, view {look}, before {before}");
        });

        h.Step("the camera looks at her face: she does not aim back at it, the beam stays ahead of her", () =>
        {
            h.Input.Look = new Vector2(150f, 0);
            h.Frames(60);
            // Confirms first that the camera really is turned back toward her; otherwise a beam
            // along her facing would prove nothing.
            Assert.True(Apart(YawOf(camera.Forward), g.Player.Transform.Yaw) > 120f);
            Assert.True(Apart(YawOf(aim.Pointing), g.Player.Transform.Yaw) < 10f);
        });

        h.Step("switched off, the lens goes dark; while she is invisible the torch she holds is hidden too", () =>
        {
            h.Tap(Key.F);
            h.Frame();
            // The lens follows the switch, while the body follows her visibility, so they are
            // separate children checked after separate changes.
            Assert.False(torch.FindDescendant("Lens")!.ActiveSelf);
            g.Player.GetComponent<Hollowmere.Engine.Character.CharacterController>()!.invisible = true;
            h.Frame();
            Assert.False(torch.FindChild("TorchBody")!.ActiveSelf);
        });
    }

    [Fact]
    public void Walked_up_to_a_wall_she_draws_the_torch_in_so_it_never_sinks_into_the_wall()
    {
        using var g = QuietLevel.Start(3);
        var torch = g.Player.FindChild("Flashlight")!;
        var lamp = g.GM.LevelDependendItem[2].FindDescendant("Light_0")!.Transform.Position;
        g.Player.Transform.SetPositionAndRotation(lamp with { Y = 0 }, Quaternion.Identity);
        g.GM.ResetCamera();
        g.H.Frames(10);
        // North into the west room's north wall, and on against it.
        g.H.Move(new Vector2(0, 1));
        g.H.Seconds(4);
        var world = g.H.Scene.FindSystem<Hollowmere.Engine.Physics.PhysicsWorld>()!;
        var at = torch.Transform.Position;
        // Contact with the wall is the premise: if she had stopped short, the clearance below
        // would pass without the torch having been drawn in.
        Assert.True(g.Player.GetComponent<Hollowmere.Engine.Physics.RigidBody>()!.HadCollision, "she stands against the wall");
        // Measures the free space round the torch against static colliders on the default layer,
        // with 5 mm of tolerance on the gap it must keep.
        Assert.True(world.Clearance(at, 1f, Hollowmere.Engine.Physics.LayerMask.Of(Hollowmere.Engine.SceneGraph.Layers.Default), staticOnly: true) >= FlashlightAim.WallGap - 0.005f,
            $"the torch at {at} is in the wall");
        // Still ahead of her middle, toward the wall it lights.
        Assert.True(at.Z > g.Player.Transform.Position.Z, $"the torch at {at}, she at {g.Player.Transform.Position}");
    }

    [Fact]
    public void A_teleport_mark_is_a_glowing_sigil_that_breathes_from_dim_to_bright_and_back()
    {
        using var g = QuietLevel.Start(1);
        var mark = g.GM.LevelDependendItem[0].FindDescendant("TelePoint_0")!;
        var pulse = mark.FindChild("Sigil")!.GetComponent<MarkPulse>()!;
        Assert.True(pulse.Shapes.Count > 10, "a ring of strokes round a rune");
        // The strokes stay fully opaque, so the pulse lies in the red, green and blue values
        // alone, and the brightness below can leave alpha out.
        Assert.All(pulse.Shapes, s => Assert.Equal((Materials.Glow, (byte)255), (s.Material, s.Color.A)));

        var brightness = new List<int>();
        // One breath: both its dimmest and its brightest come round.
        for (var t = 0; t <= 40; t++)
        {
            // Forty-one samples a fortieth of the period apart span a whole breath, whatever phase
            // it starts in. A sample can miss the exact peak, hence the slack of 15 on the sum of
            // three channels.
            g.H.Seconds(pulse.Period / 40);
            var c = pulse.Shapes[0].Color;
            brightness.Add(c.R + c.G + c.B);
        }
        var dim = pulse.Dim.R + pulse.Dim.G + pulse.Dim.B;
        var bright = pulse.Bright.R + pulse.Bright.G + pulse.Bright.B;
        Assert.InRange(brightness.Min(), dim, dim + 15);
        Assert.InRange(brightness.Max(), bright - 15, bright);
    }

    [Fact]
    public void Level_four_starts_under_its_day_set_and_goes_dark_with_its_lamps_at_the_generator()
    {
        using var g = QuietLevel.Start(4);
        var root = g.GM.LevelDependendItem[3];
        var lighting = root.GetComponent<SceneLighting>()!;
        // Only the start of the name is compared, so the test tells the day set from the night set
        // without depending on the individual maps.
        Assert.StartsWith("day", lighting.LightMaps![0].lightmapColor);
        Assert.True(root.FindChild("Lights")!.ActiveSelf);

        var notice = root.FindDescendant("GeneratorNotice")!;
        // She is put into the volume instead of walking there, and the physics steps let the
        // trigger notice her.
        g.Player.Transform.Position = notice.Transform.Position with { Y = 0 };
        g.H.PhysicsSteps(2);

        Assert.StartsWith("night", lighting.LightMaps![0].lightmapColor);
        Assert.False(root.FindChild("Lights")!.ActiveSelf);
        // Either sign will do, the script's flag or a panel that is already open.
        Assert.True(g.GM.CurrentLevelScript!.DisplayDialouge4 || g.GM.DialogePanel.ActiveSelf);
        Assert.Contains(g.H.Sounds, s => s.Clip == SoundNames.Sting);
        Assert.Contains("Done", g.H.Log.Lines);
    }

    [Fact]
    public void An_empty_light_set_clears_the_baked_lighting()
    {
        using var s = new Stage();
        var level = s.Scene.CreateEntity("Level");
        var lighting = level.AddComponent(new SceneLighting());
        // Only the night set is filled, so LightOn has an empty set to apply and must leave an
        // empty list, not null or the previous maps. LightOff then applies the night names, each
        // serving as both the colour and the direction map.
        var lights = level.AddComponent(new LightTest { NightLightTexture = ["n0", "n1"] });
        s.H.Frame();
        lights.LightOn();
        Assert.Empty(lighting.LightMaps!);
        lights.LightOff();
        Assert.Equal(["n0", "n1"], lighting.LightMaps!.Select(m => m.lightmapColor));
        Assert.Equal(["n0", "n1"], lighting.LightMaps!.Select(m => m.lightmapDir));
    }

    [Fact]
    public void Four_quarter_turns_bring_every_point_back_and_the_ground_turns_with_game_time()
    {
        using var s = new Stage();
        var a = s.Scene.CreateEntity("A");
        var b = s.Scene.CreateEntity("B");
        b.Transform.Yaw = 30f;
        var rotator = s.Scene.CreateEntity("Rotator").AddComponent(new PointRotator { PointsToRotate = [a.Transform, b.Transform], Rotate_Y = 90f });
        rotator.Rotating();
        Assert.Equal(90f, a.Transform.Yaw, 2);
        // With the call above this makes four turns of 90, a full circle: the first point reads 0
        // again, not 360, and the second returns to its own 30, which shows that turns are added
        // to each point's heading.
        for (var i = 0; i < 3; i++) rotator.Rotating();
        Assert.Equal(0f, a.Transform.Yaw, 2);
        Assert.Equal(30f, b.Transform.Yaw, 2);

        var ground = s.Scene.CreateEntity("Ground");
        ground.AddComponent(new GroundRotate());
        s.H.Seconds(2);
        // Ten degrees in 2 s is 5 degrees a second. With the time scale at 0, a further real
        // second must add nothing, so the turn depends on game time and stops when the game is
        // paused.
        Assert.Equal(10f, ground.Transform.Yaw, 1);
        s.H.App.Time.TimeScale = 0f;
        s.H.RealSeconds(1);
        Assert.Equal(10f, ground.Transform.Yaw, 1);
    }
}

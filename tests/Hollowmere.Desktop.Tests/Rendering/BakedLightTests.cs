/*
 * Turns small scenes into frame lighting and checks the numbers that come out, from the light-map
 * records for the ambient level and from the light sources for the flashlight. Light collects and
 * gathers from scratch at each call, so a test changes a component and calls it again to see the
 * effect. Scene hands its harness over undisposed, and the test that asked for it must dispose it.
 */
using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

/// <summary>The scene's light-map sets and her flashlight, as the host lights a frame with them.</summary>
public sealed class BakedLightTests
{
    private static (Harness H, SceneLighting Lighting, LightSource Torch) Scene()
    {
        var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            scene.CreateEntity("Level").AddComponent(new SceneLighting());
            var camera = scene.CreateEntity("Camera");
            camera.AddComponent(new CameraView { Flashlight = true });
            camera.AddComponent(new LightSource { Kind = LightKind.Spot });
        });
        h.Load(0);
        return (h, h.Scene.FindComponent<SceneLighting>()!, h.Scene.FindComponent<LightSource>()!);
    }

    private static FrameLighting Light(Harness h)
    {
        var collector = new SceneCollector();
        collector.Collect(h.App);
        var frame = new FrameLighting();
        // The eye is fixed at the origin looking along +z, whatever the scene's camera does, so
        // positions taken from the eye come out as plain offsets.
        new LightGatherer().Gather(frame, collector, Vector3.Zero, Vector3.UnitZ, 0);
        return frame;
    }

    [Fact]
    public void The_day_set_is_brighter_than_the_night_set_and_no_set_is_darkest()
    {
        var (h, lighting, _) = Scene();
        // A deconstructed tuple cannot be declared with using, so this second name takes over the
        // harness and disposes it when the test ends.
        using var _h = h;
        lighting.LightMaps = [new LightMapRecord { lightmapColor = "day-4-0", lightmapDir = "day-4-0" }];
        var day = Light(h).Ambient;
        lighting.LightMaps = [new LightMapRecord { lightmapColor = "night-4-0", lightmapDir = "night-4-0" }];
        var night = Light(h).Ambient;
        lighting.LightMaps = [];
        var none = Light(h).Ambient;
        // The two records differ only in the day or night of their texture names, so the name
        // alone has to move the ambient level, and by more than 0.2.
        Assert.True(day.X > night.X + 0.2f, $"day {day}, night {night}");
        Assert.True(none.X < night.X, $"none {none}, night {night}");
    }

    [Fact]
    public void The_hosts_flashlight_follows_the_cameras_light_and_is_not_drawn_as_a_lamp_too()
    {
        var (h, _, torch) = Scene();
        using var _h = h;
        Assert.NotEqual(Vector4.Zero, Light(h).FlashPos);
        Assert.Equal(0, Light(h).CandidateCount);
        // The camera's Flashlight flag stays true here: switching off the light beside it must be
        // enough to put the beam out.
        torch.Enabled = false;
        Assert.Equal(Vector4.Zero, Light(h).FlashPos);
    }

    [Fact]
    public void Her_flashlight_lights_from_her_hand_along_where_it_points_unless_the_camera_has_its_own()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            scene.CreateEntity("PlayCamera").AddComponent(new CameraView { Depth = 1 });
            var hand = scene.CreateEntity("Flashlight");
            hand.Transform.Position = new Vector3(3f, 1.1f, 2f);
            // A quarter turn of yaw carries +z onto +x, which is why the beam's direction is
            // expected to have an X of 1.
            hand.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
            hand.AddComponent(new LightSource { Kind = LightKind.Spot, Flashlight = true, SpotAngle = 40f });
            var cut = scene.CreateEntity("CutCamera");
            cut.AddComponent(new CameraView { Depth = 5, Flashlight = true });
            cut.SetActive(false);
        });
        h.Load(0);

        var frame = Light(h);
        Assert.Equal(new Vector4(3f, 1.1f, 2f, 1f), frame.FlashPos);
        Assert.Equal(1f, frame.FlashDir.X, 4);
        // SpotAngle is the whole cone, while W holds the cosine of half of it: 40 degrees gives
        // cos 20, about 0.94.
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), frame.FlashDir.W, 4);
        Assert.Equal(0, frame.CandidateCount);

        h.Scene.FindIncludingInactive("CutCamera")!.SetActive(true);
        // The camera's own flashlight is placed from the eye given to Gather, 0.15 below it, so
        // with the eye at the origin her hand's position must have dropped out altogether.
        Assert.Equal(new Vector3(0, -0.15f, 0), new Vector3(Light(h).FlashPos.X, Light(h).FlashPos.Y, Light(h).FlashPos.Z));
        h.Scene.Find("CutCamera")!.SetActive(false);

        h.Scene.Find("Flashlight")!.GetComponent<LightSource>()!.Enabled = false;
        Assert.Equal(Vector4.Zero, Light(h).FlashPos);
    }
}

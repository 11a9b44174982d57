/*
 * Guards against a mirrored picture or swapped ears. A camera and two sound sources are loaded,
 * the sources are placed to either side of the camera's view, and the same positions then go
 * through the renderer's projection and the audio's panning. Several yaws are tried because a
 * wrong sign in one axis can go unseen while the camera looks straight along another.
 */
using System.Numerics;
using Hollowmere.Desktop.Audio;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

/// <summary>What the game calls her right (the camera's right, +x facing north) is shown on the right of the screen and heard on the right.</summary>
public sealed class HandednessTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void The_cameras_right_is_drawn_right_of_centre_and_panned_right(float yaw)
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            var camera = scene.CreateEntity("Camera");
            camera.Transform.Position = new Vector3(3, 1.7f, -2);
            camera.Transform.Yaw = yaw;
            camera.AddComponent(new CameraView());
            scene.CreateEntity("Right").AddComponent(new AudioSource { Clip = SoundClips.Footsteps });
            scene.CreateEntity("Left").AddComponent(new AudioSource { Clip = SoundClips.Footsteps });
        });
        h.Load(0);
        var collector = new SceneCollector();
        collector.Collect(h.App);
        var eye = collector.Camera!.Transform;
        // Placed only after loading, because the spots depend on the camera's turned axes: five
        // units ahead, so that both are in front of the lens, and two to each side.
        var ahead = eye.Position + eye.Forward * 5f;
        var right = h.Scene.Find("Right")!.GetComponent<AudioSource>()!;
        var left = h.Scene.Find("Left")!.GetComponent<AudioSource>()!;
        right.Transform.Position = ahead + eye.Right * 2f;
        left.Transform.Position = ahead - eye.Right * 2f;

        var camera = SceneRenderer.CameraFor(collector, 1280, 720);
        // The picture is 1280 wide with its centre at 640, so each side must clear the middle by
        // 60 pixels.
        Assert.True(SceneRenderer.ShownX(camera, right.Transform.Position, 1280, 720) > 700, "her right is drawn on the right");
        Assert.True(SceneRenderer.ShownX(camera, left.Transform.Position, 1280, 720) < 580, "her left is drawn on the left");
        Assert.True(AudioPlayer.PanAt(right, eye.Position, eye.Right) > 0.2f);
        Assert.True(AudioPlayer.PanAt(left, eye.Position, eye.Right) < -0.2f);
        // The pan's sign alone does not settle which ear is louder, so the gains made from it are
        // checked as well.
        AudioPlayer.Gains(AudioPlayer.PanAt(right, eye.Position, eye.Right), out var leftGain, out var rightGain);
        Assert.True(rightGain > leftGain, $"her right is heard left ({leftGain} > {rightGain})");
    }
}

using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// The see-through figure as the renderer draws it, in a hidden window: only her nearest surface
/// may show, so turned away she shows the back of her head, not her face through it.
/// </summary>
[Collection(WindowCollection.Name)]
public class SeeThroughWindowTests
{
    private const float Height = 1.75f;
    private static readonly Vector3 At = new(0, 0, 1.6f);
    private static readonly Vector3 Face = new(0, Height * 0.93f, 1.6f);

    [DisplayFact]
    public void Turned_away_she_shows_the_back_of_her_head_and_the_camera_fade_still_thins_her()
    {
        using var window = new HiddenWindow(640, 360);
        var wall = Grey(yaw: 0f, tintAlpha: 255, withFigure: false);
        var toward = Grey(yaw: 180f, tintAlpha: 255);
        var away = Grey(yaw: 0f, tintAlpha: 255);
        var faded = Grey(yaw: 0f, tintAlpha: 90);
        // Her face is light and her hair dark: a face seen through the hair would light the back of her head.
        Assert.True(away < toward * 0.85f, $"the head's middle: {toward:0.0} facing the eye, {away:0.0} turned away");
        // Faded by the camera, her head lets more of the pale wall behind it through.
        Assert.True(MathF.Abs(faded - wall) < MathF.Abs(away - wall) * 0.8f,
            $"the wall {wall:0.0}, her head {away:0.0}, faded {faded:0.0}");
    }

    /// <summary>The mean grey where the middle of her head shows.</summary>
    private static float Grey(float yaw, byte tintAlpha, bool withFigure = true)
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "stage", scene =>
        {
            scene.CreateEntity("Lit").AddComponent(new SceneLighting { Ambient = new Rgba(150, 150, 150), FogColor = new Rgba(0, 0, 0), FogDistance = 40f });
            var wall = scene.CreateEntity("Wall");
            wall.Transform.Position = new Vector3(0, 2f, 4f);
            wall.AddComponent(new ShapeRenderer { Size = new Vector3(8f, 4f, 0.2f), Color = new Rgba(200, 200, 200) });
            var lamp = scene.CreateEntity("Lamp");
            lamp.Transform.Position = new Vector3(0, 2.2f, 0.4f);
            lamp.AddComponent(new LightSource { Range = 6f, Intensity = 0.8f, Color = Rgba.White });
            if (withFigure)
            {
                var her = scene.CreateEntity("Her");
                her.Transform.Position = At;
                her.Transform.Yaw = yaw;
                her.AddComponent(new FigureRenderer { Build = FigureKinds.Player, Height = Height, Material = Materials.SeeThrough, Tint = new Rgba(255, 255, 255, tintAlpha) });
            }
            var camera = scene.CreateEntity("Camera");
            camera.Transform.Position = new Vector3(0, Face.Y, 0);
            camera.AddComponent(new CameraView { FieldOfView = 50f });
        });
        h.Load(0);
        var collector = new SceneCollector();
        collector.Collect(h.App);
        using var renderer = new SceneRenderer(640, 360);
        renderer.Profile = renderer.Profile with { RenderScale = 1f };
        renderer.Render(collector, 0, 640, 360);
        var at = Raylib.GetWorldToScreenEx(Face, SceneRenderer.CameraFor(collector, 640, 360), 640, 360);
        var image = Raylib.LoadImageFromTexture(renderer.Post.Target.Texture);
        try
        {
            float sum = 0;
            var n = 0;
            for (var dy = -4; dy <= 4; dy++)
                for (var dx = -4; dx <= 4; dx++)
                {
                    // Render textures are stored bottom row first.
                    var c = Raylib.GetImageColor(image, (int)at.X + dx, 359 - (int)at.Y + dy);
                    sum += (c.R + c.G + c.B) / 3f;
                    n++;
                }
            return sum / n;
        }
        finally { Raylib.UnloadImage(image); }
    }
}

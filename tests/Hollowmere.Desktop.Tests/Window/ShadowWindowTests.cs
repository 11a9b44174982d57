using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// Shadows as the renderer draws them, in a hidden window: a small stage of a wall, a floor and
/// one block, drawn at each graphics quality, and the spot where the block's shadow falls read back.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShadowWindowTests
{
    // The eye looks north at a wall 6 units away; the flashlight sits a little below the eye.
    private static readonly Vector3 Eye = new(0, 1.5f, 0);

    [DisplayFact]
    public void The_flashlight_and_the_strongest_lamp_cast_shadows_where_the_quality_asks_for_them()
    {
        using var window = new HiddenWindow(640, 360);
        // A block just in front of the flashlight throws its shadow high on the wall, above where
        // the block itself hides the wall from the eye.
        var flashWall = new Vector3(0, 3.3f, 5.9f);
        var flash = Grey(FlashStage, flashWall);
        Assert.True(flash[GraphicsQuality.Medium] < flash[GraphicsQuality.Low] * 0.6f,
            $"the wall behind the block: {flash[GraphicsQuality.Low]:0.0} without shadows, {flash[GraphicsQuality.Medium]:0.0} with them");
        Assert.True(flash[GraphicsQuality.High] < flash[GraphicsQuality.Low] * 0.6f, $"at high quality {flash[GraphicsQuality.High]:0.0}");

        // A lamp over a floating block: only the highest quality darkens the floor under it.
        var floor = new Vector3(0, 0, 4f);
        var lamp = Grey(LampStage, floor);
        Assert.True(lamp[GraphicsQuality.High] < lamp[GraphicsQuality.Medium] * 0.6f,
            $"the floor under the block: {lamp[GraphicsQuality.Medium]:0.0} at medium, {lamp[GraphicsQuality.High]:0.0} at high");
        Assert.True(MathF.Abs(lamp[GraphicsQuality.Medium] - lamp[GraphicsQuality.Low]) < lamp[GraphicsQuality.Low] * 0.2f + 3,
            $"the lamp casts no shadow below high: {lamp[GraphicsQuality.Low]:0.0} at low, {lamp[GraphicsQuality.Medium]:0.0} at medium");
    }

    private static void FlashStage(Engine.Scenes.Scene scene)
    {
        Stage(scene, flashlight: true);
        Block(scene, new Vector3(0, 1.5f, 0.65f), 0.2f);
    }

    private static void LampStage(Engine.Scenes.Scene scene)
    {
        Stage(scene, flashlight: false);
        Block(scene, new Vector3(0, 1.2f, 4f), 0.6f);
        var lamp = scene.CreateEntity("Lamp");
        lamp.Transform.Position = new Vector3(0, 3.2f, 4f);
        lamp.AddComponent(new LightSource { Range = 8f, Intensity = 0.6f, Color = Rgba.White });
    }

    private static void Stage(Engine.Scenes.Scene scene, bool flashlight)
    {
        scene.CreateEntity("Dark").AddComponent(new SceneLighting { Ambient = new Rgba(4, 4, 4), FogColor = new Rgba(0, 0, 0), FogDistance = 40f });
        var wall = scene.CreateEntity("Wall");
        wall.Transform.Position = new Vector3(0, 3f, 6f);
        wall.AddComponent(new ShapeRenderer { Size = new Vector3(12f, 6f, 0.2f), Color = Rgba.White });
        var floor = scene.CreateEntity("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 3f);
        floor.AddComponent(new ShapeRenderer { Size = new Vector3(12f, 0.2f, 12f), Color = Rgba.White });
        var camera = scene.CreateEntity("Camera");
        camera.Transform.Position = Eye;
        camera.AddComponent(new CameraView { FieldOfView = 62f, Flashlight = flashlight });
    }

    private static void Block(Engine.Scenes.Scene scene, Vector3 at, float size)
    {
        var block = scene.CreateEntity("Block");
        block.Transform.Position = at;
        block.AddComponent(new ShapeRenderer { Size = new Vector3(size), Color = Rgba.White });
    }

    /// <summary>The mean grey around where <paramref name="world"/> shows, at each quality.</summary>
    private static Dictionary<GraphicsQuality, float> Grey(Engine.Scenes.SceneBuilder build, Vector3 world)
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "stage", build);
        h.Load(0);
        var collector = new SceneCollector();
        collector.Collect(h.App);
        using var renderer = new SceneRenderer(640, 360);
        var result = new Dictionary<GraphicsQuality, float>();
        foreach (var q in (GraphicsQuality[])[GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High])
        {
            // At one scale, so the spot lies on the same pixels.
            renderer.Profile = GraphicsProfile.For(q) with { RenderScale = 1f };
            renderer.Render(collector, 0, 640, 360);
            var camera = SceneRenderer.CameraFor(collector, 640, 360);
            var at = Raylib.GetWorldToScreenEx(world, camera, 640, 360);
            var image = Raylib.LoadImageFromTexture(renderer.Post.Target.Texture);
            try
            {
                float sum = 0;
                var n = 0;
                for (var dy = -3; dy <= 3; dy++)
                    for (var dx = -3; dx <= 3; dx++)
                    {
                        // Render textures are stored bottom row first.
                        var c = Raylib.GetImageColor(image, (int)at.X + dx, 359 - (int)at.Y + dy);
                        sum += (c.R + c.G + c.B) / 3f;
                        n++;
                    }
                result[q] = sum / n;
            }
            finally { Raylib.UnloadImage(image); }
        }
        return result;
    }
}

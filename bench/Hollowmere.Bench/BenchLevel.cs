/*
 * Builds the fixed scene that the host benchmark measures. Build turns the text from Map into the
 * level's grid, then adds lights, figures, a HUD and a camera standing at Eye. CameraRotation
 * depends on the frame number alone, so two loops that count the same frames look the same way.
 * The bare loop of HostFrameBenchmark shares Map, Eye, CameraRotation and the counts, but writes
 * out positions, ranges and HUD sizes again, so a change to those in Build has to be made there
 * too.
 */
using System.Numerics;
using System.Text;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Engine.World;
using Hollowmere.Game.Cast;

namespace Hollowmere.Bench;

/// <summary>A level-sized scene: 40 x 40 cells of rooms and doorways, 8 lights, 10 walking figures, fog, and a HUD.</summary>
internal static class BenchLevel
{
    public const int Size = 40;
    public const int Lights = 8;
    public const int Figures = 10;

    /// <summary>Four by four rooms of 9 x 9 cells with a doorway in every shared wall.</summary>
    public static string Map()
    {
        var cells = new char[Size, Size];
        for (var z = 0; z < Size; z++)
            for (var x = 0; x < Size; x++)
                cells[x, z] = x % 10 == 0 || z % 10 == 0 || x == Size - 1 || z == Size - 1 ? '#' : '.';
        for (var r = 0; r < 4; r++)
            for (var k = 1; k < 4; k++)
            {
                // With k = 1 and r = 0 these are cells (10, 5) and (5, 10), each in a wall between
                // two rooms; 4 x 3 x 2 makes 24 doorways. They have to follow the fill, which
                // would overwrite them.
                cells[k * 10, r * 10 + 5] = 'D';
                cells[r * 10 + 5, k * 10] = 'D';
            }
        var sb = new StringBuilder();
        // The row with the highest z is written first.
        for (var z = Size - 1; z >= 0; z--)
        {
            for (var x = 0; x < Size; x++) sb.Append(cells[x, z]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static readonly Vector3 Eye = new(15f, 1.7f, 15f);

    /// <summary>The camera turns slowly on the spot, so every frame sees a different part of the level.</summary>
    public static Quaternion CameraRotation(int frame) =>
        Quaternion.CreateFromYawPitchRoll(frame * 0.01f, 0.12f, 0f);

    public static void Build(Scene scene)
    {
        var grid = new LevelGrid(Map());
        var level = scene.CreateEntity("Level");
        level.AddComponent(new LevelGeometry { Grid = grid });
        level.AddComponent(new SceneLighting { FogDistance = 18f });
        for (var i = 0; i < Lights; i++)
        {
            var light = scene.CreateEntity("Light" + i);
            // i % 4 picks the column and the whole-number i / 4 the row: light 5 hangs at x 15, z
            // 25.
            light.Transform.Position = new Vector3(5 + (i % 4) * 10, 2.6f, 5 + (i / 4) * 10 + 10);
            light.AddComponent(new LightSource { Range = 8f, Flicker = i % 3 == 0 });
        }
        for (var i = 0; i < Figures; i++)
        {
            var figure = scene.CreateEntity("Figure" + i);
            figure.Transform.Position = new Vector3(12 + (i % 5) * 1.5f, 0, 12 + (i / 5) * 5f);
            figure.Transform.Yaw = i * 36f;
            // Figures 7 to 9 take kinds 0 to 2 again.
            figure.AddComponent(new FigureRenderer { Build = FigureKinds.All[i % 7] });
            var animator = figure.AddComponent(new Animator { Controller = CharacterControllers.Player() });
            // Even figures are given an input of 0.5 and odd ones 0, so the crowd does not animate
            // alike.
            animator.SetFloat(CharacterControllers.InputVertical, i % 2 == 0 ? 0.5f : 0f);
        }
        // A HUD like the game's: a dialogue line and four power buttons.
        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Dialogue");
        panel.AddComponent(new UIRect().At(UIAnchor.BottomLeft, new Vector2(60, -60), new Vector2(1040, 170)));
        panel.AddComponent(new UIImage { Picture = "panel" });
        var line = panel.CreateChild("Line");
        line.AddComponent(new UIRect().Stretch(36));
        line.AddComponent(new UIText { Text = "Mother: Lily? Lily, answer me. The lights in this house do not stay on for long.", FontSize = 34, Align = HorizontalAlign.Left });
        for (var i = 0; i < 4; i++)
        {
            var power = canvas.CreateChild("Power" + i);
            // Steps of 150 with a width of 130 leave 20 between buttons.
            power.AddComponent(new UIRect().At(UIAnchor.BottomRight, new Vector2(-60 - i * 150, -60), new Vector2(130, 130)));
            power.AddComponent(new UIImage { Picture = "icon-shield", FillMethod = FillMethod.Radial, FillAmount = 0.3f + i * 0.2f });
            power.AddComponent(new UIButton());
        }

        var camera = scene.CreateEntity("Camera");
        camera.Transform.Position = Eye;
        camera.AddComponent(new CameraView { Flashlight = true });
    }
}

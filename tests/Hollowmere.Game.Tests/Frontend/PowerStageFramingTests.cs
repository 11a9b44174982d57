using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Menu;

namespace Hollowmere.Game.Tests.Frontend;

/// <summary>
/// The power selector's stage in the frame at every window shape: the platform's rim inside the
/// window, and every figure on it (the mother, the hunter at her shield, the fallen zombies)
/// between the "&lt;" button and the power's card, where a narrow window cut them off at its left edge.
/// </summary>
public sealed class PowerStageFramingTests
{
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_stage_and_its_figures_show_between_the_left_button_and_the_card(int width, int height)
    {
        using var m = new MenuFixture();
        m.H.Input.ScreenSize = new Vector2(width, height);
        m.ToPowerSelector();
        var station = m.CM.PowerSelectionCameraPoint;
        var screen = new Vector2(width, height);
        var left = m.H.Scene.Find("PrevPowerBtn")!.GetComponent<UIRect>()!.ScreenRect;
        var stage = m.CM.PowerSelectionStuff;
        Assert.Equal(station.Position, m.CM.newPos); // the glide goes where the station stands for this window

        // The rim: a circle of 2.25 m round the platform's middle.
        var rim = stage.FindChild("PlatformRim")!.Transform.Position;
        for (var a = 0; a < 360; a += 10)
        {
            var p = rim + new Vector3(MathF.Cos(a * MathF.PI / 180f), 0, MathF.Sin(a * MathF.PI / 180f)) * 2.25f;
            var s = Project(station, p, screen);
            Assert.True(s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{width}x{height}: the rim at {a} degrees is at {s}, outside the window");
        }

        for (var power = 0; power < m.CM.stats.Length; power++)
        {
            m.H.RealSeconds(0.5);
            var card = m.CM.stats[power].GetComponent<UIRect>()!.ScreenRect;
            var mother = m.CM.allMothers[power];
            Assert.True(mother.ActiveSelf);
            foreach (var figure in mother.Transform.Children.Where(c => c.Entity.Name is "Mother" or "Hunter" || c.Entity.Name.StartsWith("Fallen", StringComparison.Ordinal)))
            {
                var standing = !figure.Entity.Name.StartsWith("Fallen", StringComparison.Ordinal);
                foreach (var point in new[] { figure.Position, figure.Position + new Vector3(0, standing ? 1.9f : 0.4f, 0) })
                {
                    var s = Project(station, point, screen);
                    Assert.True(s.X > left.Right && s.X < card.X && s.Y > 0 && s.Y < height,
                        $"{width}x{height}, power {power + 1}: {figure.Entity.Name} at {s}, outside {left.Right:0}..{card.X:0}");
                }
            }
            m.CM.NextPower();
        }
    }

    // Where a world point shows in the window, seen from the station (its +Z forward, +X to the right of the picture).
    private static Vector2 Project(Transform station, Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - station.Position, Quaternion.Inverse(station.Rotation));
        Assert.True(local.Z > 0.1f, "behind the camera");
        var t = MathF.Tan(MenuScene.FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * t * (screen.X / screen.Y));
        var y = local.Y / (local.Z * t);
        return new Vector2((x + 1) * 0.5f * screen.X, (1 - y) * 0.5f * screen.Y);
    }
}

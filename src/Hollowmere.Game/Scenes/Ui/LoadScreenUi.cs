using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Scenes.Ui;

/// <summary>The loading screen both scenes show while the next one loads: a glowing wheel and a caption that fills in steps.</summary>
public static class LoadScreenUi
{
    /// <summary>Builds it on a canvas of its own above everything else; it starts hidden.</summary>
    public static Entity Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LoadCanvas", sortOrder: 30);
        var screen = UiKit.Fill(canvas, "LoadScreen");
        UiKit.Image(screen, new Rgba(0, 0, 0, 255), "loading-backdrop");
        var wheel = UiKit.Element(screen, "Wheel", UIAnchor.BottomRight, new Vector2(-140, -140), new Vector2(120, 120));
        var glow = UiKit.Element(wheel, "WheelGlow", UIAnchor.Center, Vector2.Zero, new Vector2(170, 170));
        var caption = UiKit.Element(screen, "LoadingText", UIAnchor.BottomRight, new Vector2(-420, -140), new Vector2(360, 70));
        var script = screen.AddComponent(new LoadingScreen
        {
            Wheel = UiKit.Image(wheel, new Rgba(180, 30, 30), "loading-wheel"),
            WheelGlow = UiKit.Image(glow, new Rgba(255, 60, 40, 120), "loading-glow"),
            LoadingText = UiKit.Image(caption, UiKit.TextColor, "loading-caption"),
        });
        script.LoadingText.FillAmount = 0.82f;
        glow.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Fade, UseRealTime = false, Duration = 0.9f, DeactivateWhenClosed = false });
        screen.SetActive(false);
        return screen;
    }
}

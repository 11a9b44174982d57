using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>
/// The brightness picture: a near-black mark on black, a dim grey and a light grey, drawn
/// through the same curve as the picture of the game, so the player turns brightness up until
/// the mark is barely visible.
/// </summary>
public sealed class BrightnessCalibration : Script
{
    /// <summary>Grey levels (0 to 1) of the mark, the dim patch and the light patch as made.</summary>
    public static readonly float[] Levels = [0.035f, 0.16f, 0.75f];

    private readonly UIImage[] patches = new UIImage[3];
    private SettingsService settings = null!;
    private int shown = -1;

    /// <summary>The curve the host's picture uses: brightness b lifts a grey g to g^(1/b).</summary>
    public static float Curve(float grey, float brightness) => MathF.Pow(Math.Clamp(grey, 0f, 1f), 1f / Math.Clamp(brightness, 0.2f, 4f));

    public static void Build(Entity page, SettingsService settings)
    {
        var frame = UiKit.Element(page, "Calibration", UIAnchor.Top, new Vector2(560, 265), new Vector2(440, 430));
        UiKit.Image(frame, new Rgba(0, 0, 0, 255));
        var script = frame.AddComponent(new BrightnessCalibration { settings = settings });
        var mark = UiKit.Element(frame, "Mark", UIAnchor.Center, new Vector2(0, -100), new Vector2(120, 120));
        script.patches[0] = UiKit.Image(mark, Rgba.Black);
        var dim = UiKit.Element(frame, "Dim", UIAnchor.Center, new Vector2(-120, 30), new Vector2(90, 60));
        script.patches[1] = UiKit.Image(dim, Rgba.Black);
        var light = UiKit.Element(frame, "Light", UIAnchor.Center, new Vector2(120, 30), new Vector2(90, 60));
        script.patches[2] = UiKit.Image(light, Rgba.Black);
        UiKit.Label(frame, "Text", "Adjust until the mark is barely visible", UIAnchor.Bottom, new Vector2(0, -20), new Vector2(420, 80), 28);
    }

    protected override void onFrame()
    {
        if (shown == settings.Version) return;
        shown = settings.Version;
        for (var i = 0; i < patches.Length; i++)
        {
            var v = (byte)MathF.Round(Curve(Levels[i], settings.Current.Brightness) * 255f);
            patches[i].Color = new Rgba(v, v, v);
        }
    }
}

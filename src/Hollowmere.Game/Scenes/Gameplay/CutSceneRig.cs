using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// What the cinematics draw over the scene: the letterbox bars while the cut-scene camera has
/// the view or a level cinematic plays (under the HUD, so the dialogue popup stays readable), and the black fade panel
/// (open = black, over the HUD) that the cinematics toggle.
/// </summary>
internal static class CutSceneRig
{
    public const string BarsName = "CutSceneBars";
    public const string SkipName = "CutSceneSkip";
    public const string FadeName = "FadePanel";
    public const float BarHeight = 130f;

    /// <summary>Builds the canvas; returns the fade panel's image, and the bars' script that hides the HUD under them.</summary>
    public static UIImage Build(Scene scene, GameManager gm, out CutSceneBars letterbox)
    {
        var canvas = UiKit.Canvas(scene, "CutSceneCanvas", sortOrder: -1);
        var bars = UiKit.Fill(canvas, BarsName);
        foreach (var (name, anchor) in new[] { ("Top", UIAnchor.Top), ("Bottom", UIAnchor.Bottom) })
        {
            var bar = UiKit.Element(bars, name, anchor, Vector2.Zero, new Vector2(4000, BarHeight));
            UiKit.Image(bar, Rgba.Black).BlocksClicks = false;
        }
        bars.SetActive(false);
        letterbox = canvas.AddComponent(new CutSceneBars { CutSceneCamera = gm.CutSceneCamera, Bars = bars, Manager = gm });

        // "Hold to skip", in the lower bar's corner, while a cut-scene plays.
        var skip = UiKit.Element(canvas, SkipName, UIAnchor.BottomRight, new Vector2(-60, -40), new Vector2(420, 56));
        skip.GetComponent<UIRect>()!.Pivot = UIAnchor.BottomRight;
        UiKit.Label(skip, "Label", "HOLD SPACE / A TO SKIP", UIAnchor.Top, Vector2.Zero, new Vector2(420, 40), 26, color: new Rgba(200, 195, 185));
        var track = UiKit.Element(skip, "Track", UIAnchor.Bottom, Vector2.Zero, new Vector2(400, 8));
        UiKit.Image(track, new Rgba(60, 56, 52)).BlocksClicks = false;
        var fill = UiKit.Image(UiKit.Element(track, "Fill", UIAnchor.Left, Vector2.Zero, new Vector2(400, 8)), new Rgba(200, 40, 40));
        fill.BlocksClicks = false;
        fill.FillAmount = 0f;
        skip.SetActive(false);
        canvas.AddComponent(new CutSceneSkip { gameManager = gm, Prompt = skip, Fill = fill });

        // The fade covers the HUD too, under the loading screen.
        var fadeCanvas = UiKit.Canvas(scene, "FadeCanvas", sortOrder: 5);
        var fade = UiKit.Fill(fadeCanvas, FadeName);
        var image = UiKit.Image(fade, Rgba.Black);
        image.BlocksClicks = false;
        fade.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Fade, Duration = 0.6f, UseRealTime = false });
        fade.SetActive(false);
        return image;
    }
}

using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// What the HUD says of the unseen: the pointers of chasing enemies at the screen's edges and the
/// sound captions at the lower left, on a canvas of their own above the scene and the cut-scene
/// bars and under the HUD's canvas, so every panel and menu covers them.
/// </summary>
internal static class ThreatHud
{
    public const string CanvasName = "ThreatCanvas";

    /// <summary>Under the HUD's canvas (order 0); built after the cut-scene canvas of the same order, so over its bars.</summary>
    public const int CanvasOrder = -1;
    private static readonly Rgba MarkColor = new(200, 40, 36, 120);

    public static ThreatMarkers Build(Scene scene, GameManager gm, SettingsService settings)
    {
        var canvas = UiKit.Canvas(scene, CanvasName, CanvasOrder);
        var marks = new UIText[4];
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i] = UiKit.Label(canvas, $"ThreatMark_{i}", ThreatMarkers.LeftMark, UIAnchor.Left, new Vector2(60, 0), new Vector2(90, 110), 84, color: MarkColor);
            marks[i].Entity.SetActive(false);
        }
        var markers = canvas.AddComponent(new ThreatMarkers { Manager = gm, Marks = marks });

        var rows = new UIText[SoundCaptions.Lines];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Element(canvas, $"Caption_{i}", UIAnchor.BottomLeft, new Vector2(40, -300 - i * 56), new Vector2(620, 50));
            row.GetComponent<UIRect>()!.Pivot = UIAnchor.BottomLeft;
            UiKit.Image(row, new Rgba(0, 0, 0, 150)).BlocksClicks = false;
            var text = UiKit.Fill(row, "Text", inset: 6).AddComponent(new UIText
            {
                FontSize = 34, Align = HorizontalAlign.Left, Color = UiKit.TextColor, Wrap = false,
            });
            text.Reserve(48);
            rows[i] = text;
            row.SetActive(false);
        }
        canvas.AddComponent(new SoundCaptions { Manager = gm, Settings = settings, Rows = rows });
        return markers;
    }
}

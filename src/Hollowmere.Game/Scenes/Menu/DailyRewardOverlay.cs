using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// The daily-reward overlay over the main menu: a scrim and a box that slides up into view
/// (the overlay's one item) with a close button. The reward's own content fills the box; call
/// it after the coin texts are set and the menu's reward dispatcher is on the controller.
/// </summary>
internal static class DailyRewardOverlay
{
    public static readonly Vector2 BoxSize = new(1500, 860);

    public static void Build(Entity canvas, CameraMovePoint cm)
    {
        var panel = UiKit.Fill(canvas, "DailyRewardPanel");
        UiKit.Image(panel, UiKit.ScrimColor);
        var box = UiKit.Element(panel, "Box", UIAnchor.Center, Vector2.Zero, BoxSize);
        UiKit.Image(box, Engine.Presentation.Rgba.White, "panel-frame");
        box.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Position,
            From = new Vector3(0, 1200, 0),
            To = Vector3.Zero,
            Duration = 0.6f,
            Ease = Ease.OutCubic,
            UseRealTime = true,
            PlayOnEnable = false,
        });
        DailyRewardPanel.Fill(panel, box, cm);
        // After the reward's content, so the focus starts on its claim rather than on the close.
        UiKit.Button(box, "DR_CloseBtn", "", UIAnchor.TopRight, new Vector2(-70, 70), new Vector2(90, 90), cm.DRToMM, Key.Escape, picture: "icon-close");
        panel.SetActive(false);
        cm.DailyRewardPanel = panel;
        cm.DRItems = [box];
    }
}

using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The HUD as a desktop game shows it: no touch joystick, a pause prompt instead of the touch
/// "II" button, the power and attack buttons keep their looks with their key in the corner, and
/// the scripts that follow the player's settings (field of view, subtitle size, the first-play
/// controls hint, pausing when the window loses focus).
/// </summary>
internal static class DesktopHud
{
    public static ControlsHint Apply(Scene scene, GameManager gm, GameplayHud.Parts hud, SettingsService settings)
    {
        gm.Settings = settings;
        gm.JoyStick.SetActive(false);

        var pause = gm.PauseBtn;
        var rect = pause.GetComponent<UIRect>()!;
        rect.Size = new Vector2(250, 64);
        rect.Offset = new Vector2(-150, 60);
        pause.GetComponent<UIImage>()!.Color = new Rgba(20, 10, 12, 170);
        var pauseLabel = pause.FindChild("Label")!.GetComponent<UIText>()!;
        pauseLabel.FontSize = 30;

        var prompts = gm.Entity.AddComponent(new DesktopPrompts { Settings = settings, gameManager = gm, PauseLabel = pauseLabel });
        string[] corners = ["Power1", "Power2", "Power3", "Power4"];
        for (var k = 0; k < gm.PowerButtons.Count && k < 4; k++)
            prompts.Corners.Add((GameAction.Power1 + k, gm.PowerButtons[k].FindChild("Number")!.GetComponent<UIText>()!));
        var attackKey = UiKit.Label(hud.AttackBtn, "Key", "", UIAnchor.BottomRight, new Vector2(-16, -14), new Vector2(70, 40), 30);
        prompts.Corners.Add((GameAction.Attack, attackKey));
        prompts.ActionLabel = gm.ActionBtn.FindChild("Label")?.GetComponent<UIText>();

        gm.Entity.AddComponent(new PauseOnFocusLoss { gameManager = gm });
        gm.PlayerCharacterCamera.AddComponent(new FieldOfViewSetting { Settings = settings });
        gm.PlayerCharacterCamera.AddComponent(new CameraSettings { Settings = settings });
        gm.DialogePanel.AddComponent(new SubtitleSizeSetting { Settings = settings });
        return ControlsHint.Build(hud.Canvas, gm, settings);
    }
}

using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The pause panel: RESUME, SETTINGS, RESTART and MAIN MENU on the left; on the right the
/// level's dialogue so far and the controls as bound now.
/// </summary>
internal static class PausePanelUi
{
    // Short enough to leave the banner its strip along the bottom of a 16:9 window.
    private static readonly Vector2 PanelSize = new(1640, 840);
    private static readonly Vector2 Button = new(460, 96);
    public const string GoalLabel = "Goal";

    public static void Build(Entity canvas, GameManager gm, SettingsUi.SettingsScreen settingsScreen)
    {
        var pause = UiKit.Panel(canvas, "PausePanel", "PAUSED", PanelSize);
        var box = UiKit.BoxOf(pause);
        UiKit.Button(box, "ResumeBtn", "RESUME", UIAnchor.Left, new Vector2(90, -170), Button, gm.OnResume, Key.Escape);
        UiKit.Button(box, "SettingsBtn", "SETTINGS", UIAnchor.Left, new Vector2(90, -50), Button, settingsScreen.Open);
        UiKit.Button(box, "RestartBtn", "RESTART", UIAnchor.Left, new Vector2(90, 70), Button, gm.OnRestart);
        UiKit.Button(box, "MenuBtn", "MAIN MENU", UIAnchor.Left, new Vector2(90, 190), Button, gm.ToMainMenu);

        UiKit.Label(box, "LogTitle", "SO FAR", UIAnchor.Right, new Vector2(-70, -195), new Vector2(920, 50), 32, HorizontalAlign.Left, new Rgba(200, 40, 40));
        var log = UiKit.Label(box, "DialogueLog", "", UIAnchor.Right, new Vector2(-70, -30), new Vector2(920, 250), 28, HorizontalAlign.Left);
        log.VerticalAlign = VerticalAlign.Top;
        UiKit.Label(box, "ControlsTitle", "CONTROLS", UIAnchor.Right, new Vector2(-70, 130), new Vector2(920, 50), 32, HorizontalAlign.Left, new Rgba(200, 40, 40));
        var controls = UiKit.Label(box, "Controls", "", UIAnchor.Right, new Vector2(-70, 250), new Vector2(920, 170), 26, HorizontalAlign.Left);
        controls.VerticalAlign = VerticalAlign.Top;
        // The goal of the moment, which the goal tracker writes.
        var goal = UiKit.Label(box, GoalLabel, "", UIAnchor.Bottom, new Vector2(0, -60), new Vector2(1480, 60), 32, HorizontalAlign.Left, new Rgba(236, 214, 160));
        goal.VerticalAlign = VerticalAlign.Middle;
        pause.AddComponent(new PausePanelText { gameManager = gm, LogText = log, Controls = controls, Settings = settingsScreen.Settings });
        gm.PausePanel = pause;
    }
}

/// <summary>Fills the pause panel's log and controls when it opens, and the controls again when a setting or the device changes.</summary>
public sealed class PausePanelText : Script
{
    /// <summary>How many of the latest lines the log shows.</summary>
    public const int LogLines = 6;

    public GameManager gameManager = null!;
    public UIText LogText = null!;
    public UIText Controls = null!;
    public SettingsService Settings = null!;
    private int shownVersion = -1;
    private int shownFace = -1;

    protected override void onActivate()
    {
        var lines = gameManager.DialogueLog;
        var first = Math.Max(0, lines.Count - LogLines);
        LogText.Text = lines.Count == 0 ? "Nothing has been said yet." : string.Join("\n", lines.GetRange(first, lines.Count - first));
        shownVersion = -1;
    }

    protected override void onFrame()
    {
        if (shownVersion == Settings.Version && shownFace == ControlPrompts.Face(Input)) return;
        shownVersion = Settings.Version;
        shownFace = ControlPrompts.Face(Input);
        Controls.Text = ControlPrompts.Lines(Settings.Current, Input, Levels.LevelTable.IsArmed(gameManager.LevelNumber));
    }
}

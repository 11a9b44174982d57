using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Play;

/// <summary>
/// The controls, shown the first time a level is played: it goes after 2.5 s of walking (or
/// 20 s in all), steps aside while a panel is up, and is remembered in the settings so a level
/// shows it once.
/// </summary>
public sealed class ControlsHint : Script
{
    public const float WalkToDismiss = 2.5f;
    public const float LongestShown = 20f;

    public GameManager gameManager = null!;
    public SettingsService Settings = null!;
    public Entity Panel = null!;
    public UIText Text = null!;
    private float walked, shown;
    private bool active;
    private int shownVersion = -1;
    private int shownFace = -1;

    public bool Showing => active;

    /// <summary>
    /// The panels along the top of a level (this hint, the goal) stop short of the power column at
    /// the right edge, down to a window of 4:3: narrower than the screen and a little left of its middle.
    /// </summary>
    public const float TopPanelWidth = 1400;

    public static Vector2 TopPanelOffset(float y) => new(-100, y);

    /// <summary>
    /// The top edge of the goal line's strip along the very top, above what lies ahead in the
    /// picture (in the levels where she fights, under her health bar); this hint stands under it.
    /// </summary>
    public static float GoalBannerY(bool armed) => armed ? 124 : 16;

    public const float GoalBannerHeight = 52, HintHeight = 190;

    public static float HintY(bool armed) => GoalBannerY(armed) + GoalBannerHeight + 12;

    public static ControlsHint Build(Entity canvas, GameManager gm, SettingsService settings)
    {
        var panel = UiKit.Element(canvas, "ControlsHint", UIAnchor.Top, TopPanelOffset(HintY(false)), new Vector2(TopPanelWidth, HintHeight));
        UiKit.Image(panel, new Rgba(8, 8, 10, 200), "panel-frame");
        var text = UiKit.Label(panel, "Text", "", UIAnchor.Center, Vector2.Zero, new Vector2(TopPanelWidth - 60, 170), 30);
        panel.SetActive(false);
        return canvas.AddComponent(new ControlsHint { gameManager = gm, Settings = settings, Panel = panel, Text = text });
    }

    private int Bit => 1 << Math.Clamp(gameManager.LevelNumber - 1, 0, 30);

    protected override void onBegin()
    {
        // The level controller's own start runs first and sets the level number.
        active = (Settings.Current.HintsShown & Bit) == 0;
        if (Panel.GetComponent<UIRect>() is { } rect) rect.Offset = TopPanelOffset(HintY(Levels.LevelTable.IsArmed(gameManager.LevelNumber)));
    }

    protected override void onFrame()
    {
        if (!active) return;
        var gm = gameManager;
        var playing = gm.InPlay;
        Panel.SetActive(playing);
        if (!playing) return;
        if (shownVersion != Settings.Version || shownFace != ControlPrompts.Face(Input))
        {
            shownVersion = Settings.Version;
            shownFace = ControlPrompts.Face(Input);
            Text.Text = ControlPrompts.Lines(Settings.Current, Input, Levels.LevelTable.IsArmed(gameManager.LevelNumber));
        }
        shown += Time.RealDeltaTime;
        if (Input.Move.LengthSquared() > 0.04f) walked += Time.DeltaTime;
        if (walked >= WalkToDismiss || shown >= LongestShown) Dismiss();
    }

    public void Dismiss()
    {
        active = false;
        Panel.SetActive(false);
        Settings.Current.HintsShown |= Bit;
        Settings.Changed(SettingFields.HintsShown);
    }
}

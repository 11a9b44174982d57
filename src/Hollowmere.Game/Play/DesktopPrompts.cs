using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Play;

/// <summary>
/// Keeps the HUD's prompts naming the control bound now: the pause prompt, the key in the
/// corner of each power and attack button, and the "[key]" of the action button's caption
/// (whatever caption the item gives it). Texts change only when a binding, the device or the
/// caption changes.
/// </summary>
public sealed class DesktopPrompts : Script
{
    public SettingsService Settings = null!;
    public GameManager gameManager = null!;
    public UIText PauseLabel = null!;
    public UIText? ActionLabel;
    public readonly List<(GameAction Action, UIText Text)> Corners = new();

    private int shownVersion = -1;
    private int shownFace = -1;
    private string? shownCaption;

    protected override void onLateFrame()
    {
        var face = ControlPrompts.Face(Input);
        var changed = shownVersion != Settings.Version || shownFace != face;
        shownVersion = Settings.Version;
        shownFace = face;
        var s = Settings.Current;
        if (changed)
        {
            PauseLabel.Text = ControlPrompts.Label(s, Input, GameAction.Pause).ToUpperInvariant() + "  PAUSE";
            for (var i = 0; i < Corners.Count; i++) Corners[i].Text.Text = ControlPrompts.Label(s, Input, Corners[i].Action);
        }
        if (ActionLabel is { } label && (changed || !string.Equals(label.Text, shownCaption, StringComparison.Ordinal)))
        {
            label.Text = WithKey(label.Text, ControlPrompts.Label(s, Input, GameAction.Use));
            shownCaption = label.Text;
        }
    }

    /// <summary>The caption with its "[...]" naming <paramref name="key"/>; a caption without one gets it in front.</summary>
    public static string WithKey(string caption, string key)
    {
        var open = caption.IndexOf('[');
        var close = open < 0 ? -1 : caption.IndexOf(']', open);
        if (open < 0 || close < 0) return $"[{key}]  {caption}";
        if (caption.AsSpan(open + 1, close - open - 1).SequenceEqual(key)) return caption;
        return string.Concat(caption.AsSpan(0, open + 1), key, caption.AsSpan(close));
    }
}

/// <summary>Losing the window's focus, or the pad in use, during play opens the pause panel, as Esc would.</summary>
public sealed class PauseOnFocusLoss : Script
{
    public GameManager gameManager = null!;

    public const string UnpluggedLine = "Paused: the gamepad was unplugged.";

    protected override void onAppPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void onFrame()
    {
        if (Input.PadUnplugged && Pause()) Log.Info(UnpluggedLine);
    }

    private bool Pause()
    {
        var gm = gameManager;
        if (gm.PauseBtn is null || !gm.PauseBtn.ActiveSelf || gm.PausePanel.ActiveSelf || !gm.HUDControl.ActiveSelf) return false;
        gm.OnPause();
        return true;
    }
}

/// <summary>The play camera's field of view from the settings.</summary>
public sealed class FieldOfViewSetting : Script
{
    public SettingsService Settings = null!;
    private int shown = -1;

    protected override void onLateFrame()
    {
        if (shown == Settings.Version || Entity.GetComponent<Engine.Presentation.CameraView>() is not { } view) return;
        shown = Settings.Version;
        view.FieldOfView = Settings.Current.FieldOfView;
    }
}

/// <summary>Scales the dialogue popup (about its bottom edge) by the subtitle size setting.</summary>
public sealed class SubtitleSizeSetting : Script
{
    public SettingsService Settings = null!;
    private int shown = -1;

    protected override void onActivate() => shown = -1;

    protected override void onFrame()
    {
        if (shown == Settings.Version) return;
        shown = Settings.Version;
        var k = Settings.Current.SubtitleSize;
        Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
    }
}

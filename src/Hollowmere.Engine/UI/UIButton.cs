using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// A clickable element. The <see cref="UISystem"/> clicks it when the left button is pressed
/// and released over it (the topmost element under the pointer decides: an image or a
/// non-interactable button on top takes the click away), or when its shortcut
/// <see cref="Key"/> is pressed. The host tints the element's image with <see cref="CurrentTint"/>.
/// </summary>
public sealed class UIButton : SystemMember<UISystem>
{
    private UISystem? system;

    /// <summary>A non-interactable button shows its disabled tint and takes no click, but still catches the pointer.</summary>
    public bool Interactable { get; set; } = true;

    public ClickHandler OnClick { get; } = new();

    /// <summary>A keyboard shortcut that clicks the button; <see cref="Input.Key.None"/> for none.</summary>
    public Key Key { get; set; } = Key.None;

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba HoverTint { get; set; } = new(235, 235, 235);
    public Rgba PressedTint { get; set; } = new(200, 200, 200);
    public Rgba DisabledTint { get; set; } = new(200, 200, 200, 128);

    /// <summary>Whether keyboard and gamepad focus may land here; false for play controls such as the HUD's.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Where Up moves the focus when that button can take it, ahead of the nearest button above: a
    /// page's first row goes up to the tab of its own page, not to whichever tab sits nearest.
    /// </summary>
    public UIButton? UpTo { get; set; }

    /// <summary>Left/right on the focused button: -1 or +1 (a slider steps its value). Without it left/right move the focus.</summary>
    public Action<int>? OnAdjust { get; set; }

    /// <summary>The button has the keyboard/gamepad focus (the host draws a rim).</summary>
    public bool IsFocused { get; internal set; }

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>The rim the host draws round the button: at most one button of a scene has one.</summary>
    public UIRim Rim { get; internal set; }

    public Rgba CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Whether a click would be taken now: interactable, enabled and on an active entity.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as the pointer would; false when it cannot be clicked. A failing operation is logged and the rest still run.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        var ops = OnClick;
        var n = ops.Count;
        for (var i = 0; i < n && i < ops.Count; i++)
        {
            try
            {
                ops[i]();
            }
            catch (Exception e) when (!App.RethrowScriptErrors)
            {
                App.Services.Log.Error($"Button '{Entity.Name}' failed in its click: {e.GetType().Name}: {e.Message}");
            }
        }
        return true;
    }

    private protected override UISystem? Joined => system;

    private protected override void Join(UISystem s) => (system = s).AddButton(this);

    private protected override void Leave(UISystem s)
    {
        s.RemoveButton(this);
        system = null;
    }

    // A button that is not live is neither pointed at, pressed nor focused.
    private protected override void Stopped()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
        Rim = UIRim.None;
    }
}

/// <summary>Which rim a button shows: none, the pointer's (hovered) or the focus's (the one Enter presses).</summary>
public enum UIRim { None, Hover, Focus }

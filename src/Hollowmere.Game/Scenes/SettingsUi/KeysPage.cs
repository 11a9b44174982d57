using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>
/// The keys page: every action with its two keys and its gamepad button (moving and looking show
/// their stick). Choosing a key waits for the next physical key (Esc cancels, Backspace clears the
/// slot); choosing a pad button waits for the next pad button (Esc or B cancels). A key
/// or button that another action uses too is bound anyway and both show in red with a warning line.
/// </summary>
public sealed class KeysPage
{
    private static readonly Rgba Normal = UiKit.ButtonTextColor;
    private static readonly Rgba Clash = new(255, 90, 80);

    /// <summary>The slot number of an action's pad button, beside its two key slots.</summary>
    public const int PadSlot = 2;

    private readonly List<(GameAction Action, int Slot, UIButton Button, UIText Text)> cells = new();
    private SettingsService settings = null!;
    private SettingsScreen screen = null!;
    private Entity overlay = null!;
    private UIText prompt = null!;
    private UIText warning = null!;
    private UIText help = null!;
    private UIButton? listeningCell;
    private (GameAction Action, int Slot)? listening;
    private bool stoppedThisFrame;
    private bool boundPad;
    private PadLayout layout;

    public UIButton? FirstCell => cells.Count > 0 ? cells[0].Button : null;

    // The cells of the top row of both columns: Up from any of them goes to the page's tab.
    private readonly List<UIButton> topRow = new();

    /// <summary>Up from the top row's cells goes to <paramref name="tab"/>.</summary>
    internal void SetUpTo(UIButton tab)
    {
        foreach (var cell in topRow) cell.UpTo = tab;
    }

    /// <summary>The action and slot waiting for a key (slot <see cref="PadSlot"/>: a pad button), or null.</summary>
    public (GameAction Action, int Slot)? Listening => listening;

    /// <summary>The last conflict warning ("" when none).</summary>
    public string Warning => warning.Text;

    public UIButton Cell(GameAction action, int slot) => cells.Find(c => c.Action == action && c.Slot == slot).Button;

    internal static KeysPage Build(Entity content, SettingsService settings, SettingsScreen screen)
    {
        var page = new KeysPage { settings = settings, screen = screen };
        var rows = GameActions.All;
        var perColumn = (rows.Length + 1) / 2;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var column = i / perColumn;
            var x = column == 0 ? -400 : 400;
            var y = 265 + (i % perColumn) * 60;
            UiKit.Label(content, "Action" + row.Action, row.Label, UIAnchor.Top, new Vector2(x - 240, y), new Vector2(300, 52), 28, HorizontalAlign.Left);
            for (var slot = 0; slot < 2; slot++)
            {
                var s = slot;
                var cell = UiKit.Button(content, $"Key{row.Action}{slot}", "-", UIAnchor.Top, new Vector2(x - 5 + slot * 160, y), new Vector2(150, 52),
                    () => page.StartListening(row.Action, s), fontSize: 28);
                page.cells.Add((row.Action, slot, cell, cell.Entity.FindChild("Label")!.GetComponent<UIText>()!));
                if (i % perColumn == 0) page.topRow.Add(cell);
            }
            if (row.Stick is { } stick)
            {
                UiKit.Label(content, "Pad" + row.Action, stick, UIAnchor.Top, new Vector2(x + 315, y), new Vector2(140, 52), 24, color: new Rgba(150, 150, 160));
                continue;
            }
            var pad = UiKit.Button(content, "Pad" + row.Action, "-", UIAnchor.Top, new Vector2(x + 315, y), new Vector2(140, 52),
                () => page.StartListening(row.Action, PadSlot), fontSize: 24);
            page.cells.Add((row.Action, PadSlot, pad, pad.Entity.FindChild("Label")!.GetComponent<UIText>()!));
            if (i % perColumn == 0) page.topRow.Add(pad);
        }
        page.warning = UiKit.Label(content, "Warning", "", UIAnchor.Top, new Vector2(400, 265 + perColumn * 60 - 60), new Vector2(760, 52), 28, color: Clash);

        return page;
    }

    /// <summary>The "press a key" overlay, over the whole screen (built last, so it is on top of BACK).</summary>
    internal void BuildOverlay(Entity root)
    {
        overlay = UiKit.Fill(root, "Listening");
        UiKit.Image(overlay, new Rgba(0, 0, 0, 215));
        var box = UiKit.Element(overlay, "Box", UIAnchor.Center, Vector2.Zero, new Vector2(900, 260));
        UiKit.Image(box, UiKit.PanelColor, "panel-frame");
        prompt = UiKit.Label(box, "Prompt", "", UIAnchor.Center, new Vector2(0, -30), new Vector2(840, 80), 44);
        help = UiKit.Label(box, "Help", "", UIAnchor.Center, new Vector2(0, 60), new Vector2(840, 60), 30, color: new Rgba(170, 165, 155));
        // Esc (and gamepad B) while waiting must not reach BACK or a panel under the screen.
        var swallow = overlay.AddComponent(new UIButton { Key = Key.Escape, Focusable = false });
        swallow.OnClick.Bind(StopListening);
        overlay.SetActive(false);
    }

    public void StartListening(GameAction action, int slot)
    {
        // The press that bound a key this frame (Enter, the pad's A) reaches the UI after the
        // page took it, and must not open the wait again on the cell that now has the focus.
        if (boundPad || stoppedThisFrame) return;
        listening = (action, slot);
        listeningCell = Cell(action, slot);
        var pad = slot == PadSlot;
        prompt.Text = $"Press a {(pad ? "pad button" : "key")} for {GameActions.Of(action).Label}";
        help.Text = pad ? "Esc or B cancels" : "Esc cancels  |  Backspace clears";
        overlay.SetActive(true);
    }

    public void StopListening()
    {
        if (listening is null) return;
        listening = null;
        boundPad = false;
        stoppedThisFrame = true;
        overlay.SetActive(false);
        if (listeningCell is { } cell) screen.Scene.GetSystem<UISystem>().Focus(cell);
    }

    /// <summary>Takes the key pressed this frame while waiting for one.</summary>
    internal void Listen(InputState input)
    {
        if (listening is { Slot: PadSlot } padTarget)
        {
            var button = input.PadButtonPressed;
            // B is Esc to the menus: the overlay's own button takes it and cancels, in the UI's turn.
            if (boundPad || button is PadButton.None or PadButton.East) return;
            BindPad(padTarget.Action, button);
            // The overlay stays up through the UI's turn, so the same press (A confirms there) does
            // not reach the cell under it; it goes in the late frame.
            boundPad = true;
            return;
        }
        if (listening is not { } target || input.PhysicalKeyPressed is var key && key == PhysicalKey.None) return;
        // Esc is the overlay's own button: it cancels in the UI's turn, and so takes the press from BACK.
        if (key == PhysicalKey.Escape) return;
        var bound = key == PhysicalKey.Backspace ? PhysicalKey.None : key;
        Bind(target.Action, target.Slot, bound);
        StopListening();
    }

    /// <summary>Binds a key (None clears the slot), saves, and warns when another action uses it too.</summary>
    public void Bind(GameAction action, int slot, PhysicalKey key)
    {
        var keys = settings.Current.Keys;
        keys.Set(action, slot, key);
        warning.Text = keys.UsedBy(key, action, slot) is { } other
            ? $"{PhysicalKeyNames.Label(key)} is also bound to {GameActions.Of(other.Action).Label}."
            : "";
        settings.ChangedKeys();
    }

    /// <summary>After the UI's turn: ends a wait whose pad button was bound this frame, and lets the cells open a wait again.</summary>
    internal void LateListen()
    {
        if (boundPad) StopListening();
        stoppedThisFrame = false;
    }

    /// <summary>Binds a pad button, saves, and warns when another action uses it too.</summary>
    public void BindPad(GameAction action, PadButton button)
    {
        var pad = settings.Current.Pad;
        pad.Set(action, button);
        warning.Text = pad.UsedBy(button, action) is { } other
            ? $"{PadButtonNames.Label(button, layout)} is also bound to {GameActions.Of(other).Label}."
            : "";
        settings.ChangedKeys();
    }

    internal void Refresh(PadLayout padLayout)
    {
        layout = padLayout;
        var keys = settings.Current.Keys;
        var pad = settings.Current.Pad;
        for (var i = 0; i < cells.Count; i++)
        {
            var (action, slot, _, text) = cells[i];
            if (slot == PadSlot)
            {
                var button = pad.Get(action);
                text.Text = PadButtonNames.Label(button, layout);
                text.Color = pad.UsedBy(button, action) is null ? Normal : Clash;
                continue;
            }
            var key = keys.Get(action, slot);
            text.Text = PhysicalKeyNames.Label(key);
            text.Color = keys.UsedBy(key, action, slot) is null ? Normal : Clash;
        }
    }
}

using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>
/// The keys page: every action with its two keys and its gamepad button. Choosing a key waits
/// for the next physical key (Esc cancels, Backspace clears the slot); a key that another action
/// uses too is bound anyway and both show in red with a warning line.
/// </summary>
public sealed class KeysPage
{
    private static readonly Rgba Normal = UiKit.ButtonTextColor;
    private static readonly Rgba Clash = new(255, 90, 80);

    private readonly List<(GameAction Action, int Slot, UIButton Button, UIText Text)> cells = new();
    private SettingsService settings = null!;
    private SettingsScreen screen = null!;
    private Entity overlay = null!;
    private UIText prompt = null!;
    private UIText warning = null!;
    private UIButton? listeningCell;
    private (GameAction Action, int Slot)? listening;

    public UIButton? FirstCell => cells.Count > 0 ? cells[0].Button : null;

    /// <summary>The action and slot waiting for a key, or null.</summary>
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
            }
            UiKit.Label(content, "Pad" + row.Action, row.Pad, UIAnchor.Top, new Vector2(x + 315, y), new Vector2(140, 52), 24, color: new Rgba(150, 150, 160));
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
        UiKit.Label(box, "Help", "Esc cancels  |  Backspace clears", UIAnchor.Center, new Vector2(0, 60), new Vector2(840, 60), 30, color: new Rgba(170, 165, 155));
        // Esc (and gamepad B) while waiting must not reach BACK or a panel under the screen.
        var swallow = overlay.AddComponent(new UIButton { Key = Key.Escape, Focusable = false });
        swallow.OnClick.Bind(StopListening);
        overlay.SetActive(false);
    }

    public void StartListening(GameAction action, int slot)
    {
        listening = (action, slot);
        listeningCell = Cell(action, slot);
        prompt.Text = $"Press a key for {GameActions.Of(action).Label}";
        overlay.SetActive(true);
    }

    public void StopListening()
    {
        if (listening is null) return;
        listening = null;
        overlay.SetActive(false);
        if (listeningCell is { } cell) screen.Scene.GetSystem<UISystem>().Focus(cell);
    }

    /// <summary>Takes the key pressed this frame while waiting for one.</summary>
    internal void Listen(InputState input)
    {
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

    internal void Refresh()
    {
        var keys = settings.Current.Keys;
        for (var i = 0; i < cells.Count; i++)
        {
            var (action, slot, _, text) = cells[i];
            var key = keys.Get(action, slot);
            text.Text = PhysicalKeyNames.Label(key);
            text.Color = keys.UsedBy(key, action, slot) is null ? Normal : Clash;
        }
    }
}

using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>
/// The settings screen over the menu or the pause panel: page tabs, rows stepped with
/// left/right (or their arrows, or a click), RESET for the page shown and BACK. Every change is
/// made on the live settings and saved at once, so it shows while the screen is open; BACK keeps
/// it. Built once per scene on its own canvas, hidden until <see cref="Open"/>.
/// </summary>
public sealed class SettingsScreen : Script
{
    public const int CanvasOrder = 30;
    private static readonly Vector2 BoxSize = new(1640, 1000);

    // A page's rows, top to bottom; seven of them end above the hint line.
    private const float RowsTop = 280, RowPitch = 78, RowHeight = 68;
    private static readonly Rgba TabOn = new(150, 24, 28, 245);

    private readonly List<(SettingRow Row, UIText Value)> values = new();
    private readonly List<(Entity Page, UIButton Tab, UIButton? First)> pages = new();
    private SettingsService settings = null!;
    private KeysPage keys = null!;
    private UIButton? returnFocus;
    private int shownVersion = -1;
    private PadLayout shownLayout;
    private int page;

    public SettingsService Settings => settings;

    /// <summary>Called after BACK closed the screen.</summary>
    public Action? OnClosed { get; set; }

    public bool IsOpen => Entity.ActiveSelf;
    public int Page => page;
    public KeysPage Keys => keys;

    /// <summary>Builds the screen on a canvas of its own in <paramref name="scene"/>.</summary>
    public static SettingsScreen AddTo(Scene scene, SettingsService settings)
    {
        var canvas = UiKit.Canvas(scene, "SettingsCanvas", CanvasOrder);
        var root = UiKit.Fill(canvas, "SettingsScreen");
        // Opaque: the screen is a page of its own, and nothing of what lies behind peeks past its edges.
        UiKit.Image(root, new Rgba(0, 0, 0, 255));
        var screen = root.AddComponent(new SettingsScreen());
        screen.Build(root, settings);
        root.SetActive(false);
        return screen;
    }

    /// <summary>Builds the screen into the menu scene and lets the main menu's SETTINGS open it.</summary>
    public static SettingsScreen AddToMenu(Scene scene, SettingsService settings, Frontend.CameraMovePoint menu)
    {
        var screen = AddTo(scene, settings);
        menu.SettingsRequested = screen.Open;
        return screen;
    }

    private void Build(Entity root, SettingsService service)
    {
        settings = service;
        var rim = UiKit.Element(root, "Rim", UIAnchor.Center, Vector2.Zero, BoxSize + new Vector2(8, 8));
        UiKit.Image(rim, new Rgba(90, 20, 24, 255));
        var box = UiKit.Element(root, "Box", UIAnchor.Center, Vector2.Zero, BoxSize);
        UiKit.Image(box, new Rgba(14, 12, 16, 255));
        UiKit.Label(box, "Title", "SETTINGS", UIAnchor.Top, new Vector2(0, 70), new Vector2(900, 100), 64, color: new Rgba(200, 40, 40));

        for (var i = 0; i < SettingPages.Names.Length; i++)
        {
            var index = i;
            var name = SettingPages.Names[i];
            var tab = UiKit.Button(box, "Tab" + name, name, UIAnchor.Top, new Vector2(-620 + i * 310, 175), new Vector2(290, 76), () => ShowPage(index), fontSize: 34);
            var content = UiKit.Fill(box, "Page" + name);
            UIButton? first = null;
            if (name == SettingPages.Keys) keys = KeysPage.Build(content, service, this);
            else first = BuildRows(content, SettingPages.Rows(name));
            if (name == SettingPages.Display) BrightnessCalibration.Build(content, service);
            content.SetActive(false);
            // Up from the top row goes to the tab of the page shown, whichever tab sits nearer.
            if (first is not null) first.UpTo = tab;
            else { keys.SetUpTo(tab); first = keys.FirstCell; }
            pages.Add((content, tab, first));
        }

        UiKit.Label(box, "Hint", "Arrows or d-pad choose  |  Left / Right change  |  Enter or A select  |  Esc or B back",
            UIAnchor.Bottom, new Vector2(0, -115), new Vector2(1500, 50), 28, color: new Rgba(170, 165, 155));
        UiKit.Button(box, "ResetBtn", "RESET PAGE", UIAnchor.Bottom, new Vector2(-280, -22), new Vector2(420, 84), ResetPage, fontSize: 36);
        UiKit.Button(box, "BackBtn", "BACK", UIAnchor.Bottom, new Vector2(280, -22), new Vector2(420, 84), Close, Key.Escape, fontSize: 36);
        keys.BuildOverlay(root);
        ShowPage(0);
    }

    private UIButton? BuildRows(Entity content, SettingRow[] rows)
    {
        UIButton? first = null;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var y = RowsTop + i * RowPitch;
            // Left of the brightness picture; the label, "<", the value and ">" side by side, each
            // text on one line at every text size (drawn smaller where the box is too narrow).
            var button = UiKit.Button(content, "Row" + i, "", UIAnchor.Top, new Vector2(-230, y), new Vector2(1080, RowHeight), () => Step(row, 1));
            button.OnAdjust = d => Step(row, d);
            var label = UiKit.Label(button.Entity, "Label", row.Label, UIAnchor.Left, new Vector2(30, 0), new Vector2(430, 60), 34, HorizontalAlign.Left);
            var value = UiKit.Label(button.Entity, "Value", "", UIAnchor.Right, new Vector2(-100, 0), new Vector2(440, 60), 34, color: new Rgba(255, 215, 190));
            label.OneLine = value.OneLine = true;
            var less = UiKit.Button(button.Entity, "Less", "<", UIAnchor.Right, new Vector2(-550, 0), new Vector2(60, 60), () => Step(row, -1), fontSize: 34);
            var more = UiKit.Button(button.Entity, "More", ">", UIAnchor.Right, new Vector2(-30, 0), new Vector2(60, 60), () => Step(row, 1), fontSize: 34);
            less.Focusable = more.Focusable = false;
            values.Add((row, value));
            first ??= button;
        }
        return first;
    }

    /// <summary>Shows the screen on its first page's first row; BACK returns the focus to what had it.</summary>
    public void Open()
    {
        returnFocus = Scene.GetSystem<UISystem>().Focused;
        Entity.SetActive(true);
        keys.LateListen();
        ShowPage(page);
        Refresh(force: true);
    }

    public void Close()
    {
        keys.StopListening();
        Entity.SetActive(false);
        if (returnFocus is { } b) Scene.GetSystem<UISystem>().Focus(b);
        OnClosed?.Invoke();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].Page.SetActive(i == page);
            if (pages[i].Tab.Entity.GetComponent<UIImage>() is { } image) image.Color = i == page ? TabOn : UiKit.ButtonColor;
        }
        if (IsOpen && pages[page].First is { } first) Scene.GetSystem<UISystem>().Focus(first);
    }

    private void Step(SettingRow row, int direction)
    {
        row.Step(settings.Current, direction);
        foreach (var f in row.Fields) settings.Changed(f);
    }

    private void ResetPage()
    {
        var name = SettingPages.Names[page];
        if (name == SettingPages.Keys) settings.Reset([], keys: true);
        else settings.Reset(SettingPages.FieldsOf(name), keys: false);
    }

    protected override void onFrame()
    {
        keys.Listen(Input);
        Refresh(force: false);
    }

    protected override void onLateFrame() => keys.LateListen();

    private void Refresh(bool force)
    {
        if (!force && shownVersion == settings.Version && shownLayout == Input.PadLayout) return;
        shownVersion = settings.Version;
        shownLayout = Input.PadLayout;
        var s = settings.Current;
        for (var i = 0; i < values.Count; i++) values[i].Value.Text = values[i].Row.Show(s);
        keys.Refresh(shownLayout);
    }
}

/*
 * Lays out button words, settings rows and the action button's caption in the real font, at each
 * pairing of window size and text size. Both tests set the screen size first, then read the text's
 * box and scale, and hand them to the painter's Lay, which returns the lines and the size the text
 * is drawn at. Misfits are gathered as readable lines and asserted at the end, so one run reports
 * more than the first. Sets of the texts measured guard against a pass that skipped the important
 * ones.
 */
using System.Numerics;
using Hollowmere.Desktop.Tests.Window;
using Hollowmere.Desktop.UI;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>
/// Texts that wrapped out of their boxes for a new player, measured in the real UI font: every
/// settings row's label and value (the camera row through all its views, "NORMAL, RIGHT SHOULDER"
/// the longest) and the action button's "LOCKED: NEEDS A KEY" keep to one line inside their box,
/// at every text size and window size, and are never drawn below 80 % of their size at 100 %.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OneLineTextsTests
{
    /// <summary>
    /// Three shapes of window, 4:3, 16:9 and about 21:9, since a box's width and the text's scale
    /// need not change alike.
    /// </summary>
    private static readonly Vector2[] Windows = [new(800, 600), new(1280, 720), new(2560, 1080)];
    private static readonly float[] TextSizes = [0.75f, 1f, 1.25f, 1.5f];

    // Every button's word in the menu and in a level (panels, HUD, overlays), shown or hidden.
    [DisplayFact]
    public void Every_buttons_word_keeps_to_one_line_at_every_text_and_window_size()
    {
        using var window = new Window.HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        using var painter = new UIPainter(font);
        using var h = new Harness(new HollowmereGame { SkipIntro = true });
        h.RecordSounds = false;
        h.Store.SetInt(ProgressKeys.ShowConsent, 1);
        var faults = new List<string>();
        var measured = new HashSet<string>();
        foreach (var scene in new[] { HollowmereGame.MenuScene, HollowmereGame.GameplayScene })
        {
            h.Store.SetInt(ProgressKeys.CurrentLevel, 2);
            h.Load(scene);
            h.Frames(3);
            var labels = new List<UIText>();
            foreach (var root in h.Scene.Roots) root.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var text in labels)
            {
                // Only a text named Label directly under a button counts as its word; an empty one
                // has nothing to lay out.
                if (text.Entity.Name != "Label" || text.Entity.Transform.Parent?.Entity.GetComponent<UIButton>() is null || text.Text.Length == 0) continue;
                // Measured where it stands, its panel shown for the moment.
                var hidden = new List<Entity>();
                // These two lists remember just what this label's turn changes, so that it can be
                // undone afterwards.
                var closed = new List<PanelToggle>();
                // Climbs from the label itself to the root, because an inactive entity or a closed
                // panel at any level can hide it.
                for (var t = text.Entity.Transform; t is not null; t = t.Parent)
                {
                    if (!t.Entity.ActiveSelf) { hidden.Add(t.Entity); t.Entity.SetActive(true); }
                    // No frame is run before measuring, so the panel has to open at once and not
                    // over time.
                    if (t.Entity.GetComponent<PanelToggle>() is { IsOpen: false } panel) { closed.Add(panel); panel.SetOpenImmediately(true); }
                }
                foreach (var size in Windows)
                {
                    // Set before the box is read, since scale and width are taken for the current
                    // screen size.
                    h.Input.ScreenSize = size;
                    var rect = text.Entity.GetComponent<UIRect>()!;
                    var scale = rect.ScreenScale.Y;
                    var width = rect.ScreenRect.Width;
                    // A box without width gives nothing to fit into; its text does not count as
                    // measured either.
                    if (width <= 0) continue;
                    foreach (var t in TextSizes)
                    {
                        painter.TextScale = t;
                        var lines = painter.Lay(text, width, scale, out var drawn);
                        measured.Add(text.Text);
                        var where = $"\"{text.Text}\" ({text.Entity.Transform.Parent!.Entity.Name}) at {size.X}x{size.Y}, text size {t:0.##}";
                        if (lines.Count != 1) faults.Add($"{where}: {lines.Count} lines");
                        // The floor follows text sizes below 100 % but not above. For a font size
                        // of 40 at scale 1, it is 24 at 0.75 (30 asked) and 32 at 1.25 (50 asked),
                        // so a large text may shrink to fit but not to something tiny.
                        if (drawn < 0.8f * text.FontSize * scale * MathF.Min(t, 1f)) faults.Add($"{where}: drawn at {drawn / scale:0.#} of {text.FontSize}");
                    }
                }
                // Put back before the next label, which may share these parents and must find them
                // as the scene had them.
                foreach (var panel in closed) panel.SetOpenImmediately(false);
                foreach (var e in hidden) e.SetActive(false);
            }
        }
        // Except leaves the words that were never measured. Without this, a renamed label or a
        // button the walk misses would let the test pass unseen.
        Assert.Empty(new[] { "+500 COINS (VIDEO)", "< CHOOSE A LEVEL >", "NEXT LEVEL", "WATCH A VIDEO: +500", "RESET PAGE" }.Except(measured));
        // A fault can turn up for many sizes, so repeats are dropped and the message stops at 40
        // lines.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    [DisplayFact]
    public void Setting_rows_and_the_locked_doors_prompt_keep_to_one_line_at_every_text_and_window_size()
    {
        using var window = new Window.HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        using var painter = new UIPainter(font);
        using var h = new Harness(new HollowmereGame { SkipIntro = true });
        h.RecordSounds = false;
        h.Store.SetInt(ProgressKeys.ShowConsent, 1);
        h.Store.SetInt(ProgressKeys.CurrentLevel, 2);
        h.Load(HollowmereGame.GameplayScene);
        h.Frames(3);
        var gm = h.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // The screen has not been opened yet, so it is looked up with inactive entities included.
        var screen = h.Scene.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;
        var box = screen.Entity.FindChild("Box")!;
        var faults = new List<string>();

        var checkedTexts = new HashSet<string>();
        void Check(UIText text, string what)
        {
            // Noted so that the end of the walk can prove that the longest camera value was
            // reached.
            checkedTexts.Add(text.Text);
            foreach (var size in Windows)
            {
                h.Input.ScreenSize = size;
                var rect = text.Entity.GetComponent<UIRect>()!;
                var scale = rect.ScreenScale.Y;
                var width = rect.ScreenRect.Width;
                foreach (var t in TextSizes)
                {
                    painter.TextScale = t;
                    var lines = painter.Lay(text, width, scale, out var drawn);
                    var where = $"{what} \"{text.Text}\" at {size.X}x{size.Y}, text size {t:0.##}";
                    // One line alone is not enough: a text that cannot be broken may still stick
                    // out of its box. The width is therefore compared too, with half a pixel
                    // allowed for rounding.
                    if (lines.Count != 1) faults.Add($"{where}: {lines.Count} lines");
                    else if (lines.WidthOf(0) > width + 0.5f) faults.Add($"{where}: {lines.WidthOf(0):0} px wide in {width:0}");
                    // Fitting may draw a text smaller than asked, but never far below its size at 100 %.
                    if (drawn < 0.8f * text.FontSize * scale * MathF.Min(t, 1f)) faults.Add($"{where}: drawn at {drawn / scale:0.#} of {text.FontSize}");
                }
            }
        }

        screen.Open();
        h.Frame();
        var pageCount = box.Transform.Children.Count(c => c.Entity.Name.StartsWith("Page", StringComparison.Ordinal));
        for (var page = 0; page < pageCount; page++)
        {
            screen.ShowPage(page);
            h.Frame();
            // Single throws unless exactly one page is active, so this also checks that ShowPage
            // hid the page before.
            var content = box.Transform.Children.Single(c => c.Entity.ActiveSelf && c.Entity.Name.StartsWith("Page", StringComparison.Ordinal)).Entity;
            if (content.Name == "PageKEYS") continue;
            foreach (var row in content.Transform.Children)
            {
                // Only rows that can be adjusted have a label and value pair to measure; the
                // pattern also hands out the row's step action.
                if (row.Entity.GetComponent<UIButton>() is not { OnAdjust: { } step }) continue;
                var label = row.Entity.FindChild("Label")!.GetComponent<UIText>()!;
                var value = row.Entity.FindChild("Value")!.GetComponent<UIText>()!;
                Check(label, "label");
                // The camera row through all its views and back where it was.
                var views = label.Text == "Camera" ? 7 : 1;
                // Each value is checked before the step, so seven passes check the starting view
                // and the six after it, and the seventh step closes the circle.
                for (var i = 0; i < views; i++)
                {
                    Check(value, "value");
                    if (views == 1) break;
                    step(1);
                    // The row gets a frame to show its new view before the next pass measures the
                    // text.
                    h.Frame();
                }
            }
        }
        // Fails if the steps never reached this value, in which case the checks above would have
        // proved little.
        Assert.Contains("NORMAL, RIGHT SHOULDER", checkedTexts);
        screen.Close();

        var action = gm.ActionBtn;
        action.SetActive(true);
        var caption = action.FindChild("Label")!.GetComponent<UIText>()!;
        // The caption is set by hand and measured with no frame in between, so the game's own
        // update cannot replace it first.
        caption.Text = ActionCaptions.NeedsKey;
        Check(caption, "action button");
        // A longer key name than E.
        caption.Text = "[Right Ctrl]  LOCKED: NEEDS A KEY";
        // The longer prompt has to fit the same box, because the key's name is part of the
        // caption.
        Check(caption, "action button");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

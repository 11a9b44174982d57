/*
 * Lays out real screens at several window sizes and compares the screen rectangles of their parts.
 * A test builds a level or the menu, sets the input's ScreenSize, and lets frames run before it
 * measures, because the rectangles have to follow the new size first. Live fetches an entity by
 * name and fails when it is not active, Shown walks the visible parts of a panel, and AssertApart
 * judges a pair. The rectangles are in window pixels with Y growing downwards, so Bottom is the
 * larger value.
 */
using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Settings;
using Hollowmere.Game.Tests.Frontend;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Settings;

/// <summary>
/// What a new player saw lying over something else, at window sizes from 4:3 to 21:9: the panels
/// along a level's top and the power column, a power's icon and its title, the attack's word and
/// its ring, the wide action button and its neighbours, a settings row's label, arrows and value, a settings page's rows and its hint line, the daily reward's picture, figure and offer, the
/// banner under the pause and end panels.
/// </summary>
public sealed class NothingOverlapsTests
{
    /// <summary>
    /// The shapes are 4:3, 16:9 and about 21:9.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 1280, 720 }, { 2560, 1080 } };

    /// <summary>
    /// Level 7 adds the health bar and the attack button to the checks; level 1 goes through the
    /// shared checks and has the tighter limit for the goal line.
    /// </summary>
    public static TheoryData<int, int, int> WindowsAndLevels => new()
    {
        { 800, 600, 7 }, { 1280, 720, 7 }, { 2560, 1080, 7 }, { 800, 600, 1 }, { 1280, 720, 1 }, { 2560, 1080, 1 },
    };

    [Theory]
    [MemberData(nameof(WindowsAndLevels))]
    public void A_levels_top_panels_stop_short_of_the_power_column_and_the_attack_word_lies_under_its_ring(int width, int height, int level)
    {
        using var g = new GameFixture(level: level, settings: SettingsService.InMemory());
        g.H.Input.ScreenSize = new Vector2(width, height);
        g.H.Seconds(0.5);
        // Live throws when the hint is not showing, so a missing panel fails the test instead of
        // passing unmeasured.
        var hint = Live(g.H, "ControlsHint");
        var goal = Live(g.H, "GoalBanner");
        foreach (var power in new[] { "InvisibleBtn", "ShieldBtn", "TeleportBtn", "KillAllBtn" })
        {
            AssertApart(hint, Live(g.H, power), $"{width}x{height}");
            AssertApart(goal, Live(g.H, power), $"{width}x{height}");
        }
        // The goal line along the very top, clear of the pause button, the health bar and the first start's hint under it.
        var where = $"level {level} at {width}x{height}";
        AssertApart(goal, Live(g.H, "PauseBtn"), where);
        AssertApart(goal, hint, where);
        if (level == 7) AssertApart(goal, Live(g.H, Scenes.Gameplay.FightRig.HealthBarName), where);
        // The limit is a share of the window's height: at 720 pixels the goal line must end above
        // 129.6 in level 7 and above 57.6 in level 1.
        Assert.True(goal.GetComponent<UIRect>()!.ScreenRect.Bottom < height * (level == 7 ? 0.18f : 0.08f), $"{where}: the goal line hangs down to {goal.GetComponent<UIRect>()!.ScreenRect.Bottom}");
        if (level != 7) return;
        var attack = Live(g.H, "AttackBtn");
        // The caption is a child of the button but has to lie outside the button's own rectangle.
        // The absence of a "Label" child shows that the word is not written on the ring as well.
        AssertApart(attack.FindChild("Caption")!, attack, $"{width}x{height}");
        Assert.Null(attack.FindChild("Label"));

        // The action button, wide for "[E]  LOCKED: NEEDS A KEY", beside the powers, under the attack and above the dialogue.
        g.GM.ActionBtn.SetActive(true);
        var action = Live(g.H, "ActionBtn");
        foreach (var other in new[] { "InvisibleBtn", "ShieldBtn", "TeleportBtn", "KillAllBtn", "AttackBtn" })
            AssertApart(action, Live(g.H, other), $"{width}x{height}");
        AssertApart(action, attack.FindChild("Caption")!, $"{width}x{height}");
        // The dialogue panel comes straight from the game manager and not through Live, so its
        // place is measured whether or not it is showing.
        AssertApart(action, g.GM.DialogePanel, $"{width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_powers_icon_name_and_text_lie_one_under_the_other(int width, int height)
    {
        using var m = new MenuFixture();
        m.H.Input.ScreenSize = new Vector2(width, height);
        m.ToPowerSelector();
        for (var power = 0; power < m.CM.stats.Length; power++)
        {
            // The wait stands at the top of the loop so that it serves both the first card and the
            // one NextPower brought. The line after it needs exactly one active card and throws if
            // two are still up.
            m.H.RealSeconds(1.5);
            var card = m.CM.stats.Single(s => s.ActiveSelf);
            AssertApart(card.FindChild("Icon")!, card.FindChild("Name")!, $"power {power + 1} at {width}x{height}");
            AssertApart(card.FindChild("Name")!, card.FindChild("Text")!, $"power {power + 1} at {width}x{height}");
            m.CM.NextPower();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_row_of_a_settings_page_touches_its_hint_line_or_its_buttons(int width, int height)
    {
        using var g = new GameFixture(level: 1);
        g.H.Input.ScreenSize = new Vector2(width, height);
        // The screen is inactive until it is opened, so an ordinary Find would miss it.
        var screen = g.H.Scene.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;
        screen.Open();
        var box = screen.Entity.FindChild("Box")!;
        var below = new[] { box.FindChild("Hint")!, box.FindChild("ResetBtn")!, box.FindChild("BackBtn")! };
        // Opaque, so that nothing behind it shows at its edges (the menu's coin box did).
        Assert.Equal(255, screen.Entity.GetComponent<UIImage>()!.Color.A);
        for (var page = 0; page < SettingPages.Names.Length; page++)
        {
            screen.ShowPage(page);
            // The page gets a frame after the switch before its rectangles are read.
            g.H.Frame();
            var content = box.FindChild("Page" + SettingPages.Names[page])!;
            var calibration = content.FindChild("Calibration");
            foreach (var child in content.Transform.Children)
            {
                // Children that are switched off or have no rectangle take up no room on the
                // screen.
                if (!child.Entity.ActiveSelf || child.Entity.GetComponent<UIRect>() is null) continue;
                foreach (var b in below) AssertApart(child.Entity, b, $"{SettingPages.Names[page]} at {width}x{height}", gap: 4);
                // Only children with a "Value" are settings rows; others, having no arrows to
                // compare, are done after the check above.
                if (child.Entity.FindChild("Value") is not { } value) continue;
                // A row's label, arrows and value side by side, and the row left of the brightness picture.
                var parts = new[] { child.Entity.FindChild("Label")!, child.Entity.FindChild("Less")!, value, child.Entity.FindChild("More")! };
                // Neighbours are compared in reading order: label with left arrow, left arrow with
                // value, value with right arrow.
                for (var i = 1; i < parts.Length; i++) AssertApart(parts[i - 1], parts[i], $"{SettingPages.Names[page]} {child.Entity.Name} at {width}x{height}");
                // The picture is present on some pages only, so it is null, and skipped, on the
                // others.
                if (calibration is not null) AssertApart(child.Entity, calibration, $"{SettingPages.Names[page]} at {width}x{height}", gap: 4);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_daily_rewards_picture_figure_and_offer_lie_apart_and_inside_the_frame(int width, int height)
    {
        using var m = new MenuFixture();
        m.H.Input.ScreenSize = new Vector2(width, height);
        m.Click("DR_btn");
        // Opening the panel takes time; measured at once, its parts might not be in their final
        // places.
        m.H.RealSeconds(1.5);
        var daily = m.CM.DailyRewardPanel.GetComponent<DailyRewared>()!;
        var where = $"{width}x{height}";
        var picture = daily.rewardBigImage.Entity;
        var figure = daily.txt_rewaredquantity.Entity;
        var caption = daily.figureCaption!.Entity;
        AssertApart(picture, figure, where);
        AssertApart(caption, figure, where);
        AssertApart(picture, daily.Claimbtn, where);
        Assert.Equal(DailyRewared.TodayCaption, daily.figureCaption.Text);

        m.Click("Claimbtn");
        // By now the claim has run its course: the caption has changed from today's reward to the
        // balance, and the video offer stands at the start of its countdown.
        m.H.Seconds(2.5);
        Assert.Equal(DailyRewared.BalanceCaption, daily.figureCaption.Text);
        Assert.StartsWith("WATCH A VIDEO: x2  (10 s)", daily.rewardBtnLabel!.Text);
        var box = daily.dailyRewardParent.GetComponent<UIRect>()!.ScreenRect;
        var offer = daily.rewardBtn.GetComponent<UIRect>()!.ScreenRect;
        // The frame's border is some 30 reference pixels wide.
        var border = 30 * daily.dailyRewardParent.GetComponent<UIRect>()!.ScreenScale.Y;
        // ScreenScale turns reference pixels into window pixels, so at a scale of 0.5 the border
        // counts as 15. The offer is held to the bottom and left edges.
        Assert.True(offer.Bottom <= box.Bottom - border && offer.X >= box.X + border, $"{where}: the offer {offer} lies on the frame of {box}");
        AssertApart(daily.rewardBtn, daily.nextRewardTime, where);
        AssertApart(daily.rewardBtn, figure, where);
        // One countdown on screen.
        Assert.Same(daily.remainingTimetxt, daily.remaingTimeTextInPopup);
        // Three seconds of game time take the offer from 10 s to 7 s, which shows that the
        // countdown is running.
        m.H.Seconds(3);
        Assert.StartsWith("WATCH A VIDEO: x2  (7 s)", daily.rewardBtnLabel.Text);
    }

    public enum BannerPanel { Pause, Completion, Failure, GameEnd }

    /// <summary>
    /// Pairs the three sizes with each value of BannerPanel, twelve rows in all; a value added to
    /// the enum is picked up here but also needs a case in both switches of the test.
    /// </summary>
    public static TheoryData<int, int, BannerPanel> WindowsAndBannerPanels()
    {
        var data = new TheoryData<int, int, BannerPanel>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (2560, 1080) })
            foreach (var panel in Enum.GetValues<BannerPanel>()) data.Add(w, h, panel);
        return data;
    }

    // The banner under a panel: clear of its box, and of every text and button the panel shows,
    // and whole on the screen.
    [Theory]
    [MemberData(nameof(WindowsAndBannerPanels))]
    public void The_banner_lies_clear_of_the_panel_it_shows_under(int width, int height, BannerPanel which)
    {
        using var g = new GameFixture(level: 1, settings: SettingsService.InMemory());
        g.H.Input.ScreenSize = new Vector2(width, height);
        g.H.Seconds(0.5);
        // Pause is reached through the Escape key as a player would do it, the end panels through
        // the game manager's own calls.
        switch (which)
        {
            case BannerPanel.Pause: g.H.Tap(Engine.Input.Key.Escape); break;
            case BannerPanel.Completion: g.GM.LevelCompletePopUp(); break;
            case BannerPanel.Failure: g.GM.LevelFailePopUp(); break;
            case BannerPanel.GameEnd: g.GM.LastLevelCompletePopUp(); break;
        }
        // Waited in real time, because game time may stand still while the level is paused or
        // over.
        g.H.RealSeconds(2);
        var panel = which switch
        {
            BannerPanel.Pause => g.GM.PausePanel,
            BannerPanel.Completion => g.GM.CompletePanel,
            BannerPanel.Failure => g.GM.FailPanel,
            _ => g.GM.GameEndPanel,
        };
        var where = $"{which} at {width}x{height}";
        Assert.True(panel.ActiveInHierarchy, $"{where}: the panel shows");
        var banner = Live(g.H, "banner");
        var picture = banner.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(picture.Y >= 0 && picture.Bottom <= height, $"{where}: the banner {picture} leaves the screen");
        // A panel without a "Box" child skips this check and relies on its texts and buttons
        // below.
        if (panel.FindChild("Box") is { } box) AssertApart(banner, box, where, gap: 8);
        var checkedParts = 0;
        foreach (var part in Shown(panel))
        {
            // Keeps the parts that show text or can be pressed. Backgrounds and empty texts are
            // passed over, since a full-screen backdrop would always meet the banner.
            if (part.GetComponent<UIText>() is not { Text.Length: > 0 } && part.GetComponent<UIButton>() is null) continue;
            AssertApart(banner, part, where, gap: 8);
            checkedParts++;
        }
        // Guards against an empty pass: if the walk found next to nothing, the loop above would
        // have proved nothing.
        Assert.True(checkedParts >= 3, $"{where}: only {checkedParts} texts and buttons measured");
    }

    /// <summary>
    /// Yields the active entities below e, parents before their children, without e itself. An
    /// inactive child is left out with its whole branch, because nothing under it can show.
    /// </summary>
    private static IEnumerable<Entity> Shown(Entity e)
    {
        foreach (var child in e.Transform.Children)
        {
            if (!child.Entity.ActiveSelf) continue;
            yield return child.Entity;
            foreach (var below in Shown(child.Entity)) yield return below;
        }
    }

    /// <summary>
    /// Scene.Find does not return inactive entities, so a null here means missing or switched off;
    /// the exception names which one.
    /// </summary>
    private static Entity Live(Harness h, string name) => h.Scene.Find(name) ?? throw new InvalidOperationException($"no active {name}");

    /// <summary>
    /// Fails when the two rectangles come closer than gap on both axes at once; being clear on one
    /// axis is enough to pass.
    /// </summary>
    private static void AssertApart(Entity a, Entity b, string where, float gap = 0)
    {
        var ra = a.GetComponent<UIRect>()!.ScreenRect;
        var rb = b.GetComponent<UIRect>()!.ScreenRect;
        // The difference is the shared length on an axis, negative when there is space between.
        // With spans 0 to 100 and 100 to 200 it is 0, which passes at gap 0, so edges may meet.
        // With the second starting at 105 it is -5, which is too close for a gap of 8, while
        // exactly 8 apart passes.
        var overlap = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.X, rb.X) > -gap && MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Y, rb.Y) > -gap;
        Assert.False(overlap, $"{where}: {a.Name} {ra} and {b.Name} {rb} {(gap > 0 ? "touch" : "overlap")}");
    }
}

/*
 * Lays out the main menu, level selector, pause panel and settings pages at five window sizes and
 * checks that their clickable buttons stay inside the window and apart from each other. Both tests
 * set the screen size before they let frames run, so AssertFits measures a layout made for that
 * size. AssertFits walks the active entities parent first, keeps the buttons that really receive a
 * click at their centre, then compares them in pairs.
 */
using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Tests.Frontend;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Settings;

/// <summary>
/// The screens keep their layout in any window from 800 x 600 up: every button that can be
/// clicked lies inside the window, and no two of them overlap (one would cover the other).
/// </summary>
public sealed class LayoutAtWindowSizesTests
{
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 1000, 500 }, { 1280, 720 }, { 1920, 1200 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_and_its_selectors_fit(int width, int height)
    {
        using var f = new MenuFixture();
        f.H.Input.ScreenSize = new Vector2(width, height);
        f.H.RealSeconds(1.5);
        AssertFits(f.H, "main menu");
        f.ToLevelSelector();
        f.H.RealSeconds(1.5);
        AssertFits(f.H, "level selector");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pause_panel_and_every_settings_page_fit(int width, int height)
    {
        using var f = new GameFixture(level: 1);
        f.H.Input.ScreenSize = new Vector2(width, height);
        f.GM.OnPause();
        f.H.RealSeconds(1);
        AssertFits(f.H, "pause panel");
        var screen = f.H.Scene.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;
        screen.Open();
        for (var page = 0; page < SettingPages.Names.Length; page++)
        {
            screen.ShowPage(page);
            f.H.Frame();
            AssertFits(f.H, "settings " + SettingPages.Names[page]);
        }
    }

    private static void AssertFits(Harness h, string screen)
    {
        var ui = h.Scene.GetSystem<UISystem>();
        var window = h.Input.ScreenSize;
        var live = new List<(UIButton Button, RectF Rect)>();
        foreach (var e in All(h.Scene.Roots))
        {
            // A button that can't be clicked now, or that has no rectangle, takes no part in the
            // check.
            if (e.GetComponent<UIButton>() is not { CanClick: true } b || e.GetComponent<UIRect>() is not { } r) continue;
            var rect = r.ScreenRect;
            // The hit test at the centre must return this same button, so one under an open panel
            // is dropped and not reported as an overlap.
            if (rect.Width <= 1 || ui.HitTest(rect.Center) != b) continue; // covered: not on this screen
            live.Add((b, rect));
            // Half a unit of rounding is allowed: in an 800 wide window a right edge at 800.5
            // passes and one at 800.6 fails.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Right <= window.X + 0.5f && rect.Bottom <= window.Y + 0.5f,
                $"{screen} at {window.X}x{window.Y}: {e.Name} at {rect} is outside the window");
        }
        // With fewer than two buttons the pair loop below would compare nothing and pass.
        Assert.True(live.Count >= 2, $"{screen}: only {live.Count} buttons to click");
        for (var i = 0; i < live.Count; i++)
            for (var j = i + 1; j < live.Count; j++)
            {
                var (a, ra) = live[i];
                var (b, rb) = live[j];
                // A button nested in another is expected to lie over it, so such pairs are not
                // compared.
                if (IsAncestor(a.Entity, b.Entity) || IsAncestor(b.Entity, a.Entity)) continue;
                // The shared span must exceed 1 unit on both axes. Buttons at X 100 to 200 and 199
                // to 300 share 1 and pass; starting the second at 198 shares 2 and fails if they
                // also share height.
                var overlap = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.X, rb.X) > 1f && MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Y, rb.Y) > 1f;
                Assert.False(overlap, $"{screen} at {window.X}x{window.Y}: {a.Entity.Name} {ra} and {b.Entity.Name} {rb} overlap");
            }
    }

    private static bool IsAncestor(Entity a, Entity b)
    {
        // The climb starts at the parent, so an entity is not its own ancestor.
        for (var p = b.Parent; p is not null; p = p.Parent) if (p == a) return true;
        return false;
    }

    private static IEnumerable<Entity> All(IEnumerable<Entity> roots)
    {
        foreach (var r in roots)
        {
            // Skipping an inactive entity skips its whole subtree, which is why ActiveSelf is
            // enough here.
            if (!r.ActiveSelf) continue;
            yield return r;
            foreach (var c in All(ChildrenOf(r))) yield return c;
        }
    }

    private static IEnumerable<Entity> ChildrenOf(Entity e)
    {
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) yield return children[i].Entity;
    }
}

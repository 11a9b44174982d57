using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Tests.Play;

/// <summary>Under a cut-scene's bars the play HUD is not drawn, and its keys still answer.</summary>
public class CutSceneHudTests
{
    private static readonly string[] Hud = ["InvisibleBtn", "ShieldBtn", "PauseBtn", "GoalBanner"];

    [Fact]
    public void The_HUD_leaves_the_letterboxed_scene_to_its_words_and_comes_back_after_it()
    {
        using var f = new GameFixture(level: 4);
        var h = f.H;
        var ui = h.Scene.GetSystem<UISystem>();
        h.Seconds(0.5);
        Assert.Equal(Hud, Hud.Where(n => Drawn(ui).Contains(n)));

        f.Player.Transform.Position = h.Scene.Find("Level_4_World")!.FindChild("DeadMan")!.Transform.Position;
        h.Seconds(1.1);
        var bars = h.Scene.FindIncludingInactive("CutSceneBars")!;
        Assert.True(bars.ActiveSelf, "the dead man's scene has begun");
        var drawn = Drawn(ui);
        Assert.Contains("Top", drawn);
        Assert.DoesNotContain(drawn, Hud.Contains);
        Assert.DoesNotContain(drawn, n => n.StartsWith("ThreatMark", StringComparison.Ordinal) || n == "GoalPing" || n == "ActionBtn");
        // The goal key's mark keeps away too, though the goal line's owner still switches it.
        h.Tap(Key.Goal);
        Assert.DoesNotContain("GoalPing", Drawn(ui));
        Assert.DoesNotContain("GoalBanner", Drawn(ui));
        // Unseen, the pause button still answers its key, and its panel shows over the bars.
        h.Tap(Key.Escape);
        h.Seconds(0.6);
        Assert.True(f.GM.PausePanel.ActiveSelf, "Esc pauses the scene");
        Assert.Contains("ResumeBtn", Drawn(ui));
        h.Tap(Key.Escape);
        h.Seconds(0.6);
        Assert.False(f.GM.PausePanel.ActiveSelf, "Esc resumes it");

        h.Until(() => !bars.ActiveSelf, 10, "the scene's end");
        h.Tap(Key.Goal);
        drawn = Drawn(ui);
        Assert.Equal(Hud, Hud.Where(drawn.Contains));
    }

    private static HashSet<string> Drawn(UISystem ui)
    {
        var items = new List<UIDrawItem>();
        ui.CollectDrawList(items);
        return items.Select(i => i.Entity.Name).ToHashSet();
    }
}

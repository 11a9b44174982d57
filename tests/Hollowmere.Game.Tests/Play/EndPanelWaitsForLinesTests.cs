using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;

namespace Hollowmere.Game.Tests.Play;

/// <summary>
/// A level that ends on its last lines (level 1's stranger, level 2's thing and her answer, level
/// 7's stranger at his door) opens its panel only once those lines have been typed to the end and
/// stood long enough to read, and every line of the ending was typed whole before the next came.
/// </summary>
public sealed class EndPanelWaitsForLinesTests
{
    public enum Ending { Trigger, Cinematic }

    // The playtest's machine drew some 15 frames a second: one letter a frame typed too slowly for the timelines.
    [Theory]
    [InlineData(1, "Trigger_4_end", Ending.Trigger, 5, 0.01)]
    [InlineData(1, "Trigger_4_end", Ending.Trigger, 5, 1.0 / 15)]
    [InlineData(2, "Level_2_cine_1", Ending.Cinematic, 4, 0.01)]
    [InlineData(7, "Trigger_2_end", Ending.Trigger, 3, 0.01)]
    public void The_complete_panel_opens_after_the_endings_last_line_is_typed_and_read(int level, string ending, Ending kind, int dialogue, double frame)
    {
        using var g = new GameFixture(level);
        g.H.FrameSeconds = frame;
        var gm = g.GM;
        var root = gm.LevelDependendItem[level - 1];
        // Only the ending is wanted here; and the level's opening lines are over.
        foreach (var child in root.Transform.Children)
            if (child.Entity.Tag == EnemyRigs.EnemyTag) child.Entity.SetActive(false);
        g.H.Seconds(12);
        var panel = gm.CompletePanel.GetComponent<PanelToggle>()!;
        var popup = gm.DialogePanel.FindChild("DialougePanelText")!.GetComponent<UIText>()!;
        var lines = gm.CurrentLevelScript!.Lines;
        var expected = Enumerable.Range(1, lines.Count(dialogue)).Select(n => lines.Line(dialogue, n)).ToList();
        Assert.NotEmpty(expected);

        var volume = root.FindDescendant(ending) ?? gm.Scene.FindIncludingInactive(ending)!;
        if (kind == Ending.Trigger) g.Player.Transform.Position = volume.Transform.Position with { Y = 0 };
        else volume.SetActive(true);

        // Frame by frame to the panel: a line replaced before it was typed whole is a cut line.
        var shownAt = new Dictionary<string, double>();
        var typedWhole = new HashSet<string>();
        var last = "";
        var limit = g.H.App.Time.RealTime + 40;
        while (!panel.IsOpen && g.H.App.Time.RealTime < limit)
        {
            g.H.Frame();
            var now = popup.Text;
            if (now == last) continue;
            // The popup's text changed to something else than more of the same line: the line before
            // it, if it was one of the ending's, must have been typed whole.
            if (!now.StartsWith(last, StringComparison.Ordinal) && expected.Exists(l => l.StartsWith(last, StringComparison.Ordinal)))
                Assert.True(expected.Contains(last), $"\"{last}\" was replaced before it was typed whole");
            // The line being typed: the first of the ending's lines it begins, not yet typed whole.
            var full = now.Length == 0 ? null
                : expected.Find(l => l.StartsWith(now, StringComparison.Ordinal) && !typedWhole.Contains(l)) ?? expected.Find(l => l == now);
            if (full is not null && now.Length == full.Length) typedWhole.Add(full);
            if (full is not null && !shownAt.ContainsKey(full)) shownAt[full] = g.H.App.Time.Time;
            last = now;
        }

        Assert.True(panel.IsOpen, "the complete panel never opened");
        Assert.Equal(expected, shownAt.Keys.Where(expected.Contains).ToList());
        var final = expected[^1];
        var readBy = shownAt[final] + GameManager.ReadingSeconds(final);
        Assert.True(g.H.App.Time.Time >= readBy, $"the panel opened {readBy - g.H.App.Time.Time:0.00} s before \"{final}\" was read");
        Assert.True(g.H.App.Time.Time <= readBy + 1.5 + frame, $"the panel waited {g.H.App.Time.Time - readBy:0.00} s past the reading of the last line");
        Assert.True(gm.IsPlayerAlive);
    }
}

using Hollowmere.Engine.UI;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Play;

/// <summary>
/// A line nothing replaces or closes goes once read: level 2's "Unknown: No.." stood some 15 s in
/// the popup. The popup stays open for what comes next, which shows at full strength; and no
/// timeline's line fades before the line after it comes.
/// </summary>
public sealed class DialogueFadeTests
{
    [Fact]
    public void A_line_left_open_fades_once_read_and_the_next_line_shows_at_full_strength()
    {
        using var g = new GameFixture(2);
        g.H.Seconds(12); // past the level's opening lines
        var gm = g.GM;
        var fade = gm.DialogePanel.GetComponent<DialogueFade>()!;
        var line = gm.CurrentLevelScript!.Line(3, 1);
        Assert.Equal("Unknown: No..", line);
        gm.CurrentLevelScript.DisplayDialouge3 = true;
        g.H.PhysicsSteps(1);

        var typed = line.Length * GameManager.TypingStep;
        g.H.Seconds(typed + DialogueFade.StandSeconds(line.Length) - 0.2);
        Assert.Equal(1f, fade.Shown);
        g.H.Seconds(0.2 + DialogueFade.FadeSeconds + 0.1);
        Assert.Equal(0f, fade.Shown);
        Assert.True(gm.DialogePanel.ActiveSelf, "the popup stays open, its line gone from sight");

        gm.DialougePopUpDeActiveInSeconds("A key. It must open the door at the end.", 4);
        g.H.Frame();
        Assert.Equal(1f, fade.Shown);
    }

    // Level 1's way can raise the stranger's speech twice (the killers' room, then the lobby's end):
    // the second run, a step behind, shows each line while the first still has it on show.
    [Fact]
    public void A_line_shown_again_while_on_show_types_on_rather_than_from_its_first_letter()
    {
        using var g = new GameFixture(1);
        g.H.Seconds(12);
        var gm = g.GM;
        var popup = gm.DialogePanel.FindChild("DialougePanelText")!.GetComponent<UIText>()!;
        var line = gm.CurrentLevelScript!.Line(5, 1);
        gm.DialougePopUpActive(line);
        g.H.Seconds(1);
        var typed = popup.Text.Length;
        Assert.InRange(typed, 15, line.Length - 10);

        gm.DialougePopUpActive(line);
        g.H.Frame();
        Assert.True(popup.Text.Length >= typed, $"typed again from the start: \"{popup.Text}\"");
        g.H.Seconds(line.Length * GameManager.TypingStep);
        Assert.Equal(line, popup.Text);

        // Closed and shown again, it is a new showing, typed from its first letter.
        gm.DialougePopUpDeActive();
        gm.DialougePopUpActive(line);
        g.H.Frame();
        Assert.True(popup.Text.Length < 5);
    }

    public static TheoryData<int> Levels => new(LevelTable.All.Select(r => r.Number));

    // Each line that a timeline leaves open is replaced by its next line before it could fade.
    [Theory]
    [MemberData(nameof(Levels))]
    public void No_timeline_line_fades_before_the_next_line_of_its_dialogue(int level)
    {
        var lines = DialogueLines.Load(level, new RecordingLog());
        for (var d = 1; d <= DialogueLines.DialogueCount; d++)
        {
            if (!lines.HasTimeline(d)) continue;
            var steps = lines.Timeline(d);
            for (var i = 0; i < steps.Count; i++)
            {
                if (steps[i].Kind != TimelineStepKind.Show) continue;
                var waited = 0f;
                var next = i + 1;
                for (; next < steps.Count && steps[next].Kind is not (TimelineStepKind.Show or TimelineStepKind.ShowAndClose); next++)
                    if (steps[next].Kind == TimelineStepKind.Wait) waited += steps[next].Seconds;
                if (next >= steps.Count) continue; // the dialogue's last line: it may go once read
                var text = lines.Line(d, steps[i].Line);
                var fadesAfter = text.Length * GameManager.TypingStep + DialogueFade.StandSeconds(text.Length);
                Assert.True(waited <= fadesAfter, $"level {level}, line {d}.{steps[i].Line} fades after {fadesAfter:0.0} s, its next line comes after {waited:0.0} s");
            }
        }
    }
}

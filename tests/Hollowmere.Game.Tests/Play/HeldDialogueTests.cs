/*
 * Checks how long dialogue lines stand with the hold setting on and off, and what the pause
 * panel's log keeps of them. Level starts a game with that setting chosen; the tests then raise a
 * dialogue or a timed line and look at the popup just before and just after the moment it should
 * change. The last test walks the player to two places that raise the same dialogue and compares
 * showings with log entries.
 */
using Hollowmere.Game.Play;
using Hollowmere.Game.Settings;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Play;

/// <summary>Lines a player can read: held lines stand until read, and the pause panel's log says each line once.</summary>
public sealed class HeldDialogueTests
{
    /// <summary>
    /// The setting is made before the fixture is built, because the scenes are built with the
    /// settings passed in.
    /// </summary>
    private static GameFixture Level(int level, bool hold)
    {
        var settings = SettingsService.InMemory();
        settings.Current.HoldDialogue = hold;
        return new GameFixture(level, settings: settings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_a_line_stands_until_read_before_its_timeline_replaces_it_and_off_the_timeline_runs_as_written(bool hold)
    {
        // Level 1's fourth dialogue: show line 1, wait 4, show line 2 and close 4.
        using var g = Level(1, hold);
        g.H.Seconds(9);
        var script = g.GM.CurrentLevelScript!;
        var first = script.Line(4, 1);
        var second = script.Line(4, 2);
        // Guards the test itself: were the reading time close to the 4 s wait, held and unheld
        // would change at the same moment and could not be told apart.
        Assert.True(GameManager.ReadingSeconds(first) > 4.5f, "the first line must take longer to read than its wait");
        var replacedAt = hold ? GameManager.ReadingSeconds(first) : 4f;

        script.DisplayDialouge4 = true;
        g.H.PhysicsSteps(1);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
        // Looks 0.1 s before the change and 0.1 s after it: unheld, at 3.9 s and 4.1 s.
        g.H.Seconds(replacedAt - 0.1);
        Assert.Equal(first, g.PopupText);
        g.H.Seconds(0.2);
        // The popup's text is the prefix here, since the second line is still being typed and only
        // its first letters can be there.
        Assert.StartsWith(g.PopupText, second);
    }

    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 5.0)]
    public void Held_a_timed_line_closes_no_sooner_than_one_second_per_twelve_characters(bool hold, double closesAfter)
    {
        using var g = Level(4, hold);
        g.H.Seconds(6);
        // Sixty characters at twelve a second need 5 s, more than the 2 s asked for, so holding
        // moves the close from 2 s to 5 s.
        var line = new string('x', 60);
        g.GM.DialougePopUpDeActiveInSeconds(line, 2f);
        g.H.Seconds(closesAfter - 0.05);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
        g.H.Seconds(0.1);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void A_dialogue_two_raisers_start_is_logged_once_for_the_pause_panel()
    {
        // Level 1's third dialogue is raised by the falling picture and again in the kitchen.
        using var g = Level(1, hold: false);
        var root = g.GM.LevelDependendItem[0];
        var line = g.GM.CurrentLevelScript!.Line(3, 1);
        var shown = 0;
        var was = "";
        // Counts a showing on the frame the popup first holds the whole line, not on the frames it
        // stays. It returns false so that, used as the walk's end condition, it never cuts the
        // walk short.
        bool Watch()
        {
            if (g.PopupText == line && was != line) shown++;
            was = g.PopupText;
            return false;
        }
        foreach (var name in new[] { "DropPicture", "Trigger_1_end" })
        {
            PlayerBot.WalkPath(g.H, g.Player, root.FindDescendant(name)!.Transform.Position with { Y = 0 }, done: Watch, limitSeconds: 60);
            for (var t = 0; t < 800; t++)
            {
                g.H.Frame();
                Watch();
            }
        }

        // Both raisers did show the line, so its single log entry comes from the log dropping the
        // repeat and not from a dialogue that failed to start.
        Assert.Equal(2, shown);
        Assert.Single(g.GM.DialogueLog, l => l == line);
        Assert.Equal(g.GM.DialogueLog.Distinct().Count(), g.GM.DialogueLog.Count);
    }
}

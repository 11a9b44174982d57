/*
 * Checks the timing of the dialogue popup: how fast a line types, when the panel closes, and what
 * a stopped clock or a newer line does to both. Each test starts from Quiet, shows a line through
 * the GameManager, advances the harness clock and reads the panel's active flag and PopupText.
 * Typing and closing run separately, so a panel can close on a half-typed line.
 */
namespace Hollowmere.Game.Tests.Play;

public sealed class DialoguePopupTests
{
    private static GameFixture Quiet()
    {
        // Level 4's own first line closes after 4 s; run past it so that only the test's lines show.
        var g = new GameFixture(4);
        g.H.Seconds(4.1);
        return g;
    }

    [Fact]
    public void A_line_types_twenty_code_units_a_second_and_the_popup_stays_open()
    {
        using var g = Quiet();
        var line = new string('x', 40);
        g.GM.DialougePopUpActive(line);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
        // The first character shows with the call itself, so the length is 1 + 20 × seconds: 21
        // after 1 s, and all 40 at 1.95 s.
        Assert.Equal(1, g.PopupText.Length);
        g.H.Seconds(1.0);
        Assert.Equal(21, g.PopupText.Length);
        g.H.Seconds(0.95);
        Assert.Equal(line, g.PopupText);
        g.H.Seconds(10);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void A_line_starting_over_another_typing_and_closing_allocates_nothing()
    {
        using var g = Quiet();
        // Recording sounds and keeping log lines are switched off so the harness does not add
        // allocations to the count.
        g.H.RecordSounds = false;
        g.H.Log.Keeping = false;
        g.GM.DialougePopUpActive("The house breathes when you stop, and it listens when you run.");
        g.H.Seconds(0.2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        g.GM.DialougePopUpDeActiveInSeconds("And it listens when you run.", 1.5f);
        g.H.Seconds(1.45);
        // Taken at 1.45 s, just before the 1.5 s close; the 28 characters need 1.35 s. The asserts
        // wait until the count has been read.
        var typedWhole = g.GM.DialogePanel.ActiveSelf;
        g.H.Seconds(0.1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(typedWhole);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        Assert.Equal("And it listens when you run.", g.PopupText);
    }

    [Fact]
    public void The_timed_form_closes_from_the_call_not_the_end_of_typing()
    {
        using var g = Quiet();
        g.GM.DisplayDialougeForALimitedTime(new string('y', 100));
        g.H.Seconds(3.99);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
        g.H.Seconds(0.02);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        // About 80 of the 100 characters fit into 4 s; the range allows one either way.
        Assert.InRange(g.PopupText.Length, 79, 81);
    }

    [Fact]
    public void Typing_stands_still_while_the_clock_is_stopped()
    {
        using var g = Quiet();
        g.GM.DialougePopUpActive("The house breathes when you stop.");
        g.H.Seconds(0.5);
        var typed = g.PopupText.Length;
        g.H.App.Time.TimeScale = 0;
        g.H.RealSeconds(2);
        Assert.Equal(typed, g.PopupText.Length);
        g.H.App.Time.TimeScale = 1;
        g.H.Seconds(0.1);
        // 0.1 s at twenty a second adds two characters, with no catching up for the stopped time.
        Assert.Equal(typed + 2, g.PopupText.Length);
    }

    [Fact]
    public void A_new_line_replaces_an_earlier_one_and_the_earlier_timer_does_not_close_it()
    {
        using var g = Quiet();
        g.GM.DialougePopUpDeActiveInSeconds("first line that is still typing", 1);
        g.H.Seconds(0.3);
        g.GM.DialougePopUpActive("second");
        // This runs to 2.3 s, well past the first line's 1 s timer.
        g.H.Seconds(2);
        Assert.Equal("second", g.PopupText);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void Closing_the_popup_during_typing_hides_it_and_the_widget_keeps_filling()
    {
        using var g = Quiet();
        g.GM.DialougePopUpActive("abcdefghij");
        g.H.Seconds(0.1);
        g.GM.DialougePopUpDeActive();
        g.H.Seconds(1);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        Assert.Equal("abcdefghij", g.PopupText);
    }
}

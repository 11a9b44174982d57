/*
 * Checks when CursorCapture holds the mouse, by feeding it one frame's facts at a time through
 * Frame and reading the answer. The capture object remembers an Esc between frames, so the order
 * of the calls within a test matters.
 */
using Hollowmere.Desktop.Hosting;

namespace Hollowmere.Desktop.Tests.Hosting;

public class CursorCaptureTests
{
    private readonly CursorCapture capture = new();

    private bool Frame(bool wants = true, bool focused = true, bool esc = false, bool click = false, bool covered = false) =>
        capture.Update(wants, focused, esc, click, covered);

    [Fact]
    public void The_cursor_is_captured_only_while_the_game_asks_the_window_has_focus_and_nothing_covers_it()
    {
        Assert.True(Frame());
        Assert.False(Frame(wants: false));
        Assert.False(Frame(focused: false));
        Assert.False(Frame(covered: true));
        Assert.True(Frame());
    }

    [Fact]
    public void Esc_frees_the_cursor_until_a_click_in_the_window()
    {
        Assert.True(Frame());
        Assert.False(Frame(esc: true));
        // Esc is no longer down here, yet the cursor stays free: the release is remembered.
        Assert.False(Frame());
        // A click counts only with focus, so this one does not take the cursor back.
        Assert.False(Frame(click: true, focused: false));
        Assert.True(Frame(click: true));
    }

    [Fact]
    public void Esc_is_forgotten_once_the_game_stops_asking_for_mouse_look()
    {
        Assert.False(Frame(esc: true));
        // This frame clears the remembered Esc, which is why the next one captures without a
        // click.
        Assert.False(Frame(wants: false));
        Assert.True(Frame());
    }
}

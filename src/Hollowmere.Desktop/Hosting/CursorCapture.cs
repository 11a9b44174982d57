namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Decides each frame whether the cursor is captured for mouse look. The game asks for it
/// (<c>InputState.LookCaptured</c>); the host grants it while the window has focus and nothing
/// covers the game. Esc frees the cursor until the next click in the window, or until the game
/// stops asking and asks again.
/// </summary>
internal sealed class CursorCapture
{
    private bool freedByEscape;

    public bool Update(bool gameWantsLook, bool focused, bool escapePressed, bool clicked, bool covered)
    {
        if (!gameWantsLook)
        {
            freedByEscape = false;
            return false;
        }
        if (escapePressed) freedByEscape = true;
        else if (freedByEscape && clicked && focused) freedByEscape = false;
        return focused && !freedByEscape && !covered;
    }
}

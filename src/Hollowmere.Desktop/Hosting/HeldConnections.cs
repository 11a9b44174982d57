namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The connections the start's checks make to the X server (the display check's, Xlib's, the
/// OpenGL check's), kept open until the window is closed instead of closed at once. An X server
/// resets when its last client leaves, and a client that connects during the reset is turned
/// away: on a display with no other client (a virtual display, a session of the game alone) the
/// checks' closing made the window library's connect fail a few starts in a hundred, and the
/// library then died in its first drawing call. An idle connection costs the server nothing.
/// </summary>
internal static class HeldConnections
{
    private static readonly List<Action> held = new();

    /// <summary>Keeps a connection; <paramref name="close"/> closes it at <see cref="ReleaseAll"/>.</summary>
    public static void Keep(Action close)
    {
        lock (held) held.Add(close);
    }

    public static int Count
    {
        get { lock (held) return held.Count; }
    }

    /// <summary>Closes what was kept, once the window no longer needs its connection made safely.</summary>
    public static void ReleaseAll()
    {
        Action[] all;
        lock (held)
        {
            all = held.ToArray();
            held.Clear();
        }
        foreach (var close in all) close();
    }
}

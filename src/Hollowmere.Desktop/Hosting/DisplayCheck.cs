namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened here, asked before the native library is touched: on Linux the
/// window library speaks X11 only (Wayland sessions through XWayland), and it crashes or hangs on
/// a display that is missing, stale, refusing or silent. Each case gives one line for the player.
/// </summary>
internal static class DisplayCheck
{
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(3);

    private const string Way = "run it in a desktop session with X11 (on Wayland: with XWayland), or use --headless.";

    /// <summary>Said when the window library fails even though the display answered; X11 only where the window speaks it.</summary>
    public static string WindowFailedMessage => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? "Hollowmere could not open its window (OpenGL 3.3 is needed); " + Way
        : "Hollowmere could not open its window: it needs OpenGL 3.3; update the graphics driver, or use --headless.";

    /// <summary>
    /// One line for the player about the display. <see cref="OnlyRefused"/>: the server answered
    /// and refused this check, which speaks only the common cookie; the window library may still
    /// get in (another kind of authorisation, a cookie filed another way): see <see cref="Stops"/>.
    /// </summary>
    public readonly record struct Finding(string Line, bool OnlyRefused, string Display = "");

    /// <summary>
    /// Whether the start must stop here: always, unless the display only refused the check and the
    /// library's own way in (<paramref name="libraryOpens"/>, asked only then) opens it.
    /// </summary>
    public static bool Stops(Finding finding, Func<string, bool> libraryOpens) => !finding.OnlyRefused || !libraryOpens(finding.Display);

    /// <summary>Null when a window can be opened; otherwise the one line that says why not and what the game needs.</summary>
    public static string? Problem(Func<string, string?>? environment = null, TimeSpan? limit = null) => Check(environment, limit)?.Line;

    /// <summary>Null when the display accepted the check; otherwise what was found.</summary>
    public static Finding? Check(Func<string, string?>? environment = null, TimeSpan? limit = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new Finding(string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "Hollowmere needs a display for its window and none is set (DISPLAY is empty); " + Way
                : "Hollowmere draws through X11 and this Wayland session offers no X11 display (DISPLAY is empty); enable XWayland, or use --headless.", false);
        }
        var result = X11Display.Probe(display, XAuthority(environment), limit ?? AnswerLimit);
        return result.Answer switch
        {
            X11Display.Answer.Accepted => null,
            X11Display.Answer.NoSuchServer => new Finding($"Hollowmere cannot open its window: the display {display} is not there ({result.Detail}); " + Way, false),
            X11Display.Answer.Silent => new Finding($"Hollowmere cannot open its window: the display {display} does not answer ({result.Detail}); " + Way, false),
            X11Display.Answer.Refused => new Finding($"Hollowmere cannot open its window: the display {display} refused it ({result.Detail}); " + Way, true, display),
            _ => new Finding($"Hollowmere cannot open its window: {result.Detail}; " + Way, false),
        };
    }

    private static string? XAuthority(Func<string, string?> environment)
    {
        var file = environment("XAUTHORITY");
        if (!string.IsNullOrEmpty(file)) return file;
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
    }
}

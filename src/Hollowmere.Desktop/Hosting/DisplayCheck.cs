namespace Hollowmere.Desktop.Hosting;

/// <summary>Whether a window can be opened here, asked before the native library tries.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Hollowmere needs a desktop session; run under a display or use --headless.";

    /// <summary>On Linux a window needs an X11 or Wayland display; elsewhere the desktop is assumed.</summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}

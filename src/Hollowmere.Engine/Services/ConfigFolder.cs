namespace Hollowmere.Engine.Services;

/// <summary>
/// Where the player's settings live: the system's configuration folder ($XDG_CONFIG_HOME, else
/// ~/.config on Linux; the roaming AppData on Windows; Application Support on macOS), unless
/// the host was given one (<c>--config-dir</c>).
/// </summary>
public static class ConfigFolder
{
    public static string Locate(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        return DefaultFor(DataFolder.CurrentSystem(), Environment.GetEnvironmentVariable, Home());
    }

    internal static string DefaultFor(DataFolder.DesktopSystem system, Func<string, string?> environment, string home)
    {
        if (system != DataFolder.DesktopSystem.Linux) return DataFolder.DefaultFor(system, environment, home);
        // A relative XDG_CONFIG_HOME is ignored, as the base directory rules say.
        var xdg = environment("XDG_CONFIG_HOME");
        var configHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
        return Path.Combine(configHome, DataFolder.AppFolderName);
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}

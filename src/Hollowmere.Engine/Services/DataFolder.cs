using System.Runtime.InteropServices;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Where the game keeps its files: progress, analytics, the log. The user's data folder of
/// each desktop system, unless the host was given a folder of its own (<c>--data-dir</c>).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Hollowmere";

    /// <summary>The folder to use: <paramref name="overridePath"/> when given, else the system's own.</summary>
    public static string Locate(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        return DefaultFor(CurrentSystem(), Environment.GetEnvironmentVariable, Home());
    }

    /// <summary>
    /// Creates the folder when missing. False (with the reason) when it cannot be made or is
    /// not a folder; the game then runs without saving anything to disk.
    /// </summary>
    public static bool TryCreate(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    internal enum DesktopSystem { Linux, Windows, MacOS }

    internal static DesktopSystem CurrentSystem() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    internal static string DefaultFor(DesktopSystem system, Func<string, string?> environment, string home)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, AppFolderName);
            case DesktopSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The base directory rules ignore a relative XDG_DATA_HOME.
                var xdg = environment("XDG_DATA_HOME");
                var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, AppFolderName);
        }
    }

    internal static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        // No home at all (a bare service account): fall back to the working folder.
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}

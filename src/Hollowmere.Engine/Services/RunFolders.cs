namespace Hollowmere.Engine.Services;

/// <summary>
/// Where a run's own files go, apart from the player's progress: the log in the state folder
/// ($XDG_STATE_HOME, else ~/.local/state, on Linux; the local AppData on Windows; ~/Library/Logs on
/// macOS) and the start-up profile in the cache folder ($XDG_CACHE_HOME, else ~/.cache; the local
/// AppData's Cache; ~/Library/Caches). A host given a data folder of its own (<c>--data-dir</c>, as
/// tests and bot runs are) keeps both in it, so such a run leaves nothing elsewhere.
/// </summary>
public static class RunFolders
{
    public static string State(string? dataFolderOverride = null) =>
        Override(dataFolderOverride) ?? StateFor(DataFolder.CurrentSystem(), Environment.GetEnvironmentVariable, DataFolder.Home());

    public static string Cache(string? dataFolderOverride = null) =>
        Override(dataFolderOverride) ?? CacheFor(DataFolder.CurrentSystem(), Environment.GetEnvironmentVariable, DataFolder.Home());

    private static string? Override(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    internal static string StateFor(DataFolder.DesktopSystem system, Func<string, string?> environment, string home) => system switch
    {
        DataFolder.DesktopSystem.Windows => Path.Combine(LocalAppData(environment, home), DataFolder.AppFolderName),
        DataFolder.DesktopSystem.MacOS => Path.Combine(home, "Library", "Logs", DataFolder.AppFolderName),
        _ => Path.Combine(Xdg(environment, "XDG_STATE_HOME", Path.Combine(home, ".local", "state")), DataFolder.AppFolderName),
    };

    internal static string CacheFor(DataFolder.DesktopSystem system, Func<string, string?> environment, string home) => system switch
    {
        DataFolder.DesktopSystem.Windows => Path.Combine(LocalAppData(environment, home), DataFolder.AppFolderName, "Cache"),
        DataFolder.DesktopSystem.MacOS => Path.Combine(home, "Library", "Caches", DataFolder.AppFolderName),
        _ => Path.Combine(Xdg(environment, "XDG_CACHE_HOME", Path.Combine(home, ".cache")), DataFolder.AppFolderName),
    };

    // The base directory rules ignore a relative value.
    private static string Xdg(Func<string, string?> environment, string variable, string fallback) =>
        environment(variable) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : fallback;

    private static string LocalAppData(Func<string, string?> environment, string home)
    {
        var local = environment("LOCALAPPDATA");
        if (string.IsNullOrEmpty(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local;
    }
}

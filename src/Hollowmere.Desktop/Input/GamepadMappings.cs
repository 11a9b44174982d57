using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Adds the game's own gamepad mappings (input/gamepads.txt beside the program) and the
/// player's (gamecontrollerdb.txt beside the settings file) to the window library's built-in
/// ones. A missing or unreadable file is one log line; the built-in mappings still work.
/// </summary>
internal static class GamepadMappings
{
    public const string ShippedFile = "input/gamepads.txt";
    public const string PlayerFile = "gamecontrollerdb.txt";

    public static void Load(ILog log, string? settingsFile)
    {
        Add(log, Path.Combine(AppContext.BaseDirectory, ShippedFile), required: true);
        if (settingsFile is not null && Path.GetDirectoryName(settingsFile) is { } folder)
            Add(log, Path.Combine(folder, PlayerFile), required: false);
    }

    private static void Add(ILog log, string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) log.Warn($"Gamepad mappings {path} are missing; only the built-in ones are known.");
            return;
        }
        try
        {
            var lines = Lines(File.ReadAllText(path));
            if (lines.Length == 0) return;
            var added = Raylib.SetGamepadMappings(lines);
            log.Info($"Gamepad mappings from {path}: {added} added.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Gamepad mappings {path} could not be read: {e.Message}");
        }
    }

    /// <summary>The mapping lines of a file, without comments and blank lines.</summary>
    public static string Lines(string text)
    {
        var keep = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) keep.Add(line);
        }
        return string.Join('\n', keep);
    }
}

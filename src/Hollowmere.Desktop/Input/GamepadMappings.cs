using Hollowmere.Engine.Services;
using static SDL.SDL3;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// The player's own gamepad mappings: gamecontrollerdb.txt beside the settings file, SDL's
/// mapping lines (one pad a line; lines for other systems are skipped). SDL itself knows most pads
/// and reads <c>SDL_GAMECONTROLLERCONFIG</c> (Steam sets it); this file adds or corrects the rest.
/// A missing file is silence; one that cannot be read, or is not a plain file, is one log line.
/// </summary>
internal static class GamepadMappings
{
    public const string PlayerFile = "gamecontrollerdb.txt";

    /// <summary>A file larger than this is not a mapping list (the community's whole list is under 1 MB).</summary>
    public const long MaxBytes = 8 << 20;

    public static unsafe void AddPlayerFile(ILog log, string path)
    {
        if (Read(path, out var error) is not { } bytes)
        {
            if (error is not null) log.Warn($"Gamepad mappings {path} could not be read: {error}");
            return;
        }
        int added;
        fixed (byte* data = bytes)
            added = SDL_AddGamepadMappingsFromIO(SDL_IOFromConstMem((nint)data, (nuint)bytes.Length), closeio: true);
        if (added < 0) log.Warn($"Gamepad mappings {path} could not be read: {SDL_GetError()}");
        else log.Info($"Gamepad mappings from {path}: {added} added.");
    }

    /// <summary>
    /// The file's bytes; null with no error when it is not there (or empty), null with the reason when
    /// it cannot be taken: only a regular file is read (a pipe would wait for a writer forever, a
    /// device never end), and only up to <see cref="MaxBytes"/>.
    /// </summary>
    public static byte[]? Read(string path, out string? error)
    {
        var read = RegularFile.Read(path, (int)MaxBytes);
        error = read.Outcome is RegularFile.Outcome.Read or RegularFile.Outcome.Missing ? null : "it " + read.Problem;
        return read.Ok && read.Bytes.Length > 0 ? read.Bytes : null;
    }

    /// <summary>How many mapping lines a <c>SDL_GAMECONTROLLERCONFIG</c> value holds.</summary>
    public static int EnvironmentLines(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return 0;
        var n = 0;
        foreach (var raw in value.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) n++;
        }
        return n;
    }
}

namespace Hollowmere.Desktop.Audio;

/// <summary>
/// On Linux, whether a sound device or server can be there at all: a PulseAudio or PipeWire
/// socket, a configured server, or ALSA's device nodes. Elsewhere the system always has one.
/// </summary>
internal static class SoundServerProbe
{
    public static bool MayHaveDevice(Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= static path => File.Exists(path) || Directory.Exists(path);
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")))) return true;
        return exists("/dev/snd/controlC0") || exists("/dev/snd/pcmC0D0p");
    }
}

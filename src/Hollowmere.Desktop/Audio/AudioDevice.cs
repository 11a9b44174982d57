using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Hollowmere.Desktop.Audio;

/// <summary>
/// The sound device as raylib opens it, fed by one stream whose callback is the game's
/// <see cref="Mixer"/>, with the <see cref="PeakLimiter"/> on the master bus (after everything
/// raylib mixes). Both callbacks run on the audio thread. While the device opens, raylib's own
/// report (backend, formats, rates) is taken into <see cref="Report"/> for the game's log.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private static Mixer? mixing;
    private static PeakLimiter? limiting;
    private static long faults;
    private static List<string>? capture;

    private readonly AudioStream stream;

    private AudioDevice(Mixer mixer, PeakLimiter limiter, AudioStream stream, string report)
    {
        Mixer = mixer;
        Limiter = limiter;
        this.stream = stream;
        Report = report;
    }

    public Mixer Mixer { get; }
    public PeakLimiter Limiter { get; }

    /// <summary>One line: the backend, the device's format and rate, as the sound library reported them.</summary>
    public string Report { get; }

    /// <summary>Faults the audio thread caught (a mixer fault leaves that buffer silent).</summary>
    public static long Faults => Interlocked.Read(ref faults);

    /// <summary>Opens the default output and starts the mix; null (with the reason) when no device opens.</summary>
    public static AudioDevice? Open(Mixer mixer, out string? failure)
    {
        failure = null;
        var lines = new List<string>();
        capture = lines;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Capture);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            capture = null;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            failure = lines.Find(l => l.Contains("Failed", StringComparison.Ordinal))?.Trim();
            return null;
        }
        var report = Describe(lines, out var deviceRate);
        var limiter = new PeakLimiter(deviceRate);
        mixing = mixer;
        limiting = limiter;
        var stream = Raylib.LoadAudioStream(Mixer.OutputRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &MixInto);
        Raylib.AttachAudioMixedProcessor(&LimitMaster);
        Raylib.PlayAudioStream(stream);
        return new AudioDevice(mixer, limiter, stream, report);
    }

    /// <summary>
    /// "miniaudio | PulseAudio, 32-bit float, 2 channels at 44100 Hz (stream 44100 Hz)" from
    /// raylib's lines; the device rate (the limiter's) comes out too, 48000 Hz when not said.
    /// </summary>
    internal static string Describe(IReadOnlyList<string> lines, out int deviceRate)
    {
        deviceRate = 48000;
        string? backend = null, format = null, channels = null, rate = null, period = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (Value(line, "> Backend:") is { } b) backend = b;
            else if (Value(line, "> Format:") is { } f) format = Last(f);
            else if (Value(line, "> Channels:") is { } c) channels = Last(c);
            else if (Value(line, "> Sample rate:") is { } r) rate = Last(r);
            else if (Value(line, "> Periods size:") is { } p) period = p;
        }
        if (rate is not null && int.TryParse(rate, NumberStyles.None, CultureInfo.InvariantCulture, out var hz) && hz > 0) deviceRate = hz;
        var text = new StringBuilder(backend ?? "unknown backend");
        if (format is not null) text.Append(", ").Append(format);
        if (channels is not null) text.Append(", ").Append(channels).Append(" channels");
        if (rate is not null) text.Append(" at ").Append(rate).Append(" Hz");
        if (period is not null) text.Append(", period ").Append(period).Append(" frames");
        return text.ToString();
    }

    private static string? Value(string line, string key) =>
        line.StartsWith(key, StringComparison.Ordinal) ? line[key.Length..].Trim() : null;

    // "s -> d": what the device plays.
    private static string Last(string value)
    {
        var arrow = value.LastIndexOf("->", StringComparison.Ordinal);
        return arrow < 0 ? value : value[(arrow + 2)..].Trim();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Capture(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[512];
            var n = Format(buffer, 512, text, args);
            var line = n > 0 ? Encoding.UTF8.GetString(buffer, Math.Min(n, 511)) : new string(text);
            capture?.Add(line);
        }
        catch (Exception)
        {
            Interlocked.Increment(ref faults);
        }
    }

    private static int Format(byte* buffer, int size, sbyte* format, sbyte* args)
    {
        try
        {
            return OperatingSystem.IsWindows() ? WindowsFormat(buffer, (nuint)size, format, args) : PosixFormat(buffer, (nuint)size, format, args);
        }
        catch (DllNotFoundException) { return -1; }
        catch (EntryPointNotFoundException) { return -1; }
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int PosixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MixInto(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (mixing is { } m) m.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            output.Clear();
            Interlocked.Increment(ref faults);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMaster(void* buffer, uint frames)
    {
        try
        {
            limiting?.Process(new Span<float>(buffer, (int)frames * 2));
        }
        catch (Exception)
        {
            Interlocked.Increment(ref faults);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.DetachAudioMixedProcessor(&LimitMaster);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        mixing = null;
        limiting = null;
    }
}

using System.Diagnostics;

namespace Hollowmere.Testing.Audio;

/// <summary>
/// A PulseAudio server of the caller's own (a private runtime folder, a null sink and nothing
/// else) whose sink monitor <c>parec</c> records: what the game plays into it is what a sound
/// card would get. Everything it starts it ends, by the process it holds.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const string SinkName = "hollowmere_check";
    public const int Rate = 44100;

    private readonly Process server;
    private readonly string folder;

    private PulseSink(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>What a client sets PULSE_SERVER to.</summary>
    public string Server => "unix:" + Path.Combine(folder, "native");

    /// <summary>Starts a server; null with the reason when this machine cannot (no pulseaudio or parec, or the server does not come up).</summary>
    public static PulseSink? Start(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) { whyNot = "the recording tests use PulseAudio, which this check runs on Linux only"; return null; }
        foreach (var tool in new[] { "pulseaudio", "parec" })
            if (!OnPath(tool)) { whyNot = $"'{tool}' is not installed (.ci/run installs pulseaudio and pulseaudio-utils)"; return null; }
        var folder = Directory.CreateTempSubdirectory("hollowmere-pulse-").FullName;
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "-L", $"module-null-sink sink_name={SinkName} rate={Rate}", "-L", "module-native-protocol-unix" })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = folder;
        info.Environment["PULSE_STATE_PATH"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        Process server;
        try { server = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e) { whyNot = $"pulseaudio could not be started: {e.Message}"; return null; }
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sink = new PulseSink(server, folder);
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < 10 && !server.HasExited)
        {
            if (File.Exists(Path.Combine(folder, "native"))) return sink;
            Thread.Sleep(50);
        }
        whyNot = server.HasExited ? $"pulseaudio exited at once (code {server.ExitCode})" : "pulseaudio did not open its socket within 10 s";
        sink.Dispose();
        return null;
    }

    /// <summary>
    /// Records the sink while <paramref name="run"/> plays into it: <paramref name="run"/> is
    /// given the server's address and returns when the game is done (or has been stopped).
    /// </summary>
    public Recording Record(Action<string> run)
    {
        var file = Path.Combine(folder, $"take-{Guid.NewGuid():N}.raw");
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"exec parec -d {SinkName}.monitor --format=s16le --channels=2 --rate={Rate} --raw > \"$0\"");
        info.ArgumentList.Add(file);
        info.Environment["PULSE_SERVER"] = Server;
        using var recorder = Process.Start(info)!;
        try
        {
            Thread.Sleep(300);
            run(Server);
            Thread.Sleep(300);
        }
        finally
        {
            if (!recorder.HasExited) recorder.Kill();
            recorder.WaitForExit(5000);
        }
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return Recording.FromRaw(bytes, Rate);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}

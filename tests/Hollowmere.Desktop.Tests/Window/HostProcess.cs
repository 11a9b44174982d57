using System.Diagnostics;
using System.Text;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// Runs the built game executable (copied beside the tests) as its own process. Its output is
/// read as it comes, so a test can wait for a line (the first frame, a handler's line) instead
/// of sleeping for a time a loaded machine may not keep.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly TaskCompletionSource outClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string configHome;

    /// <param name="program">The game's Hollowmere.dll; the one beside the tests unless given.</param>
    public HostProcess(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, string? program = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(program ?? Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // A game under test never reads or writes the account's own settings (keys, brightness):
        // unless a test gives --config-dir, they live in a folder of this process's own.
        configHome = Directory.CreateTempSubdirectory("hollowmere-config-").FullName;
        info.Environment["XDG_CONFIG_HOME"] = configHome;
        environment?.Invoke(info.Environment);
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Take(stdout, outClosed, e.Data);
        process.ErrorDataReceived += (_, e) => Take(stderr, errClosed, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>What the game has written to its standard output so far.</summary>
    public string Output
    {
        get { lock (stdout) return stdout.ToString(); }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false when the game exits or the time runs out first.</summary>
    public bool WaitForOutput(string text, int seconds = 60)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public (int Code, string Out, string Err) Wait(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {seconds} s. Output:\n{Output}\n{Err()}");
        }
        Task.WaitAll([outClosed.Task, errClosed.Task], TimeSpan.FromSeconds(10));
        return (process.ExitCode, Output, Err());
    }

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = new HostProcess(args);
        return p.Wait();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        try { Directory.Delete(configHome, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Err()
    {
        lock (stderr) return stderr.ToString();
    }

    private static void Take(StringBuilder into, TaskCompletionSource closed, string? line)
    {
        if (line is null) { closed.TrySetResult(); return; }
        lock (into) into.Append(line).Append('\n');
    }
}

/// <summary>A fact that needs a display (an X11 or Wayland session, or Xvfb); skipped with the reason otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: run the tests under a desktop session or xvfb-run (.ci/run does).";
    }
}

/// <summary>A display fact that also drives the X pointer (X11 only).</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X11 display: run the tests under xvfb-run (.ci/run does).";
    }
}

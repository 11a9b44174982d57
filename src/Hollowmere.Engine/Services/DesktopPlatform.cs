using System.ComponentModel;
using System.Diagnostics;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The desktop's side of the platform: opens web pages with the system's handler, passes a quit
/// request to the host, and keeps the latest short message for the host to draw as a toast until
/// it expires (<see cref="MessageSeconds"/> of real time, counted by <see cref="Advance"/>).
/// Notices (<see cref="ShowNotice"/>: a damaged save, a folder that cannot be written) stay longer
/// and wait their turn: a short message shown over one lets it finish its time afterwards.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const float MessageSeconds = 2.5f;
    public const float NoticeSeconds = 10f;

    private readonly ILog log;
    private readonly Action onQuit;
    private readonly Action<ProcessStartInfo> launch;
    private readonly DataFolder.DesktopSystem system;
    private readonly LinkedList<(string Text, float Seconds)> notices = new();
    private double realTime;
    private float currentSeconds;
    private bool currentIsNotice;

    /// <param name="onQuit">Called on <see cref="Quit"/>; the host closes after the frame.</param>
    public DesktopPlatform(ILog log, Action onQuit)
        : this(log, onQuit, DataFolder.CurrentSystem(), null) { }

    /// <param name="launch">Starts the handler; throws when there is none. Tests capture the start info instead.</param>
    internal DesktopPlatform(ILog log, Action onQuit, DataFolder.DesktopSystem system, Action<ProcessStartInfo>? launch)
    {
        this.log = log;
        this.onQuit = onQuit;
        this.system = system;
        this.launch = launch ?? Launch;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// False in runs with nobody at the screen (random-input runs): addresses are still checked
    /// and logged, but no browser is started.
    /// </summary>
    public bool OpensPages { get; set; } = true;

    // Set from the handler's exit callback (another thread), told on screen at the next Advance.
    private volatile string? lateFailure;

    /// <summary>The toast to draw now, or null.</summary>
    public string? CurrentMessage { get; private set; }

    /// <summary>The real time (seconds of <see cref="Advance"/>) at which <see cref="CurrentMessage"/> was shown.</summary>
    public double MessageShownAt { get; private set; }

    /// <summary>Seconds left before the toast goes; 0 when none shows. Lets the host fade it out.</summary>
    public float MessageRemainingSeconds =>
        CurrentMessage is null ? 0f : (float)Math.Max(0, MessageShownAt + currentSeconds - realTime);

    public bool OpenUrl(string address)
    {
        if (!WebAddress.TryValidate(address, out var uri, out var problem))
        {
            log.Warn($"Not opening \"{Printable(address)}\": {problem}.");
            return false;
        }

        if (!OpensPages)
        {
            log.Info($"Not opening {uri!.AbsoluteUri}: pages are not opened in this run.");
            return true;
        }
        var start = StartInfoFor(system, uri!);
        try
        {
            launch(start);
            log.Info($"Opened {uri!.AbsoluteUri} with {start.FileName}.");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warn($"Could not open {uri!.AbsoluteUri}: no program to open web pages ({HandlerName(system)}: {e.Message}).");
            return false;
        }
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        onQuit();
    }

    public void ShowMessage(string text)
    {
        if (currentIsNotice && MessageRemainingSeconds > 0f) notices.AddFirst((CurrentMessage!, MessageRemainingSeconds));
        Show(text, MessageSeconds, notice: false);
    }

    /// <summary>A message the player must not miss: shown for <see cref="NoticeSeconds"/>, after any notice already showing.</summary>
    public void ShowNotice(string text)
    {
        if (CurrentMessage is null) Show(text, NoticeSeconds, notice: true);
        else notices.AddLast((text, NoticeSeconds));
    }

    /// <summary>Counts real time for the toast. The host calls it once per frame.</summary>
    public void Advance(float realDeltaSeconds)
    {
        if (float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f) realTime += realDeltaSeconds;
        if (lateFailure is { } failed)
        {
            lateFailure = null;
            ShowNotice(failed);
        }
        if (CurrentMessage is null || realTime - MessageShownAt < currentSeconds - 1e-4) return;
        CurrentMessage = null;
        if (notices.First is { } next)
        {
            notices.RemoveFirst();
            Show(next.Value.Text, next.Value.Seconds, notice: true);
        }
    }

    private void Show(string text, float seconds, bool notice)
    {
        CurrentMessage = text;
        MessageShownAt = realTime;
        currentSeconds = seconds;
        currentIsNotice = notice;
    }

    /// <summary>
    /// How the address reaches the system's handler: always as one argument, never through a
    /// command shell. On Windows the shell-execute call hands the address to the registered
    /// browser directly (no command interpreter is involved); the address has already been
    /// checked to be plain http(s) without spaces, so it cannot be read as a program or a file.
    /// </summary>
    internal static ProcessStartInfo StartInfoFor(DataFolder.DesktopSystem system, Uri address)
    {
        var text = address.AbsoluteUri;
        if (system == DataFolder.DesktopSystem.Windows)
            return new ProcessStartInfo(text) { UseShellExecute = true };

        var start = new ProcessStartInfo(HandlerName(system)) { UseShellExecute = false };
        start.ArgumentList.Add(text);
        return start;
    }

    private static string HandlerName(DataFolder.DesktopSystem system) => system switch
    {
        DataFolder.DesktopSystem.Windows => "the default browser",
        DataFolder.DesktopSystem.MacOS => "open",
        _ => "xdg-open",
    };

    private void Launch(ProcessStartInfo start)
    {
        var process = Process.Start(start);
        if (process is null) return;   // shell-execute handed it to a running browser
        var address = start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName;
        WatchHandler(process, start.FileName, address);
    }

    /// <summary>
    /// The handler reports a missing browser only through its exit code, after it has started:
    /// a failure is logged and told on screen at the next frame.
    /// </summary>
    internal void WatchHandler(Process process, string handler, string address)
    {
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int code;
            try { code = process.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            if (code != 0)
            {
                log.Warn($"{handler} could not open the page (exit code {code}).");
                lateFailure = $"No web browser could open the page {address}.";
            }
            process.Dispose();
        };
    }

    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var shown = text.Length > 120 ? text[..120] + "…" : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}

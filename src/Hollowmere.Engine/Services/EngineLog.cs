using System.Globalization;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The engine log: each line to the console and to <see cref="FileName"/> in the data folder,
/// which starts anew each run and rolls over at <c>maxFileBytes</c>, keeping at most
/// <c>keptFiles</c> files (this run's and the ones before).
///
/// A line repeated on consecutive calls (a warning raised every physics step) is written once;
/// the repeats are counted and reported as "(previous line repeated N times)" when another line
/// comes, on <see cref="Flush"/> and on <see cref="Dispose"/>. When the file cannot be written (no
/// permission, a full disk) the log goes on to the console alone, after one warning; the lines the
/// file missed are counted and the count is said once more as the log closes. Nothing the file
/// does is thrown. Control characters in a line (from a file's bad line) are written as escapes,
/// so each call is one line. Thread-safe: scenes built on a worker thread log through it too.
/// </summary>
public sealed class EngineLog : ILog, IDisposable
{
    public const string FileName = "hollowmere.log";
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly TimeProvider clock;
    private RollingLogFile? file;
    private string? lastLevel;
    private string? lastText;
    private long repeats;
    private long lostLines;
    private bool disposed;

    /// <param name="folder">The data folder; null for the console alone.</param>
    /// <param name="console">Where console lines go; <see cref="Console.Out"/> by default, null for none.</param>
    public EngineLog(string? folder, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles, TimeProvider? clock = null)
        : this(folder, console ?? Console.Out, maxFileBytes, keptFiles, clock ?? TimeProvider.System, FileOps.Real) { }

    internal EngineLog(string? folder, TextWriter? console, long maxFileBytes, int keptFiles, TimeProvider clock, FileOps files)
    {
        this.console = console;
        this.clock = clock;
        if (folder is null) return;
        FilePath = Path.Combine(folder, FileName);
        var rolling = new RollingLogFile(FilePath, maxFileBytes, keptFiles, files);
        try
        {
            rolling.Open();
            file = rolling;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rolling.Dispose();
            Write("WARN", $"Log file {FilePath} could not be opened ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>The log file; null when logging to the console alone.</summary>
    public string? FilePath { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool WritingFile
    {
        get { lock (gate) return file is not null; }
    }

    public void Info(string line) => Add("INFO", line);
    public void Warn(string line) => Add("WARN", line);
    public void Error(string line) => Add("ERROR", line);

    /// <summary>Writes the count of pending repeats and pushes everything out.</summary>
    public void Flush()
    {
        lock (gate)
        {
            WriteRepeats();
            try
            {
                file?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile(e);
            }
            console?.Flush();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Flush();
            disposed = true;
            file?.Dispose();
            file = null;
            if (lostLines > 0)
            {
                console?.WriteLine(Stamp() + $" WARN {lostLines.ToString(CultureInfo.InvariantCulture)} log lines did not reach {FilePath}; they are only on the console.");
                console?.Flush();
            }
        }
    }

    private void Add(string level, string text)
    {
        text ??= "";
        lock (gate)
        {
            if (string.Equals(level, lastLevel, StringComparison.Ordinal) && string.Equals(text, lastText, StringComparison.Ordinal))
            {
                repeats++;
                return;
            }
            WriteRepeats();
            lastLevel = level;
            lastText = text;
            Write(level, text);
        }
    }

    private void WriteRepeats()
    {
        if (repeats == 0) return;
        var count = repeats;
        repeats = 0;
        Write(lastLevel!, count == 1
            ? "(previous line repeated 1 time)"
            : $"(previous line repeated {count.ToString(CultureInfo.InvariantCulture)} times)");
    }

    private void Write(string level, string text)
    {
        var line = $"{Stamp()} {level} {LineText.Escape(text)}";
        console?.WriteLine(line);
        if (file is null || disposed)
        {
            if (FilePath is not null && !disposed) lostLines++;
            return;
        }
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            lostLines++;
            DropFile(e);
        }
    }

    private string Stamp() => clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private void DropFile(Exception e)
    {
        if (file is null) return;
        file.Dispose();
        file = null;
        console?.WriteLine($"{Stamp()} WARN Log file {FilePath} could not be written ({e.Message}); logging to the console only.");
    }
}

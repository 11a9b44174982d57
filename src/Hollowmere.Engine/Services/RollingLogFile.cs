using System.Globalization;
using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The log's file: <c>name</c>, rolled to <c>name.1</c>, <c>name.2</c> … when it passes its size,
/// keeping at most <c>keptFiles</c> files in all. Not thread-safe; <see cref="EngineLog"/> locks.
/// </summary>
internal sealed class RollingLogFile : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string path;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly FileOps files;
    private Stream? stream;
    private long length;
    private byte[] buffer = new byte[512];

    public RollingLogFile(string path, long maxBytes, int keptFiles, FileOps files)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keptFiles = Math.Max(1, keptFiles);
        this.files = files;
    }

    /// <summary>Starts this run's file; the previous run's becomes <c>name.1</c>.</summary>
    public void Open()
    {
        if (files.Exists(path) && files.Length(path) > 0) Roll();
        else OpenCurrent();
    }

    public void WriteLine(string line)
    {
        var count = Utf8.GetByteCount(line) + 1;
        if (length > 0 && length + count > maxBytes) Roll();
        if (buffer.Length < count) buffer = new byte[Math.Max(count, buffer.Length * 2)];
        Utf8.GetBytes(line, buffer);
        buffer[count - 1] = (byte)'\n';
        if (stream is null) throw new IOException("the log file is closed");
        stream.Write(buffer, 0, count);
        stream.Flush();
        length += count;
    }

    public void Flush() => stream?.Flush();

    /// <summary>Closes the file; what it could not write (a full disk) is lost, never thrown.</summary>
    public void Dispose()
    {
        try
        {
            Close();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // Forgets the stream before closing it: a close that fails (its last flush on a full disk)
    // still closes it, and a later call must not reach the closed stream.
    private void Close()
    {
        var closing = stream;
        stream = null;
        closing?.Dispose();
    }

    private void Roll()
    {
        Close();
        for (var n = keptFiles - 1; n >= 1; n--)
        {
            var from = n == 1 ? path : Numbered(n - 1);
            if (!files.Exists(from)) continue;
            files.Replace(from, Numbered(n));
        }
        if (keptFiles == 1 && files.Exists(path)) files.Delete(path);
        OpenCurrent();
    }

    private void OpenCurrent()
    {
        stream = files.Create(path, FileShare.Read);   // readable while the game runs
        length = 0;
    }

    private string Numbered(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
}

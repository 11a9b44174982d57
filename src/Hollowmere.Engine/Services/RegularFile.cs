using System.Runtime.InteropServices;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Reads a file only when it is a regular file, and only up to a size. Anything else found at a
/// path the game reads (a named pipe, whose read waits for a writer forever; a device such as
/// /dev/zero, which never ends; a folder) is told apart before it is opened, so a start never
/// hangs or runs out of memory on what a player or a tool left there. Symbolic links are followed.
/// </summary>
public static class RegularFile
{
    public enum Kind { Missing, Regular, Folder, Pipe, Device, Socket, Other }

    public enum Outcome { Read, Missing, NotRegular, TooLarge, Failed }

    /// <summary>What reading found; <see cref="Problem"/> says why nothing was read, in words for a log line.</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Problem)
    {
        public bool Ok => Outcome == Outcome.Read;
    }

    /// <summary>What is at <paramref name="path"/>, after links.</summary>
    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux() && StatxKind(path) is { } kind) return kind;
        if (File.Exists(path)) return Kind.Regular;
        return Directory.Exists(path) ? Kind.Folder : Kind.Missing;
    }

    /// <summary>"a folder", "a named pipe" …: what a path that is not a regular file holds.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a file",
        Kind.Folder => "a folder",
        Kind.Pipe => "a named pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        _ => "not a file",
    };

    /// <summary>The whole file when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static Result Read(string path, int maxBytes)
    {
        var kind = Of(path);
        if (kind == Kind.Missing) return new Result(Outcome.Missing, [], "there is no file");
        if (kind != Kind.Regular) return new Result(Outcome.NotRegular, [], $"is {Describe(kind)}, not a file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // One byte more than the limit, to see a file that passes it (or grew since its length was read).
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var got = 0;
            int n;
            while ((n = stream.Read(bytes, got, bytes.Length - got)) > 0)
            {
                got += n;
                if (got < bytes.Length) continue;
                if (got > maxBytes) return new Result(Outcome.TooLarge, [], $"is larger than {Size(maxBytes)}");
                Array.Resize(ref bytes, (int)Math.Min(bytes.Length * 2L, maxBytes + 1));
            }
            Array.Resize(ref bytes, got);
            return new Result(Outcome.Read, bytes, "");
        }
        catch (FileNotFoundException)
        {
            return new Result(Outcome.Missing, [], "there is no file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(Outcome.Failed, [], $"could not be read ({e.Message})");
        }
    }

    private static string Size(int bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB" : $"{bytes} bytes";

    // statx: its record has one layout on every Linux architecture (stat's does not).
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private static bool statxMissing;

    private static Kind? StatxKind(string path)
    {
        if (statxMissing) return null;
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxMissing = true;   // a C library without statx: fall back to what .NET tells
            return null;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, NotFolder = 20, NoSystemCall = 38;
            if (error is NoEntry or NotFolder) return Kind.Missing;
            if (error == NoSystemCall) statxMissing = true;
            return null;   // no permission to look, a name too long …: let the open say what is wrong
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

using System.Runtime.InteropServices;

namespace Hollowmere.Testing;

/// <summary>
/// What a player's machine can leave where the game reads a file: a named pipe (a read waits for
/// a writer forever), a device that never ends, a folder, a link to any of them.
/// </summary>
public static class OddFiles
{
    /// <summary>The kinds a test puts in place of a file, by name, for tables of cases.</summary>
    public static readonly string[] Kinds = ["pipe", "device", "folder", "link to a pipe"];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/> (Linux).</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": Fifo(path); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a pipe":
                Fifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of odd file");
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails if it has not returned within <paramref name="seconds"/>: a read that hangs.</summary>
    public static T Within<T>(double seconds, Func<T> action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException($"still running after {seconds} s: the read hangs");
        return task.Result;
    }

    public static void Within(double seconds, Action action) => Within(seconds, () => { action(); return 0; });

    private static void Fifo(string path)
    {
        if (MkFifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

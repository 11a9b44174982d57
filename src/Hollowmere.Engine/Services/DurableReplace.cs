using System.Runtime.InteropServices;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Renames a written file over its old copy in one step. On Windows .NET's move does not wait for
/// the rename to reach the disk; MoveFileEx with write-through does, as the folder sync that
/// follows the rename does elsewhere.
/// </summary>
internal static class DurableReplace
{
    private const uint ReplaceExisting = 0x1, WriteThrough = 0x8;

    public static void Replace(string from, string to)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.Move(from, to, overwrite: true);
            return;
        }
        if (!MoveFileEx(Path.GetFullPath(from), Path.GetFullPath(to), ReplaceExisting | WriteThrough))
            throw new IOException($"could not replace {to} (error {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("kernel32", EntryPoint = "MoveFileExW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool MoveFileEx(string existing, string replacement, uint flags);
}

using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so it opens no console window of its own; started
/// from a terminal it attaches to that terminal's console, so --help, --version, --autoplay and
/// error lines are still seen there. Output already sent somewhere (a pipe, a file) is left so.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1; // ATTACH_PARENT_PROCESS

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || GetConsoleWindow() != 0) return;
        if (!AttachConsole(ParentProcess)) return; // started from Explorer: no console, and none wanted
        // The standard streams were opened before there was a console to write to.
        if (!Console.IsOutputRedirected) Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!Console.IsErrorRedirected) Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [DllImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32")]
    private static extern nint GetConsoleWindow();
}

using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Asks Xlib itself, as the window library will, whether it can open a display. Only asked after
/// the display answered the start's own check with a refusal: that check speaks only the common
/// cookie, while Xlib knows every kind of authorisation. The window library cannot be asked
/// instead: after a refusal it goes on and dies in its first drawing call. Xlib prints the
/// server's reason on the standard error; the game says its own line, so that print is held back.
/// </summary>
internal static partial class XlibDisplay
{
    public static bool Opens(string display, TimeSpan limit)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        using var quiet = QuietStandardError.Begin();
        var open = Task.Run(() =>
        {
            try
            {
                var handle = XOpenDisplay(display);
                if (handle == IntPtr.Zero) return false;
                HeldConnections.Keep(() => XCloseDisplay(handle));
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;   // no Xlib: the window library cannot open a window either
            }
        });
        return open.Wait(limit) && open.Result;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Points the standard error at /dev/null until disposed.</summary>
    private sealed partial class QuietStandardError : IDisposable
    {
        private const int StandardError = 2;
        private const int WriteOnly = 1;
        private readonly int saved;

        private QuietStandardError(int saved) => this.saved = saved;

        public static QuietStandardError? Begin()
        {
            try
            {
                Console.Error.Flush();
                var saved = Dup(StandardError);
                if (saved < 0) return null;
                var sink = Open("/dev/null", WriteOnly);
                if (sink < 0 || Dup2(sink, StandardError) < 0)
                {
                    if (sink >= 0) _ = Close(sink);
                    _ = Close(saved);
                    return null;
                }
                _ = Close(sink);
                return new QuietStandardError(saved);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        public void Dispose()
        {
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
        }

        [LibraryImport("libc", EntryPoint = "dup")]
        private static partial int Dup(int fd);

        [LibraryImport("libc", EntryPoint = "dup2")]
        private static partial int Dup2(int from, int to);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "close")]
        private static partial int Close(int fd);
    }
}

using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// Moves the X pointer into a window and presses and releases its left button, through libX11
/// (which the window itself needs, so it is there wherever the window opens). An X error (a
/// window that closed meanwhile: BadWindow) is counted, not left to Xlib's default handler,
/// which would end the whole test host.
/// </summary>
internal static unsafe partial class X11Pointer
{
    private const int ButtonPress = 4, ButtonRelease = 5;
    private const long ButtonPressMask = 1L << 2, ButtonReleaseMask = 1L << 3;
    private const uint Button1 = 1, Button1Mask = 1 << 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XButtonEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window, Root, Subwindow;
        public nuint Time;
        public int X, Y, XRoot, YRoot;
        public uint State, Button;
        public int SameScreen;
    }

    // XEvent is a union padded to 24 longs.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public XButtonEvent Button;
    }

    private static int errors;

    /// <summary>X errors seen (and survived) so far.</summary>
    public static int Errors => Volatile.Read(ref errors);

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref errors);
        return 0;
    }

    private static IntPtr Open()
    {
        XSetErrorHandler(&OnError);
        return XOpenDisplay(null);
    }

    /// <summary>The first top-level window whose name is <paramref name="title"/>, or 0.</summary>
    public static nuint FindWindow(string title)
    {
        var display = Open();
        if (display == IntPtr.Zero) return 0;
        try { return Find(display, XDefaultRootWindow(display), title, 0); }
        finally { XCloseDisplay(display); }
    }

    private static nuint Find(IntPtr display, nuint window, string title, int depth)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (text == title) return window;
        }
        if (depth > 3 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, children[i], title, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { if (children != null) XFree((IntPtr)children); }
    }

    /// <summary>Moves the pointer to (x, y) in the window, then presses and, <paramref name="holdMs"/> later, releases the left button.</summary>
    public static void Click(nuint window, int x, int y, int holdMs)
    {
        var display = Open();
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            XWarpPointer(display, 0, window, 0, 0, 0, 0, x, y);
            XSync(display, 0);
            Thread.Sleep(250);
            Send(display, window, ButtonPress, x, y, 0, ButtonPressMask);
            Thread.Sleep(holdMs);
            Send(display, window, ButtonRelease, x, y, Button1Mask, ButtonReleaseMask);
        }
        finally { XCloseDisplay(display); }
    }

    private static void Send(IntPtr display, nuint window, int type, int x, int y, uint state, long mask)
    {
        var e = new XEvent();
        e.Button.Type = type;
        e.Button.Display = display;
        e.Button.Window = window;
        e.Button.Root = XDefaultRootWindow(display);
        e.Button.X = x;
        e.Button.Y = y;
        e.Button.XRoot = x;
        e.Button.YRoot = y;
        e.Button.State = state;
        e.Button.Button = Button1;
        e.Button.SameScreen = 1;
        XSendEvent(display, window, 1, (nint)mask, &e);
        XSync(display, 0);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(IntPtr display, nuint source, nuint destination, int sx, int sy, uint sw, uint sh, int dx, int dy);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, XEvent* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}

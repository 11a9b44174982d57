/*
 * Turns raw X button events into click flags that the once-a-frame Poll of the base class exposes.
 * TryOpen connects to the X server, checks the extension and its version, selects the events and
 * only then builds the instance, so an instance holds an open display with its events selected.
 * From then on Poll clears the flags and calls Gather, which drains the event queue and pairs
 * presses with releases. A press may wait in pending over several frames, and seenByRaylib records
 * whether raylib has shown that button in the meantime. Dispose closes the connection.
 */
using System.Runtime.InteropServices;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Mouse clicks quicker than a frame, from the X server's raw button events (XInput 2) read on
/// a connection of our own. raylib keeps only each button's state at a frame, so a press and
/// release that both land between two frames are lost to it; here a click counts when its
/// press and release arrive while raylib never showed the button down (so a click raylib saw
/// is not counted twice), and only while the window has the focus and the pointer is on it.
/// Where there is no X server or no XInput 2 the game runs on raylib's clicks alone.
/// </summary>
internal sealed unsafe partial class XInputClicks : QuickClicks
{
    /// <summary>
    /// The two raw button numbers serve both as bit positions in the selection mask and as the
    /// EvType values that Gather compares.
    /// </summary>
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    /// <summary>
    /// True from a raw press until its release; kept between Gather calls, because the two can
    /// arrive in different frames.
    /// </summary>
    private readonly bool[] pending = new bool[3];
    private readonly bool[] seenByRaylib = new bool[3];
    /// <summary>
    /// XNextEvent writes a whole XEvent here, which is 24 longs, or 192 bytes on 64-bit Linux; a
    /// smaller buffer would be overrun.
    /// </summary>
    private readonly byte[] ev = new byte[192];

    private XInputClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The catcher, or null (with one log line) where the system cannot give raw events.</summary>
    public static XInputClicks? TryOpen(ILog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Unavailable(log, "no X connection");
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return Unavailable(log, "the X server has no XInput");
            }
            int major = 2, minor = 2;
            // The version goes in as the one we ask for and comes back as the one the server
            // supports; zero means success.
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return Unavailable(log, "the X server has no XInput 2");
            }
            var bits = stackalloc byte[4];
            // One bit per event number: 15 falls in byte 1 as bit 7 (0x80), 16 in byte 2 as bit 0
            // (0x01).
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            // Raw events are delivered only to selections made on a root window, so focus and
            // pointer position have to be checked in Gather.
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            log.Info($"Quick clicks: XInput {major}.{minor} raw button events.");
            return new XInputClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable(log, "libXi is missing");
        }
    }

    private static XInputClicks? Unavailable(ILog log, string why)
    {
        log.Info($"Quick clicks: {why}; a click quicker than a frame may be lost.");
        return null;
    }

    protected override void Gather(bool[] into)
    {
        var ours = Raylib.IsWindowFocused() && OnWindow();
        // Runs before the queue is drained, so a press left from an earlier frame that raylib
        // shows by now is marked before its release is read.
        for (var b = 0; b < pending.Length; b++)
            if (pending[b] && RaylibSees(b)) seenByRaylib[b] = true;
        fixed (byte* e = ev)
        {
            // XNextEvent blocks on an empty queue and would stall the frame, hence the XPending
            // test before each read.
            while (XPending(display) > 0)
            {
                XNextEvent(display, e);
                var cookie = (XGenericEventCookie*)e;
                // The order matters: Extension has meaning only for a generic event, and
                // XGetEventData comes last so that each successful fetch reaches XFreeEventData
                // below.
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
                var raw = (XIRawEvent*)cookie->Data;
                // X numbers the buttons 1 left, 2 middle, 3 right, while the flags use 0 left, 1
                // right, 2 middle; other numbers, such as the wheel's 4 and 5, give -1 and are
                // ignored.
                var button = raw->Detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button >= 0)
                {
                    if (cookie->EvType == RawButtonPress)
                    {
                        pending[button] = true;
                        // Assigned rather than or-ed, so a mark from the previous press of this
                        // button does not carry over.
                        seenByRaylib[button] = RaylibSees(button);
                    }
                    else if (cookie->EvType == RawButtonRelease && pending[button])
                    {
                        pending[button] = false;
                        // A release with no recorded press never gets here. Two quick clicks of
                        // one button in the same drain set the flag once.
                        if (!seenByRaylib[button] && !RaylibSees(button) && ours) into[button] = true;
                    }
                }
                XFreeEventData(display, cookie);
            }
        }
    }

    /// <summary>
    /// The released state counts too: in the frame where raylib reports the release the button is
    /// no longer down, yet raylib has seen the click.
    /// </summary>
    private static bool RaylibSees(int button) =>
        Raylib.IsMouseButtonDown((MouseButton)button) || Raylib.IsMouseButtonPressed((MouseButton)button) || Raylib.IsMouseButtonReleased((MouseButton)button);

    /// <summary>
    /// The far edges are exclusive: at a width of 800, X may be 0 but not 800.
    /// </summary>
    private static bool OnWindow()
    {
        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Gather passes this same pointer to Xlib, so Poll must not be called afterwards.
    /// </summary>
    public override void Dispose() => XCloseDisplay(display);

    /// <summary>
    /// Passed to libXi by pointer, so field order and sizes must match the C struct; MaskLength is
    /// in bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>
    /// Laid over the ev buffer. Data is filled by XGetEventData and valid only until
    /// XFreeEventData; nuint stands for C's unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Read in place through the cookie's Data pointer, so the fields up to Detail, the button
    /// number, must keep their native offsets.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}

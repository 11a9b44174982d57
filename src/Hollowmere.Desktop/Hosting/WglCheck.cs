/*
 * Asks Windows' own OpenGL entry points whether a 3.3 core context can be made here and answers
 * with one line for the user, or null when nothing stands in the way. Problem is the way in and
 * turns a missing library into such a line; Ask does the work. Its steps build on each other:
 * window, device context, pixel format, legacy context, and only then the driver's function for
 * newer contexts. A current context belongs to one thread, so the whole run stays on the caller's.
 */
using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The Windows half of <see cref="GlCheck"/>: a hidden window gets a legacy context, which hands
/// out wglCreateContextAttribsARB, and that is asked for the 3.3 core context the window library
/// will want. Everything made is destroyed again on the asking thread. A driver that offers only
/// Windows' own OpenGL 1.1, or refuses the context, is one line that names what it does offer.
/// </summary>
internal static unsafe class WglCheck
{
    private const uint PfdDrawToWindow = 0x4, PfdSupportOpenGl = 0x20, PfdDoubleBuffer = 0x1;
    /// <summary>
    /// The first three are keys of the attribute list in Ask; ContextCoreBit is a value, the one
    /// given for ContextProfileMask.
    /// </summary>
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, ContextCoreBit = 0x1;
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>
    /// GDI reads this through a raw pointer, so the order and width of the fields must match the
    /// native PIXELFORMATDESCRIPTOR: 4 + 4 + 20 + 12 = 40 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormatDescriptor
    {
        public ushort Size, Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift,
            AlphaBits, AlphaShift, AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits,
            DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    /// <summary>
    /// Null also comes back when the hidden window could not be made. The imports bind at their
    /// first call, so a missing opengl32.dll or function surfaces as an exception out of Ask.
    /// </summary>
    public static string? Problem()
    {
        try
        {
            return Ask();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{GlCheck.Needs} and finds no usable OpenGL library here ({e.Message}); {GlCheck.Way}";
        }
    }

    private static string? Ask()
    {
        // STATIC is a class Windows registers itself, so none has to be registered here; style 0
        // lacks the visible bit, so the window never shows.
        var window = CreateWindowExW(0, "STATIC", "", 0, 0, 0, 1, 1, 0, 0, GetModuleHandleW(null), 0);
        if (window == 0) return null; // the window library will say what is wrong with the desktop
        var dc = GetDC(window);
        // Zero means not made: the finally block reads these to know what there is to delete after
        // an early return.
        nint legacy = 0, core = 0;
        try
        {
            var pfd = new PixelFormatDescriptor
            {
                Size = (ushort)sizeof(PixelFormatDescriptor), Version = 1,
                Flags = PfdDrawToWindow | PfdSupportOpenGl | PfdDoubleBuffer, ColorBits = 32, DepthBits = 24,
            };
            // The pixel format must be set before wglCreateContext, and a window takes one only
            // once, so the test is done on a throwaway window.
            var format = ChoosePixelFormat(dc, &pfd);
            if (format == 0 || !SetPixelFormat(dc, format, &pfd))
                return $"{GlCheck.Needs} and this display offers no double-buffered colour window for it; {GlCheck.Way}";
            legacy = wglCreateContext(dc);
            if (legacy == 0 || !wglMakeCurrent(dc, legacy))
                return $"{GlCheck.Needs} and the graphics driver made no OpenGL context at all; {GlCheck.Way}";
            // glGetString answers for the current context, so this is read while the legacy one is
            // current; both messages below use it.
            var offered = Offered();
            var create = (delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)wglGetProcAddress("wglCreateContextAttribsARB"u8);
            if (create == null) return $"{GlCheck.Needs} and this driver offers {offered}; {GlCheck.Way}";
            // Key and value pairs closed by a 0: major 3, minor 3, core profile.
            int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, ContextCoreBit, 0 };
            // The 0 shares no objects with another context. The new context is not made current:
            // that it could be created is the answer.
            core = create(dc, 0, attributes);
            return core == 0 ? $"{GlCheck.Needs} and this driver refused a 3.3 context (it offers {offered}); {GlCheck.Way}" : null;
        }
        finally
        {
            // The legacy context is let go before it is deleted, and the device context is
            // released before its window is destroyed.
            wglMakeCurrent(0, 0);
            if (core != 0) wglDeleteContext(core);
            if (legacy != 0) wglDeleteContext(legacy);
            ReleaseDC(window, dc);
            DestroyWindow(window);
        }
    }

    /// <summary>What the current context reports: "OpenGL 2.1 Mesa 23.2 (llvmpipe, Mesa)".</summary>
    private static string Offered()
    {
        // The driver owns the returned text, so it is copied and not freed; a null pointer becomes
        // "?".
        static string Text(uint name) => Marshal.PtrToStringAnsi((nint)glGetString(name)) ?? "?";
        return $"OpenGL {Text(GlVersion)} ({Text(GlRenderer)}, {Text(GlVendor)})";
    }

    private static nint wglGetProcAddress(ReadOnlySpan<byte> name)
    {
        // Only the pointer crosses over, not the length, so the name must end in a zero byte; a u8
        // literal has one just past its span.
        fixed (byte* p = name) return wglGetProcAddress(p);
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)] private static extern nint GetModuleHandleW(string? name);
    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern nint CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int width, int height, nint parent, nint menu, nint instance, nint param);
    [DllImport("user32.dll")] private static extern bool DestroyWindow(nint window);
    [DllImport("user32.dll")] private static extern nint GetDC(nint window);
    [DllImport("user32.dll")] private static extern int ReleaseDC(nint window, nint dc);
    [DllImport("gdi32.dll")] private static extern int ChoosePixelFormat(nint dc, PixelFormatDescriptor* descriptor);
    [DllImport("gdi32.dll")] private static extern bool SetPixelFormat(nint dc, int format, PixelFormatDescriptor* descriptor);
    [DllImport("opengl32.dll")] private static extern nint wglCreateContext(nint dc);
    [DllImport("opengl32.dll")] private static extern bool wglDeleteContext(nint context);
    [DllImport("opengl32.dll")] private static extern bool wglMakeCurrent(nint dc, nint context);
    [DllImport("opengl32.dll")] private static extern nint wglGetProcAddress(byte* name);
    [DllImport("opengl32.dll")] private static extern byte* glGetString(uint name);
}

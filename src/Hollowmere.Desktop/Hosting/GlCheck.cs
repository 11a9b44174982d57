using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Whether the display's OpenGL offers what the window needs (a 3.3 core context), asked before
/// the window library is: it crashes when the driver refuses that context (too old an OpenGL, or
/// none). On Linux a 3.3 core context is made through GLX on a connection of its own and thrown
/// away (on Windows through WGL on a hidden window: <see cref="WglCheck"/>); a refusal or a
/// missing GL library is one line for the player.
/// </summary>
internal static unsafe class GlCheck
{
    public const string Needs = "Hollowmere needs OpenGL 3.3";
    internal const string Way = "update the graphics driver (Mesa's software renderer is enough), or use --headless.";

    private static Task<string?>? asking;

    /// <summary>Begins asking on a worker thread; <see cref="Answer"/> waits for it.</summary>
    public static void Start() => asking ??= Task.Run(Problem);

    /// <summary>What <see cref="Start"/> found (null: fine, or never asked). Must be awaited before the process ends: a GL call cut off by the exit crashes it.</summary>
    public static string? Answer() => asking?.Result;

    /// <summary>Null when a 3.3 context can be made (or this system is not asked); otherwise the one line that says what is missing.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows()) return WglCheck.Problem();
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Glx();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{Needs} and finds no OpenGL library here ({e.Message}); install the system's OpenGL (libgl1 with Mesa) and {Way}";
        }
    }

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, ContextCoreBit = 0x1;

    private static int xError;

    private static string? Glx()
    {
        var display = XOpenDisplay(null);
        if (display == 0) return null; // the display check speaks for this
        try
        {
            int errorBase, eventBase;
            if (!glXQueryExtension(display, &errorBase, &eventBase))
                return $"{Needs} and the display offers no OpenGL (GLX) at all; {Way}";
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
            if (create == null) return $"{Needs} and this OpenGL driver cannot make a 3.3 context (it lacks GLX_ARB_create_context); {Way}";
            int* configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count;
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, &count);
            if (configs == null || count == 0) return $"{Needs} and this display offers no double-buffered colour window for it; {Way}";
            try
            {
                int* contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, ContextCoreBit, 0 };
                xError = 0;
                // A refused context is an X error (GLXBadFBConfig, BadMatch); caught here, not the default handler's exit.
                var before = XSetErrorHandler(&OnXError);
                var context = create(display, configs[0], 0, 1, contextAttributes);
                XSync(display, 0);
                XSetErrorHandler(before);
                if (context == 0 || xError != 0)
                {
                    if (context != 0) glXDestroyContext(display, context);
                    var version = GlVersionOverride();
                    return $"{Needs} and this display's OpenGL driver refused a 3.3 context{version}; {Way}";
                }
                glXDestroyContext(display, context);
                return null;
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            // Open until the window is closed: see HeldConnections.
            HeldConnections.Keep(() => XCloseDisplay(display));
        }
    }

    private static string GlVersionOverride() =>
        Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } v ? $" (MESA_GL_VERSION_OVERRIDE={v} holds it to that)" : "";

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        xError = 1;
        return 0;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(byte* name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);
    [DllImport("libX11.so.6")] private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [DllImport("libX11.so.6")] private static extern nint XSetErrorHandler(nint handler);
    [DllImport("libGL.so.1")] private static extern bool glXQueryExtension(nint display, int* errorBase, int* eventBase);
    [DllImport("libGL.so.1")] private static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);
    [DllImport("libGL.so.1")] private static extern void glXDestroyContext(nint display, nint context);

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);

    private static nint glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name) return glXGetProcAddressARB(p);
    }
}

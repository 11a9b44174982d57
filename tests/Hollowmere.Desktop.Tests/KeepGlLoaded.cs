using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hollowmere.Desktop.Tests;

/// <summary>
/// Tests open and close many windows in one process (the game opens one a process). Closing a
/// window unloads the GL library and the next window loads it anew; with Mesa's software driver
/// under load that crashed a later window's start inside its first GL call. The library stays
/// loaded for the whole test run instead.
/// </summary>
internal static class KeepGlLoaded
{
    [ModuleInitializer]
    internal static void Load()
    {
        if (OperatingSystem.IsLinux()) NativeLibrary.TryLoad("libGL.so.1", out _);
    }
}

using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Hollowmere.Desktop.Hosting;

namespace Hollowmere.Desktop.Tests;

/// <summary>
/// Keeps one client of the test display connected while the tests run. A virtual display resets
/// when its last client leaves, and a window opened during the reset finds no display (the
/// window library then crashes the process); the tests open and close many windows in turn.
/// </summary>
internal static class DisplayHold
{
    private static Socket? held;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Keep()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return;
        var xauthority = Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } file ? file
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".Xauthority");
        X11Display.Open(display, xauthority, TimeSpan.FromSeconds(3), out held);
    }
}

using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// A hidden raylib window in the test process, for the tests that draw in it, closed at the end of
/// the test.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(int width = 1280, int height = 720)
    {
        BeforeOpening();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Hollowmere test drawing");
    }

    /// <summary>
    /// Waits a moment before a window of this process opens. Opened right after one closed, the
    /// window library now and then cannot open the display (seen with a loop of hidden windows:
    /// one in a few fails at once, none with a pause), and the test's window is not made.
    /// </summary>
    public static void BeforeOpening() => Thread.Sleep(300);

    public void Dispose()
    {
        // Raylib keeps its config flags across windows: a later window of this process must not open hidden.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }
}

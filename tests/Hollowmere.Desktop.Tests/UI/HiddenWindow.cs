using Raylib_cs;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>A hidden raylib window of this process, for what needs a GL context (fonts, textures).</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "Hollowmere painter test");
    }

    public void Dispose()
    {
        // Raylib keeps its config flags across windows: a later window of this process must not open hidden.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }
}

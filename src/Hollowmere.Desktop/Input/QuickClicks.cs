using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>Mouse presses gathered between frames by a source of the system's own (raylib keeps only the button's state).</summary>
internal abstract class QuickClicks : IDisposable
{
    private readonly bool[] pressed = new bool[3];

    public bool Pressed(MouseButton button) => (int)button < pressed.Length && pressed[(int)button];

    /// <summary>Reads what came since the last frame; called before the mapper samples.</summary>
    public void Poll()
    {
        Array.Clear(pressed);
        Gather(pressed);
    }

    public void EndFrame() { }

    /// <summary>Marks the buttons (0 left, 1 right, 2 middle) pressed since the last call.</summary>
    protected abstract void Gather(bool[] into);

    public abstract void Dispose();
}

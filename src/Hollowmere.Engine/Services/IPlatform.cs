namespace Hollowmere.Engine.Services;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address with the system's handler; anything else is refused. True when handed over.</summary>
    bool OpenUrl(string address);

    /// <summary>Asks the app to close at the end of the frame.</summary>
    void Quit();

    /// <summary>A short on-screen message (a toast).</summary>
    void ShowMessage(string text);
}

namespace Hollowmere.Game.Autoplay;

/// <summary>The bot reads the level's map again only to find places; its faults are the scene's to report.</summary>
internal sealed class SilentLog : Engine.Services.ILog
{
    public static readonly SilentLog Instance = new();

    public void Info(string line) { }
    public void Warn(string line) { }
    public void Error(string line) { }
}

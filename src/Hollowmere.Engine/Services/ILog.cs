namespace Hollowmere.Engine.Services;

/// <summary>The engine log: plain diagnostic lines, never shown to the player.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);
}

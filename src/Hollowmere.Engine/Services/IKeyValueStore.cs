namespace Hollowmere.Engine.Services;

/// <summary>
/// The persistent store of named integers and texts. Every operation acts at once and the
/// next read sees the written value; values survive a restart of the app.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
}

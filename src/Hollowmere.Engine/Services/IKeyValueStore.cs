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

    /// <summary>
    /// Changes made until the returned scope is disposed reach the disk together, as one write
    /// (values that belong together, such as the level reached and the coins it paid). A store
    /// that writes nothing has nothing to group.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();
        public void Dispose() { }
    }
}

using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Settings;

/// <summary>
/// The live settings of a run. <see cref="Current"/> is what the game and the host use; a change
/// made through <see cref="Changed(SettingField)"/> is saved at once and bumps <see cref="Version"/>
/// so the host applies it on its next frame. A command-line override changes <see cref="Current"/>
/// for this run only: the file keeps the player's own value until the player changes that setting.
/// </summary>
public sealed class SettingsService
{
    private readonly string? path;
    private readonly ILog? log;
    private readonly GameSettings stored;
    private readonly HashSet<SettingField> overridden = new();

    private SettingsService(string? path, ILog? log, GameSettings loaded)
    {
        this.path = path;
        this.log = log;
        stored = loaded;
        Current = loaded.Clone();
    }

    public GameSettings Current { get; }

    /// <summary>Goes up by one on every change; the host compares it with the version it applied.</summary>
    public int Version { get; private set; }

    /// <summary>The file this service writes, or null (tests, headless runs).</summary>
    public string? FilePath => path;

    /// <summary>Defaults, kept in memory only.</summary>
    public static SettingsService InMemory() => new(null, null, new GameSettings());

    /// <summary>Reads the settings file of <paramref name="folder"/>; with <paramref name="writable"/> false it is read but never written.</summary>
    public static SettingsService Open(string folder, ILog log, bool writable = true)
    {
        var file = Path.Combine(folder, SettingsFile.FileName);
        var result = SettingsFile.Load(file);
        if (result.Report is { } report) log.Warn(report);
        else if (result.Existed) log.Info($"Settings read from {file}.");
        else log.Info($"No settings file yet at {file}; using the defaults.");
        return new SettingsService(writable && result.Replaceable ? file : null, log, result.Settings);
    }

    /// <summary>Sets a value for this run only (a command-line option); not saved.</summary>
    public void Override(SettingField field, Action<GameSettings> set)
    {
        set(Current);
        overridden.Add(field);
        Version++;
    }

    /// <summary>The player changed <paramref name="field"/> in <see cref="Current"/>: keep it and save.</summary>
    public void Changed(SettingField field)
    {
        overridden.Remove(field);
        field.Copy(Current, stored);
        Version++;
        Save();
    }

    /// <summary>The player changed the key or pad bindings in <see cref="Current"/>.</summary>
    public void ChangedKeys()
    {
        stored.Keys.CopyFrom(Current.Keys);
        stored.Pad.CopyFrom(Current.Pad);
        Version++;
        Save();
    }

    /// <summary>Puts these settings (and with <paramref name="keys"/> the key and pad bindings) back to their defaults and saves.</summary>
    public void Reset(IReadOnlyList<SettingField> fields, bool keys)
    {
        var defaults = new GameSettings();
        foreach (var f in fields)
        {
            f.Copy(defaults, Current);
            f.Copy(defaults, stored);
            overridden.Remove(f);
        }
        if (keys)
        {
            Current.Keys.Reset();
            stored.Keys.Reset();
            Current.Pad.Reset();
            stored.Pad.Reset();
        }
        Version++;
        Save();
    }

    private void Save()
    {
        if (path is null) return;
        try
        {
            SettingsFile.Save(path, stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"Settings could not be saved to {path}: {e.Message}. They hold for this run.");
        }
    }
}

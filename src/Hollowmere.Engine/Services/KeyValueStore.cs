using System.Globalization;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The saved progress: integers and texts by name, kept in <see cref="FileName"/> in the data
/// folder and written whole on every change.
///
/// A write goes to <see cref="TempFileName"/> beside it, is flushed to the disk, then renamed
/// over the old file, so a crash at any moment leaves either the old file or the new one, never
/// a mix. A file that cannot be read at start is moved aside (one log line) and the game starts
/// from an empty store. When the folder cannot be written the game keeps playing on the values in
/// memory, with one warning; each later change tries the disk again and a success is logged.
///
/// Keys are case-sensitive. Integers and texts are separate maps: <see cref="SetInt"/> and
/// <see cref="SetString"/> of the same name keep one value each, each read sees its own type's
/// value, and <see cref="HasKey"/> is true when either holds the name.
///
/// Thread-safe; every call acts at once.
/// </summary>
public sealed class KeyValueStore : IKeyValueStore
{
    public const string FileName = "progress.json";
    public const string TempFileName = FileName + ".tmp";
    public const string DamagedPrefix = FileName + ".damaged-";

    private readonly object gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly FileOps files;
    private readonly TimeProvider clock;
    private readonly string? path;
    private readonly string? tempPath;
    private bool writing;   // false in memory mode, or while an unread file must not be overwritten
    private bool failing;   // the last write failed; warned once

    /// <summary>A store kept in memory only; nothing survives the run.</summary>
    public KeyValueStore(ILog log)
    {
        this.log = log;
        files = FileOps.Real;
        clock = TimeProvider.System;
    }

    /// <summary>A store saved in <paramref name="folder"/>; loads what is there now.</summary>
    public KeyValueStore(string folder, ILog log, TimeProvider? clock = null)
        : this(folder, log, clock ?? TimeProvider.System, FileOps.Real) { }

    internal KeyValueStore(string folder, ILog log, TimeProvider clock, FileOps files)
    {
        this.log = log;
        this.files = files;
        this.clock = clock;
        Folder = folder;
        path = Path.Combine(folder, FileName);
        tempPath = Path.Combine(folder, TempFileName);
        writing = true;
        Load();
    }

    /// <summary>The folder the store is saved in; null in memory mode.</summary>
    public string? Folder { get; }

    /// <summary>True while changes reach the disk (false in memory mode or after a failed write).</summary>
    public bool Persisting
    {
        get { lock (gate) return writing && !failing; }
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        lock (gate) return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (ints.TryGetValue(key, out var old) && old == value) return;
            ints[key] = value;
            Save();
        }
    }

    public string GetString(string key, string defaultValue)
    {
        lock (gate) return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            strings[key] = value;
            Save();
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write is an unfinished copy; the real file is whole.
        TryDelete(tempPath!);
        if (!files.Exists(path!)) return;

        string problem;
        try
        {
            var bytes = files.ReadAll(path!);
            if (ProgressFileFormat.TryRead(bytes, ints, strings, out problem)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
        }

        var aside = Path.Combine(Folder!, DamagedPrefix + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        try
        {
            aside = FreeName(aside);
            files.Move(path!, aside);
            log.Warn($"Saved progress {path} {problem}; moved it to {Path.GetFileName(aside)} and started with empty progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would replace the only copy of what the player had: stay in memory.
            writing = false;
            log.Warn($"Saved progress {path} {problem} and could not be moved aside ({e.Message}); playing with empty progress that will not be saved.");
        }
    }

    private string FreeName(string candidate)
    {
        if (!files.Exists(candidate)) return candidate;
        for (var n = 2; ; n++)
        {
            var numbered = candidate + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!files.Exists(numbered)) return numbered;
        }
    }

    private void Save()
    {
        if (!writing) return;
        var bytes = ProgressFileFormat.Write(ints, strings);
        try
        {
            using (var stream = files.Create(tempPath!))
            {
                stream.Write(bytes);
                files.FlushToDisk(stream);
            }
            files.Replace(tempPath!, path!);
            if (failing)
            {
                failing = false;
                log.Info($"Saved progress is written to {path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath!);
            if (failing) return;
            failing = true;
            log.Warn($"Saved progress could not be written to {path} ({e.Message}); playing on with the values in memory.");
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            if (files.Exists(file)) files.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}

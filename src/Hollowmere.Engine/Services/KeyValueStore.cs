using System.Globalization;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The saved progress: integers and texts by name, kept in <see cref="FileName"/> in the data
/// folder and written whole on every change.
///
/// A write goes to <see cref="TempFileName"/> beside it, is flushed to the disk, then renamed
/// over the old file, and the folder is synced, so a crash at any moment leaves either the old
/// file or the new one, never a mix. Changes made inside <see cref="Batch"/> reach the disk in
/// one write, so values that belong together are never saved apart.
///
/// A damaged file keeps every value that is still valid (a value of the wrong type falls back to
/// its default alone); the file is copied aside first (a link as the link) and then rewritten with
/// what was kept. A file that cannot be read at all (no permission, a device error, larger than
/// <see cref="MaxFileBytes"/>), and anything at its name that is not a regular file (a pipe, a
/// device, a folder), is left in place and the run plays from memory without saving. When the folder cannot be written the game keeps playing on
/// the values in memory; each later change tries the disk again and a success is logged. Each of
/// these troubles is logged and told to the player once through <c>notify</c>.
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

    /// <summary>A save holds a few dozen values; a file far larger is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly FileOps files;
    private readonly TimeProvider clock;
    private readonly string? path;
    private readonly string? tempPath;
    private readonly Action<string>? notify;
    private bool writing;   // false in memory mode, or while an unread file must not be overwritten
    private bool failing;   // the last write failed; warned once
    private int batchDepth;
    private bool pending;   // a change inside a batch waits for the batch's end
    private bool syncWarned;

    /// <summary>A store kept in memory only; nothing survives the run.</summary>
    public KeyValueStore(ILog log)
    {
        this.log = log;
        files = FileOps.Real;
        clock = TimeProvider.System;
    }

    /// <summary>A store saved in <paramref name="folder"/>; loads what is there now.</summary>
    /// <param name="notify">Tells the player, once, of a damaged or unreadable file or a failed save.</param>
    public KeyValueStore(string folder, ILog log, TimeProvider? clock = null, Action<string>? notify = null)
        : this(folder, log, clock ?? TimeProvider.System, FileOps.Real, notify) { }

    internal KeyValueStore(string folder, ILog log, TimeProvider clock, FileOps files, Action<string>? notify = null)
    {
        this.log = log;
        this.files = files;
        this.clock = clock;
        this.notify = notify;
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

    /// <summary>Holds writes back until the returned scope ends, then saves every change in one write. Scopes nest.</summary>
    public IDisposable Batch()
    {
        lock (gate) batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth > 0 || !pending) return;
            pending = false;
            Save();
        }
    }

    private sealed class BatchScope(KeyValueStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndBatch();
        }
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write is an unfinished copy; the real file is whole.
        TryDelete(tempPath!);
        var read = files.Read(path!, MaxFileBytes);
        if (read.Outcome == RegularFile.Outcome.Missing) return;
        if (!read.Ok)
        {
            // The file may be whole and only out of reach, or something of the player's stands
            // there (a pipe, a device, a folder, a file of gigabytes): never replace it with an empty store.
            writing = false;
            Tell($"Saved progress {path} {read.Problem}; playing from memory, nothing is saved this run.",
                $"Your saved progress could not be read ({path}). This run starts fresh and saves nothing; your file is left as it was.");
            return;
        }
        var outcome = ProgressFileFormat.Read(read.Bytes, ints, strings, out var problem);
        if (outcome == ProgressFileFormat.Outcome.Whole) return;

        var kept = outcome == ProgressFileFormat.Outcome.Unusable ? "started with empty progress" : "kept every other value";
        var aside = Path.Combine(Folder!, DamagedPrefix + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        try
        {
            aside = FreeName(aside);
            files.Copy(path!, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would replace the only copy of what the player had: stay in memory.
            writing = false;
            Tell($"Saved progress {path} {problem} and could not be copied aside ({e.Message}); {kept}, nothing is saved this run.",
                $"Your saved progress was damaged and could not be copied aside ({path}). This run saves nothing; your file is left as it was.");
            return;
        }
        Tell($"Saved progress {path} {problem}; copied it to {Path.GetFileName(aside)} and {kept}.",
            $"Your saved progress was damaged. A copy of it is kept at {aside}.");
        // Write what was kept, so the same damage is not found (and told) again at the next start.
        Save();
    }

    private void Tell(string logLine, string playerLine)
    {
        log.Warn(logLine);
        notify?.Invoke(playerLine);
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
        if (batchDepth > 0)
        {
            pending = true;
            return;
        }
        var bytes = ProgressFileFormat.Write(ints, strings);
        try
        {
            using (var stream = files.Create(tempPath!))
            {
                stream.Write(bytes);
                files.FlushToDisk(stream);
            }
            files.Replace(tempPath!, path!);
            SyncFolder();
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
            Tell($"Saved progress could not be written to {path} ({e.Message}); playing on with the values in memory.",
                $"Progress cannot be saved to {Folder} ({e.Message}). The game plays on; progress from now may be lost.");
        }
    }

    private void SyncFolder()
    {
        try
        {
            files.SyncFolder(Folder!);
        }
        catch (IOException e)
        {
            // The new file is in place; only its survival of a power cut is left to the system.
            if (syncWarned) return;
            syncWarned = true;
            log.Warn($"Saved progress folder {Folder} could not be synced ({e.Message}); a power cut may lose the last change.");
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

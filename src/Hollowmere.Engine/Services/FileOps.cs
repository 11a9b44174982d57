namespace Hollowmere.Engine.Services;

/// <summary>
/// The few file operations the services use, behind one seam so a test can make them fail
/// part-way (a crash mid-write, a full disk, a read-only folder) on any account, root included.
/// </summary>
internal class FileOps
{
    public static readonly FileOps Real = new();

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The whole file when it is a regular file (links followed) of at most <paramref name="maxBytes"/>.</summary>
    public virtual RegularFile.Result Read(string path, int maxBytes) => RegularFile.Read(path, maxBytes);

    /// <summary>A new or truncated file for writing; <paramref name="share"/> lets others read it meanwhile.</summary>
    public virtual Stream Create(string path, FileShare share = FileShare.None) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, share, 4096, FileOptions.None);

    /// <summary>An existing or new file, positioned at its end.</summary>
    public virtual Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 4096, FileOptions.None);

    /// <summary>Pushes the written bytes through the system's caches to the disk.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Renames over an existing target in one step, through to the disk on Windows too.</summary>
    public virtual void Replace(string from, string to) => DurableReplace.Replace(from, to);

    /// <summary>Renames to a target that must not exist.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: false);

    /// <summary>
    /// Copies to a target that must not exist. A symbolic link is copied as the link (a new link to
    /// the same target), never as what it points to.
    /// </summary>
    public virtual void Copy(string from, string to)
    {
        if (new FileInfo(from).LinkTarget is { } target) File.CreateSymbolicLink(to, target);
        else File.Copy(from, to, overwrite: false);
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: the new name is on the disk, not only in
    /// the system's cache. Windows has no folder handle to sync (its rename is journaled).
    /// </summary>
    public virtual void SyncFolder(string folder) => FolderSync.Sync(folder);

    public virtual long Length(string path) => new FileInfo(path).Length;
}

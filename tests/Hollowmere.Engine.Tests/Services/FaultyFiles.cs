/*
 * Stands in for the real file operations in the store and log tests, doing the real work until a
 * test asks for a failure. The Fail properties make one operation fail as a whole, while the two
 * byte limits wrap the stream from Create so that a write or a flush fails part-way. Settings are
 * looked at when an operation runs, so a test can set or clear most of them in mid-run; a byte
 * limit holds for the streams created after it. Creates and Ops let a test count writes and check
 * their order.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

/// <summary>Real file operations that fail where a test says: the crash and full-disk cases, on any account.</summary>
internal sealed class FaultyFiles : FileOps
{
    /// <summary>A created file takes this many bytes, then its write throws, as a crash or a full disk would cut it.</summary>
    public int? BreakCreatedAfterBytes { get; set; }

    /// <summary>
    /// A created file takes this many bytes, then the disk is full: as a buffered file stream does,
    /// writes are kept until a flush, the flush throws, and so does the dispose that flushes again
    /// (after which the stream is closed). 0 is a disk full from the start.
    /// </summary>
    public int? DiskFullAfterBytes { get; set; }
    public Exception? FailCreate { get; set; }
    public Exception? FailFlush { get; set; }
    public Exception? FailReplace { get; set; }
    public Exception? FailRead { get; set; }
    public Exception? FailMove { get; set; }
    public Exception? FailAppend { get; set; }
    public Exception? FailCopy { get; set; }
    public Exception? FailSync { get; set; }
    /// <summary>
    /// Counts attempts and not successes: Create raises it before it looks at FailCreate.
    /// </summary>
    public int Creates { get; private set; }

    /// <summary>The writing operations in the order they ran: "create", "flush", "replace", "sync", "copy".</summary>
    public List<string> Ops { get; } = new();

    public override Stream Create(string path, FileShare share = FileShare.None)
    {
        Creates++;
        // A create is noted even when it then fails. The other operations below are noted only
        // once they have passed their failure check.
        Ops.Add("create");
        if (FailCreate is not null) throw FailCreate;
        var stream = base.Create(path, share);
        // The real file is made before it is wrapped, so it exists on disk even when its room is
        // 0. DiskFullAfterBytes wins if both limits are set.
        if (DiskFullAfterBytes is int room) return new FullDiskStream(stream, room);
        return BreakCreatedAfterBytes is int limit ? new BreakingStream(stream, limit) : stream;
    }

    public override void FlushToDisk(Stream stream)
    {
        if (FailFlush is not null) throw FailFlush;
        Ops.Add("flush");
        // The real flush gets the file stream that the base class created, not the wrapper around
        // it.
        base.FlushToDisk(stream is BreakingStream b ? b.Inner : stream);
    }

    public override void Replace(string from, string to)
    {
        if (FailReplace is not null) throw FailReplace;
        Ops.Add("replace");
        base.Replace(from, to);
    }

    public override void SyncFolder(string folder)
    {
        if (FailSync is not null) throw FailSync;
        Ops.Add("sync");
        base.SyncFolder(folder);
    }

    public override void Copy(string from, string to)
    {
        if (FailCopy is not null) throw FailCopy;
        Ops.Add("copy");
        base.Copy(from, to);
    }

    /// <summary>
    /// A failed read is handed back as a Failed result with the exception's message in its text and
    /// is not thrown, so callers meet it as an outcome to check.
    /// </summary>
    public override RegularFile.Result Read(string path, int maxBytes) =>
        FailRead is not null ? new RegularFile.Result(RegularFile.Outcome.Failed, [], $"could not be read ({FailRead.Message})") : base.Read(path, maxBytes);

    /// <summary>
    /// A move leaves no entry in Ops, so lists compared with Ops do not show it.
    /// </summary>
    public override void Move(string from, string to)
    {
        if (FailMove is not null) throw FailMove;
        base.Move(from, to);
    }

    public override Stream OpenAppend(string path) => FailAppend is not null ? throw FailAppend : base.OpenAppend(path);

    /// <summary>
    /// Passes bytes straight through until the limit, then cuts the write that crosses it. What
    /// came before the cut is really in the file, as after a crash.
    /// </summary>
    private sealed class BreakingStream(Stream inner, int limit) : Stream
    {
        private int written;
        public Stream Inner => inner;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Both array overloads lead to the span one, so the limit is counted in one place.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 20 and 15 bytes written, a write of 10 has room for 5: those 5 go to
            // the file, written becomes 20, and the call throws. From then on part is 0 and any
            // write that is not empty throws.
            var room = Math.Max(0, limit - written);
            var part = Math.Min(room, buffer.Length);
            inner.Write(buffer[..part]);
            // Flushed before the throw, so the part that fitted does not depend on a later close
            // to get into the file.
            inner.Flush();
            written += part;
            if (part < buffer.Length) throw new IOException("simulated crash part-way through the write");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Takes writes into memory and passes them on only when flushed, so the full disk is met later
    /// than the write that caused it. The bytes that did not fit stay pending, and each further
    /// flush fails again until the stream is closed.
    /// </summary>
    private sealed class FullDiskStream(Stream inner, int room) : Stream
    {
        private readonly MemoryStream pending = new();
        private int written;
        private bool closed;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => !closed;
        /// <summary>
        /// Counts the bytes still waiting as well as those in the file, so a caller that measures
        /// the file by its stream sees all it has written.
        /// </summary>
        public override long Length => written + pending.Length;
        public override long Position { get => Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            pending.Write(buffer);
            // A long run without a flush fails as well: once 4096 bytes wait, the write flushes by
            // itself and may throw.
            if (pending.Length >= 4096) Flush();
        }

        public override void Flush()
        {
            ObjectDisposedException.ThrowIf(closed, this);
            // With room for 300, 250 written and 100 waiting, part is 50: those go to the file, 50
            // stay behind and the call throws. When everything fits, nothing is left and the flush
            // succeeds.
            var part = (int)Math.Min(Math.Max(0, room - written), pending.Length);
            inner.Write(pending.GetBuffer().AsSpan(0, part));
            inner.Flush();
            written += part;
            // The rest is copied out first, since pending is then emptied and filled again from it
            // in the same buffer.
            var left = pending.GetBuffer().AsSpan(part, (int)pending.Length - part).ToArray();
            pending.SetLength(0);
            pending.Write(left);
            if (left.Length > 0) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // A second dispose does not flush, so it does not throw again.
            if (!disposing || closed) { base.Dispose(disposing); return; }
            try
            {
                // On a full disk this throws to the caller of Dispose, but the finally block still
                // marks the stream closed and frees the real file.
                Flush();
            }
            finally
            {
                closed = true;
                inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }
}

using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// The real disk with faults switched on at will: a full disk (every write and create fails with
/// "No space left on device", as Linux reports it) or a read-only folder (writes refused).
/// </summary>
public sealed class FaultyFiles : IFileLayer
{
    /// <summary>
    /// Passed on as the exception's HResult, so code that tells a full disk by its error code can
    /// recognise it.
    /// </summary>
    private const int ENOSPC = 28;
    private readonly IFileLayer _disk = DiskFiles.Instance;

    public bool DiskFull { get; set; }
    public bool ReadOnly { get; set; }

    /// <summary>A failure of any kind for appends to the files it names (null: none), as a broken file system or driver may give.</summary>
    public Func<string, Exception?>? AppendFault { get; set; }

    /// <summary>Writes refused so far.</summary>
    public int Refused { get; private set; }

    /// <summary>
    /// Throws if a fault applies and otherwise does nothing. Read-only is tested first, so with
    /// both flags on the caller sees access denied, and one refusal is counted. Refused also counts
    /// creates, moves, copies and deletes that end here.
    /// </summary>
    private void Check()
    {
        if (ReadOnly) { Refused++; throw new UnauthorizedAccessException("Access to the path is denied (read-only file system)"); }
        if (DiskFull) { Refused++; throw new IOException("No space left on device", ENOSPC); }
    }

    public bool Exists(string path) => _disk.Exists(path);
    public long Length(string path) => _disk.Length(path);
    public FileKind Kind(string path) => _disk.Kind(path);
    public byte[] ReadAllBytes(string path, long cap) => _disk.ReadAllBytes(path, cap);
    public Stream Create(string path) { Check(); return new Guarded(this, _disk.Create(path)); }
    public Stream OpenAppend(string path)
    {
        if (AppendFault?.Invoke(path) is { } fault) throw fault;
        if (ReadOnly) Check();
        return new Guarded(this, _disk.OpenAppend(path));
    }
    public void Move(string from, string to, bool overwrite) { if (ReadOnly) Check(); _disk.Move(from, to, overwrite); }
    public void Copy(string from, string to, bool overwrite) { Check(); _disk.Copy(from, to, overwrite); }
    public void Delete(string path) { if (ReadOnly) Check(); _disk.Delete(path); }
    public void CreateDirectory(string path) { if (ReadOnly && !Directory.Exists(path)) Check(); _disk.CreateDirectory(path); }
    public bool TryHardLink(string existing, string created) { if (ReadOnly) Check(); return _disk.TryHardLink(existing, created); }
    public bool FlushDirectory(string folder) => _disk.FlushDirectory(folder);

    /// <summary>A stream whose writes fail while the disk is full, as a real one's would.</summary>
    private sealed class Guarded : Stream
    {
        /// <summary>
        /// The owner is kept rather than a copy of its flags, so that later changes to them reach
        /// streams already open.
        /// </summary>
        private readonly FaultyFiles _owner;
        private readonly Stream _inner;

        public Guarded(FaultyFiles owner, Stream inner) { _owner = owner; _inner = inner; }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _inner.Length;
        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => _inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before the inner write, so a refused write passes no bytes on.
            _owner.Check();
            _inner.Write(buffer, offset, count);
        }

        /// <summary>
        /// This overload goes straight to the inner stream, not through the array one, so it needs
        /// its own check.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            _owner.Check();
            _inner.Write(buffer);
        }

        /// <summary>
        /// The wrapper owns the inner stream and closes it without a check, so the file handle is
        /// released even while a fault is on.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

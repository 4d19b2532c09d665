using Sizeshift.Engine.Storage;

namespace Sizeshift.Engine.Tests.Storage;

/// <summary>The disk, with a fault switched on where a test wants one, and a count of the renames that reached it.</summary>
internal sealed class FaultyFiles : StoreFileSystem
{
    public const string NoSpace = "No space left on device";

    /// <summary>Where a save fails while the disk is full: "write", "flush" or "rename"; null when there is room.</summary>
    public string? FullAt { get; set; }

    /// <summary>What opening the file for reading throws instead (a permission or a disk error); null reads the disk.</summary>
    public Exception? ReadFault { get; set; }

    public int Renames { get; private set; }

    public List<string> TempPaths { get; } = [];

    public override Stream OpenRead(string path) => ReadFault is { } fault ? throw fault : base.OpenRead(path);

    public override Stream CreateTemp(string path)
    {
        TempPaths.Add(path);
        return new FullDiskStream(base.CreateTemp(path), this);
    }

    public override void Replace(string tempPath, string path)
    {
        if (FullAt == "rename")
        {
            throw new IOException(NoSpace);
        }

        base.Replace(tempPath, path);
        Renames++;
    }

    private sealed class FullDiskStream(Stream inner, FaultyFiles files) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A full disk takes part of the bytes, then refuses.
            inner.Write(buffer[..(buffer.Length / 2)]);
            if (files.FullAt == "write")
            {
                throw new IOException(NoSpace);
            }

            inner.Write(buffer[(buffer.Length / 2)..]);
        }

        public override void Flush()
        {
            if (files.FullAt == "flush")
            {
                throw new IOException(NoSpace);
            }

            inner.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}

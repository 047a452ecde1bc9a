/*
 * Presents the tail of a file as a read-only, seekable stream, adding the offset to positions that
 * go in and taking it off those that come out. It keeps no position of its own, so moving the file
 * moves the window. Creating it does not move the file, which must stand at or after the offset
 * before the first read.
 */
namespace Tavi.Engine;

/// <summary>A file read from an offset to its end, as though that were the whole file.</summary>
sealed class FileWindow(FileStream file, long offset) : Stream
{
    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => file.Length - offset;

    public override long Position
    {
        get => file.Position - offset;
        set => file.Position = offset + value;
    }

    public override int Read(byte[] buffer, int offset, int count) => file.Read(buffer, offset, count);

    public override int Read(Span<byte> buffer) => file.Read(buffer);

    /// <summary>
    /// The parameter hides the window's offset, which Position adds. With a window at 100 in a file
    /// of 300 bytes, seeking -20 from the end gives position 180, which is 280 in the file.
    /// </summary>
    public override long Seek(long offset, SeekOrigin origin) => origin switch
    {
        SeekOrigin.Begin => Position = offset,
        SeekOrigin.Current => Position += offset,
        _ => Position = Length + offset,
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            file.Dispose();
        base.Dispose(disposing);
    }
}

/*
 * Closes off reading, seeking and length queries with NotSupportedException, and funnels array
 * writes into the span Write that a subclass supplies along with Flush.
 */
namespace Grainfall.App;

/// <summary>The plumbing of a stream that is only written to, in order; subclasses write and flush.</summary>
public abstract class WriteOnlyStream : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// AsSpan checks offset and count against the array, so a bad range throws here before the
    /// subclass is handed any bytes.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public abstract override void Write(ReadOnlySpan<byte> buffer);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}

namespace Grainfall.App;

/// <summary>
/// A write-only stream over standard error that drops what a closed reader (a pipe into `head`)
/// cannot take, as the console does, so the writer above it needs no guard of its own. A reader
/// once gone stays gone, so later lines are dropped without another exception each.
/// </summary>
public sealed class ClosedReaderSafeStream(Stream inner) : Stream
{
    private volatile bool _readerGone;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_readerGone)
        {
            return;
        }

        try
        {
            inner.Write(buffer);
        }
        catch (IOException)
        {
            _readerGone = true;
        }
    }

    public override void Flush()
    {
        if (_readerGone)
        {
            return;
        }

        try
        {
            inner.Flush();
        }
        catch (IOException)
        {
            _readerGone = true;
        }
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

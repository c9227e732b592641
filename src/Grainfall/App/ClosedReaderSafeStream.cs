namespace Grainfall.App;

/// <summary>
/// A write-only stream over standard error that drops what a closed reader (a pipe into `head`)
/// cannot take, as the console does, so the writer above it needs no guard of its own. A reader
/// once gone stays gone, so later lines are dropped without another exception each.
/// </summary>
public sealed class ClosedReaderSafeStream(Stream inner) : WriteOnlyStream
{
    private volatile bool _readerGone;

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

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}

using System.Text;
using Grainfall.Platform.Storage;
using Serilog.Sinks.File;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Stands between the file logger and each file it opens, and keeps the first reason a write
/// failed. The logger would otherwise drop the line unseen, or throw out of its close at exit
/// (a full disk); here the failure is kept, so the game can say once that lines were lost.
/// </summary>
internal sealed class LogFileWatch : FileLifecycleHooks
{
    private string? _problem;

    /// <summary>Why a write failed first; none while every write has reached the file.</summary>
    public string? Problem => Volatile.Read(ref _problem);

    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding) => new Watched(underlyingStream, this);

    private void Failed(Exception e) => Interlocked.CompareExchange(ref _problem, FileProblem.Reason(e), null);

    private sealed class Watched(Stream inner, LogFileWatch watch) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            try
            {
                inner.Write(buffer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                watch.Failed(e);
            }
        }

        public override void Flush()
        {
            try
            {
                inner.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                watch.Failed(e);
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closing writes what the file's buffer still holds: on a full disk this is where it fails.
                try
                {
                    inner.Dispose();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    watch.Failed(e);
                }
            }

            base.Dispose(disposing);
        }
    }
}

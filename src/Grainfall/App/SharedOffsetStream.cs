using System.Runtime.InteropServices;

namespace Grainfall.App;

/// <summary>
/// Writes to a descriptor with plain <c>write</c> calls, so the bytes land at the descriptor's
/// shared offset: in <c>(grainfall; echo AFTER) &gt; out 2&gt;&amp;1</c> the shell's line follows the
/// game's. A file stream over the descriptor keeps an offset of its own and writes there, over
/// what others wrote after it. A failed write (a closed reader) throws <see cref="IOException"/>.
/// </summary>
public sealed class SharedOffsetStream(int descriptor) : WriteOnlyStream
{
    private const int Interrupted = 4;
    private const int WouldBlock = 11;

    /// <summary>Binds the call with a write of nothing, so the first real line neither waits for it nor makes garbage.</summary>
    public SharedOffsetStream Bound()
    {
        byte none = 0;
        _ = write(descriptor, ref none, 0);
        return this;
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var spins = 0;
        while (!buffer.IsEmpty)
        {
            var written = write(descriptor, ref MemoryMarshal.GetReference(buffer), (nuint)buffer.Length);
            if (written >= 0)
            {
                buffer = buffer[(int)written..];
                continue;
            }

            var error = Marshal.GetLastPInvokeError();
            if (error == Interrupted)
            {
                continue;
            }

            // A reader that set the descriptor non-blocking and is slow to take: wait a little for it.
            if (error == WouldBlock && spins++ < 1000)
            {
                Thread.Sleep(1);
                continue;
            }

            throw new IOException($"write to descriptor {descriptor} failed (errno {error})", error);
        }
    }

    public override void Flush()
    {
    }

#pragma warning disable SYSLIB1054, CA5392 // a blittable call into the C library, made before any other and garbage-free
    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nuint count);
#pragma warning restore SYSLIB1054, CA5392
}

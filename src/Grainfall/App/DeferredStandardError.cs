using System.Text;

namespace Grainfall.App;

/// <summary>
/// Standard error, set up on a pool thread at start and otherwise when first written to: a run
/// that goes well writes little there, and the first line should neither wait nor make garbage
/// mid-level. The writer is the game's own over the descriptor, since the console's stream sets
/// itself up (and allocates) at its first byte. Lines from several threads stay apart, and a
/// closed reader (a pipe into `head`) is ignored below the writer, in its stream: a guard made of
/// a delegate per write would be made at each kind of write's first use, mid-level.
/// </summary>
public sealed class DeferredStandardError : TextWriter
{
    private static readonly Lazy<TextWriter> Writer = new(Open);

    public override Encoding Encoding => Writer.Value.Encoding;

    /// <summary>Sets the writer up on a pool thread, so the first line written need not wait for it.</summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Writer.Value, null);

    public override void Write(char value) => Writer.Value.Write(value);

    public override void Write(string? value) => Writer.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => Writer.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => Writer.Value.Write(buffer);

    public override void WriteLine() => Writer.Value.WriteLine();

    public override void WriteLine(string? value) => Writer.Value.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => Writer.Value.WriteLine(buffer);

    public override void Flush()
    {
        if (Writer.IsValueCreated)
        {
            Writer.Value.Flush();
        }
    }

    private static TextWriter Open()
    {
        try
        {
            // Plain writes on descriptor 2: they share its offset with whoever else writes there.
            Stream descriptor = OperatingSystem.IsWindows() ? Console.OpenStandardError() : new SharedOffsetStream(2).Bound();
            var stream = new ClosedReaderSafeStream(descriptor);
            return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false), 1024) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No usable descriptor 2 (closed at launch): the console knows how to write nowhere.
            return Console.Error;
        }
    }
}

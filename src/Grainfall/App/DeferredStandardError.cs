using System.Text;

namespace Grainfall.App;

/// <summary>
/// Standard error, set up when first written to: the console takes a while to set up, and a run
/// that goes well writes little or nothing there. Each write goes to the console's own writer,
/// which keeps lines from several threads apart.
/// </summary>
public sealed class DeferredStandardError : TextWriter
{
    private readonly Lazy<TextWriter> _console = new(static () => Console.Error);

    public override Encoding Encoding => _console.Value.Encoding;

    /// <summary>Sets the console up on a pool thread, so the first line written need not wait for it.</summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Prepare(), null);

    private static void Prepare()
    {
        _ = Console.Error;

        // The console sets up the rest at its first write, an empty one too: done here, the first
        // line logged mid-level makes (almost) no garbage.
        using var stream = Console.OpenStandardError();
        stream.Write(ReadOnlySpan<byte>.Empty);
    }

    public override void Write(char value) => _console.Value.Write(value);

    public override void Write(string? value) => _console.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => _console.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => _console.Value.Write(buffer);

    public override void WriteLine() => _console.Value.WriteLine();

    public override void WriteLine(string? value) => _console.Value.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => _console.Value.WriteLine(buffer);

    public override void Flush()
    {
        if (_console.IsValueCreated)
        {
            _console.Value.Flush();
        }
    }
}

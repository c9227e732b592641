using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;

namespace Grainfall.Platform.Input;

/// <summary>
/// Passes another source's pointer through and writes it as a pointer script that
/// <see cref="ScriptedInputSource"/> plays back. Moves are written only while the pointer is down.
/// A failed write never stops the run: the recorder stops writing and <see cref="Problem"/> says why.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? _inner;
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private Vector2 _lastWritten;
    private bool _disposed;

    /// <param name="inner">The source to record; none records an idle pointer.</param>
    public InputRecorder(IInputSource? inner, TextWriter writer, bool ownsWriter = false)
    {
        _inner = inner;
        _writer = writer;
        _ownsWriter = ownsWriter;
        WriteLine("# frame event x y   (reference pixels, 540x960, origin top left)");
    }

    /// <summary>Why the record could not be written, or null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static InputRecorder ToFile(IInputSource? inner, string path) =>
        new(inner, new StreamWriter(path, append: false) { NewLine = "\n" }, ownsWriter: true);

    public PointerSample Read(long frame)
    {
        var s = _inner?.Read(frame) ?? default;
        if (s.Pressed)
        {
            Write(frame, "down", s.Position);
        }
        else if (s.IsDown && s.Position != _lastWritten)
        {
            Write(frame, "move", s.Position);
        }

        if (s.Released)
        {
            Write(frame, "up", s.Position);
        }

        if (s.Wheel != 0f)
        {
            WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} wheel {s.Wheel}"));
        }

        return s;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Guard(_writer.Flush);
        if (_ownsWriter)
        {
            Guard(_writer.Dispose);
        }
    }

    private void Write(long frame, string kind, Vector2 p)
    {
        WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {kind} {p.X} {p.Y}"));
        _lastWritten = p;
    }

    private void WriteLine(string line)
    {
        if (Problem is null)
        {
            Guard(() => _writer.WriteLine(line));
        }
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem ??= FileProblem.Reason(e);
        }
    }
}

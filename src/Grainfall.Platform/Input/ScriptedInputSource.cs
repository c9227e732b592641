using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;

namespace Grainfall.Platform.Input;

/// <summary>
/// Plays a pointer script: one event a line, <c>frame event x y</c> with the event down, move or
/// up and x, y in reference pixels; <c>#</c> starts a comment. The position holds between
/// events and the pointer is down from <c>down</c> to <c>up</c>. <c>frame wheel n</c> turns the
/// mouse wheel by n notches (positive looks up) and leaves the pointer where it is.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly PointerScriptEvent[] _events;
    private int _next;
    private bool _down;
    private Vector2 _position;

    public ScriptedInputSource(IReadOnlyList<PointerScriptEvent> events) => _events = [.. events];

    public IReadOnlyList<PointerScriptEvent> Events => _events;

    /// <summary>The frame of the last event; a run that plays the script needs at least this many frames.</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>Hours of play at one event a frame; a larger file is refused.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    public static ScriptedInputSource Load(string path)
    {
        // A named pipe would wait for a writer and a device like /dev/zero never ends: refused at once.
        var file = DataFile.ReadText(path, MaxFileBytes);
        if (!file.IsRead)
        {
            throw new PointerScriptException(path, 0, "cannot read the pointer script: " + file.Problem);
        }

        var text = file.Text;
        return new ScriptedInputSource(Parse(text, path));
    }

    public static List<PointerScriptEvent> Parse(string text, string fileName)
    {
        var events = new List<PointerScriptEvent>();
        var down = false;
        var lastFrame = -1L;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            var lineNo = i + 1;
            if (parts.Length == 3 && parts[1] == "wheel")
            {
                var notches = ParseCoordinate(parts[2], fileName, lineNo);
                var at = ParseFrame(parts[0], fileName, lineNo, lastFrame);
                lastFrame = at;
                events.Add(new PointerScriptEvent(at, PointerScriptEventKind.Wheel, new Vector2(notches, 0f)));
                continue;
            }

            if (parts.Length != 4)
            {
                throw new PointerScriptException(fileName, lineNo, $"expected 'frame event x y', found {parts.Length} field(s)");
            }

            var frame = ParseFrame(parts[0], fileName, lineNo, lastFrame);
            var kind = parts[1] switch
            {
                "down" => PointerScriptEventKind.Down,
                "move" => PointerScriptEventKind.Move,
                "up" => PointerScriptEventKind.Up,
                "wheel" => throw new PointerScriptException(fileName, lineNo, "expected 'frame wheel notches'"),
                _ => throw new PointerScriptException(fileName, lineNo, $"{Excerpt.Quote(parts[1])} is not an event (down, move, up or wheel)"),
            };

            var x = ParseCoordinate(parts[2], fileName, lineNo);
            var y = ParseCoordinate(parts[3], fileName, lineNo);
            if (kind == PointerScriptEventKind.Down && down)
            {
                throw new PointerScriptException(fileName, lineNo, "'down' while the pointer is already down");
            }

            if (kind == PointerScriptEventKind.Up && !down)
            {
                throw new PointerScriptException(fileName, lineNo, "'up' while the pointer is not down");
            }

            down = kind switch
            {
                PointerScriptEventKind.Down => true,
                PointerScriptEventKind.Up => false,
                _ => down,
            };
            lastFrame = frame;
            events.Add(new PointerScriptEvent(frame, kind, new Vector2(x, y)));
        }

        return events;
    }

    public PointerSample Read(long frame)
    {
        var pressed = false;
        var released = false;
        var wheel = 0f;
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            if (e.Kind == PointerScriptEventKind.Wheel)
            {
                wheel += e.Position.X;
                continue;
            }

            _position = e.Position;
            switch (e.Kind)
            {
                case PointerScriptEventKind.Down:
                    pressed = true;
                    _down = true;
                    break;
                case PointerScriptEventKind.Up:
                    released = true;
                    _down = false;
                    break;
            }
        }

        return new PointerSample(_position, _down, pressed, released, false, wheel);
    }

    private static long ParseFrame(string s, string fileName, int line, long lastFrame)
    {
        if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            throw new PointerScriptException(fileName, line, $"{Excerpt.Quote(s)} is not a frame number (a whole number from 0)");
        }

        if (frame < lastFrame)
        {
            throw new PointerScriptException(fileName, line, $"frame {frame} comes before the previous event's frame {lastFrame}");
        }

        return frame;
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on every machine. Exponents are
    /// accepted, so "1e2" is 100, while "NaN" and "Infinity" parse but fail the finite check.
    /// </summary>
    private static float ParseCoordinate(string s, string fileName, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new PointerScriptException(fileName, line, $"{Excerpt.Quote(s)} is not a coordinate");
}

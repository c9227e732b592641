using System.Numerics;
using Grainfall.Platform.Core;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's mouse or first touch, mapped through the letterbox; Escape is the back key. Every
/// press and release is kept, however short: a press and release between two frames make a click
/// in the next frame, and further ones wait a frame each, in order.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly RaylibWindow _window;
    private readonly RaylibKeyQueue _keys;
    private readonly bool _hooked;
    private bool _wasDown;
    private Vector2 _last;

    public RaylibInputSource(RaylibWindow window, RaylibKeyQueue keys)
    {
        _window = window;
        _keys = keys;
        _hooked = RaylibPointerHook.Install();
    }

    /// <summary>Presses shorter than a frame are seen (the window's button events are kept as they come).</summary>
    public bool KeepsShortPresses => _hooked;

    public PointerSample Read(long frame)
    {
        var (down, pressed, released, windowPos) = _hooked ? FromEdges() : Sampled();
        var position = _window.Letterbox.ToReference(windowPos);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            position = _last;
        }

        var sample = new PointerSample(position, down, pressed, released, BackPressed(), Raylib.GetMouseWheelMove());
        _wasDown = down;
        _last = position;
        return sample;
    }

    private (bool Down, bool Pressed, bool Released, Vector2 At) Sampled()
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return (down, down && !_wasDown, !down && _wasDown, at);
    }

    // At most a press then a release per frame: a release followed by a press waits for the next
    // frame, since a frame delivers its press before its release.
    private (bool Down, bool Pressed, bool Released, Vector2 At) FromEdges()
    {
        var down = _wasDown;
        var pressed = false;
        var released = false;
        var at = Raylib.GetMousePosition();
        while (!released && RaylibPointerHook.TryPeek(out var e))
        {
            RaylibPointerHook.Drop();
            if (e.Down == down)
            {
                continue;
            }

            down = e.Down;
            pressed |= e.Down;
            released |= !e.Down;
            at = e.WindowPosition;
        }

        return (down, pressed, released, at);
    }

    // The window takes the frame's keys once, at the start of the frame (the desk keys read the same queue).
    private bool BackPressed()
    {
        return _keys.Taps(KeyboardKey.Escape, false) + _keys.Taps(KeyboardKey.Back, false) > 0
            || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back);
    }
}

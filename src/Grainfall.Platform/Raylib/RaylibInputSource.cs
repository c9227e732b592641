using System.Numerics;
using Grainfall.Platform.Core;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>The window's mouse or first touch, mapped through the letterbox; Escape is the back key.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly RaylibWindow _window;
    private bool _wasDown;
    private Vector2 _last;

    public RaylibInputSource(RaylibWindow window) => _window = window;

    public PointerSample Read(long frame)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var windowPos = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var position = _window.Letterbox.ToReference(windowPos);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            position = _last;
        }

        var back = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back);
        var sample = new PointerSample(position, down, down && !_wasDown, !down && _wasDown, back);
        _wasDown = down;
        _last = position;
        return sample;
    }
}

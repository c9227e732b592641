using System.Numerics;
using Grainfall.Platform.Core;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's keys and right button. Keys come from the frame's key queue (the one the back key
/// reads), so every tap counts, however short.
/// </summary>
public sealed class RaylibDeskInput : IDeskInput
{
    private readonly RaylibWindow _window;
    private readonly RaylibKeyQueue _keys;

    public RaylibDeskInput(RaylibWindow window, RaylibKeyQueue keys)
    {
        _window = window;
        _keys = keys;
    }

    public bool SecondaryDown => Raylib.IsMouseButtonDown(MouseButton.Right);

    public Vector2 MousePosition => _window.Letterbox.ToReference(Raylib.GetMousePosition());

    public int Taps(EditKey key) => key switch
    {
        EditKey.Undo => _keys.Taps(KeyboardKey.Z, true),
        EditKey.Redo => _keys.Taps(KeyboardKey.Y, true),
        EditKey.Save => _keys.Taps(KeyboardKey.S, true),
        EditKey.TestPlay => _keys.Taps(KeyboardKey.F5, false),
        EditKey.Delete => _keys.Taps(KeyboardKey.Delete, false),
        _ => 0,
    };
}

using System.Numerics;
using Grainfall.Platform.Core;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>The window's keys and right button, read as the frame asks.</summary>
public sealed class RaylibDeskInput : IDeskInput
{
    private readonly RaylibWindow _window;

    public RaylibDeskInput(RaylibWindow window) => _window = window;

    public bool SecondaryDown => Raylib.IsMouseButtonDown(MouseButton.Right);

    public Vector2 MousePosition => _window.Letterbox.ToReference(Raylib.GetMousePosition());

    public bool Pressed(EditKey key)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        return key switch
        {
            EditKey.Undo => ctrl && Raylib.IsKeyPressed(KeyboardKey.Z),
            EditKey.Redo => ctrl && Raylib.IsKeyPressed(KeyboardKey.Y),
            EditKey.Save => ctrl && Raylib.IsKeyPressed(KeyboardKey.S),
            EditKey.TestPlay => Raylib.IsKeyPressed(KeyboardKey.F5),
            EditKey.Delete => Raylib.IsKeyPressed(KeyboardKey.Delete),
            _ => false,
        };
    }
}

using System.Numerics;

namespace Grainfall.Platform.Ui;

/// <summary>A screen rectangle in reference pixels (540×960, origin top left).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public UiRect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}

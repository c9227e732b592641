using System.Numerics;

namespace Grainfall.Platform.Ui;

/// <summary>A picture drawn from shapes (circles, arcs, polygons, lines, rounded boxes) in a view box stretched over the element.</summary>
public sealed class UiDrawing : UiElement
{
    public Vector2 ViewBox { get; set; } = new(100f, 100f);

    public List<UiPrimitive> Primitives { get; } = [];
}

using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>One piece of a <see cref="UiDrawing"/>, in the drawing's view-box units.</summary>
public sealed record UiPrimitive(UiPrimitiveKind Kind, Rgba Color, Vector2[] Points, float Radius = 0f, float Thickness = 0f, float From = 0f, float To = 360f)
{
    public static UiPrimitive Circle(Vector2 center, float radius, Rgba color) => new(UiPrimitiveKind.Circle, color, [center], radius);

    /// <summary>An arc band between two angles in degrees (0 = right, clockwise on screen).</summary>
    public static UiPrimitive Ring(Vector2 center, float radius, float thickness, Rgba color, float from = 0f, float to = 360f) =>
        new(UiPrimitiveKind.Ring, color, [center], radius, thickness, from, to);

    /// <summary>A convex polygon.</summary>
    public static UiPrimitive Polygon(Rgba color, params Vector2[] points) => new(UiPrimitiveKind.Polygon, color, points);

    public static UiPrimitive Line(Vector2 a, Vector2 b, float thickness, Rgba color) => new(UiPrimitiveKind.Line, color, [a, b], 0f, thickness);

    /// <summary>A rectangle from a corner and a size, with rounded corners.</summary>
    public static UiPrimitive Box(float x, float y, float width, float height, float radius, Rgba color) =>
        new(UiPrimitiveKind.Box, color, [new Vector2(x, y), new Vector2(width, height)], radius);
}

using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>A filled shape: a rectangle (optionally rounded), an ellipse, a five-point star or a triangle pointing up.</summary>
public sealed class UiImage : UiElement
{
    public Rgba Color { get; set; } = Rgba.White;

    public UiShape Shape { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>An outline of the shape; clear for none.</summary>
    public Rgba Border { get; set; } = Rgba.Clear;

    public float BorderWidth { get; set; } = 6f;

    /// <summary>Turn in degrees, clockwise (stars and triangles).</summary>
    public float Rotation { get; set; }
}

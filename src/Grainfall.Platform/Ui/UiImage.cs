using Grainfall.Platform.Render;

namespace Grainfall.Platform.Ui;

/// <summary>A plain coloured rectangle, optionally rounded.</summary>
public sealed class UiImage : UiElement
{
    public Rgba Color { get; set; } = Rgba.White;

    public float CornerRadius { get; set; }
}

using Grainfall.Platform.Render;

namespace Grainfall.Platform.Ui;

/// <summary>A coloured screen area; its child objects' elements are laid out inside it. Shown while its object is on.</summary>
public sealed class UiPanel : UiElement
{
    public Rgba Color { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Corner radius in reference pixels; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }
}

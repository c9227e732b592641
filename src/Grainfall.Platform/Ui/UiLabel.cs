using Grainfall.Platform.Render;

namespace Grainfall.Platform.Ui;

/// <summary>Screen text, vertically centred in its rectangle and aligned horizontally.</summary>
public sealed class UiLabel : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in reference pixels.</summary>
    public float Size { get; set; } = 32f;

    public Rgba Color { get; set; } = Rgba.White;

    public UiAlign Alignment { get; set; } = UiAlign.Center;
}

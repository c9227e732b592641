using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>
/// Screen text, vertically centred in its rectangle and aligned horizontally. The window draws it
/// from a TTF font rasterised at the size it appears, so it stays sharp at any window size.
/// </summary>
public sealed class UiLabel : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 56f;

    public Rgba Color { get; set; } = Rgba.White;

    public UiAlign Alignment { get; set; } = UiAlign.Center;

    public bool Bold { get; set; }

    /// <summary>A dark rim and drop shadow that keep the text readable over the level.</summary>
    public bool Outline { get; set; } = true;
}

using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>A coloured screen area with optional rounded corners, a rim and a soft drop shadow; elements under it are laid out inside it.</summary>
public sealed class UiPanel : UiElement
{
    public Rgba Color { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A rim drawn inside the edge; clear for none.</summary>
    public Rgba Border { get; set; } = Rgba.Clear;

    public float BorderWidth { get; set; } = 6f;

    /// <summary>Drop shadow below the panel in canvas units; 0 for none.</summary>
    public float Shadow { get; set; }

    /// <summary>A lighter band over the top half, for a little depth.</summary>
    public bool Gloss { get; set; }
}

/*
 * Horizontal text alignment for UiLabel, which starts at Center although the enum's zero value is
 * Left.
 */
namespace Grainfall.Platform.Ui;

public enum UiAlign
{
    Left,
    Center,
    Right,
}

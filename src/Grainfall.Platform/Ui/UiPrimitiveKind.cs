/*
 * Selects how a UiPrimitive's Points are read; for Box, the second point is a size, not a corner.
 */
namespace Grainfall.Platform.Ui;

public enum UiPrimitiveKind
{
    Circle,
    Ring,
    Polygon,
    Line,
    Box,
}

/*
 * Holds a level's palette, each colour starting from a preset that stays until another is
 * assigned; Check bounds only the number of ball colours.
 */
using Grainfall.Platform.Common;

namespace Grainfall.Content;

/// <summary>The level's colours, written "#rrggbb" in the file.</summary>
public sealed class ColorsData : ICheckedRecord
{
    public Rgba Sand { get; set; } = Rgba.FromHex("#e9c27d");
    public Rgba Wall { get; set; } = Rgba.FromHex("#a8743c");
    public Rgba Background { get; set; } = Rgba.FromHex("#1d2540");
    public Rgba Dormant { get; set; } = Rgba.FromHex("#6f6a73");
    public List<Rgba> Balls { get; set; } = [Rgba.FromHex("#ff3d7f"), Rgba.FromHex("#3de0ff"), Rgba.FromHex("#ffd23d")];

    public void Check(LevelCheck at)
    {
        // The minimum of 1 puts an empty list out of range.
        at.Count("balls", Balls.Count, 1, LevelLimits.MaxBallColours);
    }
}

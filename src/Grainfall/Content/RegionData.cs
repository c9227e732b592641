/*
 * Holds one sand region of a level and, through Check, passes its values to a LevelCheck to be
 * tested against the ranges in LevelLimits, the stamps included.
 */
using System.Numerics;

namespace Grainfall.Content;

/// <summary>A rectangle of sand: grid points, spacing, an optional random obstacle set and preset cuts.</summary>
public sealed class RegionData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    /// <summary>
    /// Counts grid points, not cells, so the region spans (Width - 1) * Scale: 31 points at 0.2 are
    /// 6 units.
    /// </summary>
    public required int Width { get; set; }
    public required int Height { get; set; }
    public float Scale { get; set; } = 0.2f;
    public bool RandomObstacle { get; set; }
    public List<StampData> Stamps { get; set; } = [];

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Count("width", Width, LevelLimits.MinRegionPoints, LevelLimits.MaxRegionPoints);
        at.Count("height", Height, LevelLimits.MinRegionPoints, LevelLimits.MaxRegionPoints);
        if (Scale is <= 0f or > LevelLimits.MaxScale)
        {
            at.Fail("scale", $"must be above 0 and at most {LevelLimits.MaxScale} (was {LevelCheck.Num(Scale)})");
        }

        at.Each("stamps", Stamps, 0, LevelLimits.MaxStampsPerRegion);
    }
}

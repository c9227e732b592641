using System.Numerics;

namespace Grainfall.Content;

/// <summary>A rectangle of sand: grid points, spacing, an optional random obstacle set and preset cuts.</summary>
public sealed class RegionData
{
    public required Vector2 Position { get; set; }
    public required int Width { get; set; }
    public required int Height { get; set; }
    public float Scale { get; set; } = 0.2f;
    public bool RandomObstacle { get; set; }
    public List<StampData> Stamps { get; set; } = [];
}

namespace Grainfall.Content;

/// <summary>A rectangle of sand: grid points, spacing, an optional random obstacle set and preset cuts.</summary>
public sealed class RegionData
{
    public required float[] Position { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public float Scale { get; init; } = 0.2f;
    public bool RandomObstacle { get; init; }
    public List<StampData> Stamps { get; init; } = [];
}

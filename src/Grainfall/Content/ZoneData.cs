namespace Grainfall.Content;

/// <summary>A rectangle in the world: a kill zone or a blocker.</summary>
public sealed class ZoneData
{
    public required float[] Position { get; init; }
    public required float[] Size { get; init; }
    public float Angle { get; init; }
}

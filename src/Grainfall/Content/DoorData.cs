namespace Grainfall.Content;

/// <summary>A pair of doors across a gap, with their trigger plate above them.</summary>
public sealed class DoorData
{
    public required float[] Position { get; init; }
    public float Width { get; init; } = 1.2f;
    public float[] Trigger { get; init; } = [0f, 0.6f];
}

namespace Grainfall.Content;

/// <summary>A preset cut: "circle" with a radius, or "rectangle" with a size and an angle in degrees.</summary>
public sealed class StampData
{
    public string Type { get; init; } = "circle";
    public required float[] Position { get; init; }
    public float Radius { get; init; } = 1f;
    public float[] Size { get; init; } = [1f, 1f];
    public float Angle { get; init; }
}

namespace Grainfall.Content;

/// <summary>A paddle turning steadily (degrees per second) through the physics engine.</summary>
public sealed class RotatingData
{
    public required float[] Position { get; init; }
    public float[] Size { get; init; } = [1.2f, 0.12f];
    public float Speed { get; init; } = 5f;
}

namespace Grainfall.Content;

/// <summary>A part that swings by ±<see cref="Angle"/> degrees, or spins when <see cref="Continuous"/>.</summary>
public sealed class SwingingData
{
    public required float[] Position { get; init; }
    public float[] Size { get; init; } = [1.2f, 0.12f];
    public float Speed { get; init; } = 1f;
    public float Angle { get; init; } = 30f;
    public float[] Axis { get; init; } = [0f, 0f, 1f];
    public bool Continuous { get; init; }
}

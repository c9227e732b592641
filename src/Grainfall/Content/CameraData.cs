namespace Grainfall.Content;

/// <summary>The camera's follow offset, smoothing and start height.</summary>
public sealed class CameraData
{
    public float Offset { get; init; } = -1.5f;
    public float Smooth { get; init; } = 0.5f;
    public float StartY { get; init; }
}

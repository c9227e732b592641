namespace Grainfall.Content;

/// <summary>The camera's follow offset, smoothing and start height.</summary>
public sealed class CameraData : ICheckedRecord
{
    public float Offset { get; set; } = -1.5f;
    public float Smooth { get; set; } = 0.5f;
    public float StartY { get; set; }

    public void Check(LevelCheck at)
    {
        at.Distance("offset", Offset);
        at.Distance("startY", StartY);
    }
}

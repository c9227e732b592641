using System.Numerics;

namespace Grainfall.Content;

/// <summary>A pair of doors across a gap, with their trigger plate above them.</summary>
public sealed class DoorData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public float Width { get; set; } = 1.2f;
    public Vector2 Trigger { get; set; } = new(0f, 0.6f);

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Size("width", Width);
        at.Point("trigger", Trigger);
    }
}

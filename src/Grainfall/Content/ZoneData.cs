using System.Numerics;

namespace Grainfall.Content;

/// <summary>A rectangle in the world: a kill zone or a blocker.</summary>
public sealed class ZoneData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public required Vector2 Size { get; set; }
    public float Angle { get; set; }

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Size("size", Size);
    }
}

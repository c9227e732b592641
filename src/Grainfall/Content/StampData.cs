using System.Numerics;

namespace Grainfall.Content;

/// <summary>A preset cut: a circle with a radius, or a rectangle with a size and an angle in degrees.</summary>
public sealed class StampData : ICheckedRecord
{
    public StampType Type { get; set; } = StampType.Circle;
    public required Vector2 Position { get; set; }
    public float Radius { get; set; } = 1f;
    public Vector2 Size { get; set; } = Vector2.One;
    public float Angle { get; set; }

    public void Check(LevelCheck at)
    {
        // Both shapes' measures, the one in use and the other: a file keeps no value it would refuse.
        at.Point("position", Position);
        at.Size("radius", Radius);
        at.Size("size", Size);
    }
}

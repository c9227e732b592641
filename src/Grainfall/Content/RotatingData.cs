using System.Numerics;

namespace Grainfall.Content;

/// <summary>A paddle turning steadily (degrees per second) through the physics engine.</summary>
public sealed class RotatingData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(1.2f, 0.12f);
    public float Speed { get; set; } = 5f;

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Size("size", Size);
    }
}

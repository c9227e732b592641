using System.Numerics;

namespace Grainfall.Content;

/// <summary>A part that swings by ±<see cref="Angle"/> degrees, or spins when <see cref="Continuous"/>.</summary>
public sealed class SwingingData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(1.2f, 0.12f);
    public float Speed { get; set; } = 1f;
    public float Angle { get; set; } = 30f;
    public Vector3 Axis { get; set; } = Vector3.UnitZ;
    public bool Continuous { get; set; }

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Size("size", Size);
    }
}

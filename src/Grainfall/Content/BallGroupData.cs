using System.Numerics;

namespace Grainfall.Content;

/// <summary>
/// A group of balls: <see cref="Count"/> balls laid out from <see cref="Position"/> (the top-left
/// ball) in rows of <see cref="Columns"/>, <see cref="Spacing"/> apart; <see cref="BallPattern.Heap"/> offsets every other row.
/// </summary>
public sealed class BallGroupData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public bool IsPreactive { get; set; }
    public int Count { get; set; } = 1;
    public BallPattern Pattern { get; set; } = BallPattern.Grid;
    public int Columns { get; set; } = 8;
    public float Spacing { get; set; } = 0.22f;

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Count("count", Count, 1, LevelLimits.MaxBalls);
        at.Count("columns", Columns, 1, LevelLimits.MaxBalls);
        at.Size("spacing", Spacing);
    }
}

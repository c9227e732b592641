namespace Grainfall.Content;

/// <summary>
/// A group of balls: <see cref="Count"/> balls laid out from <see cref="Position"/> (the top-left
/// ball) in rows of <see cref="Columns"/>, <see cref="Spacing"/> apart; "heap" offsets every other row.
/// </summary>
public sealed class BallGroupData
{
    public required float[] Position { get; init; }
    public bool IsPreactive { get; init; }
    public int Count { get; init; } = 1;
    public string Pattern { get; init; } = "grid";
    public int Columns { get; init; } = 8;
    public float Spacing { get; init; } = 0.22f;
}

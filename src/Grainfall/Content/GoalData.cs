using System.Numerics;

namespace Grainfall.Content;

/// <summary>Where the goal box stands and how long it waits after the last ball.</summary>
public sealed class GoalData
{
    public required Vector2 Position { get; set; }
    public float WaitTimer { get; set; } = 2f;
    public float Width { get; set; } = 2.6f;
}

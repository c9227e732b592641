namespace Grainfall.Content;

/// <summary>Where the goal box stands and how long it waits after the last ball.</summary>
public sealed class GoalData
{
    public required float[] Position { get; init; }
    public float WaitTimer { get; init; } = 2f;
    public float Width { get; init; } = 2.6f;
}

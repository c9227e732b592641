namespace Grainfall.Content;

/// <summary>One level scene as data: its sand regions, balls, hazards, goal box, camera and colours.</summary>
public sealed class LevelFile
{
    public required int Level { get; init; }
    public bool AutoBalls { get; init; } = true;
    public int LevelGoal { get; init; } = 20;
    public CameraData Camera { get; init; } = new();
    public ColorsData Colors { get; init; } = new();
    public required List<RegionData> Regions { get; init; }
    public required List<BallGroupData> Balls { get; init; }
    public HazardsData Hazards { get; init; } = new();
    public required GoalData Goal { get; init; }

    /// <summary>World points the digging bot drags through, in order; none lets it find its own way.</summary>
    public List<float[]> BotPath { get; init; } = [];
}

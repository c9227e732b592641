using System.Numerics;

namespace Grainfall.Content;

/// <summary>One level scene as data: its sand regions, balls, hazards, goal box, camera and colours.</summary>
public sealed class LevelFile
{
    public required int Level { get; set; }
    public bool AutoBalls { get; set; } = true;
    public int LevelGoal { get; set; } = 20;
    public CameraData Camera { get; set; } = new();
    public ColorsData Colors { get; set; } = new();
    public required List<RegionData> Regions { get; set; }
    public required List<BallGroupData> Balls { get; set; }
    public HazardsData Hazards { get; set; } = new();
    public required GoalData Goal { get; set; }

    /// <summary>One short line shown under the level label while the menu is up and early in play; none shows nothing.</summary>
    public string? Tip { get; set; }

    /// <summary>World points the digging bot drags through, in order; none lets it find its own way.</summary>
    public List<Vector2> BotPath { get; set; } = [];
}

using System.Numerics;

namespace Grainfall.Content;

/// <summary>One level scene as data: its sand regions, balls, hazards, goal box, camera and colours.</summary>
public sealed class LevelFile : ICheckedRecord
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

    public void Check(LevelCheck at)
    {
        at.AtLeastOne("level", Level);
        at.AtLeastOne("levelGoal", LevelGoal);
        Camera.Check(at.In("camera"));
        at.Points("botPath", BotPath, LevelLimits.MaxBotPoints);
        if (Tip is { } tip && (tip.Length > LevelLimits.TipLength || tip.AsSpan().IndexOfAny('\n', '\r') >= 0))
        {
            at.Fail("tip", $"must be one line of at most {LevelLimits.TipLength} characters");
        }

        at.Each("regions", Regions, 1, LevelLimits.MaxRegions);
        at.Each("balls", Balls, 1, LevelLimits.MaxBallGroups);
        var balls = 0;
        foreach (var group in Balls)
        {
            balls += group.Count;
        }

        if (balls > LevelLimits.MaxBalls)
        {
            at.Fail("balls", $"holds {balls} balls, at most {LevelLimits.MaxBalls} are allowed");
        }

        Hazards.Check(at.In("hazards"));
        Goal.Check(at.In("goal"));
        Colors.Check(at.In("colors"));
    }
}

using System.Numerics;

namespace Grainfall.Content;

/// <summary>Where the goal box stands and how long it waits after the last ball.</summary>
public sealed class GoalData : ICheckedRecord
{
    public required Vector2 Position { get; set; }
    public float WaitTimer { get; set; } = 2f;
    public float Width { get; set; } = 2.6f;

    public void Check(LevelCheck at)
    {
        at.Point("position", Position);
        at.Size("width", Width);
        if (WaitTimer is < 0f or > LevelLimits.MaxWaitTimer)
        {
            at.Fail("waitTimer", $"must be from 0 to {LevelLimits.MaxWaitTimer} seconds");
        }
    }
}

using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>
/// The goal as a share of the level's balls (0.8 = 80 %): the level's goal becomes that many
/// balls, rounded up, at least one.
/// </summary>
public sealed record SetGoalShare(float Share) : EditAction
{
    internal override void Change(JsonObject level)
    {
        if (!float.IsFinite(Share) || Share is <= 0f or > 1f)
        {
            throw new EditRefusedException("the goal must be a share above 0 and at most 100 % of the balls");
        }

        var balls = 0;
        foreach (var group in LevelNodes.Array(level[PieceRef.Balls], PieceRef.Balls))
        {
            balls += group?["count"]?.GetValue<int>() ?? 0;
        }

        level["levelGoal"] = Math.Max(1, (int)MathF.Ceiling(Share * balls - 1e-4f));
    }
}

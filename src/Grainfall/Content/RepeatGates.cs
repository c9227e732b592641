using System.Numerics;

namespace Grainfall.Content;

/// <summary>
/// The repeat scene's gate: a red bar across the shaft under the pocket, open at one side only, so
/// the straight way down from the pocket meets it and the player has to dig round through the gap.
/// The side changes from level to level. The gate also lays the route the digging bot takes: round
/// through the gap, then down the middle, where the obstacle sets drain.
/// </summary>
public static class RepeatGates
{
    /// <summary>Height of the bar, in the gate region between the pocket and the obstacle sets.</summary>
    public const float BarY = -3.9f;

    /// <summary>Where the bar ends on the open side, off the middle.</summary>
    public const float BarEnd = 0.9f;

    /// <summary>The middle of the gap the route passes through.</summary>
    public const float GapX = 2.0f;

    public const float BarThickness = 0.2f;

    /// <summary>The side of the gap at a level: +1 right, -1 left; a fixed mix of the level number, so a replay finds the same gate.</summary>
    public static int Side(int level)
    {
        var h = unchecked((uint)level * 2654435761u);
        return ((h >> 16) & 1) == 0 ? 1 : -1;
    }

    /// <summary>Adds the gate of <paramref name="level"/> to the repeat scene's file, with the route through it.</summary>
    public static void Place(LevelFile scene, int level, float halfWidth)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var side = Side(level);

        // From the wall on the closed side to just past the middle on the open one.
        var closed = -side * halfWidth;
        var open = side * BarEnd;
        var centre = (closed + open) / 2f;
        scene.Hazards.Blockers.Add(new ZoneData
        {
            Position = new Vector2(centre, BarY),
            Size = new Vector2(MathF.Abs(open - closed), BarThickness),
        });

        var gap = side * GapX;
        var goalTop = scene.Goal.Position.Y + 1.2f;
        scene.BotPath =
        [
            new(0f, -0.5f),
            new(0f, -1.4f),
            new(gap, BarY + 1.4f),
            new(gap, BarY - 0.8f),
            new(0.2f * side, BarY - 1.5f),
            new(0f, BarY - 4f),
            new(0f, goalTop),
        ];
    }
}

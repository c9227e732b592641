using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>
/// What a level file may hold. Far above what a playable level needs, low enough that a damaged or
/// careless file cannot exhaust memory or hang the physics. The README's level section lists them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Every position and offset, in metres from the origin on each axis.</summary>
    public const float MaxDistance = 500f;

    /// <summary>Every size, radius, width and spacing: above 0 and at most this, in metres.</summary>
    public const float MaxSize = 50f;

    public const int MinRegionPoints = 3;

    /// <summary>Grid points along either side of a region.</summary>
    public const int MaxRegionPoints = 256;

    /// <summary>Metres between a region's grid points: above 0 and at most this.</summary>
    public const float MaxScale = 1f;

    public const int MaxRegions = 32;
    public const int MaxStampsPerRegion = 64;
    public const int MaxBallGroups = 64;

    /// <summary>Balls in the whole level, over all groups.</summary>
    public const int MaxBalls = Ball.MaxPerLevel;

    /// <summary>Entries of each hazard list (kill zones, bombs, blockers, doors, rotating, swinging).</summary>
    public const int MaxHazardsPerKind = 64;

    public const int MaxBotPoints = 1000;
    public const int MaxBallColours = 16;

    /// <summary>Characters of a level's tip: what fits on one line under the level label.</summary>
    public const int TipLength = 44;

    /// <summary>Seconds the goal box may wait after the last ball.</summary>
    public const float MaxWaitTimer = 60f;
}

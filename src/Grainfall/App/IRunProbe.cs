namespace Grainfall.App;

/// <summary>What the host reads from the level in play: for ending scripted runs and for the run report.</summary>
public interface IRunProbe
{
    int Level { get; }

    RunOutcome Outcome { get; }

    int BallsInBox { get; }

    /// <summary>The goal at this moment (it is recomputed half a second into the level).</summary>
    int Goal { get; }

    /// <summary>The cutter's radius in world units.</summary>
    float Radius { get; }

    int Coins { get; }

    /// <summary>A hash of every region's density map; equal runs give equal hashes.</summary>
    ulong TerrainHash { get; }

    /// <summary>A hash of the balls' positions; equal runs give equal hashes.</summary>
    ulong BallsHash { get; }
}

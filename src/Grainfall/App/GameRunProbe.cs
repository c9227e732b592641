using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens;
using Grainfall.Terrain;

namespace Grainfall.App;

/// <summary>Reads the level in play for the host: the game core, the goal box and the hashes of sand and balls.</summary>
public sealed class GameRunProbe
{
    private readonly Engine _engine;

    public GameRunProbe(Engine engine) => _engine = engine;

    public int Level => GameManager.Instance?.level ?? LevelNumber.FromStored(SavedState.LastLevel.Read(SavedState.Store(_engine)));

    public RunOutcome Outcome => GameManager.Instance switch
    {
        { Won: true } => RunOutcome.Won,
        { Lost: true } => RunOutcome.Lost,
        _ => RunOutcome.None,
    };

    /// <summary>The level's win or lose sequence has finished (at once where no screen shows one).</summary>
    public bool EndSequenceDone => UIManager._Instance is not { } screen || screen.EndSequenceDone;

    /// <summary>Stars of a won level; 0 unless won.</summary>
    public int Stars => GameManager.Instance is { Won: true } core ? core.starsWon : 0;

    /// <summary>Play has come to rest short of the goal: the retry is pointed out.</summary>
    public bool Stalled => GameManager.Instance?.IsStalled == true;

    public int BallsInBox => _engine.FindObjectOfType<Finish>()?.CurrentAmount ?? 0;

    /// <summary>The goal at this moment (it is recomputed half a second into the level).</summary>
    public int Goal => GameManager.Instance?.GetGoal ?? 0;

    /// <summary>The cutter's radius in world units.</summary>
    public float Radius => _engine.FindObjectOfType<Cutter>()?.radius ?? 0f;

    public int Coins => GameManager.Instance?.wallet.Money ?? SavedState.Money.Read(SavedState.Store(_engine));

    /// <summary>A hash of every region's density map; equal runs give equal hashes.</summary>
    public ulong TerrainHash => RunHashes.TerrainHash(_engine);

    /// <summary>A hash of the balls' positions; equal runs give equal hashes.</summary>
    public ulong BallsHash => RunHashes.BallsHash(_engine);
}

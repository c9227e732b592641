namespace Grainfall.Services;

/// <summary>The live level's game core, as the ad rules see it.</summary>
public interface ILevelInPlay
{
    /// <summary>The number of the level being played.</summary>
    int CurrentLevel { get; }
}

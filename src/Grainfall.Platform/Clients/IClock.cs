namespace Grainfall.Platform.Clients;

/// <summary>The calendar clock (daily prizes, the rating prompt's day count); never used for game time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    DateTime LocalNow { get; }
}

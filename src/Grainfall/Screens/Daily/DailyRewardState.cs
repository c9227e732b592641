namespace Grainfall.Screens.Daily;

/// <summary>How a day card of the prize calendar shows.</summary>
public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}

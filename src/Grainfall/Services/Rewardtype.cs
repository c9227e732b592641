namespace Grainfall.Services;

/// <summary>The payout owed for the next rewarded video.</summary>
public enum Rewardtype
{
    /// <summary>The current level is skipped.</summary>
    rewardSkip = 0,

    /// <summary>Bonus coins for the won level.</summary>
    GetReward = 1,

    /// <summary>Free coins.</summary>
    GetReward2 = 2,
}

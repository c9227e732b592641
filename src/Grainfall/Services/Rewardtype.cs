namespace Grainfall.Services;

/// <summary>The payout owed for the next completed rewarded video.</summary>
public enum Rewardtype
{
    rewardSkip = 0,
    GetReward = 1,
    GetReward2 = 2,
}

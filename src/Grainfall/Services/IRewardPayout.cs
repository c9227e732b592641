namespace Grainfall.Services;

/// <summary>The screen that pays a completed rewarded video, according to <see cref="Advertisements.rewardnow"/>.</summary>
public interface IRewardPayout
{
    void doReward();
}

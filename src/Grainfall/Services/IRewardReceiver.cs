namespace Grainfall.Services;

/// <summary>The screen that pays a completed rewarded video (the level's screen controller).</summary>
public interface IRewardReceiver
{
    void doReward();
}

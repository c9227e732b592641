namespace Grainfall.Platform.Clients;

/// <summary>The placement a rewarded video was shown for, with the reward its configuration names.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);

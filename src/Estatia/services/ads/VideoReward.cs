namespace Vantrel.Estatia;

/// <summary>What a watched rewarded video pays out, as the advert service reports it.</summary>
public readonly record struct VideoReward(string placementName, string rewardName, int rewardAmount);

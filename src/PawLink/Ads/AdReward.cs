namespace PawLink.Ads;

/// <summary>What the ads service says a watched rewarded ad is worth; the game pays its own rewards and ignores both.</summary>
public readonly record struct AdReward(string Type, double Amount);

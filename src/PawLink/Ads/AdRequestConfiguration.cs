namespace PawLink.Ads;

/// <summary>Settings every ad request carries: whether it is meant for a child, and the highest content rating allowed.</summary>
public readonly record struct AdRequestConfiguration(bool ChildDirected, MaxAdContentRating MaxRating);

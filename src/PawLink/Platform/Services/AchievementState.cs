namespace PawLink.Platform.Services;

/// <summary>A player's progress on one achievement.</summary>
public sealed record AchievementState(string AchievementId, bool Unlocked, long Steps);

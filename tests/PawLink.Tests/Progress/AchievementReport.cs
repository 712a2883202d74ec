namespace PawLink.Tests.Progress;

/// <summary>One report seen by <see cref="RecordingAchievementReporter"/>.</summary>
/// <param name="Kind">"score", "unlock" or "steps".</param>
/// <param name="Id">The leaderboard or achievement id.</param>
/// <param name="Value">The score or the steps; 0 for an unlock.</param>
public readonly record struct AchievementReport(string Kind, string Id, long Value);

namespace PawLink.Platform.Services;

/// <summary>One row of a leaderboard: a player's best score.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string DisplayName, long Score);

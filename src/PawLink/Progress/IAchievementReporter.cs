namespace PawLink.Progress;

/// <summary>
/// Where achievement steps and leaderboard scores go: the game-services client. Reports are fire
/// and forget; an implementation must not block the caller.
/// </summary>
public interface IAchievementReporter
{
    /// <summary>Posts a score to a leaderboard.</summary>
    void PostingScoreToLeaderboard(long score, string board);

    /// <summary>Unlocks an achievement.</summary>
    void unlockAchievement(string achievementId);

    /// <summary>Adds steps to a step achievement.</summary>
    void IncrementingAchievement(string achievementId, int steps);
}

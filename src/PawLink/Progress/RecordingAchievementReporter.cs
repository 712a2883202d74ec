namespace PawLink.Progress;

/// <summary>A game-services stand-in that only remembers what it was told, for tests and offline runs.</summary>
public sealed class RecordingAchievementReporter : IAchievementReporter
{
    public const string Score = "score";
    public const string Unlock = "unlock";
    public const string Steps = "steps";

    /// <summary>Every report, in order.</summary>
    public List<AchievementReport> Reports { get; } = [];

    public void PostingScoreToLeaderboard(long score, string board) => Reports.Add(new AchievementReport(Score, board, score));

    public void unlockAchievement(string achievementId) => Reports.Add(new AchievementReport(Unlock, achievementId, 0));

    public void IncrementingAchievement(string achievementId, int steps) => Reports.Add(new AchievementReport(Steps, achievementId, steps));
}

using PawLink.Progress;

namespace PawLink.Tests.Progress;

/// <summary>A game-services stand-in for the tests: it only remembers what the game reported.</summary>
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

using PawLink.Platform;
using PawLink.Platform.Services;

namespace PawLink.Progress;

/// <summary>
/// Sends achievement steps and leaderboard scores to the game services. Fire and forget: the
/// caller never waits; a report the services refuse is logged and not retried, and nothing is sent
/// while the player is not signed in to the game services.
/// </summary>
public sealed class GameServicesReporter : IAchievementReporter
{
    private readonly IGameServices services;

    public GameServicesReporter(IGameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
    }

    /// <summary>The report sent last (completed when none is on its way), for callers that must know it arrived.</summary>
    public Task LastReport { get; private set; } = Task.CompletedTask;

    public void PostingScoreToLeaderboard(long score, string board) => Send(() => services.SubmitScoreAsync(board, score), "score for " + board);

    public void unlockAchievement(string achievementId) => Send(() => services.UnlockAchievementAsync(achievementId), "unlock of " + achievementId);

    public void IncrementingAchievement(string achievementId, int steps) => Send(() => services.IncrementAchievementAsync(achievementId, steps), "steps of " + achievementId);

    private void Send(Func<Task> report, string what)
    {
        if (!services.IsSignedIn)
        {
            GameLog.Info("progress: not signed in to the game services; the " + what + " is not reported");
            return;
        }

        Task task;
        try
        {
            task = report();
        }
        catch (Exception e)
        {
            GameLog.Warn("progress: the " + what + " could not be reported: " + e.Message);
            return;
        }

        LastReport = task;
        task.ContinueWith(
            t => GameLog.Warn("progress: the game services refused the " + what + ": " + t.Exception!.GetBaseException().Message),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}

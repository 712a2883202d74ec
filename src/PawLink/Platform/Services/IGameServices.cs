namespace PawLink.Platform.Services;

/// <summary>
/// Achievements, leaderboards and event counters, reported for the player signed in to the identity
/// service. Ids are the game-service ids (letters, digits, '_', '.', '-'). Reports without a signed-in
/// player fail with <see cref="CloudErrorCode.Unauthenticated"/>.
/// </summary>
public interface IGameServices
{
    /// <summary>Signed in to the game services in this run.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs in to the game services with the identity's current user.</summary>
    Task<GamePlayer> SignInAsync();

    /// <summary>Reports a score; the board keeps each player's best. True when it is a new best.</summary>
    Task<bool> SubmitScoreAsync(string leaderboardId, long score);

    /// <summary>Unlocks an achievement (again is harmless).</summary>
    Task UnlockAchievementAsync(string achievementId);

    /// <summary>Adds steps to an achievement; answers the steps reached.</summary>
    Task<long> IncrementAchievementAsync(string achievementId, int steps);

    /// <summary>Adds to an event counter; answers the new count.</summary>
    Task<long> IncrementEventAsync(string eventId, long count);

    /// <summary>The best scores of a board, highest first.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> LoadTopScoresAsync(string leaderboardId, int count);

    /// <summary>The signed-in player's achievements.</summary>
    Task<IReadOnlyList<AchievementState>> LoadAchievementsAsync();
}

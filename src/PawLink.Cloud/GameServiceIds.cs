using PawLink.Progress;

namespace PawLink.Cloud;

/// <summary>The leaderboards, achievements and event counters the service keeps; reports to any other id are refused.</summary>
internal static class GameServiceIds
{
    /// <summary>Each leaderboard with the remote value that bounds a plausible score on it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Leaderboards = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [GPGSIds.leaderboard_high_score] = RemoteConfigKeys.HighScoreBound,
        [GPGSIds.leaderboard_high_level] = RemoteConfigKeys.HighLevelBound,
    };

    public static readonly IReadOnlySet<string> Achievements = new HashSet<string>(StringComparer.Ordinal)
    {
        GPGSIds.achievement_get_frog,
        GPGSIds.achievement_get_monkey,
        GPGSIds.achievement_get_bear,
        GPGSIds.achievement_get_rabbit,
        GPGSIds.achievement_pass_100_level,
        GPGSIds.achievement_pass_200_level,
        GPGSIds.achievement_get_all_cat_skins,
        GPGSIds.achievement_get_all_dog_skins,
        GPGSIds.achievement_get_all_frog_skins,
        GPGSIds.achievement_get_all_monkey_skins,
        GPGSIds.achievement_get_all_bear_skins,
        GPGSIds.achievement_get_all_rabbit_skins,
        GPGSIds.achievement_get_all_face,
    };

    public static readonly IReadOnlySet<string> Events = new HashSet<string>(StringComparer.Ordinal)
    {
        GPGSIds.event_gold_coins_earned,
        GPGSIds.event_gold_coins_spent,
        GPGSIds.event_diamond_earned,
        GPGSIds.event_diamond_spent,
    };
}

/*
 * Holds the string keys for leaderboards, achievements and event counters as compile-time
 * constants, with no state or logic; each value repeats its constant's name, but renaming a
 * constant leaves the id itself unchanged, and a changed value reaches another assembly only when
 * that assembly is rebuilt.
 */
namespace PawLink.Progress;

/// <summary>The game-service ids of our leaderboards, achievements and event counters.</summary>
public static class GPGSIds
{
    public const string leaderboard_high_score = "leaderboard_high_score";
    public const string leaderboard_high_level = "leaderboard_high_level";

    /// <summary>
    /// Cat and dog have no id in this group; they appear only among the skin ids below.
    /// </summary>
    public const string achievement_get_frog = "achievement_get_frog";
    public const string achievement_get_monkey = "achievement_get_monkey";
    public const string achievement_get_bear = "achievement_get_bear";
    public const string achievement_get_rabbit = "achievement_get_rabbit";

    public const string achievement_pass_100_level = "achievement_pass_100_level";
    public const string achievement_pass_200_level = "achievement_pass_200_level";

    /// <summary>
    /// One id for each of the six animals in GameData.RoleOrder, so a further animal would need its
    /// own.
    /// </summary>
    public const string achievement_get_all_cat_skins = "achievement_get_all_cat_skins";
    public const string achievement_get_all_dog_skins = "achievement_get_all_dog_skins";
    public const string achievement_get_all_frog_skins = "achievement_get_all_frog_skins";
    public const string achievement_get_all_monkey_skins = "achievement_get_all_monkey_skins";
    public const string achievement_get_all_bear_skins = "achievement_get_all_bear_skins";
    public const string achievement_get_all_rabbit_skins = "achievement_get_all_rabbit_skins";

    /// <summary>
    /// Faces share one id for the whole set; GameData.FaceUnLock counts the set bits 0 to 29 of the
    /// face flag and passes that total to AchievementManager.CheckExpression.
    /// </summary>
    public const string achievement_get_all_face = "achievement_get_all_face";

    // Declared for the game-service configuration; nothing in the game reports them.
    public const string event_gold_coins_earned = "event_gold_coins_earned";
    public const string event_gold_coins_spent = "event_gold_coins_spent";
    public const string event_diamond_earned = "event_diamond_earned";
    public const string event_diamond_spent = "event_diamond_spent";
}

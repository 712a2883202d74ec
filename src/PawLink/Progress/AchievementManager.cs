using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Progress;

/// <summary>
/// Decides which achievement a change of the player's progress concerns and by how many steps,
/// and posts leaderboard scores. Step reports and scores are gated: they are made only once the
/// player's level has reached the remote value <c>googlePlayOK</c>, and dropped (not saved for
/// later) before. Role unlocks are reported at any level.
/// </summary>
public sealed class AchievementManager : TSingleton<AchievementManager>
{
    public readonly string achievementGetRabbit = GPGSIds.achievement_get_rabbit;
    public readonly string achievementGetFrog = GPGSIds.achievement_get_frog;
    public readonly string achievementGetMonkey = GPGSIds.achievement_get_monkey;
    public readonly string achievementGetBear = GPGSIds.achievement_get_bear;
    public readonly string achievementPass100Level = GPGSIds.achievement_pass_100_level;
    public readonly string achievementPass200Level = GPGSIds.achievement_pass_200_level;
    public readonly string achievementGetAllRabbitSkins = GPGSIds.achievement_get_all_rabbit_skins;
    public readonly string achievementGetAllFrogSkins = GPGSIds.achievement_get_all_frog_skins;
    public readonly string achievementGetAllMonkeySkins = GPGSIds.achievement_get_all_monkey_skins;
    public readonly string achievementGetAllBearSkins = GPGSIds.achievement_get_all_bear_skins;
    public readonly string achievementGetAllCatSkins = GPGSIds.achievement_get_all_cat_skins;
    public readonly string achievementGetAllDogSkins = GPGSIds.achievement_get_all_dog_skins;
    public readonly string achievementGetAllFace = GPGSIds.achievement_get_all_face;
    public readonly string eventGoldCoinsEarned = GPGSIds.event_gold_coins_earned;
    public readonly string eventGoldCoinsSpent = GPGSIds.event_gold_coins_spent;
    public readonly string eventDiamondEarned = GPGSIds.event_diamond_earned;
    public readonly string eventDiamondSpent = GPGSIds.event_diamond_spent;
    public readonly string leaderboardHighScore = GPGSIds.leaderboard_high_score;
    public readonly string leaderboardHighLevel = GPGSIds.leaderboard_high_level;

    /// <summary>The game-services client; none drops every report.</summary>
    public IAchievementReporter? Reporter { get; set; }

    /// <summary>True when gated reports go out: the player's level is at least <c>googlePlayOK</c>.</summary>
    public bool IsOpen => GameData.Instance.PassNode >= FirebaseConfigManager.Instance.googlePlayOK;

    /// <summary>A role was unlocked: the frog, monkey, bear and bunny each have an achievement (not gated).</summary>
    public void CheckRole(AnimalType animalType)
    {
        string? id = animalType switch
        {
            AnimalType.Frog => achievementGetFrog,
            AnimalType.Monkey => achievementGetMonkey,
            AnimalType.Bear => achievementGetBear,
            AnimalType.Bunny => achievementGetRabbit,
            _ => null,
        };
        if (id is not null && Reporter is IAchievementReporter reporter)
        {
            try
            {
                reporter.unlockAchievement(id);
            }
            catch (Exception e)
            {
                Failed(e);
            }
        }
    }

    /// <summary>Every fourth unlocked face adds steps to the face achievement: the k-th milestone adds k.</summary>
    public void CheckExpression(int num)
    {
        if (num is 4 or 8 or 12 or 16 or 20 or 24 or 28) CompleteAchievement(achievementGetAllFace, num / 4);
    }

    /// <summary>Every third unlocked body of a role adds steps to that role's body achievement.</summary>
    public void CheckRoleSkin(AnimalType animalType, int num)
    {
        if (num is not (3 or 6 or 9 or 12)) return;
        string? id = animalType switch
        {
            AnimalType.Cat => achievementGetAllCatSkins,
            AnimalType.Dog => achievementGetAllDogSkins,
            AnimalType.Frog => achievementGetAllFrogSkins,
            AnimalType.Monkey => achievementGetAllMonkeySkins,
            AnimalType.Bear => achievementGetAllBearSkins,
            AnimalType.Bunny => achievementGetAllRabbitSkins,
            _ => null,
        };
        if (id is not null) CompleteAchievement(id, num / 3);
    }

    /// <summary>Every tenth level up to 200 adds steps: levels 10 to 100 to the first ladder, 110 to 200 to the second.</summary>
    public void CheckPassLevel()
    {
        int passNode = GameData.Instance.PassNode;
        int n = passNode;
        string id = achievementPass100Level;
        if (passNode > 100)
        {
            id = achievementPass200Level;
            n -= 100;
        }

        if (n % 10 == 0 && passNode <= 200) CompleteAchievement(id, n / 10);
    }

    /// <summary>Adds <paramref name="num"/> steps to an achievement, if the gate is open.</summary>
    public void CompleteAchievement(string achievement, int num)
    {
        if (!IsOpen || Reporter is not IAchievementReporter reporter) return;
        try
        {
            reporter.IncrementingAchievement(achievement, num);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Posts a score to a leaderboard, if the gate is open.</summary>
    public void PostingScoreToLeaderboard(long score, string board)
    {
        if (!IsOpen || Reporter is not IAchievementReporter reporter) return;
        try
        {
            reporter.PostingScoreToLeaderboard(score, board);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    // Reports are fire and forget: a client that fails must not stop the setter that reported.
    private static void Failed(Exception e) => GameLog.Warn("progress: a game-services report failed: " + e.Message);
}

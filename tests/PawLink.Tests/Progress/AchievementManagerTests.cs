/*
 * Checks which reports reach the game services when progress changes. Unlocking roles, bodies and
 * faces or passing levels leads to AchievementManager, which hands scores, unlocks and steps to
 * its Reporter; the recording reporter lists them for comparison. Steps and scores go out only
 * once PassNode has reached the remote setting googlePlayOK, while role unlocks ignore that gate.
 * Tests about steps therefore lower the gate to 1 before they change any progress.
 */
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class AchievementManagerTests : ProgressTestBase
{
    [Fact]
    public void RoleUnlocksAreReportedAtAnyLevelAndOnlyForTheFourLaterAnimals()
    {
        // The dog raises its events like the bear does, but has no achievement of its own.
        Data.AnimalUnLock(AnimalType.Dog);
        Assert.Empty(Reporter.Reports);

        Data.AnimalUnLock(AnimalType.Bear);
        Assert.True(Data.AnimalIsUnLock(AnimalType.Bear));
        Assert.Equal([new AchievementReport("unlock", GPGSIds.achievement_get_bear, 0)], Reporter.Reports);
        Assert.Equal([$"{EventConst.ON_UNLOCK_ROLE}(Dog)", EventConst.ON_TASK_CHANGE, $"{EventConst.ON_UNLOCK_ROLE}(Bear)", EventConst.ON_TASK_CHANGE], Events.Seen);

        // CheckRole is called directly, without unlocking the role first, so the report depends
        // only on the type passed in.
        AchievementManager.Instance.CheckRole(AnimalType.Frog);
        AchievementManager.Instance.CheckRole(AnimalType.Monkey);
        AchievementManager.Instance.CheckRole(AnimalType.Bunny);
        Assert.Equal(
            [GPGSIds.achievement_get_bear, GPGSIds.achievement_get_frog, GPGSIds.achievement_get_monkey, GPGSIds.achievement_get_rabbit],
            Reporter.Reports.Select(r => r.Id));
    }

    /// <summary>
    /// Up to level 100 the steps are the level divided by ten, so 100 gives 10. From 110 to 200
    /// they count from 100 towards the second achievement, so 130 gives 3. Level 135 is no multiple
    /// of ten and 210 lies past the last milestone, so neither adds steps.
    /// </summary>
    [Theory]
    [InlineData(10, GPGSIds.achievement_pass_100_level, 1)]
    [InlineData(100, GPGSIds.achievement_pass_100_level, 10)]
    [InlineData(110, GPGSIds.achievement_pass_200_level, 1)]
    [InlineData(130, GPGSIds.achievement_pass_200_level, 3)]
    [InlineData(200, GPGSIds.achievement_pass_200_level, 10)]
    [InlineData(135, null, 0)]
    [InlineData(210, null, 0)]
    [InlineData(601, null, 0)]
    public void EveryTenthLevelUpToTwoHundredAddsItsMilestoneInSteps(int passNode, string? achievement, int steps)
    {
        FirebaseConfigManager.Instance.googlePlayOK = 1;
        Data.PassNode = passNode;
        // Passing a level also reports a score, so only the step reports are compared.
        List<AchievementReport> stepReports = Reporter.Reports.FindAll(r => r.Kind == "steps");
        Assert.Equal(achievement is null ? [] : [new AchievementReport("steps", achievement, steps)], stepReports);
    }

    [Theory]
    [InlineData(AnimalType.Cat, GPGSIds.achievement_get_all_cat_skins)]
    [InlineData(AnimalType.Dog, GPGSIds.achievement_get_all_dog_skins)]
    [InlineData(AnimalType.Frog, GPGSIds.achievement_get_all_frog_skins)]
    [InlineData(AnimalType.Monkey, GPGSIds.achievement_get_all_monkey_skins)]
    [InlineData(AnimalType.Bear, GPGSIds.achievement_get_all_bear_skins)]
    [InlineData(AnimalType.Bunny, GPGSIds.achievement_get_all_rabbit_skins)]
    public void EveryThirdBodyAddsItsMilestoneToTheRolesBodyAchievement(AnimalType type, string achievement)
    {
        FirebaseConfigManager.Instance.googlePlayOK = 1;
        AnimalRole role = Data.GetAnimalRole(type)!;
        // Body 1 is owned from the start, so unlocking 2 to 12 brings the count to 3, 6, 9 and 12.
        // Each of these reports the count divided by three: 1, 2, 3, then 4.
        for (int id = 2; id <= 12; id++)
        {
            role.UnLockBoby(id);
        }

        Assert.Equal(
            [new("steps", achievement, 1), new("steps", achievement, 2), new("steps", achievement, 3), new AchievementReport("steps", achievement, 4)],
            Reporter.Reports);
    }

    [Fact]
    public void TheSixteenthFaceAddsFourStepsAndTheFifteenthNothing()
    {
        FirebaseConfigManager.Instance.googlePlayOK = 1;
        // Setting the flag directly avoids the reports that fourteen separate unlocks could make.
        // Bit n stands for face n, and bit 0 stays clear.
        Data.FaceFlag = 0b1111_1111_1111_110; // faces 1 to 14
        Data.FaceUnLock(15);
        Assert.Empty(Reporter.Reports);
        Assert.True(Data.GetRed(RedType.Face));

        Data.FaceUnLock(16);
        Assert.Equal([new AchievementReport("steps", GPGSIds.achievement_get_all_face, 4)], Reporter.Reports);
    }

    [Fact]
    public void BelowTheGateStepsAndScoresAreDroppedNotKept()
    {
        FirebaseConfigManager.Instance.googlePlayOK = 15;
        Data.PassNode = 10;
        Data.HighNum = 5000;
        AchievementManager.Instance.CompleteAchievement(GPGSIds.achievement_get_all_face, 1);
        Assert.False(AchievementManager.Instance.IsOpen);
        Assert.Empty(Reporter.Reports);

        Data.PassNode = 15;
        Assert.True(AchievementManager.Instance.IsOpen);
        // Only the score for level 15 appears. Had the earlier steps and scores been kept for
        // later, they would show up here too.
        Assert.Equal([new AchievementReport("score", GPGSIds.leaderboard_high_level, 15)], Reporter.Reports);
    }

    [Fact]
    public void AFailingGameServiceClientDoesNotStopTheSetter()
    {
        FirebaseConfigManager.Instance.googlePlayOK = 1;
        AchievementManager.Instance.Reporter = new ThrowingReporter();
        Data.PassNode = 20;
        Data.AnimalUnLock(AnimalType.Frog);

        Assert.Equal(20, Data.PassNode);
        Assert.True(Data.AnimalIsUnLock(AnimalType.Frog));
        // Level 20 fails twice, once for its score and once for its steps, and the frog's unlock
        // fails once. Each failure is logged and the setters still finish.
        Assert.Equal(3, Log.Count(l => l.Contains("game-services report failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fails on all three kinds of report, so no path through the manager can succeed by chance.
    /// </summary>
    private sealed class ThrowingReporter : IAchievementReporter
    {
        public void PostingScoreToLeaderboard(long score, string board) => throw new InvalidOperationException("not signed in");

        public void unlockAchievement(string achievementId) => throw new InvalidOperationException("not signed in");

        public void IncrementingAchievement(string achievementId, int steps) => throw new InvalidOperationException("not signed in");
    }
}

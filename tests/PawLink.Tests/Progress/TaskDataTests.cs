/*
 * Runs TaskData against real player records and the config tables to check when a task can be
 * claimed, what it pays and when its red dot shows. Tests set counters on Data, then ask Tasks for
 * progress or a claim and compare the records before and after. Daily tests use the shipped table,
 * while the ladder tests swap in a one-entry main task list through WithLadder. Config and the
 * data singletons are shared by the process, so the swapped list has to be put back.
 */
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class TaskDataTests : ProgressTestBase
{
    private readonly List<MainTaskData> savedMain;

    public TaskDataTests()
    {
        // The base constructor has already loaded fresh records; dropping TaskData here keeps
        // state from an earlier test out of this one.
        TaskData.DestroyInstance();
        savedMain = Tables.MainTaskList;
    }

    private static PawLink.Config.Config Tables => PawLink.Config.Config.Instance;

    /// <summary>
    /// Looked up on each use, so a test that drops or reloads the singletons does not hold a stale
    /// instance.
    /// </summary>
    private static TaskData Tasks => TaskData.Instance;

    /// <summary>
    /// Indexes the list by enum value, so the table's rows must stand in the order of
    /// DailyTaskType.
    /// </summary>
    private static DailyTaskData Daily(DailyTaskType type) => Tables.DailyTaskList[(int)type];

    [Fact]
    public void AClaimedDailyTaskStaysClaimedWithoutARedDotUntilTheReset()
    {
        var shop = Daily(DailyTaskType.Shop);
        Data.Coin = 0;
        Assert.False(Tasks.HasDailyTaskRed());
        Assert.False(Tasks.TryClaimDailyTask(shop));

        // Setting the counter exactly to the target is enough: the task is reached at num, not
        // above it.
        Data.ShopNum = shop.num;
        Assert.True(Tasks.HasDailyTaskRed());
        Assert.True(Tasks.TryClaimDailyTask(shop));
        Assert.Equal(shop.rewardNum, Data.Coin);
        Assert.True(Tasks.DailyTaskReceived(shop));
        Assert.False(Tasks.HasDailyTaskRed());

        // A second claim the same day pays nothing.
        Assert.False(Tasks.TryClaimDailyTask(shop));
        Assert.Equal(shop.rewardNum, Data.Coin);

        // The new day clears both the counter and the claimed mark, so the task can be earned
        // again.
        CommonData.DailyRefresh();
        Assert.Equal(0, Tasks.DailyTaskProgress(DailyTaskType.Shop));
        Assert.False(Tasks.DailyTaskReceived(shop));
    }

    [Fact]
    public void TheFirstDailyTaskCountsTheOthersReachedClaimedOrNot()
    {
        Data.ShopNum = Daily(DailyTaskType.Shop).num;
        Data.ShareNum = Daily(DailyTaskType.Share).num;
        // One short of its target, so Skill must not count: Shop and Share give 2, and Shop counts
        // although it has been claimed.
        Data.SkillNum = Daily(DailyTaskType.Skill).num - 1;
        Assert.True(Tasks.TryClaimDailyTask(Daily(DailyTaskType.Shop)));
        Assert.Equal(2, Tasks.AdllDailyTaskProgress());
        Assert.Equal(2, Tasks.DailyTaskProgress(DailyTaskType.Daily));

        // Every other task reached: the first one lights the dot although the rest were claimed.
        foreach (DailyTaskData task in Tables.DailyTaskList.Skip(1))
        {
            // The claim's result is ignored because Shop was already claimed above and returns
            // false here.
            SetCounter(task.taskType, task.num);
            Tasks.TryClaimDailyTask(task);
        }

        var daily = Daily(DailyTaskType.Daily);
        Assert.True(Tasks.AdllDailyTaskProgress() >= daily.num);
        Assert.True(Tasks.HasDailyTaskRed());
        // Read after the loop, so diamonds paid by the other tasks do not blur the check on this
        // reward.
        int diamonds = Data.Diamond;
        Assert.True(Tasks.TryClaimDailyTask(daily));
        Assert.Equal(diamonds + daily.rewardNum, Data.Diamond);
        Assert.False(Tasks.HasDailyTaskRed());
    }

    [Fact]
    public void ALadderPaysOneStepAtATimeAndKeepsItsDotWhileTheNextIsReached()
    {
        // Step n of this ladder needs n × 10. PassNode 26 gives progress 25, so steps 1 and 2 (10
        // and 20) can be claimed and step 3 (30) cannot; two claims pay 2 × 20 = 40 diamonds.
        WithLadder(new MainTaskData { taskType = MainTaskType.Node, num = 10, MaxNum = 5, rewardType = RewardType.Diamond, rewardNum = 20 }, () =>
        {
            Data.PassNode = 26;
            Data.Diamond = 0;
            Assert.Equal(25, Tasks.MainTaskProgress(MainTaskType.Node));
            Assert.Equal(1, Tasks.MainTaskTotal(MainTaskType.Node));
            Assert.True(Tasks.HasMainTaskRed());

            Assert.True(Tasks.TryClaimMainTask(MainTaskType.Node));
            Assert.Equal(20, Data.Diamond);
            Assert.Equal(2, Tasks.MainTaskTotal(MainTaskType.Node));
            Assert.Equal(20, Tasks.MainTaskTarget(MainTaskType.Node));
            Assert.True(Tasks.HasMainTaskRed());

            Assert.True(Tasks.TryClaimMainTask(MainTaskType.Node));
            Assert.Equal(30, Tasks.MainTaskTarget(MainTaskType.Node));
            Assert.False(Tasks.HasMainTaskRed());
            Assert.False(Tasks.TryClaimMainTask(MainTaskType.Node));
            Assert.Equal(40, Data.Diamond);

            // Claimed steps are saved and never reset by a new day.
            CommonData.DailyRefresh();
            // Reloads the records from the store, so finding step 3 next proves that both claims
            // were written and not just held in memory.
            Restart(Store);
            Assert.Equal(3, TaskData.Instance.MainTaskTotal(MainTaskType.Node));
        });
    }

    [Fact]
    public void AFullyClaimedOrMissingLadderHasNoNextStep()
    {
        WithLadder(new MainTaskData { taskType = MainTaskType.Node, num = 1, MaxNum = 3, rewardType = RewardType.Coin, rewardNum = 5 }, () =>
        {
            Data.PassNode = 100;
            // Step n is bit n and bit 0 is unused, so 0b1110 marks steps 1 to 3 as claimed. With
            // no step left the total is -1, while the target stays at the last step's, 3 × 1 = 3.
            Data.MainTaskNode = 0b1110;
            Assert.Equal(-1, Tasks.MainTaskTotal(MainTaskType.Node));
            Assert.Equal(3, Tasks.MainTaskTarget(MainTaskType.Node));
            Assert.False(Tasks.HasMainTaskRed());
            Assert.False(Tasks.TryClaimMainTask(MainTaskType.Node));

            // A step left open below claimed ones is the next one.
            Data.MainTaskNode = 0b1010;
            // 0b1010 has bits 1 and 3 set. The lowest open step wins, so the answer is 2 and not a
            // step after 3.
            Assert.Equal(2, Tasks.MainTaskTotal(MainTaskType.Node));

            // The swapped list has no Face ladder, so progress is 0 even though a new player
            // already owns a face.
            Assert.Equal(-1, Tasks.MainTaskTotal(MainTaskType.Face));
            Assert.Equal(0, Tasks.MainTaskProgress(MainTaskType.Face));
            Assert.False(Tasks.TryClaimMainTask(MainTaskType.Face));
        });
    }

    [Theory]
    [InlineData(RewardType.Item1, 3, "Itm1")]
    [InlineData(RewardType.Item4, 2, "Itm4")]
    [InlineData(RewardType.Item5, 1, "Itm5")]
    [InlineData(RewardType.Item6, 4, "Itm6")]
    [InlineData(RewardType.Coin, 300, "Coin")]
    [InlineData(RewardType.Diamond, 15, "Diamond")]
    [InlineData(RewardType.Exp, 500, "Exp")]
    [InlineData(RewardType.AccessorieExp, 120, "Coin")]
    [InlineData((RewardType)2, 9, "")]
    public void ARewardPaysItsAmountIntoOneValue(RewardType type, int amount, string paidInto)
    {
        // All the values are compared, not just the expected one, so a reward paid into the wrong
        // place or into two places fails. An empty paidInto matches no name and expects no change
        // at all.
        string[] values = ["Itm1", "Itm4", "Itm5", "Itm6", "Coin", "Diamond", "Exp"];
        int[] before = values.Select(Read).ToArray();
        int weaponExp = Accessories.WeaponExp;

        TaskData.PayReward(type, amount);

        for (int i = 0; i < values.Length; i++)
        {
            Assert.Equal(before[i] + (values[i] == paidInto ? amount : 0), Read(values[i]));
        }

        // AccessorieExp pays coins, as its data row says, and must leave the weapon experience
        // alone.
        Assert.Equal(weaponExp, Accessories.WeaponExp);
    }

    [Fact]
    public void MainProgressComesFromRolesFacesAndAccessories()
    {
        // A new player: only the six first bodies, the cat and the dog, face 1.
        Assert.Equal(0, Tasks.MainTaskProgress(MainTaskType.Skin));
        // Boby starts at 1 although the player already has both the cat and the dog.
        Assert.Equal(1, Tasks.MainTaskProgress(MainTaskType.Boby));
        Assert.Equal(1, Tasks.MainTaskProgress(MainTaskType.Face));
        Assert.Equal(0, Tasks.MainTaskProgress(MainTaskType.Accessories));

        // Two extra bodies, on Bear and Cat, take Skin from 0 to 2. Monkey takes Boby from 1 to 2,
        // and face 7 does the same for Face. Hat 3 is unlocked twice but counts once, so with the
        // weapon Accessories comes to 2.
        Data.GetAnimalRole(AnimalType.Bear)!.UnLockBoby(5);
        Data.GetAnimalRole(AnimalType.Cat)!.UnLockBoby(2);
        Data.AnimalUnLock(AnimalType.Monkey);
        Data.FaceUnLock(7);
        Data.AccessoriesUnLock(3, AccessoriesType.Hat);
        Data.AccessoriesUnLock(3, AccessoriesType.Hat);
        Data.AccessoriesUnLock(1, AccessoriesType.Weapon);

        Assert.Equal(2, Tasks.MainTaskProgress(MainTaskType.Skin));
        Assert.Equal(2, Tasks.MainTaskProgress(MainTaskType.Boby));
        Assert.Equal(2, Tasks.MainTaskProgress(MainTaskType.Face));
        Assert.Equal(2, Tasks.MainTaskProgress(MainTaskType.Accessories));

        // Owned accessories still count after a restart.
        Restart(Store);
        Assert.Equal(2, TaskData.Instance.MainTaskProgress(MainTaskType.Accessories));
        Assert.Equal(1, TaskData.Instance.MainTaskProgress(MainTaskType.AllUP));
    }

    [Fact]
    public void ClaimsAnnounceTheTaskChange()
    {
        Data.ShopNum = 1;
        // Cleared after the counter is set, so an event raised by the setter cannot pass for the
        // claim's own.
        Events.Seen.Clear();
        Tasks.TryClaimDailyTask(Daily(DailyTaskType.Shop));
        Assert.Contains(EventConst.ON_TASK_CHANGE, Events.Seen);

        Events.Seen.Clear();
        Data.PassNode = 20;
        Events.Seen.Clear();
        Assert.True(Tasks.TryClaimMainTask(MainTaskType.Node));
        Assert.Contains(EventConst.ON_TASK_CHANGE, Events.Seen);
    }

    /// <summary>Runs a test with one ladder as the whole main task list.</summary>
    private void WithLadder(MainTaskData ladder, Action test)
    {
        // Replaces the list in the shared config. The finally block restores it even when an
        // assertion throws, or later tests would run on this ladder.
        Tables.MainTaskList = [ladder];
        try
        {
            test();
        }
        finally
        {
            Tables.MainTaskList = savedMain;
        }
    }

    /// <summary>
    /// Coin, Diamond and Exp are read from their properties; other names go through the string
    /// indexer of GameData.
    /// </summary>
    private static int Read(string name) => name switch
    {
        "Coin" => Data.Coin,
        "Diamond" => Data.Diamond,
        "Exp" => Data.Exp,
        _ => Data[name],
    };

    /// <summary>
    /// Sets the record behind a daily task's progress. Daily has no case because its progress is
    /// counted from the other tasks; a type without a case changes nothing, and a test relying on
    /// it would see the task unreached.
    /// </summary>
    private static void SetCounter(DailyTaskType type, int value)
    {
        switch (type)
        {
            case DailyTaskType.Shop: Data.ShopNum = value; break;
            case DailyTaskType.Skill: Data.SkillNum = value; break;
            case DailyTaskType.OnHook: Data.HookNum = value; break;
            case DailyTaskType.Spin: Data.SpinNum = value; break;
            case DailyTaskType.FreeGold: Data.CoinTimes = value; break;
            case DailyTaskType.Accessories: Data.AccUpNum = value; break;
            case DailyTaskType.EatExp: Data.EatExpNum = value; break;
            case DailyTaskType.HappyTime: Data.HappyTime = value; break;
            case DailyTaskType.Share: Data.ShareNum = value; break;
        }
    }
}

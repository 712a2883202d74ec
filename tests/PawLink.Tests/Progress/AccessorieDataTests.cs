/*
 * Checks how accessory experience is earned, spent, refunded, saved and reloaded. A duplicate pays
 * into a pool shared by its accessory type, AddExp moves points from that pool into one accessory,
 * ReturnExp moves them back, and the level is worked out from the accessory's points. The tests
 * act through the shared Data and Accessories objects, then compare three things: values in
 * memory, keys in the store, and the recorded writes and events. Much of that state is global, so
 * the class joins the "Global" collection, whose tests do not run in parallel with one another.
 */
using PawLink.Cloud.Sync;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Platform.Storage;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class AccessorieDataTests : ProgressTestBase
{
    /// <summary>
    /// Levels 1 to 4 cost 20 points each and levels 5 to 9 cost 30. So 80 points (4 x 20) start
    /// level 5, 230 (80 + 5 x 30) start level 10, and 260 stay at level 10 with 30 left over,
    /// because leaving level 10 takes 40. The third result is ten times the level.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(19, 1, 19)]
    [InlineData(20, 2, 0)]
    [InlineData(80, 5, 0)]
    [InlineData(109, 5, 29)]
    [InlineData(110, 6, 0)]
    [InlineData(230, 10, 0)]
    [InlineData(260, 10, 30)]
    public void TheAccessoryLevelFollowsFromItsExperience(int exp, int lv, int leftExp)
    {
        AccessorieData.GetAccessorieLvExpSorce(exp, out int level, out int left, out int sorce);
        Assert.Equal((lv, leftExp, lv * 10), (level, left, sorce));
    }

    /// <summary>
    /// The rows sit on both sides of each step: the cost is still 20 at level 4, turns to 30 at
    /// level 5, and turns to 40 at level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(4, 20)]
    [InlineData(5, 30)]
    [InlineData(9, 30)]
    [InlineData(10, 40)]
    public void LeavingALevelCostsTenMorePerFiveLevels(int lv, int need) => Assert.Equal(need, AccessorieData.GetAccessorieNeedExp(lv));

    [Fact]
    public void ObtainingWeaponThreeTwiceOwnsItThenFillsThePool()
    {
        Data.AccessoriesUnLock(3, AccessoriesType.Weapon);
        Assert.True(Data.AccessoriesIsUnLock(3, AccessoriesType.Weapon));
        Assert.True(Data.GetAccessorieRed(AccessoriesType.Weapon));
        Assert.Equal(0, Accessories.GetExp(AccessoriesType.Weapon, 3));
        Assert.Contains(EventConst.ON_TASK_CHANGE, Events.Seen);

        // The badge is cleared and the ownership flag noted, so the checks below can tell that the
        // second grant touches neither.
        Data.SetAccessorieRed(AccessoriesType.Weapon, false);
        int flag = Data.WeaponAFlag;
        Events.Seen.Clear();
        Data.AccessoriesUnLock(3, AccessoriesType.Weapon);

        // The duplicate is worth 20 points to the weapon pool; weapon 3 gains nothing until AddExp
        // spends them.
        Assert.Equal(20, Accessories.WeaponExp);
        Assert.Equal(20, Store.GetInt("weaponExp", 0, StoreFiles.Accessories));
        Assert.Equal([$"{EventConst.ON_ACCESSORIE_EXP_ADD}(3)"], Events.Seen);
        Assert.False(Data.GetAccessorieRed(AccessoriesType.Weapon));
        Assert.Equal(flag, Data.WeaponAFlag);
    }

    /// <summary>
    /// AddExp moves the smaller of what is asked and what the pool holds. With 50 in the pool and
    /// 20 asked, 20 move and 30 stay, enough for level 2. With only 5 in the pool, those 5 move and
    /// the call still succeeds. An empty pool returns false.
    /// </summary>
    [Theory]
    [InlineData(50, 20, true, 20, 30, 2)]
    [InlineData(5, 20, true, 5, 0, 1)]
    [InlineData(0, 20, false, 0, 0, 1)]
    public void AnUpgradeMovesWhatThePoolHas(int pool, int asked, bool moved, int exp, int poolAfter, int lv)
    {
        Accessories.WeaponExp = pool;
        // Filling the pool leaves records of its own, so both lists are emptied to hold only what
        // AddExp does.
        Store.Writes.Clear();
        Events.Seen.Clear();

        Assert.Equal(moved, Accessories.AddExp(AccessoriesType.Weapon, 3, asked));
        Assert.Equal(exp, Accessories.GetExp(AccessoriesType.Weapon, 3));
        Assert.Equal(poolAfter, Accessories.WeaponExp);
        AccessorieData.GetAccessorieLvExpSorce(exp, out int level, out _, out _);
        Assert.Equal(lv, level);
        if (moved)
        {
            Assert.Equal(exp, Store.GetInt("Weapon_3", -1, StoreFiles.Accessories));
            Assert.Equal(1, Data.AccUpNum);
            Assert.Equal([EventConst.ON_TASK_CHANGE, EventConst.ON_ACCESSPROS_EXP_ADD, EventConst.ON_TASK_CHANGE], Events.Seen);
        }
        else
        {
            Assert.Empty(Store.Writes);
            Assert.Empty(Events.Seen);
        }
    }

    [Fact]
    public void ARefundEmptiesTheAccessoryIntoItsPoolAndSurvivesARestart()
    {
        // A database on disk is used here, and it is closed before the second block opens it, so
        // the later values can come only from what was saved.
        using var dir = new TempDataDir();
        using (StoreDatabase database = dir.Open())
        {
            ProgressBoot.LoadPlayer(database.Local);
            CommonData.isFirestore = true;
            Accessories.HatExp = 110;
            Assert.True(Accessories.AddExp(AccessoriesType.Hat, 4, 110));
            // The upgrade takes the whole pool, so the 110 found afterwards can come only from the
            // refund.
            Assert.Equal(0, Accessories.HatExp);

            Accessories.ReturnExp(AccessoriesType.Hat, 4, Accessories.GetExp(AccessoriesType.Hat, 4));
            Assert.Equal(110, Accessories.HatExp);
            Assert.Equal(0, Accessories.GetExp(AccessoriesType.Hat, 4));
            Assert.Equal(0, Accessories.SynchroData["Hat_4"]);
            Assert.Equal(110, Accessories.SynchroData["hatExp"]);
        }

        using (StoreDatabase database = dir.Open())
        {
            Restart(database.Local);
            Assert.Equal(110, Accessories.HatExp);
            Assert.Equal(0, Accessories.GetExp(AccessoriesType.Hat, 4));
            // The default of -1 separates a saved 0 from a missing key: the refund stores 0 and
            // does not drop the entry.
            Assert.Equal(0, database.Local.GetInt("Hat_4", -1, StoreFiles.Accessories));
        }
    }

    [Fact]
    public void AnAccessoryIsReadFromTheStoreOnlyTheFirstTimeItIsLookedUp()
    {
        Store.SetInt("Face_2", 30, StoreFiles.Accessories);
        Assert.Equal(30, Accessories.GetExp(AccessoriesType.Face, 2));
        // This write goes around the loaded record, which keeps its 30. Code that changes the
        // store directly has to load the records again before the new value shows.
        Store.SetInt("Face_2", 99, StoreFiles.Accessories);
        Assert.Equal(30, Accessories.GetExp(AccessoriesType.Face, 2));
        Assert.Single(Accessories.Accessories);
    }

    [Fact]
    public void ANegativeStoredAccessoryExperienceReadsAsNothing()
    {
        Store.SetInt("knapsack_1", -8, StoreFiles.Accessories);
        Assert.Equal(0, Accessories.GetExp(AccessoriesType.knapsack, 1));
        Assert.Single(LinesNaming("knapsack_1"));
        // The bad value is read as 0 and logged, but the store keeps -8, so reading does not
        // repair it.
        Assert.Equal(-8, Store.GetInt("knapsack_1", 0, StoreFiles.Accessories));
    }

    [Fact]
    public void TheFrontBagHasNoPoolAndCannotBeOwned()
    {
        Accessories.GetSameAccessorie(AccessoriesType.FrontBag, 1);
        Assert.Equal(0, Accessories.GetPool(AccessoriesType.FrontBag));
        // The event is raised even though no pool gained anything.
        Assert.Equal([$"{EventConst.ON_ACCESSORIE_EXP_ADD}(1)"], Events.Seen);

        Store.Writes.Clear();
        Data.AccessoriesUnLock(1, AccessoriesType.FrontBag);
        Assert.False(Data.AccessoriesIsUnLock(1, AccessoriesType.FrontBag));
        Assert.Empty(Store.Writes);
        Assert.Single(Log, l => l.Contains("FrontBag accessory 1", StringComparison.Ordinal));
    }

    [Fact]
    public void PoolSettersIgnoreAnUnchangedValueAndQueueOnlyWhileCloudSyncIsOn()
    {
        // The pool already stands at 0, so this assignment changes nothing and must not write.
        Accessories.KnapsackExp = 0;
        Assert.Empty(Store.Writes);
        Accessories.KnapsackExp = 5;
        Assert.Empty(Accessories.SynchroData);
        CommonData.isFirestore = true;
        Accessories.KnapsackExp = 6;
        Assert.Equal(6, Accessories.SynchroData["knapsackExp"]);
        // The first entry comes from setting 5 with sync off. Setting 6 with sync on writes the
        // queue entry ahead of the value itself.
        Assert.Equal([StoreFiles.Accessories + "/knapsackExp", "cloudQueue/accessories/knapsackExp", StoreFiles.Accessories + "/knapsackExp"], Store.Writes);
    }

    [Fact]
    public void ExperienceThatArrivesFromTheCloudReplacesWhatWasReadBefore()
    {
        // The accessory screen looked weapon 3 up before the cloud copy came in.
        Assert.Equal(0, Accessories.GetExp(AccessoriesType.Weapon, 3));
        // Both accessories now have records in memory holding 0, which would hide the stored
        // values below if nothing reloaded them.
        Accessories.AddAccessorie(AccessoriesType.Hat, 2);

        // The cloud read copies the documents into the save, then the records are loaded again.
        Store.SetInt("Weapon_3", 50, StoreFiles.Accessories);
        Store.SetInt("Hat_2", 30, StoreFiles.Accessories);
        Store.SetInt("weaponExp", 40, StoreFiles.Accessories);
        PawLink.Cloud.Sync.FirebaseFirestoreManager.Instance.InitGameData();

        Assert.Equal((50, 30), (Accessories.GetExp(AccessoriesType.Weapon, 3), Accessories.GetExp(AccessoriesType.Hat, 2)));
        // Spending after the reload must build on the cloud's 50, giving 60 and leaving 30 of 40
        // in the pool. A stale record would save 10 over the cloud's value.
        Assert.True(Accessories.AddExp(AccessoriesType.Weapon, 3, 10));
        Assert.Equal(60, Store.GetInt("Weapon_3", 0, StoreFiles.Accessories));
        Assert.Equal(30, Accessories.WeaponExp);
    }
}

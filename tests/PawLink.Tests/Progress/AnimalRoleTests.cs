/*
 * Checks a role's record: its level and attack, its bodies, what it wears, and how changes are
 * saved. Level and left-over experience are derived from total experience through the NeedExp
 * table, and attack from the level and the number of bodies owned. Setters write to the store
 * under the field name plus the animal's name, add to the role's cloud queue while sync is on, and
 * may raise events. Accessory attack is the exception: it is worked out only when RefreshAccAtk is
 * called. Restart loads the records again from the store to show what was really saved.
 */
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class AnimalRoleTests : ProgressTestBase
{
    /// <summary>
    /// Looked up on each use, so after Restart it returns the role that is loaded then.
    /// </summary>
    private AnimalRole Cat => Data.GetAnimalRole(AnimalType.Cat)!;

    /// <summary>
    /// Leaving level 1 costs 100 points, level 2 costs 120 and level 3 costs 150, so the levels
    /// start at 100, 220 and 370. Attack is 20 at level 1 and grows by 10 a level.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 20)]
    [InlineData(99, 1, 99, 20)]
    [InlineData(100, 2, 0, 30)]
    [InlineData(219, 2, 119, 30)]
    [InlineData(220, 3, 0, 40)]
    [InlineData(370, 4, 0, 50)]
    public void TheLevelFollowsFromTheExperience(int exp, int lv, int leftExp, int atk)
    {
        Cat.Exp = exp;
        Assert.Equal((lv, leftExp, atk), (Cat.Lv, Cat.LeftExp, Cat.Atk));
        Assert.Equal(CommonData.rolExpConfigure!.NeedExp[lv], Cat.GetNeedExp(lv));
    }

    [Fact]
    public void TheLevelStopsAtTheTopLevelAndKeepsTheExperienceBeyondIt()
    {
        int top = PawLink.Config.Config.Instance.MaxRoleLv;
        int toTop = ExpFor(top);
        Cat.Exp = toTop;
        Assert.Equal((top, 0), (Cat.Lv, Cat.LeftExp));

        // Past the top level the surplus stays in LeftExp and the full total is saved, so no
        // experience is cut off.
        Cat.Exp = toTop + 1_000_000;
        Assert.Equal((top, 1_000_000), (Cat.Lv, Cat.LeftExp));
        Assert.Equal(toTop + 1_000_000, Store.GetInt("expCat", 0, StoreFiles.AnimalRole));

        // Loaded from the store the same holds, with a line saying so; the experience stays saved.
        Restart(Store);
        Assert.Equal((top, 1_000_000), (Cat.Lv, Cat.LeftExp));
        Assert.Single(LinesNaming("expCat"));
        Assert.Equal(toTop + 1_000_000, Cat.Exp);
    }

    /// <summary>
    /// Requests below 1 count as level 1 and requests above the top as the top level. The -1 in the
    /// last row stands for that top level, which comes from the configuration and cannot be written
    /// in an attribute.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(40, 40)]
    [InlineData(10_000, -1)]
    public void TheExperienceToReachALevelStartsThatLevel(int asked, int lv)
    {
        int top = PawLink.Config.Config.Instance.MaxRoleLv;
        lv = lv < 0 ? top : lv;
        int exp = Cat.ExpToReach(asked);
        Assert.Equal(ExpFor(lv), exp);
        Cat.Exp = exp;
        Assert.Equal((lv, 0), (Cat.Lv, Cat.LeftExp));
        // Level 1 starts at 0 points, so there is no lower level to test. For the others, one
        // point less must fall back a level.
        if (lv > 1)
        {
            Cat.Exp = exp - 1;
            Assert.Equal(lv - 1, Cat.Lv);
        }
    }

    /// <summary>
    /// The bonus is 2 percent for each full three bodies. At level 1 the base is 20, so 3 bodies
    /// give 20.4 and 6 give 20.8, both rounded up to 21, while 2 add nothing. At level 9 the base
    /// is 100, so 12 bodies give 108.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 21)]
    [InlineData(1, 6, 21)]
    [InlineData(1, 2, 20)]
    [InlineData(9, 6, 104)]
    [InlineData(9, 12, 108)]
    public void EveryThreeBodiesAddTwoPercentAttackRoundedUp(int lv, int bodies, int atk)
    {
        AnimalRole dog = Data.GetAnimalRole(AnimalType.Dog)!;
        dog.Exp = ExpFor(lv);
        // Starts at 2 because a role owns body 1 from the start, which makes the last id equal to
        // the number owned.
        for (int id = 2; id <= bodies; id++)
        {
            dog.UnLockBoby(id);
        }

        Assert.Equal(bodies, dog.UnLockSkinNum);
        Assert.Equal(atk, dog.Atk);
    }

    [Fact]
    public void AnExperienceChangeWritesQueuesCountsTheDailyTaskAndRaisesInOrder()
    {
        CommonData.isFirestore = true;
        Cat.Exp = 100;

        Assert.Equal(100, Store.GetInt("expCat", 0, StoreFiles.AnimalRole));
        Assert.Equal(100, Data.AnimalRoleSynchroData["expCat"]);
        Assert.Equal(1, Data.EatExpNum);
        Assert.Equal([EventConst.ON_TASK_CHANGE, EventConst.ON_ROLE_EXP_ADD, EventConst.ON_TASK_CHANGE], Events.Seen);

        Store.Writes.Clear();
        Events.Seen.Clear();
        // Assigning the same value again must stop before the write and the events.
        Cat.Exp = 100;
        Assert.Empty(Store.Writes);
        Assert.Empty(Events.Seen);
    }

    [Fact]
    public void UnlockingBodyThreeOfAFreshRole()
    {
        AnimalRole frog = Data.GetAnimalRole(AnimalType.Frog)!;
        frog.UnLockBoby(3);

        // A fresh role holds flag 3 (bits 0 and 1), and body 3 adds bit 3, worth 8. Bit 0 stands
        // for no body, which is why flag 11 counts as two bodies and not three.
        Assert.Equal(11, frog.BobyFlag);
        Assert.Equal(2, frog.UnLockSkinNum);
        Assert.Equal(2, frog.GetUnLockBobyNum());
        Assert.True(Data.GetAnimalRoleRed(AnimalType.Frog));
        Assert.True(Data.GetRed(RedType.RoleInfo));
        Assert.Equal(11, Store.GetInt("bobyFlagFrog", 0, StoreFiles.AnimalRole));
        Assert.Contains(EventConst.ON_TASK_CHANGE, Events.Seen);
    }

    [Fact]
    public void UnlockingAnOwnedBodyChangesNoStoredValueButStillSetsTheBadgeAndReports()
    {
        PawLink.Cloud.RemoteConfig.FirebaseConfigManager.Instance.googlePlayOK = 1;
        AnimalRole frog = Data.GetAnimalRole(AnimalType.Frog)!;
        frog.UnLockBoby(2);
        frog.UnLockBoby(3);
        Assert.Equal([new AchievementReport("steps", GPGSIds.achievement_get_all_frog_skins, 1)], Reporter.Reports);

        // The badge is turned off first, so finding it on afterwards proves that the repeated
        // unlock set it.
        Data.SetRed(RedType.RoleInfo, false);
        Store.Writes.Clear();
        Events.Seen.Clear();
        frog.UnLockBoby(3);

        Assert.DoesNotContain(Store.Writes, w => w.Contains("bobyFlag", StringComparison.Ordinal));
        Assert.Equal(3, frog.UnLockSkinNum);
        Assert.True(Data.GetRed(RedType.RoleInfo));
        Assert.Contains(EventConst.ON_TASK_CHANGE, Events.Seen);
        // The count is still 3, a milestone, so the repeated unlock sends the same steps a second
        // time.
        Assert.Equal(2, Reporter.Reports.Count);
    }

    [Fact]
    public void SetBobyIdWritesAndQueuesEvenWhenUnchangedAndRaisesNothing()
    {
        CommonData.isFirestore = true;
        Cat.SetBobyId(1);
        // SetBobyId skips the check for an unchanged value: body 1 was already worn, yet both the
        // value and its queue entry are written, in that order.
        Assert.Equal([StoreFiles.AnimalRole + "/bobyIdCat", "cloudQueue/animalRole/bobyIdCat"], Store.Writes);
        Assert.Equal(1, Data.AnimalRoleSynchroData["bobyIdCat"]);
        Assert.Empty(Events.Seen);

        // The property, unlike SetBobyId, also raises the selection event.
        Cat.BobyId = 4;
        Assert.Equal([$"{EventConst.ON_BOBY_SELETE}(4)"], Events.Seen);
        Assert.Equal(4, Store.GetInt("bobyIdCat", 0, StoreFiles.AnimalRole));
    }

    [Fact]
    public void EveryStoredRoleValueUsesTheFieldNameAndTheAnimal()
    {
        AnimalRole bear = Data.GetAnimalRole(AnimalType.Bear)!;
        bear.FaceId = 5;
        bear.Weapon = 2;
        bear.Hat = 3;
        bear.Face = 4;
        bear.BackBag = 5;
        // This assignment leaves no write, so the list of keys below has no entry for the front
        // bag.
        bear.FrontBag = 0;
        bear.Knapsack = 6;
        bear.BobyFlag = 7;
        Assert.Equal(
            ["faceIdBear", "weaponBear", "hatBear", "faceBear", "backBagBear", "knapsackBear", "bobyFlagBear"],
            Store.Writes.Where(w => w.StartsWith(StoreFiles.AnimalRole, StringComparison.Ordinal)).Select(w => w[(StoreFiles.AnimalRole.Length + 1)..]));

        Restart(Store);
        bear = Data.GetAnimalRole(AnimalType.Bear)!;
        Assert.Equal((5, 2, 3, 4, 5, 6, 7), (bear.FaceId, bear.Weapon, bear.Hat, bear.Face, bear.BackBag, bear.Knapsack, bear.BobyFlag));
    }

    [Fact]
    public void TheRoleQueueFillsOnlyWhileCloudSyncIsOn()
    {
        Cat.Hat = 2;
        Assert.Empty(Data.AnimalRoleSynchroData);
        CommonData.isFirestore = true;
        // The queue receives this change only. The hat set while sync was off was not held back to
        // be queued later.
        Cat.Hat = 3;
        Cat.FaceId = 2;
        Assert.Equal(3, Data.AnimalRoleSynchroData["hatCat"]);
        Assert.Equal(2, Data.AnimalRoleSynchroData["faceIdCat"]);
        // Role values go to a queue of their own and must not appear in the general one.
        Assert.Empty(Data.SynchroData);
    }

    [Fact]
    public void ARandomBodyIsBodyOneOrAnUnlockedBodyWithBodyOneTwiceAsLikely()
    {
        Cat.UnLockBoby(3);
        Cat.UnLockBoby(7);
        Utility.RandomSource = new SequenceRandom(0, 1, 2, 3);

        // The draw works as if from the list 1, 1, 3, 7: body 1 takes two places and each other
        // unlocked body one, so four draws in sequence show all the places.
        Assert.Equal([1, 1, 3, 7], new[] { Cat.RandomBobySikn(), Cat.RandomBobySikn(), Cat.RandomBobySikn(), Cat.RandomBobySikn() });
    }

    [Fact]
    public void AccessoryAttackIsTenPerLevelOfWhatIsWorn()
    {
        Cat.RefreshAccAtk();
        Assert.Equal(0, Cat.AccAtk);

        // The hat is given its points before anything looks it up, because an accessory record
        // reads the store only once.
        Store.SetInt("Hat_2", 40, StoreFiles.Accessories);
        Store.SetInt("Weapon_1", 0, StoreFiles.Accessories);
        Cat.Hat = 2;
        // Putting the hat on does not update the attack. Callers have to run RefreshAccAtk after a
        // change; the hat's 40 points make level 3 and so 30 attack.
        Assert.Equal(0, Cat.AccAtk);
        Cat.RefreshAccAtk();
        Assert.Equal(30, Cat.AccAtk);

        Cat.Weapon = 1;
        Cat.RefreshAccAtk();
        // The weapon has no points but still counts as level 1, adding 10 to the hat's 30.
        Assert.Equal(40, Cat.AccAtk);
        Assert.True(Cat.AccessorieIsUse(AccessoriesType.Hat, 2));
        Assert.False(Cat.AccessorieIsUse(AccessoriesType.FrontBag, 0));
    }

    [Fact]
    public void LoadingARoleAgainReloadsTheSameRecordInsteadOfAddingASecond()
    {
        AnimalRole cat = Cat;
        Store.SetInt("expCat", 220, StoreFiles.AnimalRole);
        Store.SetInt("faceIdCat", 9, StoreFiles.AnimalRole);

        // The same object is filled again, so code already holding the role sees the new values.
        Assert.Same(cat, Data.InitAnimalRole(AnimalType.Cat));
        Data.InitAnimalRoles();
        Assert.Equal(6, Data.AnimalRoleList.Count);
        Assert.Same(cat, Cat);
        Assert.Equal((220, 3, 9), (cat.Exp, cat.Lv, cat.FaceId));
        Assert.Throws<ArgumentOutOfRangeException>(() => Data.InitAnimalRole(AnimalType.Bomb));
    }

    [Fact]
    public void FacesAreWornAndComparedThroughTheRoles()
    {
        Data.UseFace(7, AnimalType.Monkey);
        Assert.Equal(7, Data.GetAnimalRole(AnimalType.Monkey)!.FaceId);
        Assert.Equal([$"{EventConst.ON_FACE_CHANGE}(7)"], Events.Seen);
        Assert.True(Data.FaceIsUse(7, AnimalType.Monkey));
        Assert.False(Data.FaceIsUse(7, AnimalType.Cat));
        Assert.True(Data.SkinIsUse(1, AnimalType.Monkey));
        Assert.False(Data.SkinIsUse(1, AnimalType.none));

        Events.Seen.Clear();
        // A type with no role is passed over without an event or an exception, whereas
        // InitAnimalRole throws for it.
        Data.UseFace(3, AnimalType.Bomb);
        Assert.Empty(Events.Seen);
    }

    /// <summary>
    /// Adds up the table separately from ExpToReach, so the tests do not check that method against
    /// itself. Level 1 gives 0, and level 3 gives 100 + 120 = 220.
    /// </summary>
    private static int ExpFor(int lv)
    {
        int sum = 0;
        for (int l = 1; l < lv; l++)
        {
            sum += CommonData.rolExpConfigure!.NeedExp[l];
        }

        return sum;
    }
}

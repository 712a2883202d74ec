/*
 * Exercises how the player's progress is loaded: first-run values for an empty store, stored
 * values after a restart, and replacements for values that are out of range, of the wrong type or
 * not sellable. A test usually puts raw values into the store, calls Restart to load them, and
 * then looks at the loaded data, the log lines naming the key, and the store itself. The last
 * check matters because most replacements live in memory only, while a corrected passNode is also
 * written back.
 */
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Platform.Storage;

namespace PawLink.Tests.Progress;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because the
/// loaded player and CommonData are static and shared.
/// </summary>
[Collection("Global")]
public sealed class GameDataLoadTests : ProgressTestBase
{
    [Fact]
    public void ANewPlayerStartsWithTheFirstRunValues()
    {
        Assert.True(Data.AnimalIsUnLock(AnimalType.Cat));
        Assert.True(Data.AnimalIsUnLock(AnimalType.Dog));
        Assert.False(Data.AnimalIsUnLock(AnimalType.Frog));
        Assert.True(Data.FaceIsUnLock(1));
        Assert.False(Data.FaceIsUnLock(2));
        Assert.Equal(AnimalType.Cat, Data.Captain);
        Assert.Equal(1, Data.PassNode);
        Assert.True(Data.FreedDiamond);
        Assert.True(Data.FirstGet);
        Assert.True(Data.ShadowOn);
        Assert.False(Data.NoAD);
        Assert.Equal(0, Data.Coin);
        Assert.Equal(["bobyFace_2", "Cat_3", "Weapon_3", "Hat_1", "Face_2", "knapsack_1"], Data.DailyShopList);
        Assert.Equal(Now, Data.LastGetOutTime);
        Assert.Equal(0, Data.RefreshServerTime);

        // The order is part of the expectation, since other tests reach a role by its index in
        // this list.
        Assert.Equal(
            [AnimalType.Cat, AnimalType.Bear, AnimalType.Bunny, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey],
            Data.AnimalRoleList.Select(r => r.AnimalType));
        AnimalRole cat = Data.GetAnimalRole(AnimalType.Cat)!;
        Assert.Equal((1, 1, 2, 0, 1, 0), (cat.FaceId, cat.BobyId, cat.BobyFlag, cat.Exp, cat.Lv, cat.LeftExp));
        Assert.Equal(0, Accessories.WeaponExp);

        // Loading writes nothing (the idle clock's start aside, see below): first-run values are defaults, not saved values.
        Assert.Empty(Store.Writes);
        Assert.Empty(Log);
    }

    [Fact]
    public void TheIdleClockOfANewPlayerKeepsRunningAcrossRestartsBeforeTheFirstCollection()
    {
        // The start time is already stored although nothing has been collected. The clock then
        // moves on by an hour (3,600,000 ms), so a load that stamped the time afresh would give
        // Now + 3,600,000 and fail the check after the restart.
        Assert.Equal(Now, Store.GetLong("lastGetOutTime", 0));
        CommonData.RefreshServerTime(Now + 3_600_000);
        Restart(Store);
        Assert.Equal(Now, Data.LastGetOutTime);

        // A stored time is read as it is and not written again.
        Store.Writes.Clear();
        Restart(Store);
        Assert.Equal(Now, Data.LastGetOutTime);
        Assert.Empty(Store.Writes);
    }

    [Fact]
    public void BadgesItemSelectionsAndProgressSurviveARestartOfTheSaveFile()
    {
        using var dir = new TempDataDir();
        // The block closes the database before the same folder is opened again below. A profile
        // that is still open counts as in use and could not be loaded for saving.
        using (StoreDatabase database = dir.Open())
        {
            ProgressBoot.LoadPlayer(database.Local);
            Data.SetRed(RedType.Face, true);
            Data.SetAnimalRoleRed(AnimalType.Bunny, true);
            Data.SetAccessorieRed(AccessoriesType.FrontBag, true);
            Data.ItemUseSave(2, true);
            Data.ItemUseSave(5, true);
            // Item 2 is switched on and then off while item 5 stays on, which shows that clearing
            // one selection leaves the others alone.
            Data.ItemUseSave(2, false);
            Data.Coin = 1234;
            Data.ShadowOn = false;
            Data.GetAnimalRole(AnimalType.Dog)!.UnLockBoby(4);
            Data.AccessoriesUnLock(3, AccessoriesType.Hat);
            Accessories.HatExp = 35;
        }

        // Loading an empty store first wipes the values from memory. Without this step the checks
        // below could pass on leftovers instead of on what the file holds.
        Restart(new InMemoryLocalStore());
        Assert.Equal(0, Data.Coin);

        using (StoreDatabase database = dir.Open())
        {
            Restart(database.Local);
            Assert.True(Data.GetRed(RedType.Face));
            Assert.True(Data.GetAnimalRoleRed(AnimalType.Bunny));
            Assert.True(Data.GetAccessorieRed(AccessoriesType.FrontBag));
            Assert.False(Data.GetRed(RedType.Cat));
            Assert.False(Data.ItemIsUse(2));
            Assert.True(Data.ItemIsUse(5));
            Assert.Equal(1234, Data.Coin);
            Assert.False(Data.ShadowOn);
            // Nothing here sets the quality level directly. The 0 is expected to come with the
            // stored ShadowOn of false.
            Assert.Equal(0, CommonData.qualityLevel);
            Assert.True(Data.GetAnimalRole(AnimalType.Dog)!.BobyisUnLock(4));
            Assert.True(Data.AccessoriesIsUnLock(3, AccessoriesType.Hat));
            Assert.Equal(35, Accessories.HatExp);
        }
    }

    // file, key, stored value, the value the game uses, whether the used value is saved back
    public static TheoryData<string, string, int, int, bool> OutOfRange => new()
    {
        { "", "coin", -5, 0, false },
        { "", "diamond", -1, 0, false },
        { "", "itm3", -2, 0, false },
        { "", "shopNum", -7, 0, false },
        { "", "coinTimes", -1, 0, false },
        { "", "sceneID", -3, 0, false },
        { "", "passNode", 0, 1, true },
        { "", "passNode", -40, 1, true },
        { "", "passNode", 9999, 601, true },
        { StoreFiles.AnimalRole, "faceIdCat", 40, 1, false },
        { StoreFiles.AnimalRole, "faceIdDog", 0, 1, false },
        { StoreFiles.AnimalRole, "bobyIdFrog", 13, 1, false },
        { StoreFiles.AnimalRole, "expBear", -10, 0, false },
        { StoreFiles.AnimalRole, "weaponMonkey", 11, 0, false },
        { StoreFiles.AnimalRole, "hatBunny", -1, 0, false },
        { StoreFiles.AnimalRole, "frontBagCat", 1, 0, false },
        { StoreFiles.Accessories, "weaponExp", -3, 0, false },
    };

    /// <summary>
    /// Each row is stored raw and then loaded. For example, passNode 9999 is used as 601 and
    /// written back, giving the single write "/passNode", while coin -5 is used as 0 and the store
    /// keeps -5.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AnOutOfRangeValueIsReplacedWithALogLineNamingItsKey(string file, string key, int stored, int used, bool savedBack)
    {
        Store.SetInt(key, stored, file);
        // Drops the write made by the setup line, so that the list holds only what loading itself
        // writes.
        Store.Writes.Clear();
        Restart(Store);

        Assert.Equal(used, Read(file, key));
        Assert.Single(LinesNaming(key));
        // The fallback int.MinValue appears in no row, so a key that had vanished from the store
        // could not pass as kept.
        Assert.Equal(savedBack ? used : stored, Store.GetInt(key, int.MinValue, file));
        Assert.Equal(savedBack ? ["/" + key] : [], Store.Writes);
    }

    [Fact]
    public void ACaptainThatIsNoPlayableAnimalBecomesTheCat()
    {
        // Bomb is a real AnimalType, so the store accepts it, but it is not one of the six roles.
        // The refusal therefore has to come from the loading code.
        Store.SetEnum("captain", AnimalType.Bomb);
        Restart(Store);
        Assert.Equal(AnimalType.Cat, Data.Captain);
        Assert.Single(LinesNaming("captain"));
        Assert.Equal(AnimalType.Bomb, Store.GetEnum("captain", AnimalType.none));
    }

    [Fact]
    public void AnEnumNumberOutsideTheAnimalsIsRefusedByTheStore()
    {
        using var dir = new TempDataDir();
        // Opening and closing once creates the kv table, which the raw insert below needs. The
        // insert goes round the typed setters to plant 99 as the captain.
        dir.Open().Dispose();
        dir.Sql("INSERT INTO kv (file, key, type, value) VALUES ('', 'captain', 4, 99)");
        using StoreDatabase database = dir.Open();
        Restart(database.Local);
        Assert.Equal(AnimalType.Cat, Data.Captain);
        Assert.Single(LinesNaming("captain"));
    }

    [Fact]
    public void AValueOfTheWrongTypeGivesTheFirstRunValueAndKeepsWhatIsStored()
    {
        // Each value has a type other than the one the loader asks for. No conversion is tried: a
        // long 77 does not become 77 coins, and an int 0 does not turn the first-run true into
        // false.
        Store.SetLong("coin", 77);
        Store.SetInt("freedDiamond", 0);
        Store.SetInt("dailyShopList", 3);
        Restart(Store);

        Assert.Equal(0, Data.Coin);
        Assert.True(Data.FreedDiamond);
        Assert.Equal(GameData.FirstRunDailyShop, Data.DailyShopList);
        Assert.Single(LinesNaming("coin"));
        Assert.Single(LinesNaming("freedDiamond"));
        Assert.Equal(77L, Store.GetLong("coin", 0));
    }

    /// <summary>
    /// The cases cover an unknown name, numbers just past either end of a range, an article not on
    /// offer and a missing underscore. "3_3" and "Cat,Dog_3" are there because .NET enum parsing
    /// accepts plain numbers and comma-separated names, so parsing alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("Tiger_3")]
    [InlineData("Cat_13")]
    [InlineData("Cat_0")]
    [InlineData("bobyFace_29")]
    [InlineData("Weapon_11")]
    [InlineData("FrontBag_1")]
    [InlineData("Cat3")]
    [InlineData("3_3")]
    [InlineData("Cat,Dog_3")]
    public void ADailyShopListWithAnOfferTheShopCannotSellIsNotUsed(string bad)
    {
        Store.SetStringList("dailyShopList", ["Cat_2", bad]);
        Restart(Store);
        // One bad offer discards the whole list, the good "Cat_2" included. The result is empty
        // and not the first-run list, which is used when the stored type is wrong.
        Assert.Empty(Data.DailyShopList);
        Assert.Single(LinesNaming("dailyShopList"));
        Assert.Equal(["Cat_2", bad], Store.GetStringList("dailyShopList", []));
    }

    [Fact]
    public void AGoodDailyShopListIsKept()
    {
        // These numbers sit at the upper edge: bobyFace_28 and Bunny_12 pass, while bobyFace_29
        // and Cat_13 are refused above.
        Store.SetStringList("dailyShopList", ["bobyFace_28", "Bunny_12", "knapsack_10", "BackBag_8"]);
        Restart(Store);
        Assert.Equal(["bobyFace_28", "Bunny_12", "knapsack_10", "BackBag_8"], Data.DailyShopList);
        Assert.Empty(Log);
    }

    [Fact]
    public void ANegativeTimeStampGivesTheFirstRunValue()
    {
        // The two stamps fall back differently: the idle time to the current game time, the
        // refresh time to 0.
        Store.SetLong("lastGetOutTime", -5);
        Store.SetLong("refreshServerTime", -1);
        Restart(Store);
        Assert.Equal(Now, Data.LastGetOutTime);
        Assert.Equal(0, Data.RefreshServerTime);
        Assert.Single(LinesNaming("lastGetOutTime"));
    }

    [Fact]
    public void TheReservedFieldsAreNotReadBack()
    {
        Store.SetInt("itemFlag", 5);
        Store.SetInt("completeNode", 9);
        Restart(Store);
        Assert.Equal(0, Data.ItemFlag);
        Assert.Equal(0, Data.CompleteNode);
    }

    /// <summary>
    /// Finds the loaded property that belongs to a stored key. A new row in OutOfRange needs a
    /// matching arm here, or the read throws. The accessories file needs no key check while
    /// weaponExp is its only row.
    /// </summary>
    private static int Read(string file, string key)
    {
        if (file == StoreFiles.Accessories) return Accessories.WeaponExp;
        if (file == StoreFiles.AnimalRole)
        {
            foreach (AnimalType type in GameData.RoleOrder)
            {
                string animal = type.ToString();
                // Role keys are a field name followed by the animal, so "faceIdCat" ends with
                // "Cat" and the rest, "faceId", picks the property.
                if (!key.EndsWith(animal, StringComparison.Ordinal)) continue;
                AnimalRole role = Data.GetAnimalRole(type)!;
                return key[..^animal.Length] switch
                {
                    "faceId" => role.FaceId,
                    "bobyId" => role.BobyId,
                    "exp" => role.Exp,
                    "weapon" => role.Weapon,
                    "hat" => role.Hat,
                    "frontBag" => role.FrontBag,
                    _ => throw new ArgumentException(key),
                };
            }
        }

        return key switch
        {
            "coin" => Data.Coin,
            "diamond" => Data.Diamond,
            "itm3" => Data.Itm3,
            "shopNum" => Data.ShopNum,
            "coinTimes" => Data.CoinTimes,
            "sceneID" => Data.SceneID,
            "passNode" => Data.PassNode,
            _ => throw new ArgumentException(key),
        };
    }
}

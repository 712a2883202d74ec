/*
 * Checks how fields of a cloud document end up in the local save. Each test hands a field map to
 * one of the three converters, which judge every field and write the accepted ones to the save;
 * the records in memory follow only when they are loaded again. The base class supplies the save,
 * the records and the log that the tests read back. The last test goes the other way and checks
 * the maps built from the records for sending.
 */
using PawLink.Cloud.Sync;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>How the three readers store a document's fields in the local save.</summary>
[Collection("Global")]
public sealed class ConverterTests : ProgressTestBase
{
    /// <summary>
    /// The last millisecond of the day, in UTC, so that lost milliseconds or a shift into local
    /// time would change the stored number.
    /// </summary>
    private static readonly DateTime Stamp = new(2025, 2, 28, 23, 59, 59, 999, DateTimeKind.Utc);

    [Fact]
    public void TimeStampsLongIntegersListsAndTheCaptainAreStoredInTheSaveTypes()
    {
        var doc = new Dictionary<string, object?>
        {
            ["lastGetOutTime"] = Stamp,
            ["refreshServerTime"] = 1_700_000_000_123L,
            ["coin"] = 123L,
            ["animalFlag"] = -2147483648L,
            ["noAD"] = true,
            ["dailyShopList"] = new[] { "Cat_3", "bobyFace_7", "Hat_1" },
            ["captain"] = 3L,
            ["passNode"] = 601L,
            ["highNum"] = null,
        };

        GameData? record = new GameDataConverter().FromFirestore(doc);

        // The player converter returns the live record itself, although it has so far written only
        // to the save.
        Assert.Same(GameData.Instance, record);
        Assert.Equal(Utility.GetTimeStamp(Stamp), Store.GetLong("lastGetOutTime", 0));
        // The literal pins the number independently of the helper used in the line above, which
        // could otherwise be wrong on both sides.
        Assert.Equal(1_740_787_199_999L, Store.GetLong("lastGetOutTime", 0));
        Assert.Equal(1_700_000_000_123L, Store.GetLong("refreshServerTime", 0));
        Assert.Equal(123, Store.GetInt("coin", 0));
        // The lowest value an int can hold arrives as a long and must still be accepted.
        Assert.Equal(int.MinValue, Store.GetInt("animalFlag", 0));
        Assert.True(Store.GetBool("noAD", false));
        Assert.Equal(["Cat_3", "bobyFace_7", "Hat_1"], Store.GetStringList("dailyShopList", []));
        Assert.Equal(AnimalType.Frog, Store.GetEnum("captain", AnimalType.Cat));
        // 601 is the highest node accepted; 602 is refused in the theory on unusable values.
        Assert.Equal(601, Store.GetInt("passNode", 0));
        // A null field is skipped, leaving no key behind, not even one with a default.
        Assert.False(Store.HasKey("highNum"));

        // The records change only when they reload.
        Assert.Equal(0, Data.Coin);
        Data.Initialize();
        Assert.Equal((123, AnimalType.Frog, 601), (Data.Coin, Data.Captain, Data.PassNode));
    }

    /// <summary>Text and fractional fields a newer game may send in the role and accessory documents.</summary>
    [Theory]
    [InlineData(StoreFiles.AnimalRole, "titleCat", "Ace")]
    [InlineData(StoreFiles.AnimalRole, "speedCat", 1.25)]
    [InlineData(StoreFiles.Accessories, "shine_3", -0.5)]
    public void UnknownTextAndFractionalFieldsAreCopiedIntoTheSave(string file, string key, object value)
    {
        var doc = new Dictionary<string, object?> { [key] = value };
        switch (file)
        {
            case StoreFiles.AnimalRole: new AnimalRoleConverter().FromFirestore(doc); break;
            case StoreFiles.Accessories: new AccessorieDataConverter().FromFirestore(doc); break;
            default: new GameDataConverter().FromFirestore(doc); break;
        }

        // The fallbacks, an empty text and NaN, equal none of the expected values, so a key that
        // was never stored fails the comparison.
        object stored = value is string ? Store.GetString(key, "", file) : Store.GetDouble(key, double.NaN, file);
        Assert.Equal(value, stored);
        Assert.Empty(LinesNaming(key));
    }

    /// <summary>
    /// The cases are values of the right type but out of range (coin below 0 or beyond an int,
    /// passNode outside 1 to 601, captain 7, a negative time) and values of the wrong type, such as
    /// 1 for a flag or a single text for a list.
    /// </summary>
    [Theory]
    [InlineData("coin", -5L)]
    [InlineData("coin", 1L << 40)]
    [InlineData("coin", 2.5)]
    [InlineData("coin", "lots")]
    [InlineData("passNode", 0L)]
    [InlineData("passNode", 602L)]
    [InlineData("captain", 7L)]
    [InlineData("noAD", 1L)]
    [InlineData("lastGetOutTime", -1L)]
    [InlineData("lastGetOutTime", "yesterday")]
    [InlineData("dailyShopList", "Cat_3")]
    public void AValueThePlayerRecordCannotUseKeepsTheSavedOne(string key, object value)
    {
        // Every key under test gets a saved value first; without one, the lookup by key at the end
        // would throw instead of comparing.
        Data.Coin = 40;
        Data.PassNode = 7;
        Data.Captain = AnimalType.Dog;
        Data.NoAD = true;
        Data.RefreshLastGetOutTime();
        Data.StoreDailyShopList(["Dog_2"]);
        StoreSnapshot before = Store.LoadAll();

        new GameDataConverter().FromFirestore(new Dictionary<string, object?> { [key] = value });

        Assert.Equal(before.Values[key].ToString(), Store.LoadAll().Values[key].ToString());
        // Exactly one line must name the key, so a refusal is neither silent nor reported twice.
        Assert.Single(LinesNaming(key), l => l.Contains("keeping the saved value", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOfferListNamingSomethingUnknownIsNotTaken()
    {
        Data.StoreDailyShopList(["Dog_2"]);

        // Cat_3 alone would be accepted; one unknown name turns down the whole list, and the saved
        // offer stays.
        new GameDataConverter().FromFirestore(new Dictionary<string, object?> { ["dailyShopList"] = new List<string> { "Cat_3", "Unicorn_1" } });

        Assert.Equal(["Dog_2"], Store.GetStringList("dailyShopList", []));
    }

    [Fact]
    public void FieldsTheGameDoesNotKnowAreCopiedUnderTheirNames()
    {
        // Unknown names have no rule to check them, so the type of the value alone decides how it
        // is stored: 17 is read back as an int, 1L << 40 as a long, and a date as milliseconds.
        var doc = new Dictionary<string, object?>
        {
            ["seasonPoints"] = 17L,
            ["seasonPass"] = true,
            ["seasonBadges"] = new[] { "gold" },
            ["seasonTotal"] = 1L << 40,
            ["seasonEnd"] = Stamp,
            ["seasonName"] = "spring",
            ["seasonRatio"] = 0.5,
        };

        new GameDataConverter().FromFirestore(doc);
        new AnimalRoleConverter().FromFirestore(new Dictionary<string, object?> { ["hornCat"] = 2L });
        new AccessorieDataConverter().FromFirestore(new Dictionary<string, object?> { ["capeExp"] = 9L });

        Assert.Equal(17, Store.GetInt("seasonPoints", 0));
        Assert.True(Store.GetBool("seasonPass", false));
        Assert.Equal(["gold"], Store.GetStringList("seasonBadges", []));
        Assert.Equal(1L << 40, Store.GetLong("seasonTotal", 0));
        Assert.Equal(Utility.GetTimeStamp(Stamp), Store.GetLong("seasonEnd", 0));
        Assert.Equal(2, Store.GetInt("hornCat", 0, StoreFiles.AnimalRole));
        Assert.Equal(9, Store.GetInt("capeExp", 0, StoreFiles.Accessories));
        Assert.Equal("spring", Store.GetString("seasonName", ""));
        Assert.Equal(0.5, Store.GetDouble("seasonRatio", 0));
        Assert.Empty(LinesNaming("seasonName"));
        Assert.Empty(LinesNaming("seasonRatio"));
    }

    [Fact]
    public void RoleAndAccessoryDocumentsAreCheckedAsTheirLoadsCheckThem()
    {
        // Good and bad fields are mixed to show that each is judged alone: faceIdCat 99, hatFrog
        // 1000 and expMonkey -1 are dropped, while the other three are stored.
        var roles = new Dictionary<string, object?>
        {
            ["expDog"] = 50L,
            ["faceIdCat"] = 99L,
            ["bobyIdBear"] = 12L,
            ["hatFrog"] = 1000L,
            ["bobyFlagBunny"] = 4094L,
            ["expMonkey"] = -1L,
        };
        // Experience must be neither negative nor larger than an int; 1L << 33 is 8,589,934,592
        // and is dropped.
        var accessories = new Dictionary<string, object?>
        {
            ["hatExp"] = 30L,
            ["faceExp"] = -4L,
            ["Weapon_3"] = 12L,
            ["knapsack_1"] = 1L << 33,
        };

        // Null is the role converter's normal result, even when it has stored fields; it does not
        // signal a failure here.
        Assert.Null(new AnimalRoleConverter().FromFirestore(roles));
        Assert.Same(Accessories, new AccessorieDataConverter().FromFirestore(accessories));

        string r = StoreFiles.AnimalRole;
        Assert.Equal((50, 12, 4094), (Store.GetInt("expDog", 0, r), Store.GetInt("bobyIdBear", 0, r), Store.GetInt("bobyFlagBunny", 0, r)));
        Assert.False(Store.HasKey("faceIdCat", r));
        Assert.False(Store.HasKey("hatFrog", r));
        Assert.False(Store.HasKey("expMonkey", r));
        string a = StoreFiles.Accessories;
        Assert.Equal((30, 12), (Store.GetInt("hatExp", 0, a), Store.GetInt("Weapon_3", 0, a)));
        Assert.False(Store.HasKey("faceExp", a));
        Assert.False(Store.HasKey("knapsack_1", a));
    }

    [Fact]
    public void AChangeWaitingToBeSentIsNewerThanTheDocument()
    {
        // Must be set before the changes below, so that they are queued for sending as well as
        // saved.
        CommonData.isFirestore = true;
        Data.Coin = 900;
        Data.GetAnimalRole(AnimalType.Cat)!.Exp = 10;

        new GameDataConverter().FromFirestore(new Dictionary<string, object?> { ["coin"] = 100L, ["diamond"] = 3L });
        new AnimalRoleConverter().FromFirestore(new Dictionary<string, object?> { ["expCat"] = 1L });

        // coin is queued, so the document's 100 loses to 900; diamond is not, so its 3 is taken.
        // The choice is made field by field.
        Assert.Equal((900, 3), (Store.GetInt("coin", 0), Store.GetInt("diamond", 0)));
        Assert.Equal(10, Store.GetInt("expCat", 0, StoreFiles.AnimalRole));
        Assert.Equal(900, Data.SynchroData["coin"]);
    }

    [Fact]
    public void SomethingThatIsNoFieldMapStoresNothing()
    {
        int writes = Store.Writes.Count;

        Assert.Null(new GameDataConverter().FromFirestore("not a document"));

        // The write count, not a value, is compared, so a write to any key would show.
        Assert.Equal(writes, Store.Writes.Count);
        Assert.Single(Log, l => l.Contains("not as a field map", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBuildersTakeTheRecordsAndTheSavedAccessoryExperience()
    {
        Data.InitAnimalRoles();
        Store.SetInt("Weapon_2", 7, StoreFiles.Accessories);
        // A saved zero is the counterpart to Weapon_2: it must be left out of the map, while the
        // five totals are sent even at zero.
        Store.SetInt("Hat_1", 0, StoreFiles.Accessories);
        Accessories.HatExp = 4;

        Dictionary<string, object?> player = Data.ToFirestore();
        Dictionary<string, object?> roles = Data.ToAnimalRoleFirestore();
        Dictionary<string, object?> accessories = Accessories.ToFirestore();

        Assert.Equal(52, player.Count);
        // These two are left out of what is sent, although the converter accepts captain when it
        // arrives.
        Assert.DoesNotContain("captain", player.Keys);
        Assert.DoesNotContain("sceneID", player.Keys);
        Assert.Equal(60, roles.Count);
        Assert.Equal(2, roles["bobyFlagCat"]);
        Assert.Equal(new Dictionary<string, object?>
        {
            ["weaponExp"] = 0,
            ["hatExp"] = 4,
            ["faceExp"] = 0,
            ["backBagExp"] = 0,
            ["knapsackExp"] = 0,
            ["Weapon_2"] = 7,
        }, accessories);

        // The fresh instance has no roles loaded, and the builder must answer with an empty map
        // instead of failing.
        GameData.DestroyInstance();
        Assert.Empty(GameData.Instance.ToAnimalRoleFirestore());
    }
}

/*
 * Checks the typed key-value store that holds the save. Most tests take a StoreKind and run once
 * on the SQLite store and once on the in-memory one, so both must keep the same rules for
 * defaults, files and key order. Restart closes and reopens the SQLite save but leaves the memory
 * store as it is, so only the SQLite run proves that values reach the disk. The remaining tests
 * use SQLite alone, some through a TempDataDir they open themselves.
 */
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

public class LocalStoreTests
{
    public static TheoryData<string> Kinds => StoreKind.All;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TypedValuesRoundTripInEveryFileAndSurviveARestart(string kind)
    {
        using var stores = new StoreKind(kind);
        // A null file means the default one; the same keys go into all three files to show that
        // each keeps its own full set.
        foreach (string? file in new[] { null, StoreFiles.AnimalRole, StoreFiles.Accessories })
        {
            ILocalStore store = stores.Local;
            store.SetInt("coin", -123456, file);
            store.SetLong("refreshServerTime", 1_734_000_000_123L, file);
            store.SetBool("freedDiamond", true, file);
            store.SetBool("noAD", false, file);
            store.SetEnum("captain", TestAnimal.Bunny, file);
            // The empty item, the quotes and the non-ASCII letters would be lost or split by a
            // list format that joined items without escaping them.
            store.SetStringList("dailyShopList", ["bobyFace_2", "Cat_3", "", "ünïcode \"quoted\""], file);
            store.SetString("nickname", "Mia \"ünïcode\"", file);
            store.SetDouble("ratio", 0.1, file);
            // The negative double closest to zero. It is compared exactly after the restart, so
            // storing it with fewer digits or rounding it to zero would fail.
            store.SetDouble("tiny", -5e-324, file);
        }

        stores.Restart();

        foreach (string? file in new[] { null, StoreFiles.AnimalRole, StoreFiles.Accessories })
        {
            // Fetched again after Restart, because a SQLite store taken earlier belongs to the
            // closed database and throws.
            ILocalStore store = stores.Local;
            Assert.Equal(-123456, store.GetInt("coin", 0, file));
            Assert.Equal(1_734_000_000_123L, store.GetLong("refreshServerTime", 0, file));
            Assert.True(store.GetBool("freedDiamond", false, file));
            Assert.False(store.GetBool("noAD", true, file));
            Assert.Equal(TestAnimal.Bunny, store.GetEnum("captain", TestAnimal.Cat, file));
            Assert.Equal(["bobyFace_2", "Cat_3", "", "ünïcode \"quoted\""], store.GetStringList("dailyShopList", [], file));
            Assert.Equal("Mia \"ünïcode\"", store.GetString("nickname", "", file));
            Assert.Equal(0.1, store.GetDouble("ratio", 0, file));
            Assert.Equal(-5e-324, store.GetDouble("tiny", 0, file));

            // A text or a fraction read as another type gives the default, as every other value does.
            Assert.Equal(7, store.GetInt("ratio", 7, file));
            Assert.Equal(2.5, store.GetDouble("nickname", 2.5, file));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingKeysGiveTheCallersDefault(string kind)
    {
        using var stores = new StoreKind(kind);
        ILocalStore store = stores.Local;
        Assert.Equal(1, store.GetInt("passNode", 1));
        Assert.Equal(77L, store.GetLong("lastGetOutTime", 77L));
        Assert.True(store.GetBool("firstGet", true));
        Assert.Equal(TestAnimal.Cat, store.GetEnum("captain", TestAnimal.Cat));
        string[] offers = ["bobyFace_2", "Cat_3"];
        // The caller's own list comes back, not a copy, when the key is missing.
        Assert.Same(offers, store.GetStringList("dailyShopList", offers));
        Assert.False(store.HasKey("passNode"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FilesAreSeparateNamespaces(string kind)
    {
        using var stores = new StoreKind(kind);
        ILocalStore store = stores.Local;
        store.SetInt("exp", 10);
        store.SetInt("exp", 20, StoreFiles.AnimalRole);

        Assert.Equal(10, store.GetInt("exp", 0));
        // An empty file name and null both mean the default file, so this reads the 10 and not the
        // 20.
        Assert.Equal(10, store.GetInt("exp", 0, ""));
        Assert.Equal(20, store.GetInt("exp", 0, StoreFiles.AnimalRole));
        Assert.Equal(0, store.GetInt("exp", 0, StoreFiles.Accessories));
        Assert.False(store.HasKey("exp", StoreFiles.Accessories));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LaterWritesReplaceEarlierOnesAndMayChangeTheType(string kind)
    {
        using var stores = new StoreKind(kind);
        ILocalStore store = stores.Local;
        store.SetInt("coin", 1);
        store.SetInt("coin", 2);
        Assert.Equal(2, store.GetInt("coin", 0));

        // The key is replaced together with its type: Keys() lists "coin" once, not once for each
        // type.
        store.SetLong("coin", 3);
        Assert.Equal(3L, store.GetLong("coin", 0));
        Assert.Equal(["coin"], store.Keys());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysDeleteAndLoadAllSeeTheSameFile(string kind)
    {
        using var stores = new StoreKind(kind);
        ILocalStore store = stores.Local;
        store.SetInt("weaponCat", 2, StoreFiles.AnimalRole);
        store.SetInt("expCat", 40, StoreFiles.AnimalRole);
        store.SetEnum("kind", TestAnimal.Dog, StoreFiles.AnimalRole);
        store.SetInt("coin", 5);

        // Keys come back in alphabetical order, not in the order they were written, which began
        // with weaponCat.
        Assert.Equal(["expCat", "kind", "weaponCat"], store.Keys(StoreFiles.AnimalRole));
        Assert.True(store.DeleteKey("weaponCat", StoreFiles.AnimalRole));
        // DeleteKey returns whether there was something to delete, so the second call gives false.
        Assert.False(store.DeleteKey("weaponCat", StoreFiles.AnimalRole));
        Assert.Equal(["expCat", "kind"], store.Keys(StoreFiles.AnimalRole));

        stores.Restart();
        // A snapshot covers one file: it holds the two keys left after the delete, gives the
        // caller's default for the deleted one, and does not see "coin" in the default file.
        StoreSnapshot snapshot = stores.Local.LoadAll(StoreFiles.AnimalRole);
        Assert.Equal(2, snapshot.Count);
        Assert.Equal(StoreFiles.AnimalRole, snapshot.File);
        Assert.Equal(40, snapshot.GetInt("expCat", 0));
        Assert.Equal(TestAnimal.Dog, snapshot.GetEnum("kind", TestAnimal.none));
        Assert.Equal(StoreValueType.Enum, snapshot.Values["kind"].Type);
        Assert.Equal(7, snapshot.GetInt("weaponCat", 7));
        Assert.False(snapshot.HasKey("coin"));
        Assert.Equal(5, stores.Local.LoadAll().GetInt("coin", 0));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void IntegersKeepTheirExtremes(int value)
    {
        using var stores = new StoreKind("sqlite");
        stores.Local.SetInt("highNum", value);
        // With 0 this is long.MinValue itself. With int.MinValue the sum wraps, in C#'s default
        // unchecked arithmetic, to a large positive number, so both ends of the range are covered.
        stores.Local.SetLong("time", long.MinValue + value);
        stores.Restart();
        Assert.Equal(value, stores.Local.GetInt("highNum", 1));
        Assert.Equal(long.MinValue + value, stores.Local.GetLong("time", 1));
    }

    [Fact]
    public void AnEnumSavedByItsNameReadsBack()
    {
        // Values copied in from elsewhere may carry the enumerator's name instead of its number.
        using var dir = new TempDataDir();
        // Opening once creates the file and its kv table, which the raw insert below needs.
        dir.Open().Dispose();
        dir.Sql("INSERT INTO kv (file, key, type, value) VALUES ('', 'captain', 4, 'Monkey')");

        using StoreDatabase database = dir.Open();
        Assert.Equal(TestAnimal.Monkey, database.Local.GetEnum("captain", TestAnimal.Cat));
        // LoadAll reads values by a separate route from GetEnum on the store, so the name has to
        // be understood there too.
        Assert.Equal(TestAnimal.Monkey, database.Local.LoadAll().GetEnum("captain", TestAnimal.Cat));
    }

    [Fact]
    public void AListWithANullItemIsRefused()
    {
        using var stores = new StoreKind("sqlite");
        Assert.Throws<ArgumentException>(() => stores.Local.SetStringList("dailyShopList", ["Cat_3", null!]));
        // The refused call leaves nothing behind, not even the valid first item.
        Assert.False(stores.Local.HasKey("dailyShopList"));
    }

    [Fact]
    public void AClosedStoreRefusesWork()
    {
        using var dir = new TempDataDir();
        StoreDatabase database = dir.Open();
        // Taken before Dispose, so the test holds a store whose database closes under it; reads
        // and writes must both throw, and a read must not fall back to its default.
        SqliteLocalStore store = database.Local;
        database.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coin", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coin", 0));
    }
}

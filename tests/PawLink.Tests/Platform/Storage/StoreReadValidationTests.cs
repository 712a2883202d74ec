using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>Replaces the store's log sink, so it runs apart from the other tests.</summary>
[Collection("Global")]
public sealed class StoreReadValidationTests : IDisposable
{
    private readonly Action<string> previousSink = StoreLog.Sink;
    private readonly List<string> lines = [];

    public StoreReadValidationTests()
    {
        StoreLog.Sink = lines.Add;
    }

    public static TheoryData<string> Kinds => StoreKind.All;

    public void Dispose() => StoreLog.Sink = previousSink;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AValueOfAnotherTypeGivesTheDefaultAndLogsTheKey(string kind)
    {
        using var stores = new StoreKind(kind);
        ILocalStore store = stores.Local;
        store.SetLong("bigTime", 5_000_000_000L);
        store.SetInt("coin", 9, StoreFiles.Accessories);
        store.SetBool("noAD", true);
        store.SetStringList("offers", ["Cat_3"]);
        store.SetEnum("captain", TestAnimal.Dog);

        Assert.Equal(-1, store.GetInt("bigTime", -1));
        Assert.Equal(-2L, store.GetLong("coin", -2L, StoreFiles.Accessories));
        Assert.Equal(-3, store.GetInt("noAD", -3));
        Assert.False(store.GetBool("offers", false));
        Assert.Equal(["x"], store.GetStringList("captain", ["x"]));
        Assert.Equal(TestAnimal.Bear, store.GetEnum("coin", TestAnimal.Bear, StoreFiles.Accessories));

        Assert.Equal(6, lines.Count);
        Assert.Contains("'bigTime'", lines[0], StringComparison.Ordinal);
        Assert.Contains("'coin' in file 'accessories'", lines[1], StringComparison.Ordinal);
        Assert.Contains("'noAD'", lines[2], StringComparison.Ordinal);
        Assert.Contains("'offers'", lines[3], StringComparison.Ordinal);
        Assert.Contains("'captain'", lines[4], StringComparison.Ordinal);
        Assert.Contains("'coin'", lines[5], StringComparison.Ordinal);

        // The wrongly typed values themselves are untouched.
        Assert.Equal(5_000_000_000L, store.GetLong("bigTime", 0));
    }

    [Theory]
    [InlineData("coin", "1, 'abc'")]          // an int that holds text
    [InlineData("coin", "1, 1.5")]            // an int that holds a real number
    [InlineData("coin", "1, NULL")]           // an int that holds nothing
    [InlineData("coin", "1, 4294967296")]     // an int too large for 32 bits
    [InlineData("coin", "9, 3")]              // a type number the store does not know
    [InlineData("noAD", "3, 7")]              // a bool that is neither 0 nor 1
    [InlineData("captain", "4, 99")]          // an enum number that names no value
    [InlineData("captain", "4, 'Tiger'")]     // an enum name that names no value
    [InlineData("captain", "4, '3'")]         // digits are not a name
    [InlineData("offers", "5, 'not json'")]   // a list that does not parse
    [InlineData("offers", "5, '[1,2]'")]      // a list of numbers
    [InlineData("offers", "5, '[\"a\"] x'")]  // a list with trailing rubbish
    [InlineData("offers", "5, 12")]           // a list that is a number
    public void AnUnreadableValueGivesTheDefaultAndLogsTheKey(string key, string typeAndValue)
    {
        using var dir = new TempDataDir();
        dir.Open().Dispose();
        dir.Sql($"INSERT INTO kv (file, key, type, value) VALUES ('', '{key}', {typeAndValue})");
        using StoreDatabase database = dir.Open();
        SqliteLocalStore store = database.Local;

        object read = key switch
        {
            "coin" => store.GetInt(key, -1),
            "noAD" => store.GetBool(key, true),
            "captain" => store.GetEnum(key, TestAnimal.Cat),
            _ => store.GetStringList(key, ["default"]),
        };
        object expected = key switch
        {
            "coin" => -1,
            "noAD" => true,
            "captain" => TestAnimal.Cat,
            _ => new[] { "default" },
        };

        Assert.Equal(expected, read);
        Assert.Single(lines);
        Assert.Contains($"'{key}'", lines[0], StringComparison.Ordinal);

        // A whole-file load reads it the same way.
        lines.Clear();
        StoreSnapshot snapshot = store.LoadAll();
        object fromSnapshot = key switch
        {
            "coin" => snapshot.GetInt(key, -1),
            "noAD" => snapshot.GetBool(key, true),
            "captain" => snapshot.GetEnum(key, TestAnimal.Cat),
            _ => snapshot.GetStringList(key, ["default"]),
        };
        Assert.Equal(expected, fromSnapshot);
        Assert.Single(lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingsOfAnotherTypeGiveTheDefault(string kind)
    {
        using var stores = new StoreKind(kind);
        stores.Settings.SetString(SettingsKeys.GGEmail, "player@example.com");
        stores.Settings.SetInt(SettingsKeys.MusicOn, 1);

        Assert.Equal(-1, stores.Settings.GetInt(SettingsKeys.GGEmail, -1));
        Assert.Equal("none", stores.Settings.GetString(SettingsKeys.MusicOn, "none"));
        Assert.Equal(2, lines.Count);
        Assert.Contains("'GGEmail'", lines[0], StringComparison.Ordinal);
        Assert.Contains("'music_on'", lines[1], StringComparison.Ordinal);
    }
}

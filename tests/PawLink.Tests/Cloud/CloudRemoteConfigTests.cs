/*
 * Checks remote configuration from the operator's side through to the typed getters of a client.
 * Values enter a CloudService through SetConfigValue, raw SQL or the config command, and a client
 * then fetches and activates them. Tests that read values register the game's defaults first, so a
 * getter has something to return when the service holds nothing, the fetch fails or the stored
 * text does not fit the type. Two clients opened on the same store name, such as "cache.db", share
 * what was activated.
 */
using PawLink.Cloud;
using PawLink.Cloud.RemoteConfig;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudRemoteConfigTests
{
    // The game's own built-in values, as it registers them at sign-in.
    private static readonly Dictionary<string, object> Defaults = FirebaseConfigManager.Defaults();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task DefaultsHoldUntilAFetchBringsTheOperatorsValues(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        await client.SetDefaultsAsync(Defaults);
        // Read before any fetch, so the 3 can come only from the registered defaults.
        long before = client.GetLong("battleNumLookAd");

        bool firstChanged = await client.FetchAndActivateAsync();
        long untouched = client.GetLong("battleNumLookAd");
        // The three values cover a small integer, a boolean written as "True", and 9000000000,
        // which is above int.MaxValue (2147483647) and so needs a getter that carries 64 bits.
        cloud.Service.SetConfigValue("battleNumLookAd", "1");
        cloud.Service.SetConfigValue("saveGuset", "True");
        cloud.Service.SetConfigValue("UnLockRole", "9000000000");
        bool secondChanged = await client.FetchAndActivateAsync();
        // Nothing is set between the second and third fetch, so the result must depend on whether
        // values differ and not on whether a fetch succeeded.
        bool thirdChanged = await client.FetchAndActivateAsync();

        Assert.Equal((3L, 3L), (before, untouched));
        Assert.False(firstChanged);
        Assert.True(secondChanged);
        Assert.False(thirdChanged);
        Assert.Equal(RemoteConfigFetchStatus.Success, client.LastFetchStatus);
        Assert.Equal(1L, client.GetLong("battleNumLookAd"));
        Assert.True(client.GetBoolean("saveGuset"));
        Assert.Equal(9_000_000_000L, client.GetLong("UnLockRole"));
        // These two keys were not set on the service. Activating other values must not hide their
        // defaults of 15 and false.
        Assert.Equal(15L, client.GetLong("googlePlayOK"));
        Assert.False(client.GetBoolean("manOK"));
    }

    [Fact]
    public async Task AFailedFetchKeepsTheValuesLastActivatedOnThisDevice()
    {
        await using var cloud = await CloudHarness.StartAsync(http: true);
        cloud.Service.SetConfigValue("AdShowNode", "9");
        var first = cloud.NewClient("cache.db");
        await first.SetDefaultsAsync(Defaults);
        await first.FetchAndActivateAsync();
        first.Dispose();
        // The service stops only after the first client has activated and been disposed, so the 9
        // read later can come only from cache.db.
        await cloud.StopServiceAsync();

        var next = cloud.NewClient("cache.db");
        await next.SetDefaultsAsync(Defaults);
        bool changed = await next.FetchAndActivateAsync();

        Assert.False(changed);
        Assert.Equal((RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error), (next.LastFetchStatus, next.LastFetchFailureReason));
        Assert.Equal(9L, next.GetLong("AdShowNode"));
        // UnLockRole was not set on the service, so the defaults must still fill the gaps beneath
        // the remembered values.
        Assert.Equal(12000L, next.GetLong("UnLockRole"));
        Assert.Contains(cloud.ClientLog, line => line.StartsWith("remote configuration fetch failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover text and a fraction for a whole-number key, a word that is not a boolean, a
    /// zero that lookADGetItem does not accept, and two unknown keys, one of them shaped like a
    /// document path.
    /// </summary>
    [Theory]
    [InlineData("battleNumLookAd", "three")]
    [InlineData("battleNumLookAd", "1.5")]
    [InlineData("saveGuset", "maybe")]
    [InlineData("lookADGetItem", "0")]
    [InlineData("noSuchKey", "1")]
    [InlineData("users/x", "1")]
    public void TheOperatorCanSetOnlyTheKnownKeysWithValuesOfTheirKind(string key, string value)
    {
        using var service = new CloudService(new CloudServiceOptions { DatabasePath = Path.Combine(Path.GetTempPath(), "pawlink-cloud-tests", Guid.NewGuid().ToString("N"), "c.db") });

        var e = Assert.Throws<CloudException>(() => service.SetConfigValue(key, value));

        Assert.Equal(CloudErrorCode.InvalidArgument, e.Code);
        // The database is new, so every listed value must still be null. A refusal that came after
        // the write would show here.
        Assert.All(service.ListConfig(), entry => Assert.Null(entry.Value));
    }

    [Fact]
    public async Task AStoredValueOfTheWrongKindGivesTheDefaultAndALogLine()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        // Writing straight to the table bypasses the check in SetConfigValue. With pooling off,
        // disposing the connection really closes it instead of keeping a handle on the database
        // open.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + cloud.DatabasePath + ";Pooling=False"))
        {
            // A hand-edited database: the service itself never stores such values.
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "INSERT INTO config (key, value, updated_ms) VALUES ('SkinPrice', 'cheap', 0), ('manOK', 'sometimes', 0);";
            command.ExecuteNonQuery();
        }

        var client = cloud.NewClient();
        await client.SetDefaultsAsync(Defaults);
        await client.FetchAndActivateAsync();

        Assert.Equal(3500L, client.GetLong("SkinPrice"));
        Assert.False(client.GetBoolean("manOK"));
        Assert.Contains(cloud.ClientLog, line => line.Contains("'SkinPrice'", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheConfigCommandChangesWhatTheGameFetches()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        // The command gets a database separate from the one the harness runs on. The service below
        // opens it only after all three commands have finished.
        string file = Path.Combine(cloud.Folder, "operator.db");

        int set = CloudProgram.Main(["config", "set", "RandomSkin", "80", "--db", file]);
        int refused = CloudProgram.Main(["config", "set", "RandomSkin", "lots", "--db", file]);
        int cleared = CloudProgram.Main(["config", "clear", "RandomFace", "--db", file]);

        using var service = new CloudService(new CloudServiceOptions { DatabasePath = file });
        using var client = CloudClient.ForService(service);
        await client.SetDefaultsAsync(Defaults);
        await client.FetchAndActivateAsync();
        // Exit code 0 means accepted and 1 means the value was refused. Clearing RandomFace, which
        // had no stored value, still counts as success.
        Assert.Equal((0, 1, 0), (set, refused, cleared));
        // The 80 shows that the refused "lots" did not overwrite the earlier value, and the 50 is
        // the default for the cleared key.
        Assert.Equal((80L, 50L), (client.GetLong("RandomSkin"), client.GetLong("RandomFace")));
    }
}

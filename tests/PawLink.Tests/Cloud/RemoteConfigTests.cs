/*
 * Runs FirebaseConfigManager against a cloud rig and checks which values its fields hold once a
 * fetch has ended. Each test starts a rig, prepares the service side (operator values, rows
 * written straight into the database, no service at all, or a stopped one) and only then calls
 * InitializeFirebase, so that the fetch meets the prepared state. The rig is then stepped until
 * IsFetched turns true, or a few times where it never does, before fields, log lines and analytics
 * are compared. The manager and CloudServices are reached statically, so the class joins the
 * "Global" collection, whose tests xUnit does not run in parallel with each other.
 */
using Microsoft.Data.Sqlite;
using PawLink.Cloud;
using PawLink.Cloud.RemoteConfig;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>The live-tunable values: fetched from the service, published on the main thread, checked as they arrive.</summary>
[Collection("Global")]
public sealed class RemoteConfigTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheOperatorsValuesReachTheFieldsOnTheMainThread(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        rig.Cloud.Service.SetConfigValue("battleNumLookAd", "1");
        rig.Cloud.Service.SetConfigValue("saveGuset", "true");
        rig.Cloud.Service.SetConfigValue("SkinPrice", "4000");
        // Larger than int.MaxValue (2147483647), so this only arrives intact if the value stays a
        // long all the way.
        rig.Cloud.Service.SetConfigValue("googlePlayOK", "9000000000");
        FirebaseConfigManager config = FirebaseConfigManager.Instance;
        int completed = 0;
        config.FetchCompleted += () => completed++;

        config.InitializeFirebase();
        // Still the built-in 3, not the operator's 1: the call only starts the fetch.
        Assert.Equal(3, config.battleNumLookAd);
        Assert.True(await rig.RunUntilAsync(() => config.IsFetched));

        Assert.Equal((1L, true, 4000L, 9_000_000_000L), (config.battleNumLookAd, config.saveGuset, config.SkinPrice, config.googlePlayOK));
        // Keys the operator did not set keep their built-in values after a successful fetch.
        Assert.Equal((50L, 12000L, 1L, false), (config.RandomFace, config.UnLockRole, config.lookADGetItem, config.manOK));
        Assert.Equal(1, completed);
        Assert.Equal([FirebaseConfigManager.FetchCompleteEvent], rig.Analytics);
        // The desktop's own words at the default level; the raw answer only in a debug log.
        Assert.Single(rig.LinesWith("live values: fetched from the cloud service"));
        Assert.Empty(rig.LinesWith("Fetch completed"));
        // A second call in the same run must not fetch again; the five steps give a wrong second
        // completion time to show up.
        config.InitializeFirebase();
        await rig.StepAsync(5);
        Assert.Equal(1, completed);
        Assert.Single(rig.LinesWith("already fetched in this run"));
    }

    [Fact]
    public async Task ValuesTheGameCannotUseGetTheirBuiltInValues()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        // Our service refuses such values from its operator; a copy of the database edited by hand does not.
        using (var db = new SqliteConnection("Data Source=" + rig.Cloud.DatabasePath + ";Pooling=False"))
        {
            // Pooling is off so that disposing the connection closes the database file instead of
            // keeping a handle in the pool.
            db.Open();
            using SqliteCommand insert = db.CreateCommand();
            // Limits differ by key: 9000000000 is refused for UnLockRole, while googlePlayOK takes
            // the same number in the test above.
            insert.CommandText = "INSERT INTO config (key, value, updated_ms) VALUES ('lookADGetItem', '0', 0), ('UnLockRole', '9000000000', 0), ('FacePrice', '-10', 0);";
            insert.ExecuteNonQuery();
        }

        FirebaseConfigManager config = FirebaseConfigManager.Instance;

        config.InitializeFirebase();
        Assert.True(await rig.RunUntilAsync(() => config.IsFetched));

        Assert.Equal((1L, 12000L, 2500L), (config.lookADGetItem, config.UnLockRole, config.FacePrice));
        Assert.Single(rig.LinesWith("'lookADGetItem' = 0"));
        Assert.Single(rig.LinesWith("'UnLockRole' = 9000000000"));
        Assert.Single(rig.LinesWith("'FacePrice' = -10"));
    }

    [Fact]
    public async Task WithoutAServiceTheBuiltInValuesStay()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CloudServices.Clear();
        FirebaseConfigManager config = FirebaseConfigManager.Instance;

        config.InitializeFirebase();
        // IsFetched never turns true without a service, so the test steps a fixed number of times
        // instead of waiting for it.
        await rig.StepAsync(5);

        Assert.False(config.IsFetched);
        Assert.Equal((3L, 50L, 50L, 15L, 3500L, 2500L, 1200L), (config.battleNumLookAd, config.RandomSkin, config.RandomFace, config.googlePlayOK, config.SkinPrice, config.FacePrice, config.AccessoriePrice));
        Assert.Equal((12000L, 1L, 5L), (config.UnLockRole, config.lookADGetItem, config.AdShowNode));
        Assert.False(config.manOK || config.ForceUpdate || config.saveGuset || config.openGameSorce);
        Assert.Single(rig.LinesWith("no service"));
    }

    [Fact]
    public async Task AFirstStartWithoutNetworkCompletesWithTheDefaults()
    {
        await using var rig = await GameCloudRig.StartAsync(http: true);
        rig.Cloud.Service.SetConfigValue("battleNumLookAd", "1");
        await rig.Cloud.StopServiceAsync();
        FirebaseConfigManager config = FirebaseConfigManager.Instance;

        config.InitializeFirebase();
        // IsFetched means that the attempt has ended, not that it succeeded; LastFetchStatus below
        // tells the two apart.
        Assert.True(await rig.RunUntilAsync(() => config.IsFetched));

        Assert.Equal(3L, config.battleNumLookAd);
        Assert.Equal(RemoteConfigFetchStatus.Failure, rig.Client.LastFetchStatus);
        Assert.Single(rig.LinesWith("live values: the cloud service did not answer; the game plays with its built-in values"));
        Assert.Empty(rig.LinesWith("Fetch"));
        Assert.Equal([FirebaseConfigManager.FetchCompleteEvent], rig.Analytics);
    }
}

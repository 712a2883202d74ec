/*
 * Checks what a client sees when it writes and reads documents: field types, set against update,
 * accepted paths, the cache while the service is out of reach, and progress kept between runs.
 * Most tests start a CloudHarness, sign in anonymously and use a path under the new user's id, and
 * several run twice, in process and over HTTP. The harness clock moves only when a test advances
 * it, so server timestamps can be compared exactly.
 */
using PawLink.Cloud;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudDocumentTests
{
    /// <summary>
    /// The extra 1,234,567 ticks are 0.1234567 seconds, so a store that rounds to milliseconds or
    /// microseconds fails the comparison.
    /// </summary>
    private static readonly DateTime Stamp = new DateTime(2024, 12, 31, 23, 59, 58, DateTimeKind.Utc).AddTicks(1234567);

    /// <summary>
    /// One field for each supported type, with values at the edges: both ends of long, a sum that
    /// needs 17 digits (0.30000000000000004), the smallest positive double, quotes and characters
    /// outside ASCII, an empty string and an empty list. Each call builds a new dictionary, so a
    /// test can compare with a fresh one after the write.
    /// </summary>
    private static Dictionary<string, object?> EveryType() => new()
    {
        ["passNode"] = 42,
        ["coin"] = long.MaxValue,
        ["debt"] = long.MinValue,
        ["ratio"] = 0.1 + 0.2,
        ["tiny"] = 5e-324,
        ["noAD"] = true,
        ["get1"] = false,
        ["name"] = "Mia \"the cat\" 猫 🐱",
        ["empty"] = "",
        ["lastGetOutTime"] = Stamp,
        ["dailyShopList"] = new[] { "Cat_3", "Weapon_2", "bobyFace_7" },
        ["none"] = new List<string>(),
        ["refreshServerTime"] = ServerTimestamp.Value,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EveryFieldTypeRoundTripsWithItsType(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;

        await client.SetAsync(path, EveryType());
        DocumentSnapshot doc = await client.GetSnapshotAsync(path);

        Assert.True(doc.Exists);
        Assert.False(doc.FromCache);
        // The keys are compared in sequence, so the order of the fields must survive as well.
        Assert.Equal(EveryType().Keys, doc.Fields.Keys);
        // An int goes in and a long comes out: integers have a single stored type.
        Assert.Equal(42L, doc.Fields["passNode"]);
        Assert.Equal(long.MaxValue, doc.Fields["coin"]);
        Assert.Equal(long.MinValue, doc.Fields["debt"]);
        Assert.Equal(0.1 + 0.2, doc.Fields["ratio"]);
        Assert.Equal(5e-324, doc.Fields["tiny"]);
        Assert.Equal(true, doc.Fields["noAD"]);
        Assert.Equal(false, doc.Fields["get1"]);
        Assert.Equal("Mia \"the cat\" 猫 🐱", doc.Fields["name"]);
        Assert.Equal("", doc.Fields["empty"]);
        var stamp = Assert.IsType<DateTime>(doc.Fields["lastGetOutTime"]);
        // DateTime equality ignores Kind, so it is compared on its own; a local or unspecified
        // time with the same ticks would otherwise pass.
        Assert.Equal((Stamp, DateTimeKind.Utc), (stamp, stamp.Kind));
        Assert.Equal(["Cat_3", "Weapon_2", "bobyFace_7"], Assert.IsAssignableFrom<IReadOnlyList<string>>(doc.Fields["dailyShopList"]));
        Assert.Empty(Assert.IsAssignableFrom<IReadOnlyList<string>>(doc.Fields["none"]));
        // The marker sent by the client must be replaced by the service's time, which has not
        // moved since the write.
        Assert.Equal(cloud.Time.GetUtcNow().UtcDateTime, doc.Fields["refreshServerTime"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task UpdateChangesOnlyTheGivenFieldsAndSetReplacesTheWholeDocument(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId + "/accessories/accessories";
        await client.SetAsync(path, new Dictionary<string, object?> { ["weaponExp"] = 5, ["Weapon_3"] = 9 });
        // Moves the clock away from the time of the first write, so that the stamp in "seen" can
        // only be that of the update.
        cloud.Time.Advance(TimeSpan.FromMinutes(3));

        await client.UpdateAsync(path, new Dictionary<string, object?> { ["Weapon_3"] = 10, ["knapsack_1"] = 1, ["seen"] = ServerTimestamp.Value });
        DocumentSnapshot updated = await client.GetSnapshotAsync(path);
        await client.SetAsync(path, new Dictionary<string, object?> { ["hatExp"] = 2 });
        DocumentSnapshot replaced = await client.GetSnapshotAsync(path);

        // Fields that were there keep their place, also when changed, and new ones follow in the
        // order given.
        Assert.Equal(["weaponExp", "Weapon_3", "knapsack_1", "seen"], updated.Fields.Keys);
        Assert.Equal((5L, 10L, 1L), ((long)updated.Fields["weaponExp"]!, (long)updated.Fields["Weapon_3"]!, (long)updated.Fields["knapsack_1"]!));
        Assert.Equal(cloud.Time.GetUtcNow().UtcDateTime, updated.Fields["seen"]);
        // The four earlier fields are gone: a set merges nothing.
        Assert.Equal(["hatExp"], replaced.Fields.Keys);
    }

    /// <summary>
    /// An update needs an existing document. The read afterwards makes sure that the refused call
    /// did not leave a new one behind.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task UpdatingAMissingDocumentFailsAndWritesNothing(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId + "/animalRole/animalRole";

        var e = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, new Dictionary<string, object?> { ["expCat"] = 3 }));

        Assert.Equal(CloudErrorCode.NotFound, e.Code);
        Assert.False((await client.GetSnapshotAsync(path)).Exists);
    }

    /// <summary>
    /// {0} becomes the user's own id, so the shape of the path is what gets refused, not the owner.
    /// Several patterns would name a real document once tidied up, for example users/X/../X or
    /// users//X, so a path has to be refused as written and not normalised first. The accepted
    /// forms, seen in the other tests, are users/X and, below it, accessories/accessories and
    /// animalRole/animalRole.
    /// </summary>
    [Theory]
    [InlineData("users")]
    [InlineData("users/")]
    [InlineData("users/{0}/")]
    [InlineData("users/{0}/animalRole")]
    [InlineData("users/{0}/animalRole/other")]
    [InlineData("users/{0}/accessories/accessories/more")]
    [InlineData("users/{0}/../{0}")]
    [InlineData("users/{0}/./animalRole/animalRole")]
    [InlineData("/users/{0}")]
    [InlineData("users//{0}")]
    [InlineData("players/{0}")]
    [InlineData("users/{0}%2F..")]
    [InlineData("users/{0}\\animalRole\\animalRole")]
    [InlineData("users/{0}/animalRole/animalRole\0")]
    public async Task OnlyTheThreeDocumentPathsAreAccepted(string pattern)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        var client = cloud.NewClient();
        string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, (await client.SignInAnonymouslyAsync()).UserId);

        // Reading and writing are both tried, since a check on one side alone would leave the
        // other open to such paths.
        var read = await Assert.ThrowsAsync<CloudException>(() => client.GetSnapshotAsync(path));
        var write = await Assert.ThrowsAsync<CloudException>(() => client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 1 }));

        Assert.Equal((CloudErrorCode.InvalidArgument, CloudErrorCode.InvalidArgument), (read.Code, write.Code));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task WhileTheServiceIsDownReadsComeFromTheCache(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient("cache.db");
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
        // This document is written but not read before the stop, so its cached copy, with the
        // server time already filled in, has to come from the write.
        await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 7, ["refreshServerTime"] = ServerTimestamp.Value });
        // Reading a missing document matters here: the cache must remember the absence too.
        DocumentSnapshot missing = await client.GetSnapshotAsync(path + "/animalRole/animalRole");
        await cloud.StopServiceAsync();

        DocumentSnapshot cached = await client.GetSnapshotAsync(path);
        DocumentSnapshot cachedMissing = await client.GetSnapshotAsync(path + "/animalRole/animalRole");
        // Never asked for while the service was up, so the client cannot know whether it exists
        // and must report Unavailable instead of a missing document.
        var neverRead = await Assert.ThrowsAsync<CloudException>(() => client.GetSnapshotAsync(path + "/accessories/accessories"));
        var write = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = 8 }));
        // A second client on the same cache file stands for a restarted game. It does not sign in,
        // so both the user and the document come from the file. The 7 also shows that the refused
        // update to 8 did not reach the cache.
        DocumentSnapshot afterRestart = await cloud.NewClient("cache.db").GetSnapshotAsync(path);

        Assert.False(missing.Exists);
        Assert.True(cached.FromCache);
        Assert.Equal(7L, cached.Fields["coin"]);
        Assert.Equal(cloud.Time.GetUtcNow().UtcDateTime, cached.Fields["refreshServerTime"]);
        Assert.Equal((false, true), (cachedMissing.Exists, cachedMissing.FromCache));
        Assert.Equal(CloudErrorCode.Unavailable, neverRead.Code);
        Assert.Equal(CloudErrorCode.Unavailable, write.Code);
        Assert.Equal((true, 7L), (afterRestart.FromCache, (long)afterRestart.Fields["coin"]!));
    }

    [Fact]
    public async Task SwitchingTheNetworkOffServesTheCacheAndRefusesWrites()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        // No cache file is named, so the offline read below must work without one.
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
        await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 7 });

        // The service keeps running; just this client is cut off.
        await client.DisableNetworkAsync();
        DocumentSnapshot offline = await client.GetSnapshotAsync(path);
        var write = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = 8 }));
        await client.EnableNetworkAsync();
        DocumentSnapshot online = await client.GetSnapshotAsync(path);

        Assert.True(offline.FromCache);
        Assert.Equal(CloudErrorCode.Unavailable, write.Code);
        // Still 7 after reconnecting: the refused update was not queued to be sent later.
        Assert.Equal((false, 7L), (online.FromCache, (long)online.Fields["coin"]!));
    }

    [Fact]
    public async Task WithNoAddressTheGameRunsTheServiceItselfAndKeepsItsProgressAcrossRuns()
    {
        // The folder is not created here, so the client has to make it on the first run.
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-tests", Guid.NewGuid().ToString("N"));
        string userId;
        using (var firstRun = CloudClient.Create(null, folder))
        {
            userId = (await firstRun.SignInAnonymouslyAsync()).UserId;
            await firstRun.SetAsync("users/" + userId, new Dictionary<string, object?> { ["coin"] = 33 });
        }

        // An empty address counts as none, like the null above. The first client is disposed by
        // now, so whatever this one knows comes from the folder.
        using var nextRun = CloudClient.Create("", folder);
        DocumentSnapshot doc = await nextRun.GetSnapshotAsync("users/" + userId);

        Assert.Equal(userId, nextRun.CurrentUser?.UserId);
        // FromCache is false, so the answer comes from the service's own database and not from the
        // client's copy.
        Assert.Equal((false, 33L), (doc.FromCache, (long)doc.Fields["coin"]!));
        // An address that is neither empty nor a web address is refused at once and does not fall
        // back to the built-in service.
        Assert.Throws<ArgumentException>(() => CloudClient.Create("file:///etc/passwd", folder));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task AStoredFieldOfAnUnknownShapeIsSkippedWithALogLine()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
        await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 5 });
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + cloud.DatabasePath + ";Pooling=False"))
        {
            // A hand-edited database: the service itself never stores such a field.
            db.Open();
            using var command = db.CreateCommand();
            // There is no WHERE because the database holds a single document. "coin" keeps a known
            // shape, so the test can tell one skipped field from a whole document that fails.
            command.CommandText = "UPDATE documents SET fields = '{\"coin\":{\"int\":5},\"odd\":{\"map\":{}}}';";
            command.ExecuteNonQuery();
        }

        DocumentSnapshot doc = await client.GetSnapshotAsync(path);

        Assert.Equal(["coin"], doc.Fields.Keys);
        // The log line must name the field in quotes, so that a lost value can be traced.
        Assert.Contains(cloud.ClientLog, line => line.Contains("'odd'", StringComparison.Ordinal));
    }
}

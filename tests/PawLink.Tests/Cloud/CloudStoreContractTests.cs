/*
 * Holds the cloud service to one set of promises whichever store lies beneath it. Each theory is
 * handed a store name, and most start a CloudHarness on it, without HTTP, and drive it through
 * clients that each play one device. Raw calls are used where the status of a particular token
 * matters. The theories that take only the PostgreSQL data cover what needs a shared database: two
 * service instances side by side, and the refusal of a database that is foreign or too new.
 */
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>The service's promises, held on each store: the SQLite file and a PostgreSQL database.</summary>
public class CloudStoreContractTests
{
    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task IdentityAccountsLinkingAndSessions(string store)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, store: store);
        var guest = cloud.NewClient();
        CloudUser me = await guest.SignInAnonymouslyAsync();
        // Taken before the link, so that the 401 further down shows that linking ends the guest's
        // earlier token.
        string guestToken = await guest.GetIdTokenAsync(false);
        var credential = new ProviderCredential(IdentityProviders.Google, "mia@example.com", "hunter22");

        CloudUser linked = await guest.LinkWithCredentialAsync(credential);
        CloudUser again = await cloud.NewClient().SignInWithCredentialAsync(credential);
        // Only the secret differs from the linked credential, so Unauthenticated can come from
        // nothing else.
        var wrong = await Assert.ThrowsAsync<CloudException>(() => cloud.NewClient().SignInWithCredentialAsync(credential with { Secret = "hunter23" }));
        // The second guest needs an account of its own before it can link; the credential already
        // belongs to the first, hence AlreadyExists.
        var taken = await Assert.ThrowsAsync<CloudException>(async () =>
        {
            var other = cloud.NewClient();
            await other.SignInAnonymouslyAsync();
            await other.LinkWithCredentialAsync(credential);
        });

        Assert.Equal((me.UserId, false, "mia"), (linked.UserId, linked.IsAnonymous, linked.DisplayName));
        Assert.Equal(me.UserId, again.UserId);
        Assert.Equal(CloudErrorCode.Unauthenticated, wrong.Code);
        Assert.Equal(CloudErrorCode.AlreadyExists, taken.Code);
        Assert.Equal(401, (await cloud.RawAsync("doc/get", guestToken, "{\"path\":\"users/" + me.UserId + "\"}")).Status);

        // Refresh tokens turn over at each use, and a spent one ends its session.
        var (_, first, id) = await CloudSessionTests.GuestAsync(cloud);
        var (renewed, _) = await cloud.RawAsync("auth/refresh", null, "{\"refreshToken\":\"" + first + "\"}");
        // The same token is sent twice on purpose: the first use answers 200 and spends it, the
        // second answers 401.
        var (replayed, _) = await cloud.RawAsync("auth/refresh", null, "{\"refreshToken\":\"" + first + "\"}");
        Assert.Equal((200, 401), (renewed, replayed));
        // The id token was issued with the session and had worked until the replay. A 401 here,
        // and not a permission error for a foreign path, shows that the whole session is gone.
        Assert.Equal(401, (await cloud.RawAsync("doc/get", id, "{\"path\":\"users/x\"}")).Status);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task DocumentsAreEachPlayersOwnWithPartialUpdatesAndServerTime(string store)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, store: store);
        var owner = cloud.NewClient();
        string path = "users/" + (await owner.SignInAnonymouslyAsync()).UserId;
        var thief = cloud.NewClient();
        await thief.SignInAnonymouslyAsync();

        // An update never creates: before the first set it fails with NotFound, and the read after
        // it still finds no document.
        var missing = await Assert.ThrowsAsync<CloudException>(() => owner.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = 1 }));
        Assert.False((await owner.GetSnapshotAsync(path)).Exists);
        await owner.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 5, ["tags"] = new[] { "a", "b" }, ["ratio"] = 0.25 });
        // Names only two fields, so tags and ratio must survive it. The largest long would come
        // back changed if a store passed integers through a double.
        await owner.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = long.MaxValue, ["seen"] = ServerTimestamp.Value });
        // The thief is signed in, so the refusal is about ownership and not about a missing
        // sign-in. The coin read next shows that nothing was written.
        var denied = await Assert.ThrowsAsync<CloudException>(() => thief.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 0 }));
        DocumentSnapshot doc = await owner.GetSnapshotAsync(path);

        Assert.Equal(CloudErrorCode.NotFound, missing.Code);
        Assert.Equal(CloudErrorCode.PermissionDenied, denied.Code);
        Assert.Equal(long.MaxValue, doc.Fields["coin"]);
        Assert.Equal(new[] { "a", "b" }, Assert.IsAssignableFrom<IEnumerable<string>>(doc.Fields["tags"]));
        Assert.Equal(0.25, doc.Fields["ratio"]);
        // Exact equality holds because the service stamps with the harness clock, which this test
        // does not move.
        Assert.Equal(cloud.Time.GetUtcNow().UtcDateTime, doc.Fields["seen"]);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task RemoteValuesAnalyticsAndGameServices(string store)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, store: store);
        cloud.Service.SetConfigValue("battleNumLookAd", "7");
        cloud.Service.SetConfigValue("RandomSkin", "10");
        cloud.Service.ClearConfigValue("RandomSkin");
        var mia = cloud.NewClient();
        string me = (await mia.SignInAnonymouslyAsync()).UserId;

        Assert.True(await mia.FetchAndActivateAsync());
        Assert.Equal(7L, mia.GetLong("battleNumLookAd"));
        // The filter allows a cleared key to stay listed with a null value; only keys that still
        // have one are compared.
        Assert.Equal(["battleNumLookAd"], cloud.Service.ListConfig().Where(e => e.Value != null).Select(e => e.Key));

        mia.LogEvent("pass20", new Dictionary<string, object> { ["level"] = 20 });
        // Events must be flushed before the service is asked for them. Each parameter is stored
        // with its type, so 20 becomes {"int":20}.
        await mia.FlushAnalyticsAsync();
        Assert.Equal([(me, "pass20", "{\"level\":{\"int\":20}}")], cloud.Service.QueryEvents().Select(e => (e.UserId, e.Name, e.ParametersJson)));

        await mia.SignInAsync();
        // The initializers run in order: 500 is a new best and gives true, 300 is lower and gives
        // false, and the board keeps the single 500.
        bool[] best = [await mia.SubmitScoreAsync("leaderboard_high_score", 500), await mia.SubmitScoreAsync("leaderboard_high_score", 300)];
        // Each call returns the running total, not the step: 2, then 2 + 3 = 5, so the sum is 7.
        long steps = await mia.IncrementAchievementAsync("achievement_pass_100_level", 2) + await mia.IncrementAchievementAsync("achievement_pass_100_level", 3);
        await mia.UnlockAchievementAsync("achievement_get_bear");
        long coins = await mia.IncrementEventAsync("event_gold_coins_earned", 40);
        Assert.Equal([true, false], best);
        Assert.Equal((2L + 5L, 40L), (steps, coins));
        Assert.Equal([500L], (await mia.LoadTopScoresAsync("leaderboard_high_score", 5)).Select(e => e.Score));
        Assert.Equal(["achievement_get_bear", "achievement_pass_100_level"], (await mia.LoadAchievementsAsync()).Select(a => a.AchievementId));
        Assert.Equal(CloudErrorCode.InvalidArgument, (await Assert.ThrowsAsync<CloudException>(() => mia.SubmitScoreAsync("leaderboard_high_level", 900))).Code);

        Assert.Equal(cloud.Time.GetUtcNow().ToUnixTimeMilliseconds(), await mia.CallAsync("getTime"));
    }

    [Theory]
    [PostgresData]
    public async Task SeveralInstancesOverOneDatabaseAnswerAlike(string store)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, store: store);
        using CloudService second = cloud.StartAnotherInstance();
        // The cache file is named so that a second client can open the same file and carry on the
        // same session.
        var onFirst = cloud.NewClient("device.db");
        string path = "users/" + (await onFirst.SignInAnonymouslyAsync()).UserId;
        await onFirst.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 0 });
        // The same device's session reaching the other instance: its token key and sessions are shared.
        using var onSecond = CloudClient.ForService(second, new CloudClientOptions { CacheFilePath = Path.Combine(cloud.Folder, "device.db"), Time = cloud.Time });

        var writes = new List<Task>();
        // The clients alternate between the two instances, and each write adds a field of its own,
        // f0 to f29. A write that overwrote another's result would lower the count below 31, which
        // is coin plus thirty.
        for (int i = 0; i < 30; i++)
        {
            CloudClient device = i % 2 == 0 ? onFirst : onSecond;
            writes.Add(device.UpdateAsync(path, new Dictionary<string, object?> { ["f" + i] = i }));
        }

        await Task.WhenAll(writes);
        second.SetConfigValue("battleNumLookAd", "4");

        Assert.Equal(31, (await onSecond.GetSnapshotAsync(path)).Fields.Count);
        Assert.Equal("4", cloud.Service.ListConfig().Single(e => e.Key == "battleNumLookAd").Value);

        // Signing out through one instance ends the session on the other at once.
        string token = await onFirst.GetIdTokenAsync(false);
        // The token was fetched from the first client beforehand, and the polling below asks the
        // first instance, so a 401 there can only come through the shared database.
        onSecond.SignOut();
        await WaitUntilAsync(async () => (await cloud.RawAsync("doc/get", token, "{\"path\":\"" + path + "\"}")).Status == 401);
    }

    [Theory]
    [PostgresData]
    public async Task APostgresDatabaseOfAnotherProgramOrANewerServiceIsRefused(string store)
    {
        // The handed-in store only makes the test run where PostgreSQL is available; the databases
        // under test are created here.
        Assert.Equal("postgres", store);
        string foreign = PostgresTestServer.CreateDatabase();
        string newer = PostgresTestServer.CreateDatabase();
        try
        {
            PostgresTestServer.Sql(foreign, "CREATE TABLE recipes (name TEXT);");
            // Opening and closing once lays down the service's own tables, so the next statement
            // has a schema_version row to raise to 99.
            using (CloudStores.Open(new CloudServiceOptions { DatabasePath = "unused.db" }, newer))
            {
            }

            PostgresTestServer.Sql(newer, "UPDATE schema_version SET version = 99;");

            // The connection string given as second argument decides the store, so the file path
            // plays no part.
            var a = Assert.Throws<CloudDatabaseException>(() => CloudStores.Open(new CloudServiceOptions { DatabasePath = "unused.db" }, foreign));
            var b = Assert.Throws<CloudDatabaseException>(() => CloudStores.Open(new CloudServiceOptions { DatabasePath = "unused.db" }, newer));
            Assert.Contains("another program's tables", a.Message, StringComparison.Ordinal);
            Assert.Contains("newer version", b.Message, StringComparison.Ordinal);
        }
        finally
        {
            PostgresTestServer.DropDatabase(foreign);
            PostgresTestServer.DropDatabase(newer);
        }
    }

    // The sign-out is sent without waiting for it; what matters is that it takes effect.
    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        // Bounded by tries and not by time: up to 200 checks, yielding after each failed one so
        // that the pending sign-out can run. The first true ends the wait; running out fails the
        // test.
        for (int i = 0; i < 200; i++)
        {
            if (await condition())
            {
                return;
            }

            await Task.Yield();
        }

        Assert.Fail("the condition never held");
    }
}

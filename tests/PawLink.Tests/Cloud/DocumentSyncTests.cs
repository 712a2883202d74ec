/*
 * Follows the player's three documents between the game's records and the cloud service. A
 * GameCloudRig starts the service and the game, records the game's document calls and counts the
 * reported outcomes. The manager reads all three documents, creates those that are missing, and
 * has the records reload when the count reaches three. Later changes gather in queues which
 * CommonData.UpdateFirestore sends. Outcomes reach the game only as frames are run, so the tests
 * step the rig before they check anything.
 */
using PawLink.Foundation;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>The player's three cloud documents against the real service, in-process and over HTTP on loopback.</summary>
[Collection("Global")]
public sealed class DocumentSyncTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ANewPlayerGetsThreeDocumentsAndTheRecordsReloadOnce(bool http)
    {
        // The player is left unloaded, so no roles exist yet when the documents are created; that
        // is why the role document below is empty.
        await using var rig = await GameCloudRig.StartAsync(http, loadPlayer: false);
        GameData.Instance.Coin = 120;
        string id = await rig.LoginAsync();

        var sets = rig.Documents.Calls.FindAll(c => c.Op == "set");
        Assert.Equal(3, rig.Documents.Calls.Count(c => c.Op == "get"));
        Assert.Equal(3, sets.Count);
        var player = sets.Single(c => c.Path == "users/" + id).Fields;
        Assert.Equal(52, player.Count);
        // The marker itself must be handed over; the service puts its own time in its place when
        // it stores the document.
        Assert.Same(ServerTimestamp.Value, player["refreshServerTime"]);
        Assert.Equal(120, player["coin"]);
        Assert.Empty(sets.Single(c => c.Path == $"users/{id}/animalRole/animalRole").Fields);
        // With no experience saved for single items, only the five totals are sent.
        Assert.Equal(5, sets.Single(c => c.Path == $"users/{id}/accessories/accessories").Fields.Count);
        Assert.Equal((1, 3, true), (rig.ReadSuccesses, rig.Manager.initDocNum, CommonData.isFirestore));
        Assert.Equal(120, GameData.Instance.Coin);
        Assert.Equal(GameData.RoleOrder, GameData.Instance.AnimalRoleList.Select(r => r.AnimalType));
        Assert.Equal(1, rig.Analytics.Count(e => e == AnalyticsEvents.LevelStart));

        // The documents are in the cloud now, with the database's own time in the stamps.
        DocumentSnapshot stored = await rig.Client.GetSnapshotAsync("users/" + id);
        // The game sent an int; integers come back from the cloud as long.
        Assert.Equal(120L, stored.Fields["coin"]);
        Assert.IsType<DateTime>(stored.Fields["lastGetOutTime"]);

        // Reading again in the same run applies the documents but does not reload the records again.
        rig.Manager.DocReadAll();
        int gets = rig.Documents.Calls.Count;
        await rig.RunUntilAsync(() => rig.Documents.Calls.Count >= gets + 3 && rig.Documents.Running.All(t => t.IsCompleted));
        // The extra frames give an unwanted second reload time to show itself.
        await rig.StepAsync(3);
        Assert.Equal(1, rig.ReadSuccesses);
        Assert.Equal(3, rig.Manager.initDocNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TwoDocumentsReadAndOneCreatedReachTheCountTogether(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        // Signs in without reading any document, so that two of the three can be put in place
        // first.
        string id = await rig.SignInAsync();
        // Written through the client and not through the recorded documents, so these sets do not
        // appear among the calls checked below.
        await rig.Client.SetAsync("users/" + id, new Dictionary<string, object?> { ["coin"] = 777, ["passNode"] = 12, ["noAD"] = true });
        await rig.Client.SetAsync($"users/{id}/accessories/accessories", new Dictionary<string, object?> { ["hatExp"] = 40, ["Hat_2"] = 15 });

        rig.Manager.DocReadAll();
        // One report must come from mixed work: two documents read and applied, and one found
        // missing and created.
        Assert.True(await rig.RunUntilAsync(() => rig.ReadSuccesses == 1));

        // The boot loaded the roles before the login, so the new role document carries them.
        var created = Assert.Single(rig.Documents.Calls.FindAll(c => c.Op == "set"));
        Assert.Equal($"users/{id}/animalRole/animalRole", created.Path);
        Assert.Equal(60, created.Fields.Count);
        Assert.Equal(1, created.Fields["faceIdBunny"]);
        Assert.Equal((777, 12, true), (GameData.Instance.Coin, GameData.Instance.PassNode, GameData.Instance.NoAD));
        Assert.Equal(40, AccessorieData.Instance.HatExp);
        Assert.Equal(15, AccessorieData.Instance.GetExp(AccessoriesType.Hat, 2));
        Assert.Equal(1, rig.Analytics.Count(e => e == AnalyticsEvents.LevelStart));
        // The boot had already loaded the six roles, so the reload must replace them and not add
        // six more.
        Assert.Equal(6, GameData.Instance.AnimalRoleList.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AReadFromTheOfflineCopyIsAppliedAndMarksTheCloudUnreachable(bool http)
    {
        // The cache file keeps the copy that answers the reads once the service has stopped.
        await using var rig = await GameCloudRig.StartAsync(http, cacheFile: "cache.db");
        string id = await rig.LoginAsync();
        // Goes past the game's own record, so finding 4321 there later proves that the offline
        // copy was applied.
        await rig.Client.UpdateAsync("users/" + id, new Dictionary<string, object?> { ["coin"] = 4321 });
        CommonData.hasWill = true;
        await rig.Cloud.StopServiceAsync();

        // Clearing the manager and the flag puts the game back to before its first read; without
        // that, a repeated read would not reload the records, and the success count would stay at
        // 1.
        rig.Manager.ClearAll();
        CommonData.isFirestore = false;
        rig.Manager.DocReadAll();
        Assert.True(await rig.RunUntilAsync(() => rig.ReadSuccesses == 2));

        Assert.Equal(4321, GameData.Instance.Coin);
        // It was set to true before the service stopped, so false can only come from the reads
        // answered by the cache.
        Assert.False(CommonData.hasWill);
        Assert.Equal(3, rig.LinesWith("IsFromCache:True").Count);
        Assert.Equal(3, rig.Manager.initDocNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AFlushSendsOnlyQueuesWithChangesEachFieldOnceWithItsLastValue(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        string id = await rig.LoginAsync();
        int before = rig.Documents.Calls.Count;

        // With the queues empty, a flush must make no call at all, not even one with an empty map.
        CommonData.UpdateFirestore();
        await rig.StepAsync(3);
        Assert.Equal(before, rig.Documents.Calls.Count);

        // The queue holds one entry per field name, so 10, 20 and 30 leave only coin = 30 to send.
        GameData.Instance.Coin = 10;
        GameData.Instance.Coin = 20;
        GameData.Instance.Coin = 30;
        GameData.Instance.Diamond = 5;
        CommonData.UpdateFirestore();
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateSuccesses == 1));
        var update = Assert.Single(rig.Documents.Updates);
        Assert.Equal("users/" + id, update.Path);
        Assert.Equal(new Dictionary<string, object?> { ["coin"] = 30, ["diamond"] = 5 }, update.Fields);
        Assert.Empty(GameData.Instance.SynchroData);
        Assert.Equal(30L, (await rig.Client.GetSnapshotAsync("users/" + id)).Fields["coin"]);

        // All three queues: accessories first, then the player, then the roles.
        AccessorieData.Instance.WeaponExp = 8;
        GameData.Instance.Exp = 3;
        GameData.Instance.GetAnimalRole(AnimalType.Cat)!.Hat = 1;
        CommonData.UpdateFirestore();
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateSuccesses == 4));
        // Skips the update of the first flush; the three that follow must come in exactly this
        // order.
        Assert.Equal(
            [$"users/{id}/accessories/accessories", "users/" + id, $"users/{id}/animalRole/animalRole"],
            rig.Documents.Updates.Skip(1).Select(u => u.Path));
        Assert.Equal(1L, (await rig.Client.GetSnapshotAsync($"users/{id}/animalRole/animalRole")).Fields["hatCat"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnUpdateOfAMissingDocumentFailsAndKeepsItsQueue(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        // Only signed in, with no login to create the documents, so the update meets a missing
        // document.
        await rig.SignInAsync();
        // Set by hand because the login that normally turns it on is left out; changes are queued
        // only with it on.
        CommonData.isFirestore = true;
        CommonData.hasWill = true;
        GameData.Instance.Coin = 50;
        GameData.Instance.IsTutorials = true;

        CommonData.UpdateFirestore();
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateFails == 1));

        Assert.Equal(new Dictionary<string, object> { ["coin"] = 50, ["isTutorials"] = true }, GameData.Instance.SynchroData);
        // The service did answer, if only with a refusal, so hasWill is not cleared as it is by a
        // read from the offline copy.
        Assert.True(CommonData.hasWill);
        Assert.NotEmpty(rig.LinesWith("failed: "));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ChangesQueuedWhileAnUpdateIsOnItsWayAreSentNext(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        string id = await rig.LoginAsync();
        // Keeps the first update on its way, so that the next changes fall between its sending and
        // its answer.
        rig.Documents.HoldUpdates();
        GameData.Instance.Coin = 1;
        GameData.Instance.Itm1 = 4;
        CommonData.UpdateFirestore();
        await rig.StepAsync(2);
        Assert.Single(rig.Documents.Updates);

        GameData.Instance.Coin = 2;
        GameData.Instance.Diamond = 3;
        CommonData.UpdateFirestore();
        await rig.StepAsync(2);
        // The second flush must wait: two updates under way at once could land in the wrong order
        // and leave the older coin in the cloud.
        Assert.Single(rig.Documents.Updates);

        rig.Documents.ReleaseUpdates();
        // No further flush is asked for; the end of the first update sends what has gathered
        // meanwhile.
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateSuccesses == 2));
        // itm1 went with the first update and must not be sent again, while coin goes again
        // because it changed from 1 to 2.
        Assert.Equal(new Dictionary<string, object?> { ["coin"] = 2, ["diamond"] = 3 }, rig.Documents.Updates[1].Fields);
        Assert.Empty(GameData.Instance.SynchroData);
        var cloud = (await rig.Client.GetSnapshotAsync("users/" + id)).Fields;
        Assert.Equal((2L, 3L, 4L), ((long)cloud["coin"]!, (long)cloud["diamond"]!, (long)cloud["itm1"]!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AFailedUpdateGivesBackWhatItCarriedExceptWhatChangedMeanwhile(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        await rig.SignInAsync();
        CommonData.isFirestore = true;
        rig.Documents.HoldUpdates();
        GameData.Instance.Coin = 1;
        GameData.Instance.Itm2 = 6;
        CommonData.UpdateFirestore();
        await rig.StepAsync(2);
        // Changed after the update carrying coin = 1 has left, so the queue holds a newer value
        // when the failure comes back.
        GameData.Instance.Coin = 2;

        rig.Documents.ReleaseUpdates();
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateFails == 1));

        // itm2 returns to the queue, but the carried coin = 1 must not overwrite the newer 2.
        Assert.Equal(new Dictionary<string, object> { ["coin"] = 2, ["itm2"] = 6 }, GameData.Instance.SynchroData);
        // A failed update is not repeated by itself; its fields wait for the next flush.
        Assert.Single(rig.Documents.Updates);
    }

    [Fact]
    public async Task NothingIsReadBeforeThePlayerIsKnownAndFailuresOfOneReadAreReportedOnce()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        // Without a player id there is no path to read, so the request is dropped without a call
        // and without a reported failure.
        rig.Manager.DocReadAll();
        await rig.StepAsync(3);
        Assert.Empty(rig.Documents.Calls);
        Assert.Equal(0, rig.ReadFails);

        // Another player's documents are refused by the service: three failures, one report.
        await rig.SignInAsync();
        // Only the manager's id changes; the client is still signed in as the real player, so the
        // service refuses all three reads.
        rig.Manager.userId = "someone-else";
        rig.Manager.DocReadAll();
        Assert.True(await rig.RunUntilAsync(() => rig.Documents.Running.Length == 3 && rig.Documents.Running.All(t => t.IsCompleted)));
        await rig.StepAsync(3);
        // A refused read must not be taken for a missing document: nothing is written, the count
        // stays at 0, and three failures give one report.
        Assert.Equal((1, 0, 0), (rig.ReadFails, rig.WriteFails, rig.Manager.initDocNum));
        Assert.Equal(0, rig.ReadSuccesses);
    }
}

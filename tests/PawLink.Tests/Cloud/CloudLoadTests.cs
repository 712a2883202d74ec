/*
 * Puts many writes on the service at once and checks that none is lost. One test has
 * CloudLoadCheck run 24 players over HTTP, the other races two clients of one player on a single
 * document.
 */
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudLoadTests
{
    [Fact]
    public async Task ManyPlayersAtOnceOverLoopbackLoseAndMisplaceNoWrite()
    {
        await using var cloud = await CloudHarness.StartAsync(http: true);

        CloudLoadReport report = await CloudLoadCheck.RunAsync(cloud.Address, players: 24, updatesPerPlayer: 12, maxInFlight: 0, TimeSpan.FromSeconds(60));

        Assert.Equal((0, 0), (report.FailedPlayers, report.LostOrMisattributed));
        // Each player makes 6 document operations besides its 12 updates, so 24 * 18 = 432 are
        // expected.
        Assert.Equal(24 * (6 + 12), report.DocumentOperations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task UpdatesRacingOnOneDocumentAreAllKept(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var first = cloud.NewClient("device.db");
        string path = "users/" + (await first.SignInAnonymouslyAsync()).UserId;
        await first.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 0 });
        // A second device of the same player, from the remembered session.
        var second = cloud.NewClient("device.db");

        var writes = new List<Task>();
        for (int i = 0; i < 40; i++)
        {
            CloudClient device = i % 2 == 0 ? first : second;
            writes.Add(device.UpdateAsync(path, new Dictionary<string, object?> { ["f" + i] = i }));
        }

        await Task.WhenAll(writes);
        DocumentSnapshot doc = await first.GetSnapshotAsync(path);
        // The first "coin" field plus f0 to f39 makes 41. An update that replaced the document, or
        // wrote back a stale copy, would leave fewer.
        Assert.Equal(41, doc.Fields.Count);
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal((long)i, doc.Fields["f" + i]));
    }
}

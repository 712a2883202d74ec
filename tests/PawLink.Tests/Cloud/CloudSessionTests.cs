using System.Net;
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>Sessions end when they should: signing out, a replayed refresh token, a guest linked to an account.</summary>
public class CloudSessionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SigningOutEndsTheSessionsIdTokensAtOnce(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var (id, refresh, me) = await GuestAsync(cloud);
        string doc = Path(me);

        Assert.Equal(200, (await cloud.RawAsync("doc/get", id, doc)).Status);
        Assert.Equal(200, (await cloud.RawAsync("auth/signOut", null, Refresh(refresh))).Status);

        var (status, reply) = await cloud.RawAsync("doc/get", id, doc);
        Assert.Equal((401, "Unauthenticated"), (status, reply.GetProperty("code").GetString()));
        Assert.Equal(401, (await cloud.RawAsync("auth/refresh", null, Refresh(refresh))).Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EachRefreshGivesANewTokenAndAReplayedOneEndsTheSession(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var (_, first, me) = await GuestAsync(cloud);

        var (status, renewed) = await cloud.RawAsync("auth/refresh", null, Refresh(first));
        Assert.Equal(200, status);
        string second = renewed.GetProperty("refreshToken").GetString()!;
        string id = renewed.GetProperty("idToken").GetString()!;
        Assert.NotEqual(first, second);
        Assert.Equal(200, (await cloud.RawAsync("doc/get", id, Path(me))).Status);

        // The spent token comes back (copied from the device): the session ends for both holders.
        var (replayStatus, replay) = await cloud.RawAsync("auth/refresh", null, Refresh(first));
        Assert.Equal((401, "Unauthenticated"), (replayStatus, replay.GetProperty("code").GetString()));
        Assert.Equal(401, (await cloud.RawAsync("doc/get", id, Path(me))).Status);
        Assert.Equal(401, (await cloud.RawAsync("auth/refresh", null, Refresh(second))).Status);
    }

    [Fact]
    public async Task TheClientKeepsItsSessionThroughRefreshesAcrossRestarts()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        string me = (await cloud.NewClient("device.db").SignInAnonymouslyAsync()).UserId;

        // Three runs of the game, each a day apart, each refreshing the remembered (and then replaced) token.
        for (int run = 0; run < 3; run++)
        {
            cloud.Time.Advance(TimeSpan.FromDays(1));
            var device = cloud.NewClient("device.db");
            Assert.False((await device.GetSnapshotAsync("users/" + me)).FromCache);
            device.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LinkingAGuestRetiresItsTokensOnEveryDevice(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var phone = cloud.NewClient("device.db");
        string me = (await phone.SignInAnonymouslyAsync()).UserId;
        await phone.SetAsync("users/" + me, new Dictionary<string, object?> { ["coin"] = 3 });
        string guestToken = await phone.GetIdTokenAsync(false);
        // A second copy of the guest's session, as a backup of the device would hold.
        var copy = cloud.NewClient("device.db");

        CloudUser linked = await phone.LinkWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, "mia@example.com", "hunter22"));

        Assert.Equal(me, linked.UserId);
        Assert.Equal(401, (await cloud.RawAsync("doc/get", guestToken, Path(me))).Status);
        Assert.Equal(3L, (await phone.GetSnapshotAsync("users/" + me)).Fields["coin"]);
        var ended = await Assert.ThrowsAsync<CloudException>(() => copy.GetIdTokenAsync(false));
        Assert.Equal(CloudErrorCode.Unauthenticated, ended.Code);
        Assert.Null(copy.CurrentUser);
    }

    [Fact]
    public async Task AFloodOfSignInsQueuesForTheHashingThreadsAndTheRestAreToldToComeBack()
    {
        using var hold = new ManualResetEventSlim();
        using var started = new SemaphoreSlim(0);
        using var pool = new SecretHashPool(threads: 1, queue: 2, (secret, salt, rounds) =>
        {
            started.Release();
            hold.Wait();
            return SecretHasher.Hash(secret, salt, rounds);
        });
        byte[] salt = SecretHasher.NewSalt();

        Task<byte[]> working = pool.HashAsync("secret", salt, 1000);
        await started.WaitAsync();
        Task<byte[]>[] waiting = [pool.HashAsync("secret", salt, 1000), pool.HashAsync("secret", salt, 1000)];
        var refused = Assert.Throws<RetryLaterException>(() => { _ = pool.HashAsync("secret", salt, 1000); });
        hold.Set();

        Assert.True(refused.RetryAfterSeconds > 0);
        byte[][] hashes = await Task.WhenAll([working, .. waiting]);
        Assert.All(hashes, h => Assert.Equal(SecretHasher.Hash("secret", salt, 1000), h));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnalyticsNeedASignedInPlayerUnderItsOwnIdWithinABudget(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http, tune: o => o with { AnalyticsEventsPerWindow = 3, AnalyticsBudgetWindow = TimeSpan.FromMinutes(30) });
        var (id, _, me) = await GuestAsync(cloud);
        string Events(int n, string? userId = null) =>
            "{" + (userId is null ? "" : "\"userId\":\"" + userId + "\",") + "\"events\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"pass20\"}", n)) + "]}";

        var (anonymous, a) = await cloud.RawAsync("analytics/log", null, Events(1));
        var (otherId, o) = await cloud.RawAsync("analytics/log", id, Events(1, "someoneElse"));
        var (own, _) = await cloud.RawAsync("analytics/log", id, Events(2, me));
        var (over, r) = await cloud.RawAsync("analytics/log", id, Events(2));
        var (last, _) = await cloud.RawAsync("analytics/log", id, Events(1));
        cloud.Time.Advance(TimeSpan.FromMinutes(31));
        var (nextWindow, _) = await cloud.RawAsync("analytics/log", id, Events(3));

        Assert.Equal((401, "Unauthenticated"), (anonymous, a.GetProperty("code").GetString()));
        Assert.Equal((403, "PermissionDenied"), (otherId, o.GetProperty("code").GetString()));
        Assert.Equal((429, "ResourceExhausted"), (over, r.GetProperty("code").GetString()));
        Assert.Equal((200, 200, 200), (own, last, nextWindow));
        Assert.Equal(6, cloud.Service.QueryEvents("pass20").Count);
        Assert.All(cloud.Service.QueryEvents(), e => Assert.Equal(me, e.UserId));
    }

    [Fact]
    public async Task TheClientWaitsAsTheServiceAsksAndGivesUpOnALongWait()
    {
        var handler = new ScriptedHandler();
        var waits = new List<TimeSpan>();
        using var client = CloudClient.ForAddress(new Uri("http://127.0.0.1:9/"), new CloudClientOptions
        {
            HttpHandler = handler,
            Wait = w =>
            {
                waits.Add(w);
                return Task.CompletedTask;
            },
        });

        // Twice "come back in 2 s", then the answer.
        handler.Replies.Enqueue((429, 2));
        handler.Replies.Enqueue((429, 2));
        handler.Replies.Enqueue((200, 0));
        Assert.Equal(5L, await client.CallAsync("getTime"));
        Assert.Equal([TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2)], waits);

        // No wait named: a doubling one, and after the last retry the refusal reaches the caller.
        waits.Clear();
        for (int i = 0; i < 4; i++)
        {
            handler.Replies.Enqueue((429, 0));
        }

        var busy = await Assert.ThrowsAsync<CloudException>(() => client.CallAsync("getTime"));
        Assert.Equal(CloudErrorCode.ResourceExhausted, busy.Code);
        Assert.Equal(3, waits.Count);
        Assert.True(waits[0] < waits[1] && waits[1] < waits[2], string.Join(", ", waits));

        // "Come back in an hour" is no wait for a player: the call fails at once.
        waits.Clear();
        handler.Replies.Enqueue((429, 3600));
        Assert.Equal(CloudErrorCode.ResourceExhausted, (await Assert.ThrowsAsync<CloudException>(() => client.CallAsync("getTime"))).Code);
        Assert.Empty(waits);
        Assert.Empty(handler.Replies);
    }

    private static async Task<(string IdToken, string RefreshToken, string UserId)> GuestAsync(CloudHarness cloud)
    {
        var (status, reply) = await cloud.RawAsync("auth/anonymous", null, "{}");
        Assert.Equal(200, status);
        return (reply.GetProperty("idToken").GetString()!, reply.GetProperty("refreshToken").GetString()!, reply.GetProperty("user").GetProperty("userId").GetString()!);
    }

    private static string Path(string userId) => "{\"path\":\"users/" + userId + "\"}";

    private static string Refresh(string token) => "{\"refreshToken\":" + JsonSerializer.Serialize(token) + "}";

    /// <summary>Answers each request with the next scripted status (and Retry-After seconds).</summary>
    private sealed class ScriptedHandler : HttpMessageHandler
    {
        public Queue<(int Status, int RetryAfter)> Replies { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var (status, retryAfter) = Replies.Dequeue();
            var response = new HttpResponseMessage((HttpStatusCode)status)
            {
                Content = new StringContent(status == 200
                    ? "{\"data\":{\"int\":5}}"
                    : "{\"code\":\"ResourceExhausted\",\"message\":\"slow down\"}"),
            };
            if (retryAfter > 0)
            {
                response.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(retryAfter));
            }

            return Task.FromResult(response);
        }
    }
}

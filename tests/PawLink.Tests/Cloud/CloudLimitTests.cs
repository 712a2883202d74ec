using System.Net;
using System.Net.Http.Headers;
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>What the service refuses to take from one caller: too many requests, accounts, sign-ins or events, implausible scores, unknown ids.</summary>
public class CloudLimitTests
{
    [Fact]
    public async Task RequestsOverALimitAreTurnedAwayWithAWait()
    {
        var limits = CloudServerLimits.None with { RequestsPerPlayerPerSecond = 2, AccountsPerAddressPerHour = 3, SignInsPerAddressPerHour = 2 };
        await using var cloud = await CloudHarness.StartAsync(http: true, limits: limits);
        using var http = new HttpClient { BaseAddress = cloud.Address };

        // Guest accounts: three from this address in the hour, then no more.
        var (id, _, me) = await CloudSessionTests.GuestAsync(cloud);
        var guests = new List<HttpResponseMessage>();
        for (int i = 0; i < 3; i++)
        {
            guests.Add(await PostAsync(http, "auth/anonymous", null, "{}"));
        }

        Assert.Equal([200, 200, 429], guests.Select(r => (int)r.StatusCode));
        AssertTurnedAway(guests[2], atLeastSeconds: 60);

        // One player: a burst of six (two a second, three seconds' worth), then a wait. (A refill tick
        // during the run adds two more at most, so of ten at least two are turned away.)
        var reads = new List<HttpResponseMessage>();
        for (int i = 0; i < 10; i++)
        {
            reads.Add(await PostAsync(http, "doc/get", id, "{\"path\":\"users/" + me + "\"}"));
        }

        Assert.All(reads.Take(6), r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.True(reads.Count(r => r.StatusCode == HttpStatusCode.TooManyRequests) >= 2);
        AssertTurnedAway(reads[^1], atLeastSeconds: 1);

        // Sign-ins with a secret: the account's own, a wrong guess, then the address waits.
        string SignIn(string secret) => "{\"provider\":\"google\",\"accountName\":\"mia@example.com\",\"secret\":\"" + secret + "\"}";
        var signIns = new List<int>();
        foreach (string secret in new[] { "hunter22", "guess123", "guess456" })
        {
            signIns.Add((int)(await PostAsync(http, "auth/signIn", null, SignIn(secret))).StatusCode);
        }

        Assert.Equal([200, 401, 429], signIns);
    }

    [Fact]
    public async Task AnAddressIsLimitedWhateverTokensItSends()
    {
        await using var cloud = await CloudHarness.StartAsync(http: true, limits: CloudServerLimits.None with { RequestsPerAddressPerSecond = 1 });
        using var http = new HttpClient { BaseAddress = cloud.Address };

        int[] statuses = [.. await Task.WhenAll(Enumerable.Range(0, 5).Select(async _ => (int)(await PostAsync(http, "functions/call", null, "{\"name\":\"getTime\"}")).StatusCode))];

        // A burst of two, and one more should a refill tick fall inside the run.
        Assert.InRange(statuses.Count(s => s == 200), 2, 3);
        Assert.Equal(5, statuses.Count(s => s is 200 or 429));
    }

    [Theory]
    [PostgresData]
    public async Task TwoServersOverOneDatabaseHoldTheLimitsTogether(string store)
    {
        // No background counting: each server adds its counts when the test says, or when its allowance is used up.
        var limits = CloudServerLimits.None with { RequestsPerPlayerPerSecond = 20, AccountsPerAddressPerHour = 3, CountSyncInterval = Timeout.InfiniteTimeSpan };
        await using var cloud = await CloudHarness.StartAsync(http: true, limits: limits, store: store);
        CloudServer first = cloud.Server;
        CloudServer second = await cloud.StartAnotherServerAsync();
        using var a = new HttpClient { BaseAddress = first.Address };
        using var b = new HttpClient { BaseAddress = second.Address };

        // Guest accounts, counted exactly over both: three from this address in the hour, then neither takes one.
        var guests = new List<HttpResponseMessage>();
        foreach (HttpClient server in new[] { a, b, a, b, a })
        {
            guests.Add(await PostAsync(server, "auth/anonymous", null, "{}"));
        }

        Assert.Equal([200, 200, 200, 429, 429], guests.Select(r => (int)r.StatusCode));
        AssertTurnedAway(guests[3], atLeastSeconds: 60);
        AssertTurnedAway(guests[4], atLeastSeconds: 60);

        // One player: sixty requests in a three-second window. Forty through the first server, then the second
        // takes the remaining twenty and turns the rest away. The first, not having heard of those yet, lets
        // through at most its allowance (a tenth of the limit) before it asks, and then turns the player away too.
        using var guest = System.Text.Json.JsonDocument.Parse(await guests[0].Content.ReadAsStringAsync());
        string id = guest.RootElement.GetProperty("idToken").GetString()!;
        string me = guest.RootElement.GetProperty("user").GetProperty("userId").GetString()!;
        string read = "{\"path\":\"users/" + me + "\"}";
        var onFirst = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            onFirst.Add((int)(await PostAsync(a, "doc/get", id, read)).StatusCode);
        }

        await first.RequestCounts.SyncAsync();
        var onSecond = new List<HttpResponseMessage>();
        for (int i = 0; i < 30; i++)
        {
            onSecond.Add(await PostAsync(b, "doc/get", id, read));
        }

        var firstAgain = new List<HttpResponseMessage>();
        for (int i = 0; i < 10; i++)
        {
            firstAgain.Add(await PostAsync(a, "doc/get", id, read));
        }

        Assert.All(onFirst, s => Assert.Equal(200, s));
        Assert.Equal(20, onSecond.Count(r => r.StatusCode == HttpStatusCode.OK));
        Assert.All(onSecond.Skip(20), r => AssertTurnedAway(r, atLeastSeconds: 1));
        Assert.InRange(firstAgain.Count(r => r.StatusCode == HttpStatusCode.OK), 0, 6);
        AssertTurnedAway(firstAgain[^1], atLeastSeconds: 1);

        // The next window starts afresh on both.
        cloud.Time.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), ((await PostAsync(a, "doc/get", id, read)).StatusCode, (await PostAsync(b, "doc/get", id, read)).StatusCode));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ScoresAndAchievementsAreCheckedAgainstWhatTheServiceKnows(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var mia = cloud.NewClient();
        await mia.SignInAnonymouslyAsync();

        async Task<CloudErrorCode?> Refusal(Func<Task> call)
        {
            try
            {
                await call();
                return null;
            }
            catch (CloudException e)
            {
                return e.Code;
            }
        }

        Assert.Null(await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_score", 100_000_000)));
        Assert.Equal(CloudErrorCode.InvalidArgument, await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_score", long.MaxValue)));
        Assert.Equal(CloudErrorCode.InvalidArgument, await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_score", -1)));
        Assert.Null(await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_level", 601)));
        Assert.Equal(CloudErrorCode.InvalidArgument, await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_level", 602)));
        Assert.Equal(CloudErrorCode.NotFound, await Refusal(() => mia.SubmitScoreAsync("leaderboard_made_up", 5)));
        Assert.Equal(CloudErrorCode.NotFound, await Refusal(() => mia.LoadTopScoresAsync("leaderboard_made_up", 5)));
        Assert.Equal(CloudErrorCode.NotFound, await Refusal(() => mia.UnlockAchievementAsync("achievement_made_up")));
        Assert.Equal(CloudErrorCode.NotFound, await Refusal(() => mia.IncrementAchievementAsync("achievement_made_up", 1)));
        Assert.Equal(CloudErrorCode.NotFound, await Refusal(() => mia.IncrementEventAsync("event_made_up", 1)));

        // The bound is a remote value: raised by the operator, a higher score is taken.
        cloud.Service.SetConfigValue("leaderboard_high_score_max", "200000000");
        Assert.Null(await Refusal(() => mia.SubmitScoreAsync("leaderboard_high_score", 150_000_000)));
        IReadOnlyList<LeaderboardEntry> top = await mia.LoadTopScoresAsync("leaderboard_high_score", 10);
        Assert.Equal([150_000_000L], top.Select(e => e.Score));
        Assert.Empty(await mia.LoadAchievementsAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnalyticsNeedASignedInPlayerUnderItsOwnIdWithinABudget(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http, tune: o => o with { AnalyticsEventsPerWindow = 3, AnalyticsBudgetWindow = TimeSpan.FromMinutes(30) });
        var (id, _, me) = await CloudSessionTests.GuestAsync(cloud);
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

    private static async Task<HttpResponseMessage> PostAsync(HttpClient http, string operation, string? token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/" + operation) { Content = new StringContent(body) };
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return await http.SendAsync(request);
    }

    private static void AssertTurnedAway(HttpResponseMessage response, int atLeastSeconds)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        Assert.True(response.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(atLeastSeconds), "Retry-After " + response.Headers.RetryAfter);
        Assert.Contains("\"ResourceExhausted\"", response.Content.ReadAsStringAsync().GetAwaiter().GetResult(), StringComparison.Ordinal);
    }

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

/*
 * Sends badly shaped data in both directions. The first test posts each body from WrongBodies to
 * each listed operation through the harness and gathers the answers that break the rule. The
 * second feeds a client canned replies from Answering and expects the damage to surface as a
 * CloudException with the Internal code.
 */
using System.Net;
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>Every operation, sent bodies of the wrong shape: each is refused with a code, never a failure of the service.</summary>
public class CloudMalformedBodyTests
{
    /// <summary>
    /// Given to the harness at start and sent with the admin operations, so that they get as far as
    /// reading the body instead of refusing the caller.
    /// </summary>
    private const string AdminToken = "operator-secret-0123456789";

    /// <summary>
    /// Kept by hand: a new operation is covered only once it is added here, and the names it reads
    /// to the list below.
    /// </summary>
    private static readonly string[] Operations =
    [
        "auth/anonymous", "auth/signIn", "auth/link", "auth/refresh", "auth/signOut", "auth/user",
        "doc/get", "doc/set", "doc/update", "config/fetch", "functions/call", "analytics/log",
        "games/signIn", "games/score", "games/unlock", "games/increment", "games/event", "games/top", "games/achievements",
        "admin/config/set", "admin/config/list", "admin/events", "admin/stats",
    ];

    // Every name an operation reads, each given a value of the wrong kind.
    private static readonly string[] Names =
    [
        "path", "fields", "events", "name", "params", "data", "userId", "board", "leaderboardId", "score", "id", "achievementId",
        "eventId", "steps", "count", "limit", "refreshToken", "provider", "accountName", "secret", "key", "value", "use",
    ];

    public static TheoryData<string> WrongBodies()
    {
        var data = new TheoryData<string>();
        // Each value is given to all the names at once, so 7 makes a body starting
        // {"path":7,"fields":7. Some values suit some names, as "x" does a text field, which is
        // why the test also accepts a 200.
        foreach (string wrong in new[] { "7", "-1.5e300", "\"x\"", "true", "null", "{}", "[]", "[7]", "[{}]", "{\"a\":7}" })
        {
            data.Add("{" + string.Join(",", Names.Select(n => "\"" + n + "\":" + wrong)) + "}");
        }

        // The last two bodies have the right outer shape, so that reading gets as far as the
        // nested values: a number as event name, an int sent as text, and arrays in place of
        // objects.
        data.Add("{\"events\":[{\"name\":7,\"params\":{\"a\":7}}],\"fields\":{\"coin\":{\"int\":\"7\"}}}");
        data.Add("{\"events\":[{\"name\":\"pass20\",\"params\":[1]}],\"fields\":{\"coin\":[]}}");
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongBodies))]
    public async Task WrongValuesAreRefusedWithACodeByEveryOperation(string body)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, adminToken: AdminToken);
        var (id, _, _) = await CloudSessionTests.GuestAsync(cloud);
        // Failures are gathered rather than asserted one by one, so a single run names each
        // operation that misbehaves.
        var failures = new List<string>();
        foreach (string operation in Operations)
        {
            string token = operation.StartsWith("admin/", StringComparison.Ordinal) ? AdminToken : id;
            var (status, reply) = await cloud.RawAsync(operation, token, body);
            // A refusal must be below 500 and carry a "code". The kind is checked first because
            // TryGetProperty throws on anything but an object.
            if (status >= 500 || (status != 200 && !(reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty("code", out _))))
            {
                failures.Add(operation + " answered " + status + " " + reply.GetRawText());
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// The replies are all valid JSON, wrong only in kind or range: 1e400, for one, is a
    /// well-formed number too large for any integer type.
    /// </summary>
    [Theory]
    [InlineData("top", "{\"entries\":[7]}")]
    [InlineData("top", "{\"entries\":[{\"playerId\":\"a\",\"displayName\":\"b\",\"score\":\"9\"}]}")]
    [InlineData("achievements", "{\"achievements\":[\"achievement_get_bear\"]}")]
    [InlineData("increment", "{\"steps\":\"x\"}")]
    [InlineData("increment", "{\"steps\":1e400}")]
    public async Task ADamagedAnswerIsAFailureOfTheCallNotOfTheGame(string call, string answer)
    {
        // The handler answers in place of the network, so nothing has to listen at this address.
        using var client = CloudClient.ForAddress(new Uri("http://127.0.0.1:9/"), new CloudClientOptions { HttpHandler = new Answering(answer) });
        await client.SignInAnonymouslyAsync();

        Task attempt = call switch
        {
            "top" => client.LoadTopScoresAsync("leaderboard_high_score", 5),
            "achievements" => client.LoadAchievementsAsync(),
            _ => client.IncrementAchievementAsync("achievement_pass_100_level", 1),
        };

        Assert.Equal(CloudErrorCode.Internal, (await Assert.ThrowsAsync<CloudException>(() => attempt)).Code);
    }

    /// <summary>Signs in any guest, then answers every call with the same body.</summary>
    private sealed class Answering(string answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Signing in gets a well-formed reply, so the damaged one is met only by the call
            // under test.
            string body = request.RequestUri!.AbsolutePath.EndsWith("/auth/anonymous", StringComparison.Ordinal)
                ? "{\"idToken\":\"t\",\"refreshToken\":\"r\",\"expiresIn\":3600,\"user\":{\"userId\":\"u1\",\"isAnonymous\":true,\"displayName\":\"\",\"email\":\"\"}}"
                : answer;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });
        }
    }
}

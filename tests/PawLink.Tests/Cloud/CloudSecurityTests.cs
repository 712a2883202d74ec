/*
 * Checks what the service refuses: other players' documents, bad tokens, oversized or wrongly
 * typed input, and operator calls without the admin token. Client calls report a refusal as a
 * CloudException, while RawAsync sends a token and body of the test's choosing and returns the
 * status with the JSON reply. Tests of refused writes first store a known coin value and read it
 * back at the end, so a refusal that still changed data would fail. Theories with an http flag run
 * the same checks on both settings of the harness.
 */
using System.Text;
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudSecurityTests
{
    /// <summary>
    /// Access depends on the user id in the path matching the signed-in player, so the second
    /// player is properly signed in and still refused.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task APlayerCannotTouchAnotherPlayersDocuments(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var owner = cloud.NewClient();
        string victim = "users/" + (await owner.SignInAnonymouslyAsync()).UserId;
        await owner.SetAsync(victim, new Dictionary<string, object?> { ["coin"] = 100 });
        var thief = cloud.NewClient();
        await thief.SignInAnonymouslyAsync();
        var change = new Dictionary<string, object?> { ["coin"] = 999999 };

        var read = await Assert.ThrowsAsync<CloudException>(() => thief.GetSnapshotAsync(victim));
        var set = await Assert.ThrowsAsync<CloudException>(() => thief.SetAsync(victim, change));
        // The path lies beneath the player's document, which checks that ownership covers nested
        // documents as well.
        var update = await Assert.ThrowsAsync<CloudException>(() => thief.UpdateAsync(victim + "/accessories/accessories", change));
        // This client never signs in. With no identity to compare, the answer must be
        // Unauthenticated and not PermissionDenied.
        var signedOut = await Assert.ThrowsAsync<CloudException>(() => cloud.NewClient().GetSnapshotAsync(victim));

        Assert.All([read, set, update], e => Assert.Equal(CloudErrorCode.PermissionDenied, e.Code));
        Assert.Equal(CloudErrorCode.Unauthenticated, signedOut.Code);
        // The owner still reads 100, so neither refused write got through.
        Assert.Equal(100L, (await owner.GetSnapshotAsync(victim)).Fields["coin"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ForgedAndExpiredTokensAreRefused(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var owner = cloud.NewClient();
        string ownerId = (await owner.SignInAnonymouslyAsync()).UserId;
        var other = cloud.NewClient();
        string otherId = (await other.SignInAnonymouslyAsync()).UserId;
        string token = await other.GetIdTokenAsync(false);
        string body = "{\"path\":\"users/" + ownerId + "\"}";
        // The cases below depend on the order of the dotted parts: the user id comes first, the
        // expiry as a number third and the signature fourth. The second part is carried over
        // unchanged.
        string[] parts = token.Split('.');

        // Another player's id under this token's signature; a bumped expiry; a flipped signature; junk.
        string[] forged =
        [
            ownerId + "." + parts[1] + "." + parts[2] + "." + parts[3],
            otherId + "." + parts[1] + "." + (long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) + 86400) + "." + parts[3],
            parts[0] + "." + parts[1] + "." + parts[2] + "." + (parts[3][0] == 'A' ? 'B' : 'A') + parts[3][1..],
            ownerId,
            "",
        ];
        foreach (string bad in forged)
        {
            var (status, reply) = await cloud.RawAsync("doc/get", bad, body);
            // The token and the reply go into the failure message because one loop runs all the
            // cases, and the status alone would not tell which one failed.
            Assert.True(status == 401, bad + " -> " + reply);
            Assert.Equal("Unauthenticated", reply.GetProperty("code").GetString());
        }

        // A second service issues a token that is well formed and unexpired but was not issued by
        // the first. The first must refuse it, so tokens cannot be carried between services.
        await using var elsewhere = await CloudHarness.StartAsync(http: false);
        var stranger = elsewhere.NewClient();
        await stranger.SignInAnonymouslyAsync();
        var (foreignStatus, _) = await cloud.RawAsync("doc/get", await stranger.GetIdTokenAsync(false), body);

        // The token is taken before the clock moves 61 minutes, past its lifetime. Sent raw it
        // gets 401, while the owner's client, faced with the same expiry, renews its token and
        // completes the read.
        string ownerToken = await owner.GetIdTokenAsync(false);
        cloud.Time.Advance(TimeSpan.FromMinutes(61));
        var (expiredStatus, expired) = await cloud.RawAsync("doc/get", ownerToken, body);
        DocumentSnapshot refreshed = await owner.GetSnapshotAsync("users/" + ownerId);

        Assert.Equal(401, foreignStatus);
        Assert.Equal((401, "the id token is expired or not valid"), (expiredStatus, expired.GetProperty("message").GetString()));
        // An answer from the local cache would hide a failed renewal, so the snapshot must have
        // come from the service.
        Assert.False(refreshed.FromCache);
        Assert.NotEqual(ownerToken, await owner.GetIdTokenAsync(false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OversizedRequestsAreRefusedAndChangeNothing(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
        await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 1 });
        // The coin travels with the 307,200-character blob, so an update applied in part would
        // change the 1 stored above.
        var huge = new Dictionary<string, object?> { ["coin"] = 2, ["blob"] = new string('x', 300 * 1024) };
        var many = Enumerable.Range(0, 501).ToDictionary(i => "f" + i, i => (object?)i);
        var growing = Enumerable.Range(0, 499).ToDictionary(i => "g" + i, i => (object?)i);

        var tooBig = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, huge));
        var tooMany = await Assert.ThrowsAsync<CloudException>(() => client.SetAsync(path, many));
        // The 499 g fields with h and coin make 501 in the request and, as coin already exists,
        // 501 in the merged document too.
        var mergedTooMany = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, growing.Append(new("h", 1)).Append(new("coin", 5)).ToDictionary()));
        // These bytes are not valid JSON, yet the expected reply is 413 and not 400, so the size
        // has to be judged before the body is parsed.
        var (status, reply) = await cloud.RawAsync("doc/set", await client.GetIdTokenAsync(false), new byte[300 * 1024]);

        Assert.All([tooBig, tooMany], e => Assert.Equal(CloudErrorCode.TooLarge, e.Code));
        Assert.Equal(CloudErrorCode.TooLarge, mergedTooMany.Code);
        Assert.Equal((413, "TooLarge"), (status, reply.GetProperty("code").GetString()));
        DocumentSnapshot doc = await client.GetSnapshotAsync(path);
        Assert.Equal(["coin"], doc.Fields.Keys);
        Assert.Equal(1L, doc.Fields["coin"]);
    }

    /// <summary>
    /// A field is an object holding exactly one type tag whose JSON value fits that tag. The rows
    /// break this with wrong value types, a number ten times long.MaxValue, missing, doubled and
    /// unsupported tags, and a mixed array. The others use bad field names, a repeated field, or an
    /// array where the set of fields should be.
    /// </summary>
    [Theory]
    [InlineData("{\"coin\":{\"int\":\"12\"}}")]
    [InlineData("{\"coin\":{\"int\":1.5}}")]
    [InlineData("{\"coin\":{\"int\":92233720368547758070}}")]
    [InlineData("{\"coin\":12}")]
    [InlineData("{\"coin\":null}")]
    [InlineData("{\"coin\":{}}")]
    [InlineData("{\"coin\":{\"int\":1,\"double\":1}}")]
    [InlineData("{\"coin\":{\"map\":{\"a\":{\"int\":1}}}}")]
    [InlineData("{\"coin\":{\"bool\":\"true\"}}")]
    [InlineData("{\"coin\":{\"time\":\"yesterday\"}}")]
    [InlineData("{\"coin\":{\"array\":[\"a\",1]}}")]
    [InlineData("{\"coin\":{\"serverTimestamp\":false}}")]
    [InlineData("{\"co.in\":{\"int\":1}}")]
    [InlineData("{\"../coin\":{\"int\":1}}")]
    [InlineData("{\"\":{\"int\":1}}")]
    [InlineData("{\"a1234567890123456789012345678901234567890123456789012345678901234\":{\"int\":1}}")]
    [InlineData("{\"coin\":{\"int\":1},\"coin\":{\"int\":2}}")]
    [InlineData("[]")]
    public async Task WronglyTypedFieldsAreRefusedWithAClearErrorAndChangeNothing(string fields)
    {
        // Each row runs on both harness settings, with a new service and player each time so that
        // one pass cannot affect the next.
        foreach (bool http in new[] { false, true })
        {
            await using var cloud = await CloudHarness.StartAsync(http);
            var client = cloud.NewClient();
            string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
            await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 1 });
            string token = await client.GetIdTokenAsync(false);

            // Set and update are separate operations, so each must reject the fields by itself.
            foreach (string operation in new[] { "doc/set", "doc/update" })
            {
                // The row is spliced in as raw text. The path and token around it are valid, so
                // only the fields can cause the 400.
                var (status, reply) = await cloud.RawAsync(operation, token, "{\"path\":\"" + path + "\",\"fields\":" + fields + "}");
                Assert.Equal((400, "InvalidArgument"), (status, reply.GetProperty("code").GetString()));
                Assert.False(string.IsNullOrWhiteSpace(reply.GetProperty("message").GetString()));
            }

            DocumentSnapshot doc = await client.GetSnapshotAsync(path);
            Assert.Equal(["coin"], doc.Fields.Keys);
            Assert.Equal(1L, doc.Fields["coin"]);
        }
    }

    /// <summary>
    /// The bodies are plain text, cut-off JSON, a JSON string in place of an object, a path that is
    /// a number, and an object with no path. The token is valid, so the refusal must be about the
    /// body and not the sign-in.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"path\":")]
    [InlineData("\"text\"")]
    [InlineData("{\"path\":7}")]
    [InlineData("{}")]
    public async Task MalformedRequestsGetAClearError(string body)
    {
        await using var cloud = await CloudHarness.StartAsync(http: true);
        var client = cloud.NewClient();
        await client.SignInAnonymouslyAsync();

        var (status, reply) = await cloud.RawAsync("doc/get", await client.GetIdTokenAsync(false), Encoding.UTF8.GetBytes(body));

        Assert.Equal((400, "InvalidArgument"), (status, reply.GetProperty("code").GetString()));
    }

    [Fact]
    public async Task ValuesOfOtherTypesNeverLeaveTheClient()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        var client = cloud.NewClient();
        string path = "users/" + (await client.SignInAnonymouslyAsync()).UserId;
        await client.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 1 });

        // None of these can be stored as a field: null, a dictionary, a byte array, NaN, and a
        // string array with a null element. Each goes out beside a coin of 2, so the update must
        // fail as a whole for the final read to give 1.
        foreach (object? bad in new object?[] { null, new Dictionary<string, object>(), new byte[] { 1 }, double.NaN, new[] { "a", null } })
        {
            var e = await Assert.ThrowsAsync<CloudException>(() => client.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = 2, ["bad"] = bad }));
            Assert.Equal(CloudErrorCode.InvalidArgument, e.Code);
        }

        Assert.Equal(1L, (await client.GetSnapshotAsync(path)).Fields["coin"]);
    }

    [Fact]
    public async Task OperatorEndpointsExistOnlyWithAnAdminTokenAndNeedIt()
    {
        // The two services differ only in whether an admin token is set. Without one the endpoint
        // answers 404 even to a matching request; with one, a wrong token gets 401.
        await using var closed = await CloudHarness.StartAsync(http: true);
        await using var open = await CloudHarness.StartAsync(http: true, adminToken: "operator-token-from-settings");
        string body = "{\"key\":\"battleNumLookAd\",\"value\":\"1\"}";

        var (closedStatus, _) = await closed.RawAsync("admin/config/set", "operator-token-from-settings", body);
        var (wrongStatus, _) = await open.RawAsync("admin/config/set", "guess", body);
        // The player signs in on this very service, so the token is good for player calls and is
        // refused only because it is not the admin token.
        var (playerStatus, _) = await open.RawAsync("admin/config/set", await SignedInToken(open), body);
        var (rightStatus, _) = await open.RawAsync("admin/config/set", "operator-token-from-settings", body);
        var (_, events) = await open.RawAsync("admin/events", "operator-token-from-settings", "{}");

        Assert.Equal((404, 401, 401, 200), (closedStatus, wrongStatus, playerStatus, rightStatus));
        Assert.Equal("1", open.Service.ListConfig().Single(e => e.Key == "battleNumLookAd").Value);
        Assert.Equal(JsonValueKind.Array, events.GetProperty("events").ValueKind);
    }

    /// <summary>
    /// Takes the harness as an argument because an id token is accepted only by the service that
    /// issued it.
    /// </summary>
    private static async Task<string> SignedInToken(CloudHarness cloud)
    {
        var client = cloud.NewClient();
        await client.SignInAnonymouslyAsync();
        return await client.GetIdTokenAsync(false);
    }
}

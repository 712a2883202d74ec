/*
 * Follows sessions from guest sign-in through refresh, sign-out and linking, and checks the queue
 * limit of the secret hashing pool. GuestAsync opens a session with raw calls: its id token
 * authorises document requests, and its refresh token is exchanged for a new pair. Path and
 * Refresh build the request bodies. Clients opened on the same "device.db" share a remembered
 * session, which stands in for a restart or a copied device. The pool test uses no service at all.
 */
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>Sessions end when they should: signing out, a replayed refresh token, a guest linked to an account.</summary>
public class CloudSessionTests
{
    /// <summary>
    /// The clock does not move, so the id token is refused while still within its lifetime. The
    /// service must therefore look at the session and not only at the signature and expiry.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SigningOutEndsTheSessionsIdTokensAtOnce(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var (id, refresh, me) = await GuestAsync(cloud);
        string doc = Path(me);

        // This success shows that the token worked, so the later 401 can only be due to signing
        // out.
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
        // Neither this id token nor the second refresh token was misused. They fail because they
        // belong to the session that the replay ended.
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
            // A day outlasts the id token, so each run has to refresh. The client must also save
            // the replacement token in device.db, or the next run would replay a spent one and end
            // the session.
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
        // Taken before linking, so that it can be tried afterwards as a token left over from the
        // guest session.
        string guestToken = await phone.GetIdTokenAsync(false);
        // A second copy of the guest's session, as a backup of the device would hold.
        var copy = cloud.NewClient("device.db");

        CloudUser linked = await phone.LinkWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, "mia@example.com", "hunter22"));

        Assert.Equal(me, linked.UserId);
        Assert.Equal(401, (await cloud.RawAsync("doc/get", guestToken, Path(me))).Status);
        // Linking keeps the user id, so the document saved as a guest is still found with its 3
        // coins.
        Assert.Equal(3L, (await phone.GetSnapshotAsync("users/" + me)).Fields["coin"]);
        // The copy still holds the guest's session from device.db. When the service rejects it,
        // the client must report the error and also drop its current user.
        var ended = await Assert.ThrowsAsync<CloudException>(() => copy.GetIdTokenAsync(false));
        Assert.Equal(CloudErrorCode.Unauthenticated, ended.Code);
        Assert.Null(copy.CurrentUser);
    }

    [Fact]
    public async Task AFloodOfSignInsQueuesForTheHashingThreadsAndTheRestAreToldToComeBack()
    {
        using var hold = new ManualResetEventSlim();
        using var started = new SemaphoreSlim(0);
        // One thread and two queue places accept three jobs, so the fourth is refused. The hash
        // function blocks on hold to keep the pool full for as long as the test needs.
        using var pool = new SecretHashPool(threads: 1, queue: 2, (secret, salt, rounds) =>
        {
            started.Release();
            hold.Wait();
            return SecretHasher.Hash(secret, salt, rounds);
        });
        byte[] salt = SecretHasher.NewSalt();

        Task<byte[]> working = pool.HashAsync("secret", salt, 1000);
        // Waits until the thread has taken the first job. Otherwise that job could still fill a
        // queue place, and one of the next two would be refused too early.
        await started.WaitAsync();
        Task<byte[]>[] waiting = [pool.HashAsync("secret", salt, 1000), pool.HashAsync("secret", salt, 1000)];
        // The refusal is thrown by the call itself and not through the returned task, so the
        // caller learns of it without awaiting.
        var refused = Assert.Throws<RetryLaterException>(() => { _ = pool.HashAsync("secret", salt, 1000); });
        hold.Set();

        Assert.True(refused.RetryAfterSeconds > 0);
        byte[][] hashes = await Task.WhenAll([working, .. waiting]);
        // The jobs that were accepted must still finish with the same hash as a direct call, so a
        // refusal costs only the request that was refused.
        Assert.All(hashes, h => Assert.Equal(SecretHasher.Hash("secret", salt, 1000), h));
    }

    internal static async Task<(string IdToken, string RefreshToken, string UserId)> GuestAsync(CloudHarness cloud)
    {
        var (status, reply) = await cloud.RawAsync("auth/anonymous", null, "{}");
        Assert.Equal(200, status);
        return (reply.GetProperty("idToken").GetString()!, reply.GetProperty("refreshToken").GetString()!, reply.GetProperty("user").GetProperty("userId").GetString()!);
    }

    /// <summary>
    /// The name hides System.IO.Path inside this class. The id is inserted as it stands, while
    /// Refresh passes its token through JsonSerializer, which adds the quotes and any escapes.
    /// </summary>
    private static string Path(string userId) => "{\"path\":\"users/" + userId + "\"}";

    private static string Refresh(string token) => "{\"refreshToken\":" + JsonSerializer.Serialize(token) + "}";
}

/*
 * Checks sign-in, linking, sign-out and remembered sessions by driving cloud clients against a
 * service that each test starts through CloudHarness. Tests with an http flag run once with it off
 * and once on, and must give the same results both ways. Clients made by one harness reach the
 * same service, so a second client sees accounts the first one made. They also follow its clock,
 * which the tests move forward to age a session. Clients given the same cache file name share a
 * remembered session as well.
 */
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudIdentityTests
{
    /// <summary>
    /// The baseline credential. Tests vary it using "with", which changes a copy, so this shared
    /// value stays the same for each of them.
    /// </summary>
    private static readonly ProviderCredential Google = new(IdentityProviders.Google, "mia@example.com", "hunter22");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnonymousSignInMakesANewGuestAndTellsTheGame(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();
        int stateChanges = 0, tokenChanges = 0;
        // Both handlers are attached before the sign-in so that the events it raises are counted:
        // exactly one of each is expected.
        client.StateChanged += (_, _) => stateChanges++;
        client.IdTokenChanged += (_, _) => tokenChanges++;

        CloudUser first = await client.SignInAnonymouslyAsync();
        CloudUser second = await cloud.NewClient().SignInAnonymouslyAsync();

        Assert.True(first.IsAnonymous);
        Assert.Empty(first.ProviderIds);
        Assert.Matches("^[A-Za-z0-9]{28}$", first.UserId);
        Assert.NotEqual(first.UserId, second.UserId);
        Assert.Equal(first, client.CurrentUser);
        Assert.Equal((1, 1), (stateChanges, tokenChanges));
        // An id token begins with the user id and a dot, which ties the token to the guest just
        // made.
        Assert.StartsWith(first.UserId + ".", await client.GetIdTokenAsync(false), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ProviderSignInCreatesTheAccountOnceAndRefusesAWrongSecret(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);

        CloudUser created = await cloud.NewClient().SignInWithCredentialAsync(Google);
        // Only the case of the name differs, and the same user id must come back, so account names
        // match without regard to case.
        CloudUser again = await cloud.NewClient().SignInWithCredentialAsync(Google with { AccountName = "MIA@example.com" });
        var wrong = await Assert.ThrowsAsync<CloudException>(() => cloud.NewClient().SignInWithCredentialAsync(Google with { Secret = "hunter23" }));
        // The same name under another provider, with a different secret, must open a new account
        // instead of failing as a wrong secret. An account is therefore found by provider and name
        // together.
        CloudUser social = await cloud.NewClient().SignInWithCredentialAsync(new ProviderCredential(IdentityProviders.Social, "mia@example.com", "other-secret"));

        Assert.False(created.IsAnonymous);
        Assert.Equal(["google"], created.ProviderIds);
        // The display name is the part of the address before the @ sign.
        Assert.Equal(("mia@example.com", "mia"), (created.Email, created.DisplayName));
        Assert.Equal(created.UserId, again.UserId);
        Assert.Equal(CloudErrorCode.Unauthenticated, wrong.Code);
        Assert.NotEqual(created.UserId, social.UserId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LinkingKeepsTheGuestsUserIdAndItsDocuments(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var guest = cloud.NewClient();
        CloudUser before = await guest.SignInAnonymouslyAsync();
        await guest.SetAsync("users/" + before.UserId, new Dictionary<string, object?> { ["coin"] = 120 });
        int stateChanges = 0;
        // Attached after the guest sign-in, so only linking could raise it. None is expected,
        // because the player stays the same user while gaining a provider.
        guest.StateChanged += (_, _) => stateChanges++;

        CloudUser linked = await guest.LinkWithCredentialAsync(Google);
        // A separate client signs in with the linked account and reads the guest's document, which
        // shows that the data is held by the service under the kept user id. The 120 written as an
        // int comes back as a long.
        var later = cloud.NewClient();
        CloudUser signedIn = await later.SignInWithCredentialAsync(Google);
        DocumentSnapshot doc = await later.GetSnapshotAsync("users/" + before.UserId);

        Assert.Equal(before.UserId, linked.UserId);
        Assert.False(linked.IsAnonymous);
        Assert.Equal("mia@example.com", linked.Email);
        Assert.Equal(linked, guest.CurrentUser);
        Assert.Equal(0, stateChanges);
        Assert.Equal(before.UserId, signedIn.UserId);
        Assert.Equal(120L, doc.Fields["coin"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALinkThatIsRefusedLeavesTheGuestAsItWas(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        // The account is taken by another user first, so the guest's attempts below run into an
        // existing owner.
        CloudUser owner = await cloud.NewClient().SignInWithCredentialAsync(Google);
        var guest = cloud.NewClient();
        CloudUser before = await guest.SignInAnonymouslyAsync();

        var taken = await Assert.ThrowsAsync<CloudException>(() => guest.LinkWithCredentialAsync(Google));
        // With the right secret the answer is AlreadyExists, with a wrong one Unauthenticated. A
        // caller who doesn't know the secret is thus not told that the account is linked
        // elsewhere.
        var wrongSecret = await Assert.ThrowsAsync<CloudException>(() => guest.LinkWithCredentialAsync(Google with { Secret = "not-it!" }));
        await guest.LinkWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, "guest@example.com", "secret-1"));
        // This account name is unused, yet the link is refused: the guest already has a Google
        // account from the line above, and a user holds at most one per provider.
        var second = await Assert.ThrowsAsync<CloudException>(() => guest.LinkWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, "guest2@example.com", "secret-2")));

        Assert.Equal(CloudErrorCode.AlreadyExists, taken.Code);
        Assert.Equal(CloudErrorCode.Unauthenticated, wrongSecret.Code);
        Assert.Equal(CloudErrorCode.AlreadyExists, second.Code);
        Assert.Equal(before.UserId, guest.CurrentUser!.UserId);
        Assert.NotEqual(owner.UserId, guest.CurrentUser.UserId);
    }

    /// <summary>
    /// Each row spoils one part: an unknown provider, a one-letter name, a name with a space, a
    /// name with slashes, and a five-letter secret. The seven-character "not-it!" in the test above
    /// is answered as wrong, not as malformed, so the shortest accepted length lies between those
    /// two.
    /// </summary>
    [Theory]
    [InlineData("facebook", "mia@example.com", "hunter22")]
    [InlineData("google", "m", "hunter22")]
    [InlineData("google", "mia example", "hunter22")]
    [InlineData("google", "mia/../x", "hunter22")]
    [InlineData("social", "mia@example.com", "short")]
    public async Task MalformedCredentialsAreRefused(string provider, string name, string secret)
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);

        var e = await Assert.ThrowsAsync<CloudException>(() => cloud.NewClient().SignInWithCredentialAsync(new ProviderCredential(provider, name, secret)));

        Assert.Equal(CloudErrorCode.InvalidArgument, e.Code);
    }

    [Fact]
    public async Task SignOutForgetsTheSessionHereAndOnTheService()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        // The cache file is named so that a second client can open it below and show whether the
        // session is still remembered.
        var client = cloud.NewClient("cache.db");
        await client.SignInAnonymouslyAsync();
        int stateChanges = 0;
        client.StateChanged += (_, _) => stateChanges++;

        // SignOut isn't awaited, so the user must be gone and the event raised by the time it
        // returns.
        client.SignOut();

        Assert.Null(client.CurrentUser);
        Assert.Equal(1, stateChanges);
        Assert.Equal(CloudErrorCode.Unauthenticated, (await Assert.ThrowsAsync<CloudException>(() => client.GetIdTokenAsync(false))).Code);
        Assert.Null(cloud.NewClient("cache.db").CurrentUser);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARememberedSessionComesBackAndRefreshesItsToken(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var first = cloud.NewClient("cache.db");
        CloudUser user = await first.SignInAnonymouslyAsync();
        // The first client is closed before another opens the same cache file, as when the game is
        // restarted.
        first.Dispose();
        cloud.Time.Advance(TimeSpan.FromHours(5));

        var next = cloud.NewClient("cache.db");
        DocumentSnapshot doc = await next.GetSnapshotAsync("users/" + user.UserId);

        Assert.Equal(user, next.CurrentUser);
        Assert.False(doc.Exists);
        // An answer that isn't from the cache proves that the restored session was accepted by the
        // service after five hours. The document doesn't exist because nothing was written to it.
        Assert.False(doc.FromCache);
    }

    [Fact]
    public async Task AnEndedSessionSignsThePlayerOut()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        var client = cloud.NewClient();
        CloudUser user = await client.SignInAnonymouslyAsync();
        int stateChanges = 0;
        client.StateChanged += (_, _) => stateChanges++;
        // Thirty-one days outlast the session, where five hours in the test above do not. The next
        // ordinary read then fails, and that failure also clears the user and raises StateChanged
        // once.
        cloud.Time.Advance(TimeSpan.FromDays(31));

        var e = await Assert.ThrowsAsync<CloudException>(() => client.GetSnapshotAsync("users/" + user.UserId));

        Assert.Equal(CloudErrorCode.Unauthenticated, e.Code);
        Assert.Null(client.CurrentUser);
        Assert.Equal(1, stateChanges);
    }

    [Fact]
    public async Task SecretsAreKeptOnlyAsSaltedHashes()
    {
        const string secret = "very-distinct-secret-7781";
        // Disposed by hand at the end, because the service has to be stopped midway, before its
        // files are read.
        var cloud = await CloudHarness.StartAsync(http: false);
        await cloud.NewClient().SignInWithCredentialAsync(new ProviderCredential(IdentityProviders.Social, "player_one", secret));
        // Two accounts share one secret on purpose. Without a salt for each account their hashes
        // would be equal, and the distinct count below would be 1 instead of 2.
        await cloud.NewClient().SignInWithCredentialAsync(new ProviderCredential(IdentityProviders.Social, "player_two", secret));
        await cloud.StopServiceAsync();

        byte[] needle = System.Text.Encoding.UTF8.GetBytes(secret);
        // Looks through each file in the folder, not only the database, since SQLite can leave
        // recent writes in side files.
        foreach (string file in Directory.GetFiles(cloud.Folder))
        {
            Assert.True(File.ReadAllBytes(file).AsSpan().IndexOf(needle) < 0, Path.GetFileName(file) + " holds the secret");
        }

        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + cloud.DatabasePath + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT COUNT(DISTINCT hex(salt)), COUNT(DISTINCT hex(hash)) FROM provider_accounts;";
        using var reader = command.ExecuteReader();
        reader.Read();
        Assert.Equal((2L, 2L), (reader.GetInt64(0), reader.GetInt64(1)));
        // The text a record generates for itself lists its property values, so the credential
        // needs its own form to keep the secret out of logs.
        Assert.DoesNotContain(secret, new ProviderCredential("social", "x", secret).ToString(), StringComparison.Ordinal);
        await cloud.DisposeAsync();
    }
}

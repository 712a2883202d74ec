/*
 * Signs players in and out and hands out id tokens that are still valid. The state is one
 * immutable ClientSession, replaced as a whole: replies to sign-in, link and refresh go through
 * ApplySession, which also saves it in the cache and raises the events, and EndSession clears it.
 * LoadSession restores a saved session without an id token, so the first GetIdTokenAsync call
 * after it has to refresh. Refreshes run one at a time behind refreshGate.
 */
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Identity: sessions, provider credentials, id-token refresh.</summary>
public sealed partial class CloudClient
{
    private const string SessionKey = "session";

    /// <summary>
    /// Lets one refresh run at a time; callers that waited then look at the session again and can
    /// share its result.
    /// </summary>
    private readonly SemaphoreSlim refreshGate = new(1, 1);
    /// <summary>
    /// Null means signed out. Methods copy this reference to a local before using it, since a
    /// sign-in or sign-out on another thread can replace it at any moment.
    /// </summary>
    private volatile ClientSession? session;

    public event EventHandler? StateChanged;

    /// <summary>
    /// Raised with each session applied and at sign-out, so it also fires on a plain refresh, where
    /// StateChanged stays silent unless the user id changed.
    /// </summary>
    public event EventHandler? IdTokenChanged;

    public string Name => options.IdentityName;

    public CloudUser? CurrentUser => session?.User;

    public async Task<CloudUser> SignInAnonymouslyAsync()
    {
        using JsonDocument reply = await SendAsync("auth/anonymous", null, signedIn: false).ConfigureAwait(false);
        // Passing signedIn: true raises StateChanged even if the service returns the same user as
        // before.
        return ApplySession(reply.RootElement, signedIn: true);
    }

    public async Task<CloudUser> SignInWithCredentialAsync(ProviderCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        using JsonDocument reply = await SendAsync("auth/signIn", w => WriteCredential(w, credential), signedIn: false).ConfigureAwait(false);
        return ApplySession(reply.RootElement, signedIn: true);
    }

    public async Task<CloudUser> LinkWithCredentialAsync(ProviderCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        using JsonDocument reply = await SendAsync("auth/link", w => WriteCredential(w, credential), signedIn: true).ConfigureAwait(false);
        // With signedIn: false, StateChanged depends on the user id: linking an account to user u1
        // that stays u1 raises IdTokenChanged alone.
        return ApplySession(reply.RootElement, signedIn: false);
    }

    /// <summary>
    /// Returns the held token while it is fresh, and otherwise trades the refresh token for a new
    /// one. Throws Unauthenticated when nobody is signed in or the session has no refresh token.
    /// </summary>
    public async Task<string> GetIdTokenAsync(bool forceRefresh)
    {
        ClientSession current = session ?? throw NotSignedIn();
        if (!forceRefresh && current.IdToken != null && options.Time.GetUtcNow() < current.IdTokenExpires)
        {
            return current.IdToken;
        }

        await refreshGate.WaitAsync().ConfigureAwait(false);
        try
        {
            // The session is read again because another caller may have refreshed or ended it
            // during the wait for the gate.
            ClientSession latest = session ?? throw NotSignedIn();
            // A forced caller accepts a token that arrived while it waited. If two callers both
            // hold token A and force a refresh, the first fetches B; the second sees that B
            // differs from A and returns B without another request.
            bool refreshedMeanwhile = !ReferenceEquals(latest, current) && latest.IdToken != null && latest.IdToken != current.IdToken;
            if (latest.IdToken != null && options.Time.GetUtcNow() < latest.IdTokenExpires && (!forceRefresh || refreshedMeanwhile))
            {
                return latest.IdToken;
            }

            if (latest.RefreshToken is null)
            {
                throw NotSignedIn();
            }

            string refresh = latest.RefreshToken;
            JsonDocument reply;
            try
            {
                reply = await SendAsync("auth/refresh", w => w.WriteString("refreshToken", refresh), signedIn: false).ConfigureAwait(false);
            }
            catch (CloudException e) when (e.Code == CloudErrorCode.Unauthenticated)
            {
                // The service no longer knows this session: the player is signed out.
                if (ReferenceEquals(session, latest))
                {
                    EndSession();
                }

                throw;
            }

            using (reply)
            {
                ApplySession(reply.RootElement, signedIn: false);
            }

            // Read from the field once more, since a sign-out may have cleared the session after
            // it was applied.
            return session?.IdToken ?? throw NotSignedIn();
        }
        finally
        {
            refreshGate.Release();
        }
    }

    public void SignOut()
    {
        // The session is captured before EndSession clears it, because its refresh token is still
        // needed for the revocation.
        ClientSession? ended = session;
        if (ended is null)
        {
            return;
        }

        EndSession();
        if (ended.RefreshToken is { } refresh)
        {
            // Revoke the session on the service too; the local sign-out does not wait for it.
            _ = RevokeAsync(refresh);
        }
    }

    /// <summary>
    /// Nothing awaits this task, so a service error is logged here; the player is already signed
    /// out locally either way.
    /// </summary>
    private async Task RevokeAsync(string refresh)
    {
        try
        {
            using JsonDocument reply = await SendAsync("auth/signOut", w => w.WriteString("refreshToken", refresh), signedIn: false).ConfigureAwait(false);
        }
        catch (CloudException e)
        {
            log("cloud sign-out not confirmed by the service: " + e.Message);
        }
    }

    private void EndSession()
    {
        // The session is cleared before the events are raised, so handlers already see CurrentUser
        // as null.
        session = null;
        gamesSignedIn = false;
        cache.Set(SessionKey, null);
        Raise(StateChanged);
        Raise(IdTokenChanged);
    }

    /// <summary>
    /// Builds the session from a reply, stores it, then raises the events, so that handlers find
    /// the new state in place. StateChanged fires for an explicit sign-in or a changed user id. A
    /// reply without a user throws before anything is changed.
    /// </summary>
    private CloudUser ApplySession(JsonElement root, bool signedIn)
    {
        CloudUser user = ReadUser(root);
        ClientSession? previous = session;
        // A reply may omit the refresh token. The old one is then kept if the user is the same;
        // another user's token is not carried over.
        string? refresh = root.TryGetProperty("refreshToken", out JsonElement r) && r.ValueKind == JsonValueKind.String
            ? r.GetString()
            : previous?.User.UserId == user.UserId ? previous.RefreshToken : null;
        // The margin is a tenth of the lifetime, at most 60 seconds: 3600 gives 3600 - 60 = 3540
        // seconds of use, and 300 gives 300 - 30 = 270.
        long expiresIn = ReadLong(root, "expiresIn");
        // Refresh a little before the service's expiry, so a request never leaves with a dying token.
        TimeSpan lifetime = TimeSpan.FromSeconds(expiresIn) - TimeSpan.FromSeconds(Math.Min(60, expiresIn / 10));
        session = new ClientSession(user, refresh, ReadString(root, "idToken"), options.Time.GetUtcNow() + lifetime);
        SaveSession();
        if (signedIn || previous?.User.UserId != user.UserId)
        {
            gamesSignedIn = false;
            Raise(StateChanged);
            QueueEvents(null);
        }

        Raise(IdTokenChanged);
        return user;
    }

    /// <summary>
    /// Reads both service replies and the JSON written by SaveSession, so the property names in the
    /// two methods must match. A missing user object throws; provider ids that are not text are
    /// skipped.
    /// </summary>
    private static CloudUser ReadUser(JsonElement root)
    {
        if (!root.TryGetProperty("user", out JsonElement u) || u.ValueKind != JsonValueKind.Object)
        {
            throw new CloudException(CloudErrorCode.Internal, "the cloud service's answer lacks the user");
        }

        var providers = new List<string>();
        if (u.TryGetProperty("providerIds", out JsonElement p) && p.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in p.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String)
                {
                    providers.Add(item.GetString()!);
                }
            }
        }

        return new CloudUser(
            ReadString(u, "userId"),
            ReadString(u, "email"),
            ReadString(u, "displayName"),
            u.TryGetProperty("isAnonymous", out JsonElement a) && a.ValueKind == JsonValueKind.True,
            providers.AsReadOnly());
    }

    private static void WriteCredential(Utf8JsonWriter w, ProviderCredential credential)
    {
        w.WriteString("provider", credential.Provider);
        w.WriteString("accountName", credential.AccountName);
        w.WriteString("secret", credential.Secret);
        // Any is expressed by leaving "use" out of the request.
        if (credential.Use != CredentialUse.Any)
        {
            w.WriteString("use", credential.Use == CredentialUse.Create ? "create" : "signIn");
        }
    }

    /// <summary>
    /// Saves the user and the refresh token but not the id token. A session without a refresh token
    /// could not be renewed after a restart, so the saved entry is removed instead.
    /// </summary>
    private void SaveSession()
    {
        ClientSession? s = session;
        if (s?.RefreshToken is null)
        {
            cache.Set(SessionKey, null);
            return;
        }

        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, because that flushes the last
        // bytes into it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("user");
            w.WriteString("userId", s.User.UserId);
            w.WriteString("email", s.User.Email);
            w.WriteString("displayName", s.User.DisplayName);
            w.WriteBoolean("isAnonymous", s.User.IsAnonymous);
            w.WriteStartArray("providerIds");
            foreach (string provider in s.User.ProviderIds)
            {
                w.WriteStringValue(provider);
            }

            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteString("refreshToken", s.RefreshToken);
            w.WriteEndObject();
        }

        cache.Set(SessionKey, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private void LoadSession()
    {
        string? saved = cache.Get(SessionKey);
        if (saved is null)
        {
            return;
        }

        try
        {
            using JsonDocument json = JsonDocument.Parse(saved);
            // The null token and the earliest possible expiry make GetIdTokenAsync refresh on
            // first use.
            session = new ClientSession(ReadUser(json.RootElement), ReadString(json.RootElement, "refreshToken"), null, DateTimeOffset.MinValue);
        }
        catch (Exception e) when (e is JsonException or CloudException)
        {
            log("remembered cloud session unreadable, starting signed out");
            // The unreadable entry is dropped so that the next start does not trip over it again.
            cache.Set(SessionKey, null);
        }
    }

    private static CloudException NotSignedIn() => new(CloudErrorCode.Unauthenticated, "no player is signed in");

    private sealed record ClientSession(CloudUser User, string? RefreshToken, string? IdToken, DateTimeOffset IdTokenExpires);
}

/*
 * Answers named operations with JSON replies, keeping its data in an ICloudStore. HandleAsync
 * checks the body, picks the handler and turns exceptions into error replies, so handlers simply
 * throw. Most handlers first resolve the caller through RequireUser, then validate the JSON, go
 * through store.Read or store.WriteAsync, and build the answer with Reply. Sessions tie the
 * identity part together: an id token is accepted only while its session row is open, and refresh
 * tokens are stored as hashes. A timer started by the constructor clears out old events, sessions
 * and budgets.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// The one request-handling core behind both ways of running the service: the in-process transport and
/// the HTTP endpoints hand it the same operation name, bearer token and JSON body, so both behave alike.
/// Every request is size-checked, parsed strictly and answered with JSON; failures answer {code, message}.
/// </summary>
internal sealed class CloudCore : IDisposable
{
    /// <summary>
    /// Letters and digits only, so an id holds no slash and stays a single segment of a
    /// users/&lt;id&gt; document path.
    /// </summary>
    private const string UserIdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int UserIdLength = 28;
    /// <summary>
    /// The client sends up to 100 waiting events in one batch. A lower limit here would make the
    /// service refuse such a batch as a whole.
    /// </summary>
    private const int MaxEventsPerRequest = 100;
    private const int MaxEventParameters = 25;
    /// <summary>
    /// Counted as string.Length, so a character outside the basic plane counts as two.
    /// </summary>
    private const int MaxEventTextLength = 100;

    /// <summary>
    /// Deeper nesting fails to parse and is answered as invalid JSON, which also bounds the
    /// recursion in HoldsOnlyText.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 16 };
    /// <summary>
    /// Stands in for a body of zero bytes, so operations without arguments can be called with
    /// nothing to send.
    /// </summary>
    private static readonly byte[] EmptyObject = "{}"u8.ToArray();

    // Answers are JSON read by our client, never HTML, so quotes and apostrophes need no escaping.
    private static readonly JsonWriterOptions ReplyWriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ICloudStore store;
    private readonly CloudServiceOptions options;
    private readonly TokenIssuer tokens;
    private readonly Action<string> log;
    /// <summary>
    /// Null when no AdminToken is set; the admin operations then fall through to the
    /// unknown-operation answer.
    /// </summary>
    private readonly byte[]? adminTokenHash;
    private readonly SecretHashPool hashing;
    private readonly Timer maintenance;
    private long diskFullLoggedMs = long.MinValue;

    public CloudCore(ICloudStore store, CloudServiceOptions options, Action<string> log)
    {
        this.store = store;
        this.options = options;
        this.log = log;
        // LoadTokenKey reads options and may read or write the store, so both fields must be
        // assigned before this line. A bad TokenKey setting throws here and the service does not
        // start.
        tokens = new TokenIssuer(LoadTokenKey());
        hashing = new SecretHashPool(options.SecretHashThreads, options.SecretHashQueue);
        // The first run comes one interval after the start, not at once. The callback drops the
        // task, which is why MaintainInBackgroundAsync does its own error logging.
        maintenance = new Timer(_ => _ = MaintainInBackgroundAsync(), null, options.MaintenanceInterval, options.MaintenanceInterval);
        if (!string.IsNullOrEmpty(options.AdminToken))
        {
            adminTokenHash = SHA256.HashData(Encoding.UTF8.GetBytes(options.AdminToken));
        }
    }

    /// <summary>
    /// Unix milliseconds from the configured clock. The *_ms columns filled here use the same unit,
    /// so they compare directly.
    /// </summary>
    private long NowMs => options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The single entry for requests. Exceptions from the checks and handlers become replies here,
    /// the specific types first: a CloudException keeps its own code and message, a
    /// RetryLaterException adds a wait, and anything unforeseen is answered as Internal.
    /// </summary>
    public async ValueTask<CloudReply> HandleAsync(string operation, string? authorization, ReadOnlyMemory<byte> body)
    {
        try
        {
            // Checked before any parsing, so an oversized body costs no more than this comparison.
            // A body of exactly MaxRequestBytes passes.
            if (body.Length > options.MaxRequestBytes)
            {
                throw new CloudException(CloudErrorCode.TooLarge, "the request is " + body.Length + " bytes; at most " + options.MaxRequestBytes + " are accepted");
            }

            // JsonDocument finds bad UTF-8 inside a string only when that string is read, and then
            // with an InvalidOperationException. Without this check such a body would be answered
            // as an Internal failure and not as a bad request.
            if (!Utf8.IsValid(body.Span))
            {
                throw Invalid("the request body is not valid UTF-8");
            }

            using JsonDocument json = JsonDocument.Parse(body.Length == 0 ? EmptyObject : body, JsonOptions);
            JsonElement root = json.RootElement;
            // TryGetProperty throws on anything but an object, so the handlers rely on this check
            // for their root.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Invalid("the request body must be a JSON object");
            }

            // An escaped lone surrogate ("\ud800") is valid JSON but no text; only bodies with escapes need the walk.
            if (body.Span.IndexOf("\\u"u8) >= 0 && !HoldsOnlyText(root))
            {
                throw Invalid("the request body holds an escaped text that is not valid Unicode (a lone surrogate)");
            }

            // Arguments are evaluated first, so RequireUser or RequireSession refuses a caller
            // before the handler looks at the body. Each handler is awaited inside the try:
            // returning its task unawaited would dispose the JSON under it and let its exceptions
            // slip past the catches below.
            return operation switch
            {
                "auth/anonymous" => await SignInAnonymouslyAsync().ConfigureAwait(false),
                "auth/signIn" => await SignInWithCredentialAsync(root).ConfigureAwait(false),
                "auth/link" => await LinkAsync(RequireSession(authorization), root).ConfigureAwait(false),
                "auth/refresh" => await RefreshAsync(root).ConfigureAwait(false),
                "auth/signOut" => await SignOutAsync(root).ConfigureAwait(false),
                "auth/user" => CurrentUser(RequireUser(authorization)),
                "doc/get" => GetDocument(RequireUser(authorization), root),
                "doc/set" => await SetDocumentAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "doc/update" => await UpdateDocumentAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "config/fetch" => FetchConfig(),
                "functions/call" => CallFunction(root),
                "analytics/log" => await LogEventsAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "games/signIn" => GamesSignIn(RequireUser(authorization)),
                "games/score" => await SubmitScoreAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "games/unlock" => await UnlockAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "games/increment" => await IncrementAchievementAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "games/event" => await IncrementEventAsync(RequireUser(authorization), root).ConfigureAwait(false),
                "games/top" => TopScores(RequireUser(authorization), root),
                "games/achievements" => Achievements(RequireUser(authorization)),
                "admin/config/set" when IsAdminEnabled => AdminSetConfig(authorization, root),
                "admin/config/list" when IsAdminEnabled => AdminListConfig(authorization),
                "admin/events" when IsAdminEnabled => AdminEvents(authorization, root),
                "admin/stats" when IsAdminEnabled => AdminStats(authorization),
                _ => throw new CloudException(CloudErrorCode.NotFound, "unknown operation '" + FieldCodec.Shorten(operation) + "'"),
            };
        }
        catch (JsonException)
        {
            return Error(CloudErrorCode.InvalidArgument, "the request body is not valid JSON");
        }
        catch (CloudException e)
        {
            return Error(e.Code, e.Message);
        }
        catch (RetryLaterException e)
        {
            // The client's SendAsync waits this many seconds before it sends the same request
            // again, or gives up when that exceeds its MaxRetryWait.
            return Error(CloudErrorCode.ResourceExhausted, e.Message, e.RetryAfterSeconds);
        }
        catch (Exception e) when (store.IsFull(e))
        {
            // Nothing of the request was kept; the same request succeeds once there is room again.
            long now = NowMs;
            if (now - Interlocked.Read(ref diskFullLoggedMs) >= 60_000)
            {
                Interlocked.Exchange(ref diskFullLoggedMs, now);
                log("cloud: the database's disk is full; writes are refused until there is room");
            }

            // ResourceExhausted maps to 429, but here the status is set to 503. The client repeats
            // a 503 only when it comes with a wait; with its default MaxRetryWait of 10 seconds,
            // these 30 make the call fail at once.
            return Error(CloudErrorCode.ResourceExhausted, "the service's disk is full; try again later", 30) with { Status = 503 };
        }
        catch (Exception e)
        {
            // The type and message only: bodies may hold secrets and are never logged.
            log("cloud request " + operation + " failed: " + e.GetType().Name + ": " + e.Message);
            // The details go to the log only; the caller gets this fixed text.
            return Error(CloudErrorCode.Internal, "the service failed to handle the request");
        }
    }

    private static bool HoldsOnlyText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        if (!HoldsOnlyText(item))
                        {
                            return false;
                        }
                    }

                    return true;
                case JsonValueKind.Object:
                    foreach (JsonProperty p in element.EnumerateObject())
                    {
                        // Property names can carry escapes too, so they are read as well as the
                        // values.
                        _ = p.Name;
                        if (!HoldsOnlyText(p.Value))
                        {
                            return false;
                        }
                    }

                    return true;
                // Numbers, booleans and null hold no text.
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The client acts on 401 by refreshing its token and on 429 by retrying, so changing those two
    /// alters its behaviour and not just its messages. Internal falls to the default, 500.
    /// </summary>
    public static int StatusOf(CloudErrorCode code) => code switch
    {
        CloudErrorCode.InvalidArgument => 400,
        CloudErrorCode.Unauthenticated => 401,
        CloudErrorCode.PermissionDenied => 403,
        CloudErrorCode.NotFound => 404,
        CloudErrorCode.AlreadyExists => 409,
        CloudErrorCode.TooLarge => 413,
        CloudErrorCode.ResourceExhausted => 429,
        CloudErrorCode.Unavailable => 503,
        _ => 500,
    };

    /// <summary>
    /// The code goes out as the enum member's name, and the client turns it back with
    /// Enum.TryParse. Renaming a CloudErrorCode member therefore changes what travels between them.
    /// </summary>
    public static CloudReply Error(CloudErrorCode code, string message, int retryAfterSeconds = 0) => Reply(StatusOf(code), w =>
    {
        w.WriteString("code", code.ToString());
        w.WriteString("message", message);
    }) with
    { RetryAfterSeconds = retryAfterSeconds };

    public void Dispose()
    {
        // The timer goes before the hashing pool, so no further maintenance is scheduled. The
        // store came from outside and is not disposed here.
        maintenance.Dispose();
        hashing.Dispose();
    }

    /// <summary>
    /// Clears away what the service no longer needs: analytics events past their retention (in slices, so
    /// writes queued meanwhile are not held up long), ended sessions, and spent event budgets.
    /// </summary>
    public async Task<int> MaintainAsync()
    {
        const int slice = 5000;
        long now = NowMs;
        long cut = now - (long)options.AnalyticsRetention.TotalMilliseconds;
        int removed = 0, deleted;
        // With 12,000 old events the passes delete 5000, 5000 and 2000, and the short third pass
        // ends the loop. With exactly 10,000 a last pass deletes nothing. Each pass is a write of
        // its own, which lets other writes in between.
        do
        {
            deleted = await store.WriteAsync(s => s.Execute("DELETE FROM events WHERE id IN (SELECT id FROM events WHERE at_ms < $p0 ORDER BY at_ms LIMIT " + slice + ");", cut)).ConfigureAwait(false);
            removed += deleted;
        }
        while (deleted == slice);

        // The same boundary as in LogEventsAsync, which counts a window only while it began after
        // now minus the window length. Rows removed here would be treated as absent there anyway.
        long budgetCut = now - (long)options.AnalyticsBudgetWindow.TotalMilliseconds;
        await store.WriteAsync(s =>
        {
            // Tokens before sessions: they are found through the session rows, so deleting the
            // sessions first would leave their tokens behind.
            s.Execute("DELETE FROM session_tokens WHERE session_id IN (SELECT id FROM sessions WHERE expires_ms <= $p0 OR revoked = 1);", now);
            s.Execute("DELETE FROM sessions WHERE expires_ms <= $p0 OR revoked = 1;", now);
            return s.Execute("DELETE FROM event_budget WHERE window_ms <= $p0;", budgetCut);
        }).ConfigureAwait(false);
        // Counts the removed events only, not sessions, tokens or budgets.
        return removed;
    }

    /// <summary>
    /// Nobody awaits this task, so a database failure is reported here. What was not removed is
    /// picked up by the next run.
    /// </summary>
    private async Task MaintainInBackgroundAsync()
    {
        try
        {
            await MaintainAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is CloudException or System.Data.Common.DbException)
        {
            log("cloud: clearing away old events and sessions failed: " + e.Message);
        }
    }

    // ---- operator ----------------------------------------------------------------------------

    public void SetConfigValue(string key, string value)
    {
        // What gets saved is the text Validate returns, which need not be the text passed in. The
        // error has to be looked at before that text is used.
        string stored = RemoteConfigKeys.Validate(key, value, out string? error);
        if (error != null)
        {
            throw Invalid(error);
        }

        long now = NowMs;
        store.Write(s => s.Execute(
            "INSERT INTO config (key, value, updated_ms) VALUES ($p0, $p1, $p2) ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms;",
            key, stored, now));
    }

    /// <summary>
    /// Removes the stored value, so the default counts again: SubmitScoreAsync falls back to
    /// DefaultOf when there is no row. Clearing a known key that has no stored value is not an
    /// error.
    /// </summary>
    public void ClearConfigValue(string key)
    {
        if (!RemoteConfigKeys.IsKnown(key))
        {
            throw Invalid("unknown key '" + FieldCodec.Shorten(key) + "'");
        }

        store.Write(s => s.Execute("DELETE FROM config WHERE key = $p0;", key));
    }

    public IReadOnlyList<RemoteConfigEntry> ListConfig()
    {
        Dictionary<string, string> values = ReadConfig();
        var list = new List<RemoteConfigEntry>();
        // The known keys lead, not the stored rows: each known key is listed, with a null value
        // where nothing is stored, and a stored key missing from the known ones does not show up.
        foreach (var (key, isBoolean, defaultValue) in RemoteConfigKeys.All)
        {
            list.Add(new RemoteConfigEntry(key, isBoolean, values.GetValueOrDefault(key), defaultValue));
        }

        return list;
    }

    public IReadOnlyList<AnalyticsEventRecord> QueryEvents(string? name, int limit)
    {
        // A limit of 0 or less becomes 1, and 50,000 becomes 10,000.
        limit = Math.Clamp(limit, 1, 10_000);
        return store.Read(s =>
        {
            // Parameters are numbered by their position in the call, so limit stays $p0 in both
            // texts and name is $p1 although it comes first in the SQL.
            var command = name is null
                ? s.Command("SELECT id, at_ms, user_id, name, params FROM events ORDER BY id DESC LIMIT $p0;", limit)
                : s.Command("SELECT id, at_ms, user_id, name, params FROM events WHERE name = $p1 ORDER BY id DESC LIMIT $p0;", limit, name);
            var list = new List<AnalyticsEventRecord>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                list.Add(new AnalyticsEventRecord(
                    reader.GetInt64(0),
                    DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)).UtcDateTime,
                    reader.GetString(2),
                    reader.GetString(3),
                    reader.GetString(4)));
            }

            // The query takes the newest rows, and the caller gets them oldest first. With ids 1
            // to 5 and a limit of 2 it reads 5, 4 and returns 4, 5.
            list.Reverse();
            return list;
        });
    }

    // ---- identity ----------------------------------------------------------------------------

    private async ValueTask<CloudReply> SignInAnonymouslyAsync()
    {
        string userId = NewUserId();
        long now = NowMs;
        var (sessionId, refresh) = NewSession();
        // The player and its first session go in with one write. Email and display name stay empty
        // strings, which is what LinkAsync looks for when it fills them in later.
        await store.WriteAsync(s =>
        {
            s.Execute("INSERT INTO users (id, is_anonymous, email, display_name, created_ms) VALUES ($p0, 1, '', '', $p1);", userId, now);
            return InsertSession(s, userId, sessionId, refresh, now);
        }).ConfigureAwait(false);
        return Session(userId, sessionId, refresh);
    }

    /// <summary>
    /// The optional use narrows what may happen: signIn accepts only an existing account, create
    /// only a new one, and an empty or missing use takes whichever applies. An existing account is
    /// checked against its stored hash; a new one gets a player of its own.
    /// </summary>
    private async ValueTask<CloudReply> SignInWithCredentialAsync(JsonElement root)
    {
        var (provider, accountName, secret) = ReadCredential(root);
        string use = root.TryGetProperty("use", out JsonElement u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : "";
        if (use is not ("" or "signIn" or "create"))
        {
            throw Invalid("use is signIn or create");
        }

        // Accounts are looked up by the lowercase name, so "Ann" and "ann" are one account. The
        // name as typed is kept in account_name.
        string key = accountName.ToLowerInvariant();
        // An early look without the writer. It can be out of date by the time the hash is ready,
        // so the write below looks again.
        ProviderAccount? existing = store.Read(s => FindProviderAccount(s, provider, key));
        var (sessionId, refresh) = NewSession();
        long now = NowMs;
        if (existing is not null && use == "create")
        {
            throw new CloudException(CloudErrorCode.AlreadyExists, "this " + provider + " account name is taken");
        }

        if (existing is null && use == "signIn")
        {
            // An unknown name answers like a wrong secret, so names cannot be probed this way.
            await hashing.HashAsync(secret, SecretHasher.NewSalt(), options.SecretHashIterations).ConfigureAwait(false);
            // The text must stay the same as for a wrong secret further down, or the two cases
            // could be told apart.
            throw new CloudException(CloudErrorCode.Unauthenticated, "wrong account name or secret");
        }

        if (existing is null)
        {
            // First sign-in with this name: the provider account and a new player are made together.
            byte[] salt = SecretHasher.NewSalt();
            // Stored beside the hash, so a later change of SecretHashIterations does not break
            // accounts made with the earlier count.
            int iterations = options.SecretHashIterations;
            // Hashed before the write begins, so the writer is not held up by it.
            byte[] hash = await hashing.HashAsync(secret, salt, iterations).ConfigureAwait(false);
            string newUserId = NewUserId();
            bool created = await store.WriteAsync(s =>
            {
                // Another request may have taken the name while the hash was computed. False is
                // returned before anything is inserted.
                if (FindProviderAccount(s, provider, key) != null)
                {
                    return false;
                }

                s.Execute("INSERT INTO users (id, is_anonymous, email, display_name, created_ms) VALUES ($p0, 0, $p1, $p2, $p3);",
                    newUserId, EmailOf(accountName), DisplayNameOf(accountName), now);
                s.Execute("INSERT INTO provider_accounts (provider, account_key, account_name, user_id, salt, hash, iterations) VALUES ($p0, $p1, $p2, $p3, $p4, $p5, $p6);",
                    provider, key, accountName, newUserId, salt, hash, iterations);
                InsertSession(s, newUserId, sessionId, refresh, now);
                return true;
            }).ConfigureAwait(false);
            if (created)
            {
                return Session(newUserId, sessionId, refresh);
            }

            // Someone created the same account a moment ago: check the secret against it like any sign-in.
            if (use == "create")
            {
                throw new CloudException(CloudErrorCode.AlreadyExists, "this " + provider + " account name is taken");
            }

            // Not null here: created is false only when the write itself found the row.
            existing = store.Read(s => FindProviderAccount(s, provider, key))!;
        }

        if (!await hashing.MatchesAsync(secret, existing.Salt, existing.Iterations, existing.Hash).ConfigureAwait(false))
        {
            throw new CloudException(CloudErrorCode.Unauthenticated, "wrong account name or secret");
        }

        // Adds a session beside the player's other open ones, so signing in on a second device
        // does not sign out the first. InsertSession removes only ended sessions.
        await store.WriteAsync(s => InsertSession(s, existing.UserId, sessionId, refresh, now)).ConfigureAwait(false);
        return Session(existing.UserId, sessionId, refresh);
    }

    /// <summary>
    /// Ties a provider account to the player who is signed in. If the account already exists it
    /// must be the caller's own, and the call then merely confirms it; otherwise the account is
    /// created and the player moves to a new session.
    /// </summary>
    private async ValueTask<CloudReply> LinkAsync((string UserId, string SessionId) caller, JsonElement root)
    {
        string userId = caller.UserId;
        var (provider, accountName, secret) = ReadCredential(root);
        string key = accountName.ToLowerInvariant();
        ProviderAccount? existing = store.Read(s => FindProviderAccount(s, provider, key));
        if (existing != null)
        {
            // The secret is checked first, so a wrong guess learns nothing about whose account it is.
            if (!await hashing.MatchesAsync(secret, existing.Salt, existing.Iterations, existing.Hash).ConfigureAwait(false))
            {
                throw new CloudException(CloudErrorCode.Unauthenticated, "wrong account name or secret");
            }

            if (existing.UserId != userId)
            {
                throw new CloudException(CloudErrorCode.AlreadyExists, "this " + provider + " account is already used by another player");
            }

            // Already linked to this player, so nothing is written. The caller gets a new id token
            // for the same session, and the null leaves refreshToken out of the reply, meaning the
            // one it holds stays in use.
            return Session(userId, caller.SessionId, null);
        }

        byte[] salt = SecretHasher.NewSalt();
        int iterations = options.SecretHashIterations;
        byte[] hash = await hashing.HashAsync(secret, salt, iterations).ConfigureAwait(false);
        var (sessionId, refresh) = NewSession();
        long now = NowMs;
        await store.WriteAsync(s =>
        {
            // These three checks belong inside the write, because the player or the account name
            // may have changed since the read above. They come before the first Execute, so a
            // refusal has written nothing.
            if (s.Scalar("SELECT 1 FROM users WHERE id = $p0;", userId) is null)
            {
                throw new CloudException(CloudErrorCode.Unauthenticated, "the signed-in player no longer exists");
            }

            // One account per provider: a player may have both a google and a social account, but
            // not two of one kind.
            if (s.Scalar("SELECT 1 FROM provider_accounts WHERE user_id = $p0 AND provider = $p1;", userId, provider) != null)
            {
                throw new CloudException(CloudErrorCode.AlreadyExists, "this player already has a " + provider + " account linked");
            }

            if (FindProviderAccount(s, provider, key) != null)
            {
                throw new CloudException(CloudErrorCode.AlreadyExists, "this " + provider + " account is already used by another player");
            }

            s.Execute("INSERT INTO provider_accounts (provider, account_key, account_name, user_id, salt, hash, iterations) VALUES ($p0, $p1, $p2, $p3, $p4, $p5, $p6);",
                provider, key, accountName, userId, salt, hash, iterations);
            // Fills the email and display name only where they are still empty, so linking a
            // second provider keeps what the first one set.
            s.Execute("UPDATE users SET is_anonymous = 0, email = CASE WHEN email = '' THEN $p1 ELSE email END, display_name = CASE WHEN display_name = '' THEN $p2 ELSE display_name END WHERE id = $p0;",
                userId, EmailOf(accountName), DisplayNameOf(accountName));

            // The guest's sessions end here (on every device); the linked player carries on in a new one.
            s.Execute("UPDATE sessions SET revoked = 1 WHERE user_id = $p0;", userId);
            // Must follow the revoking update, which would otherwise close this new session too.
            // InsertSession then deletes the sessions just revoked, and RequireSession refuses
            // their id tokens.
            return InsertSession(s, userId, sessionId, refresh, now);
        }).ConfigureAwait(false);
        return Session(userId, sessionId, refresh);
    }

    /// <summary>
    /// Trades a refresh token for a new id token and a new refresh token; the old one is spent. A spent token
    /// that comes back means it was copied: the whole session ends, for the thief and the player alike.
    /// </summary>
    private async ValueTask<CloudReply> RefreshAsync(JsonElement root)
    {
        // The database holds only hashes of refresh tokens, so the incoming one is hashed to find
        // its row.
        string hash = TokenIssuer.HashRefreshToken(RequiredString(root, "refreshToken", 256));
        string next = TokenIssuer.NewRefreshToken();
        long now = NowMs;
        // The write reports an outcome, and the errors are raised after it has completed, once a
        // replayed session has been marked as revoked.
        var (outcome, userId, sessionId) = await store.WriteAsync(s =>
        {
            string session, user;
            bool used;
            using (var reader = s.Command(
                "SELECT t.session_id, t.used, s.user_id, s.expires_ms, s.revoked FROM session_tokens t JOIN sessions s ON s.id = t.session_id WHERE t.hash = $p0;",
                hash).ExecuteReader())
            {
                // An unknown token gets the same outcome as an ended session.
                if (!reader.Read())
                {
                    return (RefreshOutcome.Ended, "", "");
                }

                session = reader.GetString(0);
                used = reader.GetInt64(1) != 0;
                user = reader.GetString(2);
                // Tested before the used flag, so a spent token of a session that is already over
                // counts as Ended and not as a replay.
                if (reader.GetInt64(3) <= now || reader.GetInt64(4) != 0)
                {
                    return (RefreshOutcome.Ended, user, session);
                }
            }

            if (used)
            {
                s.Execute("UPDATE sessions SET revoked = 1 WHERE id = $p0;", session);
                return (RefreshOutcome.Replayed, user, session);
            }

            // Marked and not deleted: the row has to stay so that a second use can be recognised.
            // It goes when its session is cleared away.
            s.Execute("UPDATE session_tokens SET used = 1 WHERE hash = $p0;", hash);
            s.Execute("INSERT INTO session_tokens (hash, session_id, used) VALUES ($p0, $p1, 0);", TokenIssuer.HashRefreshToken(next), session);
            // The session's life is counted afresh from each refresh, so it ends only after a full
            // RefreshTokenLifetime without one.
            s.Execute("UPDATE sessions SET expires_ms = $p1 WHERE id = $p0;", session, now + (long)options.RefreshTokenLifetime.TotalMilliseconds);
            return (RefreshOutcome.Renewed, user, session);
        }).ConfigureAwait(false);
        switch (outcome)
        {
            case RefreshOutcome.Renewed:
                return Session(userId, sessionId, next);
            case RefreshOutcome.Replayed:
                log("cloud: a spent refresh token came back; the session of player " + userId + " is ended");
                throw new CloudException(CloudErrorCode.Unauthenticated, "this sign-in was used from two places and has been ended; sign in again");
            default:
                throw new CloudException(CloudErrorCode.Unauthenticated, "the session has ended; sign in again");
        }
    }

    private async ValueTask<CloudReply> SignOutAsync(JsonElement root)
    {
        // Ends the whole session, so its id tokens stop working at once, not when they expire.
        string hash = TokenIssuer.HashRefreshToken(RequiredString(root, "refreshToken", 256));
        // An unknown token matches no session, changes nothing and is still answered with 200, so
        // signing out twice is harmless. A spent token finds its session as well.
        await store.WriteAsync(s => s.Execute("UPDATE sessions SET revoked = 1 WHERE id = (SELECT session_id FROM session_tokens WHERE hash = $p0);", hash)).ConfigureAwait(false);
        return Reply(200, _ => { });
    }

    private CloudReply CurrentUser(string userId) => Reply(200, w => WriteUser(w, userId));

    /// <summary>
    /// Builds the answer shared by the sign-in, link and refresh paths. The id token's expiry is in
    /// Unix seconds, unlike the milliseconds of the sessions table, while expiresIn is a duration
    /// the client can apply to its own clock.
    /// </summary>
    private CloudReply Session(string userId, string sessionId, string? refreshToken)
    {
        long expires = options.Time.GetUtcNow().Add(options.IdTokenLifetime).ToUnixTimeSeconds();
        string idToken = tokens.Issue(userId, sessionId, expires);
        return Reply(200, w =>
        {
            WriteUser(w, userId);
            w.WriteString("idToken", idToken);
            if (refreshToken != null)
            {
                w.WriteString("refreshToken", refreshToken);
            }

            w.WriteNumber("expiresIn", (long)options.IdTokenLifetime.TotalSeconds);
        });
    }

    /// <summary>
    /// Writes a user object into the reply that is already open. If the player is gone it throws,
    /// and the unfinished reply is discarded with its buffer because Reply does not return.
    /// </summary>
    private void WriteUser(Utf8JsonWriter w, string userId)
    {
        store.Read(s =>
        {
            using (var reader = s.Command("SELECT is_anonymous, email, display_name FROM users WHERE id = $p0;", userId).ExecuteReader())
            {
                if (!reader.Read())
                {
                    throw new CloudException(CloudErrorCode.Unauthenticated, "the signed-in player no longer exists");
                }

                w.WriteStartObject("user");
                w.WriteString("userId", userId);
                w.WriteString("email", reader.GetString(1));
                w.WriteString("displayName", reader.GetString(2));
                w.WriteBoolean("isAnonymous", reader.GetInt64(0) != 0);
            }

            // Still inside the user object, which is closed only after this array.
            w.WriteStartArray("providerIds");
            using (var reader = s.Command("SELECT provider FROM provider_accounts WHERE user_id = $p0 ORDER BY provider;", userId).ExecuteReader())
            {
                while (reader.Read())
                {
                    w.WriteStringValue(reader.GetString(0));
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
            // The store's Read returns a value, and there is none to give here.
            return 0;
        });
    }

    /// <summary>
    /// For handlers that need only the player. LinkAsync takes the session id too, because it may
    /// have to answer for that same session.
    /// </summary>
    private string RequireUser(string? authorization) => RequireSession(authorization).UserId;

    /// <summary>The caller of a well-signed, unexpired id token whose session is still open (asked of the database, so every instance agrees).</summary>
    private (string UserId, string SessionId) RequireSession(string? authorization)
    {
        if (authorization is null || !authorization.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            throw new CloudException(CloudErrorCode.Unauthenticated, "sign in first: the request carries no id token");
        }

        // Skips the 7 characters of "Bearer ", with its space. Verify is given the time in
        // seconds, the unit in which Session issues the expiry.
        var caller = tokens.Verify(authorization[7..], options.Time.GetUtcNow().ToUnixTimeSeconds())
            ?? throw new CloudException(CloudErrorCode.Unauthenticated, "the id token is expired or not valid");
        // A session that was revoked or already deleted fails alike, so signing out takes effect
        // on the next request even if the id token has time left. The user id must match as well
        // as the session id.
        bool open = store.Read(s => s.Scalar("SELECT 1 FROM sessions WHERE id = $p0 AND user_id = $p1 AND revoked = 0;", caller.SessionId, caller.UserId) != null);
        return open ? caller : throw new CloudException(CloudErrorCode.Unauthenticated, "the session of this id token has ended; sign in again");
    }

    /// <summary>The user of a well-signed, unexpired id token, without asking the database (for sorting requests into rate limits).</summary>
    public string? UserOfToken(string? authorization) =>
        authorization is not null && authorization.StartsWith("Bearer ", StringComparison.Ordinal)
            ? tokens.Verify(authorization[7..], options.Time.GetUtcNow().ToUnixTimeSeconds())?.UserId
            : null;

    private static (string Provider, string AccountName, string Secret) ReadCredential(JsonElement root)
    {
        string provider = RequiredString(root, "provider", 32);
        if (provider is not (IdentityProviders.Google or IdentityProviders.Social))
        {
            throw Invalid("unknown provider '" + FieldCodec.Shorten(provider) + "': use google or social");
        }

        string accountName = RequiredString(root, "accountName", 64);
        // RequiredString has already capped the length at 64. Only ASCII letters pass, so
        // lowercasing the name for the lookup key has no culture or accent cases to deal with.
        if (accountName.Length < 3 || !accountName.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '@' or '+'))
        {
            throw Invalid("an account name has 3 to 64 letters, digits or . _ - @ +");
        }

        string secret = RequiredString(root, "secret", 128);
        // Length is the only rule; the secret is used exactly as sent, without trimming or
        // changing its case.
        if (secret.Length < 6)
        {
            throw Invalid("a secret has 6 to 128 characters");
        }

        return (provider, accountName, secret);
    }

    /// <summary>
    /// Expects the key in lowercase already. It takes the session as a parameter, so the same
    /// lookup serves both the early read and the check inside a write.
    /// </summary>
    private static ProviderAccount? FindProviderAccount(IStoreSession s, string provider, string key)
    {
        using var reader = s.Command("SELECT user_id, salt, hash, iterations FROM provider_accounts WHERE provider = $p0 AND account_key = $p1;", provider, key).ExecuteReader();
        return reader.Read()
            ? new ProviderAccount(reader.GetString(0), (byte[])reader.GetValue(1), (byte[])reader.GetValue(2), reader.GetInt32(3))
            : null;
    }

    private static (string SessionId, string RefreshToken) NewSession() => (TokenIssuer.NewSessionId(), TokenIssuer.NewRefreshToken());

    /// <summary>
    /// Runs inside the caller's write, which also supplies the time. Only this player's expired or
    /// revoked sessions are deleted; the open ones stay.
    /// </summary>
    private int InsertSession(IStoreSession s, string userId, string sessionId, string refresh, long now)
    {
        // The player's ended sessions go when a new one starts, so they do not pile up.
        s.Execute("DELETE FROM session_tokens WHERE session_id IN (SELECT id FROM sessions WHERE user_id = $p0 AND (expires_ms <= $p1 OR revoked = 1));", userId, now);
        // After the tokens, for the statement above finds those through these session rows.
        s.Execute("DELETE FROM sessions WHERE user_id = $p0 AND (expires_ms <= $p1 OR revoked = 1);", userId, now);
        s.Execute("INSERT INTO sessions (id, user_id, expires_ms, revoked) VALUES ($p0, $p1, $p2, 0);",
            sessionId, userId, now + (long)options.RefreshTokenLifetime.TotalMilliseconds);
        return s.Execute("INSERT INTO session_tokens (hash, session_id, used) VALUES ($p0, $p1, 0);", TokenIssuer.HashRefreshToken(refresh), sessionId);
    }

    /// <summary>
    /// A name with an @ is taken as the player's email; any other gives an empty one.
    /// </summary>
    private static string EmailOf(string accountName) => accountName.Contains('@') ? accountName : "";

    private static string DisplayNameOf(string accountName)
    {
        int at = accountName.IndexOf('@');
        return at > 0 ? accountName[..at] : accountName;
    }

    private static string NewUserId() => new(RandomNumberGenerator.GetItems<char>(UserIdAlphabet, UserIdLength));

    // ---- documents ---------------------------------------------------------------------------

    private static string CheckPath(string userId, JsonElement root)
    {
        // The one gate to the documents: get, set and update all pass through here before they
        // touch the store. A path of an unknown shape is an invalid argument, and another player's
        // path is denied whether or not a document exists there.
        string path = RequiredString(root, "path", 256);
        string owner = DocumentPath.OwnerOf(path)
            ?? throw Invalid("'" + FieldCodec.Shorten(path) + "' is not a document path: use users/<id>, users/<id>/animalRole/animalRole or users/<id>/accessories/accessories");
        if (owner != userId)
        {
            throw new CloudException(CloudErrorCode.PermissionDenied, "a player reads and writes only its own documents");
        }

        return path;
    }

    private CloudReply GetDocument(string userId, JsonElement root)
    {
        string path = CheckPath(userId, root);
        string? fields = store.Read(s => s.Scalar("SELECT fields FROM documents WHERE path = $p0;", path) as string);
        return Reply(200, w =>
        {
            // A missing document is not an error: exists is false and fields is an empty object.
            w.WriteBoolean("exists", fields != null);
            w.WritePropertyName("fields");
            // The stored text was produced by EncodeDocument, so it goes out as it is, without
            // being parsed or validated again.
            w.WriteRawValue(fields ?? "{}", skipInputValidation: true);
        });
    }

    /// <summary>
    /// Replaces the whole document, so fields missing from the request are gone afterwards. It does
    /// not compare versions, so the last set wins, but it raises the version, which makes an update
    /// running at the same time redo its merge.
    /// </summary>
    private async ValueTask<CloudReply> SetDocumentAsync(string userId, JsonElement root)
    {
        string path = CheckPath(userId, root);
        OrderedDictionary<string, object> fields = FieldCodec.ReadFields(Required(root, "fields"), options.MaxFieldsPerDocument, allowServerTimestamp: true);
        // Has to come before EncodeDocument, which should see real times and no markers. The same
        // instant becomes updated_ms.
        DateTime now = ResolveServerTimestamps(fields);
        string encoded = EncodeDocument(fields);
        long nowMs = new DateTimeOffset(now).ToUnixTimeMilliseconds();
        await store.WriteAsync(s => s.Execute(
            "INSERT INTO documents (path, user_id, fields, updated_ms, version) VALUES ($p0, $p1, $p2, $p3, 0) ON CONFLICT (path) DO UPDATE SET fields = excluded.fields, updated_ms = excluded.updated_ms, version = documents.version + 1;",
            path, userId, encoded, nowMs)).ConfigureAwait(false);
        return DocumentReply(encoded);
    }

    /// <summary>
    /// Merges the given fields into an existing document: a stored {a:1, b:2} updated with {b:3,
    /// c:4} becomes {a:1, b:3, c:4}. Fields that are not named keep their values.
    /// </summary>
    private async ValueTask<CloudReply> UpdateDocumentAsync(string userId, JsonElement root)
    {
        string path = CheckPath(userId, root);
        OrderedDictionary<string, object> changes = FieldCodec.ReadFields(Required(root, "fields"), options.MaxFieldsPerDocument, allowServerTimestamp: true);
        // Resolved once, before the loop, so a repeated merge writes the same time as the first
        // try.
        DateTime now = ResolveServerTimestamps(changes);
        long nowMs = new DateTimeOffset(now).ToUnixTimeMilliseconds();

        // The merge is done beside the writer, on a read of the document's current version; the write then
        // lands only if that version is still the stored one, otherwise the merge is redone on the newer copy.
        for (int attempt = 0; ; attempt++)
        {
            // The fields and version come from one row, so they belong together. A missing
            // document shows as null fields.
            var (stored, version) = store.Read(s =>
            {
                using var reader = s.Command("SELECT fields, version FROM documents WHERE path = $p0;", path).ExecuteReader();
                return reader.Read() ? (reader.GetString(0), reader.GetInt64(1)) : ((string?)null, 0L);
            });
            if (stored is null)
            {
                throw new CloudException(CloudErrorCode.NotFound, "the document " + path + " does not exist; set it before updating it");
            }

            OrderedDictionary<string, object> fields;
            using (JsonDocument current = JsonDocument.Parse(stored))
            {
                // No field limit on the stored copy; the limit is applied to the merged result
                // below. Markers are not accepted because they were replaced by times before
                // storing.
                fields = FieldCodec.ReadFields(current.RootElement, int.MaxValue, allowServerTimestamp: false);
            }

            foreach (var change in changes)
            {
                fields[change.Key] = change.Value;
            }

            if (fields.Count > options.MaxFieldsPerDocument)
            {
                throw new CloudException(CloudErrorCode.TooLarge, "a document holds at most " + options.MaxFieldsPerDocument + " fields");
            }

            string merged = EncodeDocument(fields);
            // Two updates may both read version 4. The first to write makes it 5; the second then
            // matches no row, gets false and starts over from version 5, so neither change is
            // lost.
            bool written = await store.WriteAsync(s => s.Execute(
                "UPDATE documents SET fields = $p1, updated_ms = $p2, version = version + 1 WHERE path = $p0 AND version = $p3;",
                path, merged, nowMs, version) == 1).ConfigureAwait(false);
            if (written)
            {
                return DocumentReply(merged);
            }

            // Attempts count from 0, so the update gives up after 51 failed tries.
            if (attempt == 50)
            {
                throw new CloudException(CloudErrorCode.Unavailable, "the document " + path + " kept changing during the update; try again");
            }
        }
    }

    /// <summary>
    /// Replaces each server-time marker in place, so the order of the fields stays the same. All
    /// markers in one request get one and the same instant, which is returned for the caller to
    /// store as updated_ms.
    /// </summary>
    private DateTime ResolveServerTimestamps(OrderedDictionary<string, object> fields)
    {
        DateTime now = options.Time.GetUtcNow().UtcDateTime;
        for (int i = 0; i < fields.Count; i++)
        {
            if (fields.GetAt(i).Value is ServerTimestamp)
            {
                fields.SetAt(i, now);
            }
        }

        return now;
    }

    private string EncodeDocument(OrderedDictionary<string, object> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var pair in fields)
            {
                w.WritePropertyName(pair.Key);
                FieldCodec.Write(w, pair.Value);
            }

            w.WriteEndObject();
        }

        if (buffer.WrittenCount > options.MaxDocumentBytes)
        {
            throw new CloudException(CloudErrorCode.TooLarge, "the document would be " + buffer.WrittenCount + " bytes; at most " + options.MaxDocumentBytes + " are kept");
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static CloudReply DocumentReply(string encoded) => Reply(200, w =>
    {
        w.WriteBoolean("exists", true);
        w.WritePropertyName("fields");
        w.WriteRawValue(encoded, skipInputValidation: true);
    });

    // ---- remote configuration, functions, analytics -------------------------------------------

    private Dictionary<string, string> ReadConfig() => store.Read(s =>
    {
        // Holds only keys with a stored value; defaults are left to the callers.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = s.Command("SELECT key, value FROM config;").ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }

        return values;
    });

    private CloudReply FetchConfig()
    {
        Dictionary<string, string> values = ReadConfig();
        return Reply(200, w =>
        {
            // A key without a stored value is simply absent, so the receiver has to apply its own
            // default.
            w.WriteStartObject("values");
            foreach (var pair in values)
            {
                w.WriteString(pair.Key, pair.Value);
            }

            w.WriteEndObject();
        });
    }

    private CloudReply CallFunction(JsonElement root)
    {
        string name = RequiredString(root, "name", 64);
        // The single function on offer. Its result goes under data, the property the client's
        // CallAsync reads, as Unix milliseconds.
        if (name != "getTime")
        {
            throw new CloudException(CloudErrorCode.NotFound, "no function named '" + FieldCodec.Shorten(name) + "'");
        }

        long now = NowMs;
        return Reply(200, w =>
        {
            w.WritePropertyName("data");
            FieldCodec.Write(w, now);
        });
    }

    /// <summary>
    /// Checks the whole request before writing, so one bad event refuses all of them and nothing is
    /// stored. The budget check, the new count and the inserts then share one write.
    /// </summary>
    private async ValueTask<CloudReply> LogEventsAsync(string userId, JsonElement root)
    {
        // Events are the caller's own: a body naming another player is refused rather than re-labelled.
        if (OptionalString(root, "userId", 128) is { } named && named != userId)
        {
            throw new CloudException(CloudErrorCode.PermissionDenied, "a player logs analytics events only under its own id");
        }

        JsonElement events = Required(root, "events");
        // An empty array is accepted and answers with 0 stored.
        if (events.ValueKind != JsonValueKind.Array || events.GetArrayLength() > MaxEventsPerRequest)
        {
            throw Invalid("'events' must be an array of at most " + MaxEventsPerRequest + " events");
        }

        var rows = new List<(string Name, string Params)>();
        foreach (JsonElement e in events.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Invalid("each event must be an object with a name and parameters");
            }

            string name = RequiredString(e, "name", 40);
            if (!IsEventName(name))
            {
                throw Invalid("event name '" + name + "' must start with a letter and hold letters, digits or '_'");
            }

            var parameters = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            if (e.TryGetProperty("params", out JsonElement p) && p.ValueKind != JsonValueKind.Null)
            {
                parameters = FieldCodec.ReadFields(p, MaxEventParameters, allowServerTimestamp: false);
                foreach (var pair in parameters)
                {
                    // Names follow the same rule as event names. Text lists and times are refused
                    // although FieldCodec can read them, as documents may hold them.
                    if (!IsEventName(pair.Key) || pair.Key.Length > 40
                        || pair.Value is string[] or DateTime
                        || (pair.Value is string text && text.Length > MaxEventTextLength))
                    {
                        throw Invalid("event parameter '" + FieldCodec.Shorten(pair.Key) + "' must be named like an event and hold an int, double, bool or a text of at most " + MaxEventTextLength + " characters");
                    }
                }
            }

            // Encoded again from the values just checked, not copied from the request, so the
            // stored text holds only what passed.
            var buffer = new ArrayBufferWriter<byte>(64);
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                foreach (var pair in parameters)
                {
                    w.WritePropertyName(pair.Key);
                    FieldCodec.Write(w, pair.Value);
                }

                w.WriteEndObject();
            }

            rows.Add((name, Encoding.UTF8.GetString(buffer.WrittenSpan)));
        }

        long now = NowMs;
        long window = (long)options.AnalyticsBudgetWindow.TotalMilliseconds;
        int budget = options.AnalyticsEventsPerWindow;
        // Gives 0 when the events were stored, otherwise the time in milliseconds at which the
        // current window ends.
        long refusedUntil = await store.WriteAsync(s =>
        {
            // Each player may log so many events per window; the count lives in the database, so every
            // instance of the service keeps the same budget.
            long start = now, used = 0;
            using (var reader = s.Command("SELECT window_ms, count FROM event_budget WHERE user_id = $p0;", userId).ExecuteReader())
            {
                // A window starts with the player's first stored request and has a fixed length;
                // it does not slide. Once it is over, the row is ignored, and start and used keep
                // their fresh values of now and 0.
                if (reader.Read() && reader.GetInt64(0) > now - window)
                {
                    start = reader.GetInt64(0);
                    used = reader.GetInt64(1);
                }
            }

            // All or nothing: with a budget of 500 and 480 used, 20 more events fit exactly, while
            // 30 are refused together. A refusal leaves the count as it was.
            if (used + rows.Count > budget)
            {
                return start + window;
            }

            s.Execute("INSERT INTO event_budget (user_id, window_ms, count) VALUES ($p0, $p1, $p2) ON CONFLICT (user_id) DO UPDATE SET window_ms = excluded.window_ms, count = excluded.count;",
                userId, start, used + rows.Count);
            foreach (var (name, parameters) in rows)
            {
                s.Execute("INSERT INTO events (at_ms, user_id, name, params) VALUES ($p0, $p1, $p2, $p3);", now, userId, name, parameters);
            }

            return 0L;
        }).ConfigureAwait(false);
        if (refusedUntil > 0)
        {
            // Rounds the wait up to full seconds, so the client does not return before the window
            // ends: 1500 ms left gives 2499 / 1000 = 2 seconds. At least 1 is sent, because the
            // client takes 0 as no wait named.
            throw new RetryLaterException("over the budget of " + budget + " analytics events per player in " + options.AnalyticsBudgetWindow.TotalMinutes + " minutes",
                (int)Math.Max(1, (refusedUntil - now + 999) / 1000));
        }

        return Reply(200, w => w.WriteNumber("stored", rows.Count));
    }

    /// <summary>
    /// Serves event names and parameter names alike. The length test comes first, so the first
    /// character is not read from an empty name.
    /// </summary>
    private static bool IsEventName(string name) =>
        name.Length is > 0 and <= 40 && char.IsAsciiLetter(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    // ---- game services -----------------------------------------------------------------------

    private CloudReply GamesSignIn(string userId)
    {
        // Null means there is no such player. A guest's display name is an empty string and
        // passes.
        string displayName = store.Read(s => s.Scalar("SELECT display_name FROM users WHERE id = $p0;", userId) as string)
            ?? throw new CloudException(CloudErrorCode.Unauthenticated, "the signed-in player no longer exists");
        return Reply(200, w =>
        {
            w.WriteString("playerId", userId);
            w.WriteString("displayName", displayName);
        });
    }

    /// <summary>
    /// Keeps one row per player and board, holding the best score so far, and answers whether this
    /// score became it.
    /// </summary>
    private async ValueTask<CloudReply> SubmitScoreAsync(string userId, JsonElement root)
    {
        string board = GameId(root, "board");
        long score = RequiredLong(root, "score");
        if (!GameServiceIds.Leaderboards.TryGetValue(board, out string? boundKey))
        {
            throw new CloudException(CloudErrorCode.NotFound, "no leaderboard named '" + board + "'");
        }

        // The bound is a remote value, so the operator can raise it without a new service.
        string boundText = store.Read(s => s.Scalar("SELECT value FROM config WHERE key = $p0;", boundKey) as string) ?? RemoteConfigKeys.DefaultOf(boundKey);
        // The bound is stored as text. One that is not a whole number would throw here and be
        // answered as an Internal failure.
        long bound = long.Parse(boundText, CultureInfo.InvariantCulture);
        if (score < 0 || score > bound)
        {
            throw Invalid("a score on " + board + " is 0 to " + bound);
        }

        long now = NowMs;
        // The comparison and the update share one write, so a lower score sent at the same time
        // cannot replace a higher one.
        bool best = await store.WriteAsync(s =>
        {
            object? old = s.Scalar("SELECT score FROM scores WHERE board = $p0 AND user_id = $p1;", board, userId);
            // No earlier score gives null, which fails the pattern and goes on to the insert. An
            // equal score is not a new best and keeps the old time; TopScores lists the earlier of
            // two equal scores first, so repeating a score costs no place.
            if (old is long previous && previous >= score)
            {
                return false;
            }

            s.Execute("INSERT INTO scores (board, user_id, score, at_ms) VALUES ($p0, $p1, $p2, $p3) ON CONFLICT (board, user_id) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms;",
                board, userId, score, now);
            return true;
        }).ConfigureAwait(false);
        return Reply(200, w => w.WriteBoolean("best", best));
    }

    /// <summary>
    /// Can be repeated without effect. Steps collected before the unlock are kept; an achievement
    /// not seen before starts with 0.
    /// </summary>
    private async ValueTask<CloudReply> UnlockAsync(string userId, JsonElement root)
    {
        string id = KnownId(root, "id", GameServiceIds.Achievements, "achievement");
        await store.WriteAsync(s => s.Execute(
            "INSERT INTO achievements (id, user_id, steps, unlocked) VALUES ($p0, $p1, 0, 1) ON CONFLICT (user_id, id) DO UPDATE SET unlocked = 1;",
            id, userId)).ConfigureAwait(false);
        return Reply(200, _ => { });
    }

    /// <summary>
    /// Adds steps and returns the new total. It leaves the unlocked flag alone, so reaching a
    /// number of steps does not unlock anything here; UnlockAsync does that.
    /// </summary>
    private async ValueTask<CloudReply> IncrementAchievementAsync(string userId, JsonElement root)
    {
        string id = KnownId(root, "id", GameServiceIds.Achievements, "achievement");
        long steps = RequiredLong(root, "steps");
        // Negative steps are refused, so a total cannot go down. Zero is allowed and just returns
        // the current total.
        if (steps is < 0 or > 1_000_000)
        {
            throw Invalid("'steps' must be 0 to 1000000");
        }

        // One statement inserts or adds and returns the result, so two increments at once both
        // count: 7 stored and 5 sent gives 12.
        long total = await store.WriteAsync(s => (long)s.Scalar(
            "INSERT INTO achievements (id, user_id, steps, unlocked) VALUES ($p0, $p1, $p2, 0) ON CONFLICT (user_id, id) DO UPDATE SET steps = achievements.steps + excluded.steps RETURNING steps;",
            id, userId, steps)!).ConfigureAwait(false);
        return Reply(200, w => w.WriteNumber("steps", total));
    }

    private async ValueTask<CloudReply> IncrementEventAsync(string userId, JsonElement root)
    {
        string id = KnownId(root, "id", GameServiceIds.Events, "event counter");
        long count = RequiredLong(root, "count");
        // The same rule as for achievement steps, with a higher ceiling per call.
        if (count is < 0 or > 1_000_000_000)
        {
            throw Invalid("'count' must be 0 to 1000000000");
        }

        // These counters live in game_events, apart from the events table of analytics, so
        // maintenance does not expire them.
        long total = await store.WriteAsync(s => (long)s.Scalar(
            "INSERT INTO game_events (id, user_id, count) VALUES ($p0, $p1, $p2) ON CONFLICT (user_id, id) DO UPDATE SET count = game_events.count + excluded.count RETURNING count;",
            id, userId, count)!).ConfigureAwait(false);
        return Reply(200, w => w.WriteNumber("count", total));
    }

    private CloudReply TopScores(string userId, JsonElement root)
    {
        string board = GameId(root, "board");
        if (!GameServiceIds.Leaderboards.ContainsKey(board))
        {
            throw new CloudException(CloudErrorCode.NotFound, "no leaderboard named '" + board + "'");
        }

        long count = RequiredLong(root, "count");
        if (count is < 1 or > 100)
        {
            throw Invalid("'count' must be 1 to 100");
        }

        // The rows are written into the reply while they are read. Equal scores are ordered by
        // time, earliest first. The left join keeps a score whose player row is missing and shows
        // it with an empty name.
        return Reply(200, w => store.Read(s =>
        {
            w.WriteStartArray("entries");
            using var reader = s.Command(
                "SELECT s.user_id, COALESCE(u.display_name, ''), s.score FROM scores s LEFT JOIN users u ON u.id = s.user_id WHERE s.board = $p0 ORDER BY s.score DESC, s.at_ms ASC LIMIT $p1;",
                board, count).ExecuteReader();
            while (reader.Read())
            {
                w.WriteStartObject();
                w.WriteString("playerId", reader.GetString(0));
                w.WriteString("displayName", reader.GetString(1));
                w.WriteNumber("score", reader.GetInt64(2));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            return 0;
        }));
    }

    /// <summary>
    /// Lists only achievements this player has a row for, made by a first unlock or increment; the
    /// others are absent, not listed as locked.
    /// </summary>
    private CloudReply Achievements(string userId) => Reply(200, w => store.Read(s =>
    {
        w.WriteStartArray("achievements");
        using var reader = s.Command("SELECT id, unlocked, steps FROM achievements WHERE user_id = $p0 ORDER BY id;", userId).ExecuteReader();
        while (reader.Read())
        {
            w.WriteStartObject();
            w.WriteString("id", reader.GetString(0));
            w.WriteBoolean("unlocked", reader.GetInt64(1) != 0);
            w.WriteNumber("steps", reader.GetInt64(2));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        return 0;
    }));

    /// <summary>
    /// Tells two mistakes apart: a malformed id is an invalid argument, while a well-formed one
    /// that is not in the known set is not found.
    /// </summary>
    private static string KnownId(JsonElement root, string name, IReadOnlySet<string> known, string what)
    {
        string id = GameId(root, name);
        return known.Contains(id) ? id : throw new CloudException(CloudErrorCode.NotFound, "no " + what + " named '" + id + "'");
    }

    private static string GameId(JsonElement root, string name)
    {
        string id = RequiredString(root, name, 100);
        // The length test is needed because All is true for an empty text. What passes is plain
        // ASCII, so callers can put the id into an error message without shortening it.
        if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-'))
        {
            throw Invalid("'" + name + "' must be 1 to 100 letters, digits or _ . -");
        }

        return id;
    }

    // ---- operator endpoints (only with an AdminToken setting) ---------------------------------

    private bool IsAdminEnabled => adminTokenHash != null;

    private void RequireAdmin(string? authorization)
    {
        // Both sides are hashed, so the comparison gets 32 bytes each whatever the length of the
        // token sent. A missing header goes the same way as a wrong token. HandleAsync only leads
        // here when adminTokenHash is set.
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(authorization is not null && authorization.StartsWith("Bearer ", StringComparison.Ordinal) ? authorization[7..] : ""));
        if (!CryptographicOperations.FixedTimeEquals(given, adminTokenHash))
        {
            throw new CloudException(CloudErrorCode.Unauthenticated, "the operator token is missing or wrong");
        }
    }

    private CloudReply AdminSetConfig(string? authorization, JsonElement root)
    {
        // Comes first in each admin handler, so a caller without the operator token learns nothing
        // from checks on the body.
        RequireAdmin(authorization);
        SetConfigValue(RequiredString(root, "key", 64), RequiredString(root, "value", 64));
        return Reply(200, _ => { });
    }

    private CloudReply AdminListConfig(string? authorization)
    {
        RequireAdmin(authorization);
        IReadOnlyList<RemoteConfigEntry> entries = ListConfig();
        return Reply(200, w =>
        {
            w.WriteStartArray("entries");
            foreach (RemoteConfigEntry e in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", e.Key);
                // A key without a stored value has a null Value here, which is written as JSON
                // null; the default beside it is then the one in force.
                w.WriteString("value", e.Value);
                w.WriteString("default", e.Default);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        });
    }

    private CloudReply AdminEvents(string? authorization, JsonElement root)
    {
        RequireAdmin(authorization);
        string? name = OptionalString(root, "name", 40);
        // A limit that is missing, not a number or outside the int range falls back to 100 and is
        // not refused. QueryEvents clamps the rest.
        int limit = root.TryGetProperty("limit", out JsonElement l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int n) ? n : 100;
        IReadOnlyList<AnalyticsEventRecord> events = QueryEvents(name, limit);
        return Reply(200, w =>
        {
            w.WriteStartArray("events");
            foreach (AnalyticsEventRecord e in events)
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                // The round-trip format of a UTC time, so the text ends in Z and keeps its
                // fractions of a second.
                w.WriteString("at", e.At.ToString("O", CultureInfo.InvariantCulture));
                w.WriteString("userId", e.UserId);
                w.WriteString("name", e.Name);
                w.WritePropertyName("params");
                // Already JSON, encoded by LogEventsAsync, so it is embedded as an object and not
                // as a quoted text.
                w.WriteRawValue(e.ParametersJson, skipInputValidation: true);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        });
    }

    private CloudReply AdminStats(string? authorization)
    {
        RequireAdmin(authorization);
        using Process self = Process.GetCurrentProcess();
        return Reply(200, w =>
        {
            // These two figures cover the whole process, so when the service runs inside the game
            // they include the game.
            w.WriteNumber("peakWorkingSet", self.PeakWorkingSet64);
            w.WriteNumber("workingSet", self.WorkingSet64);
            w.WriteNumber("walPeakBytes", store.WalPeakBytes);
            w.WriteNumber("walLimitBytes", options.WalLimitBytes);
        });
    }

    // ---- helpers -----------------------------------------------------------------------------

    private byte[] LoadTokenKey()
    {
        // A configured key takes precedence and is not stored. Changing the key, or losing the
        // stored one, invalidates the id tokens already handed out.
        if (!string.IsNullOrEmpty(options.TokenKey))
        {
            byte[] key;
            try
            {
                key = Convert.FromBase64String(options.TokenKey);
            }
            catch (FormatException)
            {
                throw new ArgumentException("the TokenKey setting must be base64");
            }

            // Counts decoded bytes, not characters: 32 bytes are 44 characters of base64.
            return key.Length >= 32 ? key : throw new ArgumentException("the TokenKey setting needs at least 32 bytes");
        }

        // No key configured: make one on first run and keep it with the data, never a built-in constant.
        return store.Write(s =>
        {
            if (s.Scalar("SELECT value FROM meta WHERE key = 'token_key';") is string stored)
            {
                return Convert.FromBase64String(stored);
            }

            // Instances starting together over one database agree on the first key stored.
            s.Execute("INSERT INTO meta (key, value) VALUES ('token_key', $p0) ON CONFLICT (key) DO NOTHING;", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
            // Read back and not taken from the bytes just made: if another instance stored its key
            // first, the insert did nothing and that key is the one to use.
            return Convert.FromBase64String((string)s.Scalar("SELECT value FROM meta WHERE key = 'token_key';")!);
        });
    }

    /// <summary>
    /// Only a missing property fails here. One that is present but null is returned, and it is up
    /// to the caller to check its kind.
    /// </summary>
    private static JsonElement Required(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) ? value : throw Invalid("the request needs '" + name + "'");

    private static string RequiredString(JsonElement root, string name, int maxLength) =>
        OptionalString(root, name, maxLength) ?? throw Invalid("the request needs the text '" + name + "'");

    /// <summary>
    /// Missing and null both count as not given; any other type is an error. An empty text passes,
    /// so callers that need content test for it themselves.
    /// </summary>
    private static string? OptionalString(JsonElement root, string name, int maxLength)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw Invalid("'" + name + "' must be a text");
        }

        string text = value.GetString()!;
        return text.Length <= maxLength ? text : throw Invalid("'" + name + "' is longer than " + maxLength + " characters");
    }

    /// <summary>
    /// Refuses fractions such as 1.5, numbers beyond the 64-bit range and numbers sent as text.
    /// </summary>
    private static long RequiredLong(JsonElement root, string name) =>
        Required(root, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out long n)
            ? n
            : throw Invalid("'" + name + "' must be a 64-bit integer");

    private static CloudException Invalid(string message) => new(CloudErrorCode.InvalidArgument, message);

    /// <summary>
    /// The callback adds properties to an object that is opened and closed here, so it must close
    /// whatever it opens itself.
    /// </summary>
    private static CloudReply Reply(int status, Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, ReplyWriterOptions))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }

        // Read only after the using block, since disposing the writer flushes its last bytes into
        // the buffer.
        return new CloudReply(status, buffer.WrittenSpan.ToArray());
    }

    private enum RefreshOutcome
    {
        Renewed,
        /// <summary>
        /// The token is unknown, or its session has expired or been revoked.
        /// </summary>
        Ended,
        /// <summary>
        /// The token had already been traded while its session was still open; RefreshAsync has
        /// revoked that session.
        /// </summary>
        Replayed,
    }

    /// <summary>
    /// Carries the salt and iteration count its hash was made with, since a secret can be checked
    /// only by hashing it the same way.
    /// </summary>
    private sealed record ProviderAccount(string UserId, byte[] Salt, byte[] Hash, int Iterations);
}

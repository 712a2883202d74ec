using System.Data;
using Npgsql;
using PawLink.Platform.Services;

namespace PawLink.Cloud.Server;

/// <summary>
/// The service on a PostgreSQL database, for several server instances at once. Every write runs as a
/// serializable transaction, retried when PostgreSQL reports a conflict with another instance's, so a
/// write sees the database as the one writer of the SQLite store would. Nothing is kept in memory
/// between requests: any instance answers any request the same.
/// </summary>
internal sealed class PostgresStore : ICloudStore, ISharedCounts
{
    // The schema as of each version; the version lives in schema_version, raised in the same transaction.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE meta (key TEXT COLLATE "C" PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE users (
            id TEXT COLLATE "C" PRIMARY KEY, is_anonymous BIGINT NOT NULL, email TEXT NOT NULL,
            display_name TEXT NOT NULL, created_ms BIGINT NOT NULL);
        CREATE TABLE provider_accounts (
            provider TEXT COLLATE "C" NOT NULL, account_key TEXT COLLATE "C" NOT NULL, account_name TEXT NOT NULL, user_id TEXT COLLATE "C" NOT NULL,
            salt BYTEA NOT NULL, hash BYTEA NOT NULL, iterations INTEGER NOT NULL,
            PRIMARY KEY (provider, account_key));
        CREATE INDEX provider_accounts_user ON provider_accounts (user_id);
        CREATE TABLE sessions (id TEXT COLLATE "C" PRIMARY KEY, user_id TEXT COLLATE "C" NOT NULL, expires_ms BIGINT NOT NULL, revoked BIGINT NOT NULL);
        CREATE INDEX sessions_user ON sessions (user_id);
        CREATE TABLE session_tokens (hash TEXT COLLATE "C" PRIMARY KEY, session_id TEXT COLLATE "C" NOT NULL, used BIGINT NOT NULL);
        CREATE INDEX session_tokens_session ON session_tokens (session_id);
        CREATE TABLE documents (path TEXT COLLATE "C" PRIMARY KEY, user_id TEXT COLLATE "C" NOT NULL, fields TEXT NOT NULL, updated_ms BIGINT NOT NULL, version BIGINT NOT NULL);
        CREATE TABLE config (key TEXT COLLATE "C" PRIMARY KEY, value TEXT NOT NULL, updated_ms BIGINT NOT NULL);
        CREATE TABLE events (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, at_ms BIGINT NOT NULL, user_id TEXT COLLATE "C" NOT NULL,
            name TEXT COLLATE "C" NOT NULL, params TEXT NOT NULL);
        CREATE INDEX events_name ON events (name, id);
        CREATE INDEX events_time ON events (at_ms);
        CREATE TABLE event_budget (user_id TEXT COLLATE "C" PRIMARY KEY, window_ms BIGINT NOT NULL, count BIGINT NOT NULL);
        CREATE TABLE scores (board TEXT COLLATE "C" NOT NULL, user_id TEXT COLLATE "C" NOT NULL, score BIGINT NOT NULL, at_ms BIGINT NOT NULL, PRIMARY KEY (board, user_id));
        CREATE INDEX scores_rank ON scores (board, score DESC);
        CREATE TABLE achievements (id TEXT COLLATE "C" NOT NULL, user_id TEXT COLLATE "C" NOT NULL, steps BIGINT NOT NULL, unlocked BIGINT NOT NULL, PRIMARY KEY (user_id, id));
        CREATE TABLE game_events (id TEXT COLLATE "C" NOT NULL, user_id TEXT COLLATE "C" NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (user_id, id));
        """,
        // The request limits' counts, shared by the instances. Short-lived and cheap to lose (a crash of the database
        // only forgives the current windows), so kept out of the database's log.
        """
        CREATE UNLOGGED TABLE request_counts (key TEXT COLLATE "C" NOT NULL, window_end_ms BIGINT NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (key, window_end_ms));
        """,
    ];

    private const int MaxAttempts = 30;

    private readonly NpgsqlDataSource source;
    private volatile bool disposed;

    public PostgresStore(string connectionString)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        if (builder.ConnectionStringBuilder.MaxAutoPrepare == 0)
        {
            // The service sends the same few statements over and over: let the driver prepare them.
            builder.ConnectionStringBuilder.MaxAutoPrepare = 64;
        }

        source = builder.Build();
        try
        {
            Migrate();
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    public static int SchemaVersion => Migrations.Length;

    public long WalPeakBytes => 0;

    public bool IsFull(Exception e) => e is PostgresException { SqlState: PostgresErrorCodes.DiskFull or PostgresErrorCodes.OutOfMemory };

    public T Read<T>(Func<IStoreSession, T> work)
    {
        ThrowIfStopped();
        using NpgsqlConnection connection = Open();
        using var session = new PostgresSession(connection, null);
        return work(session);
    }

    // The driver's calls block, and a write may wait on another instance's locks or retry: off the request's thread,
    // so the request can still be answered when it runs out of time.
    public Task<T> WriteAsync<T>(Func<IStoreSession, T> work) => Task.Run(() => Write(work));

    public T Write<T>(Func<IStoreSession, T> work)
    {
        ThrowIfStopped();
        for (int attempt = 1; ; attempt++)
        {
            using NpgsqlConnection connection = Open();
            using NpgsqlTransaction transaction = connection.BeginTransaction(IsolationLevel.Serializable);
            try
            {
                T result;
                using (var session = new PostgresSession(connection, transaction))
                {
                    result = work(session);
                }

                transaction.Commit();
                return result;
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected && attempt < MaxAttempts)
            {
                // Another instance's write touched the same rows: the whole change is done again on the newer data.
                Thread.Sleep(Random.Shared.Next(1, 1 + attempt * 2));
            }
        }
    }

    public async Task<long[]> AddAsync(string[] keys, long[] windowEnds, long[] amounts, CancellationToken cancellationToken)
    {
        ThrowIfStopped();
        await using NpgsqlConnection connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var command = new NpgsqlCommand(
            """
            INSERT INTO request_counts (key, window_end_ms, count)
            SELECT * FROM unnest(@keys, @ends, @amounts)
            ON CONFLICT (key, window_end_ms) DO UPDATE SET count = request_counts.count + excluded.count
            RETURNING key, window_end_ms, count;
            """,
            connection);
        command.Parameters.AddWithValue("keys", keys);
        command.Parameters.AddWithValue("ends", windowEnds);
        command.Parameters.AddWithValue("amounts", amounts);
        var totals = new long[keys.Length];
        Dictionary<(string, long), int>? index = keys.Length == 1 ? null : Enumerable.Range(0, keys.Length).ToDictionary(i => (keys[i], windowEnds[i]));
        await using NpgsqlDataReader reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            int i = index is null ? 0 : index[(reader.GetString(0), reader.GetInt64(1))];
            totals[i] = reader.GetInt64(2);
        }

        return totals;
    }

    public async Task ForgetEndedAsync(long nowMs, CancellationToken cancellationToken)
    {
        ThrowIfStopped();
        await using NpgsqlConnection connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var command = new NpgsqlCommand("DELETE FROM request_counts WHERE window_end_ms < @now;", connection);
        command.Parameters.AddWithValue("now", nowMs);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public void Dispose()
    {
        disposed = true;
        source.Dispose();
    }

    private NpgsqlConnection Open()
    {
        try
        {
            return source.OpenConnection();
        }
        catch (NpgsqlException e) when (e is not PostgresException)
        {
            throw new CloudException(CloudErrorCode.Unavailable, "the cloud database cannot be reached: " + e.Message, e);
        }
    }

    private void ThrowIfStopped()
    {
        if (disposed)
        {
            throw new CloudException(CloudErrorCode.Unavailable, "the cloud service has stopped");
        }
    }

    /// <summary>
    /// Creates or brings up the schema, under a lock, so instances starting together migrate once. A database
    /// that holds other tables but no version is another program's; a newer version is refused.
    /// </summary>
    private void Migrate()
    {
        using NpgsqlConnection connection = Open();
        // Named without the connection string, which may hold a password.
        string where = connection.Database + " on " + connection.Host;
        using NpgsqlTransaction transaction = connection.BeginTransaction();
        using var session = new PostgresSession(connection, transaction);
        session.Execute("SELECT pg_advisory_xact_lock(5263947);");
        long tables = Convert.ToInt64(session.Scalar("SELECT count(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name <> 'schema_version';"), System.Globalization.CultureInfo.InvariantCulture);
        session.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        long version = Convert.ToInt64(session.Scalar("SELECT max(version) FROM schema_version;") ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        if (version == 0 && tables > 0)
        {
            throw new CloudDatabaseException(where, "it holds another program's tables", canSetAside: false);
        }

        if (version > Migrations.Length)
        {
            throw new CloudDatabaseException(where, "it was written by a newer version of the service (schema " + version + ", this one knows up to " + Migrations.Length + ")", canSetAside: false);
        }

        for (long v = version; v < Migrations.Length; v++)
        {
            session.Execute(Migrations[v]);
        }

        session.Execute("DELETE FROM schema_version;");
        session.Execute("INSERT INTO schema_version (version) VALUES ($p0);", Migrations.Length);
        transaction.Commit();
    }
}

using System.Collections.Concurrent;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// The service's SQLite file (WAL, synchronous=NORMAL). Reads rent a connection from a pool and run side by
/// side; writes go through the single writer connection, each as one transaction, so a failed request
/// never leaves half a change behind and writers never wait on each other inside SQLite.
/// </summary>
internal sealed class CloudStore : IDisposable
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS users (
            id TEXT PRIMARY KEY, is_anonymous INTEGER NOT NULL, email TEXT NOT NULL,
            display_name TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS provider_accounts (
            provider TEXT NOT NULL, account_key TEXT NOT NULL, account_name TEXT NOT NULL, user_id TEXT NOT NULL,
            salt BLOB NOT NULL, hash BLOB NOT NULL, iterations INTEGER NOT NULL,
            PRIMARY KEY (provider, account_key));
        CREATE INDEX IF NOT EXISTS provider_accounts_user ON provider_accounts (user_id);
        CREATE TABLE IF NOT EXISTS refresh_tokens (hash TEXT PRIMARY KEY, user_id TEXT NOT NULL, expires_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS documents (path TEXT PRIMARY KEY, user_id TEXT NOT NULL, fields TEXT NOT NULL, updated_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS config (key TEXT PRIMARY KEY, value TEXT NOT NULL, updated_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT, at_ms INTEGER NOT NULL, user_id TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_name ON events (name, id);
        CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL, at_ms INTEGER NOT NULL, PRIMARY KEY (board, user_id));
        CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC);
        CREATE TABLE IF NOT EXISTS achievements (id TEXT NOT NULL, user_id TEXT NOT NULL, steps INTEGER NOT NULL, unlocked INTEGER NOT NULL, PRIMARY KEY (user_id, id));
        CREATE TABLE IF NOT EXISTS game_events (id TEXT NOT NULL, user_id TEXT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (user_id, id));
        """;

    private readonly string path;
    private readonly int maxIdleReaders;
    private readonly ConcurrentBag<SqliteSession> readers = [];
    private readonly SqliteSession writer;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private volatile bool disposed;

    public CloudStore(string path, int maxIdleReaders)
    {
        this.path = path;
        this.maxIdleReaders = maxIdleReaders;
        writer = new SqliteSession(path);
        using var create = writer.Connection.CreateCommand();
        create.CommandText = Schema;
        create.ExecuteNonQuery();
    }

    public T Read<T>(Func<SqliteSession, T> work)
    {
        SqliteSession session = RentReader();
        try
        {
            return work(session);
        }
        finally
        {
            ReturnReader(session);
        }
    }

    /// <summary>Runs <paramref name="work"/> as one transaction on the writer connection; an exception rolls it back.</summary>
    public async ValueTask<T> WriteAsync<T>(Func<SqliteSession, T> work)
    {
        ThrowIfStopped();
        await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            ThrowIfStopped();
            writer.Begin();
            try
            {
                T result = work(writer);
                writer.Commit();
                return result;
            }
            catch
            {
                writer.Rollback();
                throw;
            }
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Synchronous form for the operator commands and start-up.</summary>
    public T Write<T>(Func<SqliteSession, T> work) => WriteAsync(work).AsTask().GetAwaiter().GetResult();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writeGate.Wait();
        try
        {
            writer.Dispose();
            while (readers.TryTake(out SqliteSession? session))
            {
                session.Dispose();
            }
        }
        finally
        {
            writeGate.Release();
        }
    }

    private SqliteSession RentReader()
    {
        ThrowIfStopped();
        return readers.TryTake(out SqliteSession? session) ? session : new SqliteSession(path);
    }

    private void ReturnReader(SqliteSession session)
    {
        if (disposed || readers.Count >= maxIdleReaders)
        {
            session.Dispose();
            return;
        }

        readers.Add(session);
        if (disposed && readers.TryTake(out SqliteSession? late))
        {
            late.Dispose();
        }
    }

    private void ThrowIfStopped()
    {
        if (disposed)
        {
            throw new CloudException(CloudErrorCode.Unavailable, "the cloud service has stopped");
        }
    }
}

using System.Collections.Concurrent;
using System.Threading.Channels;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// The service's SQLite file (WAL, synchronous=NORMAL). Reads rent a connection from a pool and run side by
/// side, never behind a lock; writes go through the one writer connection, each request's changes in a
/// savepoint of its own, so a failed request never leaves half a change behind and writers never wait on
/// each other inside SQLite.
/// </summary>
internal sealed class CloudStore : ICloudStore
{
    // Marks the file as this service's database ("PWLC"), so a file of another program is refused.
    private const long ApplicationId = 0x50574C43;

    /// <summary>
    /// The schema as of each version: a file is brought up from its stored version step by step, each
    /// step in one transaction with the new version number. Version 1 is the first released layout.
    /// </summary>
    private static readonly string[] Migrations =
    [
        """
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
        CREATE TABLE IF NOT EXISTS documents (path TEXT PRIMARY KEY, user_id TEXT NOT NULL, fields TEXT NOT NULL, updated_ms INTEGER NOT NULL, version INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS config (key TEXT PRIMARY KEY, value TEXT NOT NULL, updated_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT, at_ms INTEGER NOT NULL, user_id TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_name ON events (name, id);
        CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL, at_ms INTEGER NOT NULL, PRIMARY KEY (board, user_id));
        CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC);
        CREATE TABLE IF NOT EXISTS achievements (id TEXT NOT NULL, user_id TEXT NOT NULL, steps INTEGER NOT NULL, unlocked INTEGER NOT NULL, PRIMARY KEY (user_id, id));
        CREATE TABLE IF NOT EXISTS game_events (id TEXT NOT NULL, user_id TEXT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (user_id, id));
        """,
        // Sessions: each sign-in is one, its id tokens name it, and its refresh token changes at every
        // refresh (the used ones are kept, so a replayed one is recognised and ends the session).
        """
        CREATE TABLE sessions (id TEXT PRIMARY KEY, user_id TEXT NOT NULL, expires_ms INTEGER NOT NULL, revoked INTEGER NOT NULL);
        CREATE INDEX sessions_user ON sessions (user_id);
        CREATE TABLE session_tokens (hash TEXT PRIMARY KEY, session_id TEXT NOT NULL, used INTEGER NOT NULL);
        CREATE INDEX session_tokens_session ON session_tokens (session_id);
        INSERT INTO sessions (id, user_id, expires_ms, revoked) SELECT hash, user_id, expires_ms, 0 FROM refresh_tokens;
        INSERT INTO session_tokens (hash, session_id, used) SELECT hash, hash, 0 FROM refresh_tokens;
        DROP TABLE refresh_tokens;
        CREATE INDEX events_time ON events (at_ms);
        CREATE TABLE event_budget (user_id TEXT PRIMARY KEY, window_ms INTEGER NOT NULL, count INTEGER NOT NULL);
        """,
    ];

    /// <summary>The tables of the first layout; a file with tables but none of these is another program's.</summary>
    private static readonly string[] KnownTables = ["meta", "users", "documents", "config", "events"];

    public static int SchemaVersion => Migrations.Length;

    private const int MaxBatch = 256;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(500);

    private readonly string path;
    private readonly int maxIdleReaders;
    private readonly ConcurrentQueue<SqliteSession> readers = new();
    private int idleReaders;
    private readonly SqliteSession writer;
    private readonly Channel<WriteJob> writes = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread writerThread;
    private readonly SqliteSession checkpointer;
    private readonly Timer checkpointTimer;
    private int checkpointing;
    private volatile bool disposed;
    private readonly long walLimitBytes;
    private readonly FileInfo wal;
    private long walPeakBytes;

    /// <param name="walLimitBytes">
    /// The write-ahead log is folded back into the file and emptied by the writer itself whenever a commit
    /// leaves it larger than this, so under any load it stays within this plus one batch of writes.
    /// </param>
    /// <param name="maxPages">For tests: a page limit that makes the file "full" early (0: none).</param>
    public CloudStore(string path, int maxIdleReaders, long walLimitBytes = 64L * 1024 * 1024, long maxPages = 0)
    {
        this.path = path;
        this.maxIdleReaders = maxIdleReaders;
        this.walLimitBytes = walLimitBytes;
        wal = new FileInfo(path + "-wal");
        writer = Open(path);
        if (maxPages > 0)
        {
            writer.Execute("PRAGMA max_page_count = " + maxPages + ";");
        }

        // The writer never checkpoints itself (a checkpoint waits for the disk and would hold up every write
        // queued behind it); a timer folds the log back into the file beside it.
        writer.Execute("PRAGMA wal_autocheckpoint=0;");
        checkpointer = new SqliteSession(path);
        checkpointTimer = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "cloud store writer" };
        writerThread.Start();
    }

    /// <summary>
    /// Opens the writer connection after checking that the file is a sound database of this service
    /// (header, owner mark, a quick integrity check, a schema version it knows), and brings its schema up
    /// to date. Anything else is refused with a one-line reason.
    /// </summary>
    private static SqliteSession Open(string path)
    {
        CheckHeader(path);
        SqliteSession? session = null;
        try
        {
            session = new SqliteSession(path, configure: false);
            long owner = (long)session.Scalar("PRAGMA application_id;")!;
            bool hasTables = (long)session.Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table';")! > 0;
            if (owner != 0 && owner != ApplicationId)
            {
                throw new CloudDatabaseException(path, "the file belongs to another program", canSetAside: true);
            }

            // quick_check reads every page but skips the index cross-checks, so a large file opens in seconds.
            string check = session.Scalar("PRAGMA quick_check(1);") as string ?? "no answer";
            if (check != "ok")
            {
                throw new CloudDatabaseException(path, "the file is damaged (" + OneLine(check) + ")", canSetAside: true);
            }

            long version = 0;
            if (owner == 0 && hasTables)
            {
                // A file from before the owner mark: ours only if it holds our tables.
                long ours = (long)session.Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('" + string.Join("','", KnownTables) + "');")!;
                if (ours != KnownTables.Length)
                {
                    throw new CloudDatabaseException(path, "the file is another program's database", canSetAside: true);
                }

                version = 1;
            }
            else if (owner == ApplicationId)
            {
                version = (long)session.Scalar("PRAGMA user_version;")!;
            }

            if (version > Migrations.Length)
            {
                throw new CloudDatabaseException(path, "the file was written by a newer version of the service (schema " + version + ", this one knows up to " + Migrations.Length + ")", canSetAside: false);
            }

            session.Configure();
            for (long v = version; v < Migrations.Length; v++)
            {
                session.Begin();
                using (var migrate = session.Connection.CreateCommand())
                {
                    migrate.CommandText = Migrations[v] + "\nPRAGMA application_id = " + ApplicationId + ";\nPRAGMA user_version = " + (v + 1) + ";";
                    migrate.ExecuteNonQuery();
                }

                session.Commit();
            }

            if (owner == 0)
            {
                session.Execute("PRAGMA application_id = " + ApplicationId + ";");
                session.Execute("PRAGMA user_version = " + Migrations.Length + ";");
            }

            return session;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            session?.Dispose();
            throw new CloudDatabaseException(path, "the file is damaged (" + OneLine(e.Message) + ")", canSetAside: true, e);
        }
        catch
        {
            session?.Dispose();
            throw;
        }
    }

    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read;
        if (!File.Exists(path))
        {
            return;
        }

        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.Length == 0)
            {
                return;
            }

            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }

        if (read < header.Length || !header.SequenceEqual(magic))
        {
            throw new CloudDatabaseException(path, "the file is not a database", canSetAside: true);
        }
    }

    private static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    /// <summary>The largest the write-ahead log has been after a commit since the service started.</summary>
    public long WalPeakBytes => Interlocked.Read(ref walPeakBytes);

    public bool IsFull(Exception e) => e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: var code } && (code & 0xFF) == SQLitePCL.raw.SQLITE_FULL;

    public T Read<T>(Func<IStoreSession, T> work)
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

    /// <summary>
    /// Runs <paramref name="work"/> on the writer connection as its own savepoint: an exception undoes all of
    /// its changes and nothing else. Writes waiting together share one commit, so many players writing at
    /// once cost one commit per batch rather than one each; a write completes only after its commit.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<IStoreSession, T> work)
    {
        var job = new WriteJob<T>(work);
        if (disposed || !writes.Writer.TryWrite(job))
        {
            throw Stopped();
        }

        return job.Task;
    }

    /// <summary>Synchronous form for the operator commands and start-up.</summary>
    public T Write<T>(Func<IStoreSession, T> work) => WriteAsync(work).GetAwaiter().GetResult();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        checkpointTimer.Dispose();
        writes.Writer.TryComplete();
        writerThread.Join();
        while (Interlocked.CompareExchange(ref checkpointing, 1, 0) != 0)
        {
            Thread.Yield();
        }

        checkpointer.Dispose();
        writer.Dispose();
        while (readers.TryDequeue(out SqliteSession? session))
        {
            session.Dispose();
        }
    }

    private void WriteLoop()
    {
        var batch = new List<WriteJob>(MaxBatch);
        ChannelReader<WriteJob> reader = writes.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out WriteJob? job))
            {
                batch.Add(job);
            }

            try
            {
                writer.Begin();
                foreach (WriteJob job in batch)
                {
                    writer.Execute("SAVEPOINT request;");
                    if (job.Run(writer))
                    {
                        writer.Execute("RELEASE request;");
                    }
                    else
                    {
                        writer.Execute("ROLLBACK TO request;");
                        writer.Execute("RELEASE request;");
                    }
                }

                writer.Commit();
                foreach (WriteJob job in batch)
                {
                    job.Finish();
                }

                BoundWal();
            }
            catch (Exception e)
            {
                // The commit itself failed: nothing of the batch was kept, and every request in it hears so.
                try
                {
                    writer.Rollback();
                }
                catch (Microsoft.Data.Sqlite.SqliteException)
                {
                }

                foreach (WriteJob job in batch)
                {
                    job.Fail(e);
                }
            }
        }
    }

    /// <summary>
    /// The timer's passive checkpoints copy the log into the file beside the writer, but under steady writes
    /// the log never gets back to its start: new frames arrive before a checkpoint finishes. Past the limit
    /// the writer (so no new frames meanwhile) finishes the copy and empties the log; readers hold it up only
    /// for as long as their current read.
    /// </summary>
    private void BoundWal()
    {
        wal.Refresh();
        long size = wal.Exists ? wal.Length : 0;
        if (size > Interlocked.Read(ref walPeakBytes))
        {
            Interlocked.Exchange(ref walPeakBytes, size);
        }

        if (size <= walLimitBytes)
        {
            return;
        }

        try
        {
            writer.Execute("PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // A reader held on past the busy timeout: the next commit tries again.
        }
    }

    private void Checkpoint()
    {
        if (Interlocked.CompareExchange(ref checkpointing, 1, 0) != 0)
        {
            return;
        }

        try
        {
            if (!disposed)
            {
                checkpointer.Execute("PRAGMA wal_checkpoint(PASSIVE);");
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // A busy checkpoint is simply tried again at the next tick.
        }
        finally
        {
            Volatile.Write(ref checkpointing, 0);
        }
    }

    private SqliteSession RentReader()
    {
        ThrowIfStopped();
        if (readers.TryDequeue(out SqliteSession? session))
        {
            Interlocked.Decrement(ref idleReaders);
            return session;
        }

        return new SqliteSession(path);
    }

    private void ReturnReader(SqliteSession session)
    {
        if (disposed || Interlocked.Increment(ref idleReaders) > maxIdleReaders)
        {
            Interlocked.Decrement(ref idleReaders);
            session.Dispose();
            return;
        }

        readers.Enqueue(session);
        if (disposed && readers.TryDequeue(out SqliteSession? late))
        {
            late.Dispose();
        }
    }

    private void ThrowIfStopped()
    {
        if (disposed)
        {
            throw Stopped();
        }
    }

    private static CloudException Stopped() => new(CloudErrorCode.Unavailable, "the cloud service has stopped");

    private abstract class WriteJob
    {
        /// <summary>Runs the work; false when it threw (its savepoint is then rolled back).</summary>
        public abstract bool Run(SqliteSession session);

        public abstract void Finish();

        public abstract void Fail(Exception e);
    }

    private sealed class WriteJob<T>(Func<IStoreSession, T> work) : WriteJob
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? error;

        public Task<T> Task => completion.Task;

        public override bool Run(SqliteSession session)
        {
            try
            {
                result = work(session);
                return true;
            }
            catch (Exception e)
            {
                error = e;
                return false;
            }
        }

        public override void Finish()
        {
            if (error is null)
            {
                completion.TrySetResult(result!);
            }
            else
            {
                completion.TrySetException(error);
            }
        }

        public override void Fail(Exception e) => completion.TrySetException(error ?? e);
    }
}

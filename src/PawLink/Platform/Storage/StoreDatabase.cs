using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PawLink.Platform.Storage;

/// <summary>
/// One profile's save file, open for the life of the game: the player's save
/// (<see cref="Local"/>) and the settings (<see cref="Settings"/>) in one SQLite database.
/// <para>
/// Every set is one autocommit upsert in WAL mode with synchronous=NORMAL: once it returns, the
/// value survives the game being killed or crashing. (A power cut may lose the last few writes,
/// never the file; only synchronous=FULL would keep those too, at a sync per write.)
/// </para>
/// <para>
/// The connection is opened once and kept; every statement is prepared once and reused with
/// its parameters bound in place, so a set costs one SQLite step and allocates nothing.
/// </para>
/// <para>
/// While open, the profile's lock file is held exclusively, so a second running copy of the game
/// is told the profile is in use instead of sharing the file. The operating system drops the lock
/// when the process ends in any way.
/// </para>
/// </summary>
public sealed class StoreDatabase : IDisposable
{
    /// <summary>Marks the file as ours in the SQLite header ("PWLK").</summary>
    internal const int ApplicationId = 0x50574C4B;

    private const int SchemaVersion = 1;

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    private readonly FileStream lockFile;
    private readonly SqliteConnection connection;
    private readonly StoreTable kv;
    private readonly StoreTable settings;
    private readonly Lock gate = new();
    private bool disposed;

    private StoreDatabase(string profile, string path, FileStream lockFile, SqliteConnection connection, StoreTable kv, StoreTable settings)
    {
        Profile = profile;
        DatabasePath = path;
        this.lockFile = lockFile;
        this.connection = connection;
        this.kv = kv;
        this.settings = settings;
        Local = new SqliteLocalStore(kv, gate);
        Settings = new SqliteSettingsStore(settings, gate);
    }

    public string Profile { get; }

    public string DatabasePath { get; }

    /// <summary>The player's save: typed values in named files.</summary>
    public SqliteLocalStore Local { get; }

    /// <summary>Switches, sign-in state and one-time marks.</summary>
    public SqliteSettingsStore Settings { get; }

    /// <summary>
    /// Opens (or creates) the profile's save. Throws <see cref="StoreOpenException"/> when it
    /// cannot: damaged, in use by another copy of the game, not writable, or anything else.
    /// </summary>
    public static StoreDatabase Open(StorePaths paths, string profile) => OpenCore(paths, profile, null, out _);

    /// <summary>
    /// Opens the profile's save like <see cref="Open"/>, but a damaged file is moved aside (with
    /// its journal files) under a dated name and a new save is started; the result's notice then
    /// tells the player where the old file was kept. Other failures still throw.
    /// </summary>
    public static StoreOpenResult OpenOrRecover(StorePaths paths, string profile, TimeProvider? time = null)
    {
        StoreDatabase database = OpenCore(paths, profile, time ?? TimeProvider.System, out string? notice);
        return new StoreOpenResult(database, notice);
    }

    /// <summary>Runs SQLite's integrity check: "ok", or the first problem found.</summary>
    public string CheckIntegrity()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return Scalar(connection, "PRAGMA integrity_check")?.ToString() ?? "";
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;

            // Statements first, so closing the connection really closes the file.
            kv.Dispose();
            settings.Dispose();
            connection.Dispose();
            lockFile.Dispose();
        }
    }

    private static StoreDatabase OpenCore(StorePaths paths, string profile, TimeProvider? recoverWith, out string? notice)
    {
        ArgumentNullException.ThrowIfNull(paths);
        StorePaths.ValidateProfileName(profile);
        notice = null;
        string folder = paths.ProfilesDirectory;
        string path = paths.DatabasePath(profile);
        CreateFolder(folder);
        FileStream lockFile = AcquireLock(paths.LockPath(profile), folder);
        try
        {
            try
            {
                return Connect(profile, path, folder, lockFile);
            }
            catch (StoreOpenException e) when (recoverWith is not null && e.Reason == StoreOpenReason.Corrupt)
            {
                string keptAs = MoveAside(path, folder, profile, recoverWith);
                StoreLog.Write($"store: {e.Message}; kept it as {keptAs} and started a new save");
                notice = $"Your save file is damaged; it was kept as {keptAs} and a new one was started.";
                return Connect(profile, path, folder, lockFile);
            }
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    private static void CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw ReadOnly(folder, e);
        }
        catch (IOException e)
        {
            throw new StoreOpenException(StoreOpenReason.Other,
                $"PawLink cannot create its save folder {folder}.", folder, e.Message, e);
        }
    }

    private static FileStream AcquireLock(string lockPath, string folder)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw ReadOnly(folder, e);
        }
        catch (IOException e) when (IsLockedByOther(e))
        {
            throw new StoreOpenException(StoreOpenReason.InUse,
                "PawLink is already running with this profile.", lockPath, e.Message, e);
        }
        catch (IOException e)
        {
            if (!FolderIsWritable(folder)) throw ReadOnly(folder, e);
            throw new StoreOpenException(StoreOpenReason.Other,
                $"PawLink cannot open its save file {lockPath}.", lockPath, e.Message, e);
        }
    }

    /// <summary>Opens the database, checks it, makes sure the tables exist and prepares the statements.</summary>
    private static StoreDatabase Connect(string profile, string path, string folder, FileStream lockFile)
    {
        // SQLite deletes the -wal beside a file it cannot read when it closes it, so a file that is
        // plainly not a database is refused before SQLite sees it, keeping its journal for the player.
        CheckHeader(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled connection would keep the file open after Dispose, and a damaged file must
            // be closed before it is moved aside.
            Pooling = false,

            // The file is ours alone while open; a file held by something else is reported, not waited for.
            DefaultTimeout = 1,
        }.ToString());
        StoreTable? kv = null;
        try
        {
            connection.Open();
            sqlite3 db = connection.Handle!;

            // SQLite falls back to read-only when the file cannot be written; a save must be writable.
            if (raw.sqlite3_db_readonly(db, "main") == 1) throw ReadOnly(folder, null);

            // Exclusive locking before the first WAL access keeps the WAL index in our own memory (no
            // -shm file, no file locking per statement) and holds SQLite's own lock for as long as
            // the game runs. Small pages make each committed write smaller; the setting only takes
            // effect on a new file.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE; PRAGMA page_size = 1024;");
            string? mode = Scalar(connection, "PRAGMA journal_mode = WAL")?.ToString();
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new StoreOpenException(StoreOpenReason.Other,
                    $"PawLink cannot open its save file {path}.", path, $"journal mode stays '{mode}'");
            }

            Execute(connection, "PRAGMA synchronous = NORMAL");
            long applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            if (applicationId != 0 && applicationId != ApplicationId)
            {
                throw Corrupt(path, "the file belongs to another program");
            }

            string? integrity = Scalar(connection, "PRAGMA integrity_check")?.ToString();
            if (integrity != "ok") throw Corrupt(path, $"integrity check: {integrity}");

            Execute(connection,
                "CREATE TABLE IF NOT EXISTS kv (file TEXT NOT NULL, key TEXT NOT NULL, type INTEGER NOT NULL, value, " +
                "PRIMARY KEY (file, key)) WITHOUT ROWID; " +
                "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID;");
            if (applicationId == 0)
            {
                Execute(connection, $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {SchemaVersion};");
            }

            StoreTable settings;
            try
            {
                kv = new StoreTable(db, "kv", hasFile: true);
                settings = new StoreTable(db, "settings", hasFile: false);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == raw.SQLITE_ERROR)
            {
                // Tables of our names but another shape: not a save this game can read.
                throw Corrupt(path, $"unknown layout: {e.Message}");
            }

            return new StoreDatabase(profile, path, lockFile, connection, kv, settings);
        }
        catch (SqliteException e)
        {
            kv?.Dispose();
            connection.Dispose();
            throw Classify(e, path, folder);
        }
        catch
        {
            kv?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read;
        try
        {
            if (!File.Exists(path)) return;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return;
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(StoreOpenReason.Other, $"PawLink cannot open its save file {path}.", path, e.Message, e);
        }

        if (read < header.Length || !header.SequenceEqual(magic)) throw Corrupt(path, "not a database");
    }

    private static StoreOpenException Classify(SqliteException e, string path, string folder)
    {
        switch (e.SqliteErrorCode & 0xFF)
        {
            case raw.SQLITE_CORRUPT:
            case raw.SQLITE_NOTADB:
                return Corrupt(path, e.Message, e);
            case raw.SQLITE_BUSY:
            case raw.SQLITE_LOCKED:
                return new StoreOpenException(StoreOpenReason.InUse,
                    "PawLink is already running with this profile.", path, e.Message, e);
            case raw.SQLITE_READONLY:
                return ReadOnly(folder, e);
            case raw.SQLITE_CANTOPEN:
            case raw.SQLITE_IOERR:
                if (!FolderIsWritable(folder)) return ReadOnly(folder, e);
                break;
        }

        return new StoreOpenException(StoreOpenReason.Other, $"PawLink cannot open its save file {path}.", path, e.Message, e);
    }

    private static string MoveAside(string path, string folder, string profile, TimeProvider time)
    {
        string stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(folder, $"{profile}.corrupt-{stamp}.db");
        for (int n = 2; File.Exists(target) || JournalSuffixes.Any(s => File.Exists(target + s)); n++)
        {
            target = Path.Combine(folder, $"{profile}.corrupt-{stamp}-{n}.db");
        }

        try
        {
            // Journal files first: a stray -wal left beside the new database would be replayed into it.
            foreach (string suffix in JournalSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }

            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(StoreOpenReason.Other,
                $"Your save file is damaged and could not be set aside: {path}.", path, e.Message, e);
        }

        return target;
    }

    private static bool IsLockedByOther(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33; // sharing or lock violation

        // On Unix the exclusive share mode is an advisory lock; a held lock reports EWOULDBLOCK.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private static bool FolderIsWritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static StoreOpenException Corrupt(string path, string detail, Exception? inner = null) =>
        new(StoreOpenReason.Corrupt, $"Your save file is damaged and cannot be opened: {path}.", path, detail, inner);

    private static StoreOpenException ReadOnly(string folder, Exception? inner) =>
        new(StoreOpenReason.ReadOnly,
            $"PawLink cannot write its save folder {folder}. Check that you may write to this folder and that the disk is not read-only.",
            folder, inner?.Message ?? "the database opened read-only", inner);

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

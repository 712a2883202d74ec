/*
 * Keeps the last seen documents and small string entries usable without the network. The
 * constructor opens the SQLite file, creates its tables and copies the stored documents into a
 * dictionary; after that, document reads come from memory, while writes go to memory and then to
 * the file through Run. Key-value entries live in one place at a time: the kv table when the file
 * is open, the dictionary otherwise. With no path, or after an SQLite error at start, file is null
 * and the same methods work from memory.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace PawLink.Cloud;

/// <summary>
/// The client's offline copy: documents last seen (with "does not exist" remembered too) and small
/// key-value entries (the session, the active remote values). In memory, mirrored to an optional SQLite file.
/// </summary>
internal sealed class ClientCache : IDisposable
{
    /// <summary>
    /// An entry with Exists false means the document is known to be missing; an absent key means it
    /// was never seen, and callers treat the two differently.
    /// </summary>
    private readonly ConcurrentDictionary<string, CachedDocument> documents = new(StringComparer.Ordinal);
    /// <summary>
    /// Get and Set use this only while file is null, so it holds nothing when the SQLite file is
    /// open.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> memoryValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Null selects memory mode. It is settled in the constructor and readonly afterwards, so
    /// methods may test it without taking the lock.
    /// </summary>
    private readonly SqliteConnection? file;
    /// <summary>
    /// The single connection is shared by all callers and SqliteConnection does not support
    /// concurrent use, so commands issued after construction take this lock.
    /// </summary>
    private readonly Lock fileLock = new();
    private readonly Action<string> log;

    public ClientCache(string? path, Action<string> log)
    {
        this.log = log;
        if (path is null)
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            // Without pooling, disposing the connection closes the file instead of handing an open
            // handle back to a pool.
            file = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            file.Open();
            using var command = file.CreateCommand();
            command.CommandText = """
                PRAGMA journal_mode=WAL;
                PRAGMA synchronous=NORMAL;
                CREATE TABLE IF NOT EXISTS documents (path TEXT PRIMARY KEY, doc_exists INTEGER NOT NULL, fields TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                """;
            command.ExecuteNonQuery();
            command.CommandText = "SELECT path, doc_exists, fields FROM documents;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                documents[reader.GetString(0)] = new CachedDocument(reader.GetInt64(1) != 0, reader.GetString(2));
            }
        }
        catch (SqliteException e)
        {
            // A broken cache file costs the offline copy, never the game.
            log("cloud cache file unusable, keeping the cache in memory: " + e.Message);
            file?.Dispose();
            file = null;
        }
    }

    public CachedDocument? GetDocument(string path) => documents.TryGetValue(path, out CachedDocument? d) ? d : null;

    /// <summary>
    /// Memory is updated first, so a failed file write still leaves the new version readable until
    /// the process ends.
    /// </summary>
    public void PutDocument(string path, bool exists, string fieldsJson)
    {
        documents[path] = new CachedDocument(exists, fieldsJson);
        Run("INSERT INTO documents (path, doc_exists, fields) VALUES ($a, $b, $c) ON CONFLICT (path) DO UPDATE SET doc_exists = excluded.doc_exists, fields = excluded.fields;",
            path, exists ? 1L : 0L, fieldsJson);
    }

    public string? Get(string key)
    {
        if (file is null)
        {
            return memoryValues.TryGetValue(key, out string? v) ? v : null;
        }

        lock (fileLock)
        {
            using var command = file.CreateCommand();
            command.CommandText = "SELECT value FROM kv WHERE key = $a;";
            command.Parameters.AddWithValue("$a", key);
            // ExecuteScalar gives null when no row matches, so an unknown key reads as null, as in
            // memory mode.
            return command.ExecuteScalar() as string;
        }
    }

    /// <summary>
    /// A null value removes the entry; removing a key that is not there does nothing.
    /// </summary>
    public void Set(string key, string? value)
    {
        if (file is null)
        {
            if (value is null)
            {
                memoryValues.TryRemove(key, out _);
            }
            else
            {
                memoryValues[key] = value;
            }

            return;
        }

        if (value is null)
        {
            Run("DELETE FROM kv WHERE key = $a;", key);
        }
        else
        {
            Run("INSERT INTO kv (key, value) VALUES ($a, $b) ON CONFLICT (key) DO UPDATE SET value = excluded.value;", key, value);
        }
    }

    public void Dispose()
    {
        lock (fileLock)
        {
            file?.Dispose();
        }
    }

    /// <summary>
    /// Values are bound by position to $a, $b and $c, so the SQL must use those names in that order
    /// and take at most three values: a delete passes one, a document write three. A failed write
    /// is logged and not thrown.
    /// </summary>
    private void Run(string sql, params object[] values)
    {
        if (file is null)
        {
            return;
        }

        lock (fileLock)
        {
            try
            {
                using var command = file.CreateCommand();
                command.CommandText = sql;
                string[] names = ["$a", "$b", "$c"];
                for (int i = 0; i < values.Length; i++)
                {
                    command.Parameters.AddWithValue(names[i], values[i]);
                }

                command.ExecuteNonQuery();
            }
            catch (Exception e) when (e is SqliteException or ObjectDisposedException or InvalidOperationException)
            {
                log("cloud cache write failed: " + e.Message);
            }
        }
    }
}

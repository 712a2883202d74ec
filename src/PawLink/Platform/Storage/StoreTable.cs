/*
 * Turns typed reads and writes into steps of prepared SQLite statements, for tables that hold a
 * type number and a value per key. Each operation binds its parameters, steps the statement,
 * copies out what it needs and resets the statement in a finally block, so the next call finds it
 * ready. SQLite errors split by direction: reads log and fall back to a missing or partial result,
 * while writes, deletes and raw SQL throw StoreWriteException. StoreDatabase creates the tables
 * before it constructs this class, and disposes it before closing the connection.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PawLink.Platform.Storage;

/// <summary>
/// One table of typed values with its statements prepared once. The local store's table has a
/// file column; the settings table has none and ignores the file argument. Callers hold the
/// database's lock around every call.
/// </summary>
internal sealed class StoreTable : IDisposable
{
    /// <summary>
    /// Borrowed from the connection, which closes it; Dispose here releases only the statements.
    /// </summary>
    private readonly sqlite3 db;
    private readonly bool hasFile;
    private readonly NativeStatement select;
    private readonly NativeStatement upsert;
    private readonly NativeStatement exists;
    private readonly NativeStatement delete;
    private readonly NativeStatement keys;
    private readonly NativeStatement all;
    private bool disposed;

    /// <summary>
    /// Preparing compiles the SQL against the real table, so a missing column fails here, and
    /// StoreDatabase reports that as a damaged save. The table name becomes part of the SQL text
    /// because SQLite cannot bind identifiers.
    /// </summary>
    public StoreTable(sqlite3 db, string table, bool hasFile)
    {
        this.db = db;
        this.hasFile = hasFile;
        // Parameter numbers are fixed for both layouts: 1 file, 2 key, 3 type, 4 value. Without a
        // file column number 1 is left out and the rest keep their places, so the binding code
        // need not renumber.
        string where = hasFile ? "file = ?1 AND key = ?2" : "key = ?2";
        string whereFile = hasFile ? "WHERE file = ?1 " : "";
        string columns = hasFile ? "file, key, type, value" : "key, type, value";
        string values = hasFile ? "?1, ?2, ?3, ?4" : "?2, ?3, ?4";
        string conflict = hasFile ? "file, key" : "key";
        select = new NativeStatement(db, $"SELECT type, value FROM {table} WHERE {where}");
        // The update replaces type and value together, so a key first written as a number can
        // later hold text without keeping the old type.
        upsert = new NativeStatement(db,
            $"INSERT INTO {table} ({columns}) VALUES ({values}) " +
            $"ON CONFLICT ({conflict}) DO UPDATE SET type = excluded.type, value = excluded.value");
        exists = new NativeStatement(db, $"SELECT 1 FROM {table} WHERE {where}");
        delete = new NativeStatement(db, $"DELETE FROM {table} WHERE {where}");
        keys = new NativeStatement(db, $"SELECT key FROM {table} {whereFile}ORDER BY key");
        all = new NativeStatement(db, $"SELECT key, type, value FROM {table} {whereFile}");
    }

    /// <summary>Reads one value; false when the key is missing or the read failed (logged).</summary>
    public bool TryRead(string file, string key, out StoreValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        value = default;
        try
        {
            BindKey(select, file, key);
            if (!select.Step()) return false;
            value = ReadValue(select, 0);
            return true;
        }
        catch (SqliteException e)
        {
            StoreLog.Write($"store: could not read '{key}' in {StoreFiles.Describe(file)}: {e.Message}; using the default");
            return false;
        }
        finally
        {
            // The read stops at its first row, so the statement is still active here; the reset
            // ends it and lets it be bound again.
            select.Reset();
        }
    }

    /// <summary>
    /// A refused write throws instead of logging, so the caller learns that the value was not
    /// stored.
    /// </summary>
    public void Write(string file, string key, StoreValueType type, long number)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            BindKey(upsert, file, key);
            upsert.BindInt64(3, (long)type);
            upsert.BindInt64(4, number);
            upsert.Step();
        }
        catch (SqliteException e)
        {
            throw new StoreWriteException(key, file, e);
        }
        finally
        {
            upsert.Reset();
        }
    }

    public void Write(string file, string key, StoreValueType type, string text)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            BindKey(upsert, file, key);
            upsert.BindInt64(3, (long)type);
            upsert.BindText(4, text);
            upsert.Step();
        }
        catch (SqliteException e)
        {
            throw new StoreWriteException(key, file, e);
        }
        finally
        {
            upsert.Reset();
        }
    }

    public bool Has(string file, string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            BindKey(exists, file, key);
            return exists.Step();
        }
        catch (SqliteException e)
        {
            StoreLog.Write($"store: could not look up '{key}' in {StoreFiles.Describe(file)}: {e.Message}");
            return false;
        }
        finally
        {
            exists.Reset();
        }
    }

    public bool Delete(string file, string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            BindKey(delete, file, key);
            delete.Step();
            // The key is unique within its file, so at most one row goes; deleting a missing key
            // gives false, not an error.
            return delete.Changes > 0;
        }
        catch (SqliteException e)
        {
            throw new StoreWriteException(key, file, e);
        }
        finally
        {
            delete.Reset();
        }
    }

    /// <summary>
    /// Keys come in SQLite's binary order, so "Zoo" sorts before "ant". After a read error the list
    /// holds just the keys reached so far.
    /// </summary>
    public List<string> Keys(string file)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var list = new List<string>();
        try
        {
            // Without a file column this statement has no parameters at all, so there is nothing
            // to bind.
            if (hasFile) keys.BindText(1, file);
            while (keys.Step()) list.Add(keys.ColumnText(0));
        }
        catch (SqliteException e)
        {
            StoreLog.Write($"store: could not list the keys of {StoreFiles.Describe(file)}: {e.Message}");
        }
        finally
        {
            keys.Reset();
        }

        return list;
    }

    public Dictionary<string, StoreValue> All(string file)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Ordinal comparison matches SQLite's binary key comparison, so keys that differ only in
        // case stay separate entries.
        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        try
        {
            if (hasFile) all.BindText(1, file);
            while (all.Step()) values[all.ColumnText(0)] = ReadValue(all, 1);
        }
        catch (SqliteException e)
        {
            StoreLog.Write($"store: could not read all of {StoreFiles.Describe(file)}: {e.Message}; keeping what was read");
        }
        finally
        {
            all.Reset();
        }

        return values;
    }

    /// <summary>Runs one statement without a result (a savepoint's begin, release or rollback); a refusal throws <see cref="StoreWriteException"/>.</summary>
    public void Execute(string sql)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int rc = raw.sqlite3_exec(db, sql);
        if (rc != raw.SQLITE_OK)
        {
            // The error text is fetched at once, since a later call on the connection can replace
            // it. The SQL in parentheses takes the place of the key.
            throw new StoreWriteException("(" + sql + ")", "", new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc));
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        select.Dispose();
        upsert.Dispose();
        exists.Dispose();
        delete.Dispose();
        keys.Dispose();
        all.Dispose();
    }

    private void BindKey(NativeStatement statement, string file, string key)
    {
        if (hasFile) statement.BindText(1, file);
        statement.BindText(2, key);
    }

    /// <summary>Reads the (type, value) column pair starting at <paramref name="column"/>.</summary>
    private static StoreValue ReadValue(NativeStatement statement, int column)
    {
        // The select passes column 0 and the full read passes 1, after the key. The cast checks
        // nothing, so a number with no matching enum member is passed on.
        long typeNumber = statement.ColumnInt64(column);
        var type = (StoreValueType)typeNumber;
        // The value column has no declared type, so SQLite keeps what was bound: the text "12"
        // comes back as text, not as a number. NULL, REAL and BLOB become an unreadable value
        // instead of an exception, so one odd row does not end a full read.
        return statement.ColumnType(column + 1) switch
        {
            raw.SQLITE_INTEGER => StoreValue.FromNumber(type, statement.ColumnInt64(column + 1)),
            raw.SQLITE_TEXT => StoreValue.FromText(type, statement.ColumnText(column + 1)),
            _ => StoreValue.Unreadable(type),
        };
    }
}

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PawLink.Platform.Storage;

/// <summary>
/// One SQL statement prepared once and run many times straight on the SQLite handle. Text is bound
/// from the string's own characters, so running it allocates nothing on our side.
/// </summary>
internal sealed class NativeStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt stmt;

    public NativeStatement(sqlite3 db, string sql)
    {
        this.db = db;
        int rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out sqlite3_stmt prepared);
        if (rc != raw.SQLITE_OK)
        {
            SqliteException error = Error(rc);
            prepared?.Dispose();
            throw error;
        }

        stmt = prepared;
    }

    public void BindText(int index, string value) => Check(raw.sqlite3_bind_text16(stmt, index, value.AsSpan()));

    public void BindInt64(int index, long value) => Check(raw.sqlite3_bind_int64(stmt, index, value));

    /// <summary>Runs one step: true for a row, false when done; an error throws.</summary>
    public bool Step()
    {
        int rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        throw Error(rc);
    }

    /// <summary>Makes the statement ready for its next run; any error was already reported by Step.</summary>
    public void Reset() => raw.sqlite3_reset(stmt);

    public int ColumnType(int index) => raw.sqlite3_column_type(stmt, index);

    public long ColumnInt64(int index) => raw.sqlite3_column_int64(stmt, index);

    public string ColumnText(int index) => raw.sqlite3_column_text(stmt, index).utf8_to_string() ?? "";

    /// <summary>Rows changed by the last run.</summary>
    public int Changes => raw.sqlite3_changes(db);

    public void Dispose() => stmt.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Error(rc);
    }

    private SqliteException Error(int rc) =>
        new(raw.sqlite3_errmsg(db).utf8_to_string() ?? $"SQLite error {rc}", rc, raw.sqlite3_extended_errcode(db));
}

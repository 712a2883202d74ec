/*
 * Opens one unpooled SQLite connection and runs SQL through statements cached by their exact text.
 * Execute, Scalar and the transaction calls go through Command, which prepares a statement on
 * first use and only rebinds its values later. The same command object comes back for the same
 * SQL, so finish with one result before asking again. The cache has no lock, so a session serves
 * one caller at a time.
 */
using Microsoft.Data.Sqlite;

namespace PawLink.Cloud;

/// <summary>One open SQLite connection with its prepared statements, rented for one request.</summary>
internal sealed class SqliteSession : IStoreSession, IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    /// <param name="configure">False opens the file as it is, changing nothing (for the checks before use).</param>
    public SqliteSession(string path, bool configure = true)
    {
        Connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        Connection.Open();
        if (configure)
        {
            Configure();
        }
    }

    public void Configure()
    {
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA busy_timeout=5000;");
    }

    public SqliteConnection Connection { get; }

    /// <summary>The prepared statement for this SQL text; parameters are $p0, $p1, ... in order.</summary>
    public SqliteCommand Command(string sql, params object?[] values)
    {
        // The first call fixes how many parameters this SQL has: more values later would index
        // past the end, and fewer would leave old ones bound.
        if (!commands.TryGetValue(sql, out SqliteCommand? command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            for (int i = 0; i < values.Length; i++)
            {
                command.Parameters.Add(new SqliteParameter("$p" + i, null));
            }

            command.Prepare();
            commands.Add(sql, command);
        }

        for (int i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i] ?? DBNull.Value;
        }

        return command;
    }

    System.Data.Common.DbCommand IStoreSession.Command(string sql, params object?[] values) => Command(sql, values);

    public int Execute(string sql, params object?[] values) => Command(sql, values).ExecuteNonQuery();

    public object? Scalar(string sql, params object?[] values)
    {
        object? result = Command(sql, values).ExecuteScalar();
        // Null comes back both for no row and for a stored NULL.
        return result is DBNull ? null : result;
    }

    /// <summary>
    /// IMMEDIATE takes the write lock at the start, so a busy database shows up here and not
    /// halfway through the work.
    /// </summary>
    public void Begin() => Execute("BEGIN IMMEDIATE;");

    public void Commit() => Execute("COMMIT;");

    public void Rollback()
    {
        // Zero means a transaction is open. SQLite ends one by itself after some errors, and a
        // ROLLBACK would then fail.
        if (SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0)
        {
            Execute("ROLLBACK;");
        }
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in commands.Values)
        {
            command.Dispose();
        }

        commands.Clear();
        Connection.Dispose();
    }
}

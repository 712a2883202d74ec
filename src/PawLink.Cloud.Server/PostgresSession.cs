/*
 * Runs the store's SQL on a connection and transaction that the creator of the session opens,
 * commits and disposes. Execute and Scalar go through Command, which rewrites parameter names,
 * binds values by position and keeps each command until Dispose.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Text.RegularExpressions;
using Npgsql;

namespace PawLink.Cloud.Server;

/// <summary>One PostgreSQL connection (inside a transaction for writes), lent for one piece of work.</summary>
internal sealed partial class PostgresSession(NpgsqlConnection connection, NpgsqlTransaction? transaction) : IStoreSession, IDisposable
{
    // The service's SQL names parameters $p0, $p1, ...; PostgreSQL's driver takes them as @p0, @p1, ...
    private static readonly ConcurrentDictionary<string, string> Translated = new(StringComparer.Ordinal);

    private readonly List<NpgsqlCommand> commands = [];

    public DbCommand Command(string sql, params object?[] values)
    {
        // Cached by SQL text for the life of the process, so varying values belong in parameters,
        // not in the text.
        var command = new NpgsqlCommand(Translated.GetOrAdd(sql, s => Parameter().Replace(s, "@p$1")), connection, transaction);
        for (int i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("p" + i, values[i] ?? DBNull.Value);
        }

        commands.Add(command);
        return command;
    }

    public int Execute(string sql, params object?[] values) => Command(sql, values).ExecuteNonQuery();

    public object? Scalar(string sql, params object?[] values)
    {
        object? result = Command(sql, values).ExecuteScalar();
        // No row gives null and SQL NULL gives DBNull; both return null, so max(version) over an
        // empty table reaches Migrate's 0L fallback.
        return result is DBNull ? null : result;
    }

    public void Dispose()
    {
        foreach (NpgsqlCommand command in commands)
        {
            command.Dispose();
        }

        commands.Clear();
    }

    [GeneratedRegex(@"\$p(\d+)")]
    private static partial Regex Parameter();
}

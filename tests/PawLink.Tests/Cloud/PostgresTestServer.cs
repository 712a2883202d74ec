using Npgsql;

namespace PawLink.Tests.Cloud;

/// <summary>
/// The PostgreSQL server the store tests use, named by PAWLINK_TEST_POSTGRES (a connection string; CI starts a
/// throwaway cluster and sets it). Each test gets a database of its own, dropped afterwards.
/// </summary>
internal static class PostgresTestServer
{
    public const string Setting = "PAWLINK_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Setting) is { Length: > 0 } s ? s : null;

    /// <summary>A new empty database; its connection string.</summary>
    public static string CreateDatabase()
    {
        string admin = ConnectionString ?? throw new InvalidOperationException(Setting + " is not set: no PostgreSQL server to test against");
        string name = "pawlink_test_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand("CREATE DATABASE " + name + ";", connection);
            create.ExecuteNonQuery();
        }

        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = false }.ConnectionString;
    }

    public static void DropDatabase(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE);", connection);
        drop.ExecuteNonQuery();
    }

    public static void Sql(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}

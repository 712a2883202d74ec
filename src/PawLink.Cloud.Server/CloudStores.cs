namespace PawLink.Cloud.Server;

/// <summary>Opens the service on the store the server's settings name: a PostgreSQL database when a connection string is given, else the SQLite file.</summary>
internal static class CloudStores
{
    /// <param name="postgres">An Npgsql connection string (Host=...;Username=...;Database=...), or null or blank for the SQLite file.</param>
    public static CloudService Open(CloudServiceOptions options, string? postgres, Action<string>? log = null) =>
        string.IsNullOrWhiteSpace(postgres)
            ? new CloudService(options, log)
            : new CloudService(options, _ => new PostgresStore(postgres), log);
}

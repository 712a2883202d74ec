namespace PawLink.Cloud;

/// <summary>
/// The cloud service on a SQLite file, run inside the game's process (the default: no server to start).
/// The HTTP server wraps the same request core. Dispose stops it; clients then see it as unreachable.
/// </summary>
public sealed class CloudService : IDisposable
{
    private readonly ICloudStore store;

    public CloudService(CloudServiceOptions options, Action<string>? log = null)
        : this(options, OpenFile, log)
    {
    }

    /// <summary>The service on a store of the caller's choosing (the server's PostgreSQL store, say), opened once the settings have passed.</summary>
    internal CloudService(CloudServiceOptions options, Func<CloudServiceOptions, ICloudStore> openStore, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.SecretHashIterations < 10_000)
        {
            throw new ArgumentException("SecretHashIterations below 10000 makes account secrets cheap to guess", nameof(options));
        }

        if (!string.IsNullOrEmpty(options.AdminToken) && options.AdminToken.Length < 16)
        {
            throw new ArgumentException("the AdminToken setting needs at least 16 characters", nameof(options));
        }

        Options = options;
        store = openStore(options);
        try
        {
            Core = new CloudCore(store, options, log ?? (_ => { }));
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public CloudServiceOptions Options { get; }

    internal CloudCore Core { get; }

    /// <summary>Where the data lives; the server's request limits share their counts through it when it is shared.</summary>
    internal ICloudStore Store => store;

    internal bool IsStopped { get; private set; }

    /// <summary>The largest the write-ahead log has been after a commit since the service started.</summary>
    internal long WalPeakBytes => store.WalPeakBytes;

    /// <summary>Sets one of the live-tunable values (operator); the game sees it at its next fetch.</summary>
    public void SetConfigValue(string key, string value) => Core.SetConfigValue(key, value);

    /// <summary>Removes an operator value, so the game's built-in default applies again.</summary>
    public void ClearConfigValue(string key) => Core.ClearConfigValue(key);

    public IReadOnlyList<RemoteConfigEntry> ListConfig() => Core.ListConfig();

    /// <summary>The latest analytics events, oldest first; <paramref name="name"/> filters by event name.</summary>
    public IReadOnlyList<AnalyticsEventRecord> QueryEvents(string? name = null, int limit = 100) => Core.QueryEvents(name, limit);

    public void Dispose()
    {
        IsStopped = true;
        Core.Dispose();
        store.Dispose();
    }

    /// <summary>The SQLite file of <paramref name="options"/>, its folder made when missing.</summary>
    internal static ICloudStore OpenFile(CloudServiceOptions options)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        return new CloudStore(options.DatabasePath, options.ReadConnections, options.WalLimitBytes, options.MaxDatabasePages);
    }
}

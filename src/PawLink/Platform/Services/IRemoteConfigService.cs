namespace PawLink.Platform.Services;

/// <summary>
/// Live-tunable values. Reads come from the active set: values activated from a fetch (in this run or,
/// with a cache file, in an earlier one), otherwise the registered defaults. A stored value that does not
/// read as the asked type gives the default and a log line.
/// </summary>
public interface IRemoteConfigService
{
    RemoteConfigFetchStatus LastFetchStatus { get; }

    RemoteConfigFailureReason LastFetchFailureReason { get; }

    /// <summary>End of the throttling of the last fetch (UTC); <see cref="DateTime.MinValue"/> when not throttled.</summary>
    DateTime ThrottledEndTime { get; }

    /// <summary>Registers the defaults (bool, int, long, double or string values) that keys the service does not hold fall back to.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the service's values and activates them; true when the active set changed. A failed fetch keeps the active set and completes with false.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>Makes the last fetched values active; true when the active set changed.</summary>
    Task<bool> ActivateAsync();

    bool GetBoolean(string key);

    long GetLong(string key);

    double GetDouble(string key);

    string GetString(string key);

    /// <summary>Every key with an active value or a default.</summary>
    IReadOnlyCollection<string> GetKeys();
}

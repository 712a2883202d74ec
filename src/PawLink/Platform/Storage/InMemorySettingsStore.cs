namespace PawLink.Platform.Storage;

/// <summary>A settings store kept in memory, for tests; same reads and defaults as the SQLite one.</summary>
public sealed class InMemorySettingsStore : ISettingsStore
{
    private const string LogFile = "settings";

    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadInt(v, key, LogFile, defaultValue) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = StoreValue.FromNumber(StoreValueType.Int, value);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadString(v, key, LogFile, defaultValue) : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = StoreValue.FromText(StoreValueType.String, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.Remove(key);
    }

    public void Save() => SaveCount++;

    /// <summary>Puts a value as it lay in another store (type and content unchanged).</summary>
    internal void Put(string key, StoreValue value) => values[key] = value;
}

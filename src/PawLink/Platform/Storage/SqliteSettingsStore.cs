namespace PawLink.Platform.Storage;

/// <summary>
/// The settings store on SQLite: table settings (key, type, value) in the same database as the
/// player's save. Opened through <see cref="StoreDatabase"/>.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    // Settings have no files; the name only appears in log lines.
    private const string LogFile = "settings";

    private readonly StoreTable table;
    private readonly Lock gate;

    internal SqliteSettingsStore(StoreTable table, Lock gate)
    {
        this.table = table;
        this.gate = gate;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoreValue v;
        lock (gate)
        {
            if (!table.TryRead(LogFile, key, out v)) return defaultValue;
        }

        return StoreValueReader.ReadInt(v, key, LogFile, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) table.Write(LogFile, key, StoreValueType.Int, value);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        StoreValue v;
        lock (gate)
        {
            if (!table.TryRead(LogFile, key, out v)) return defaultValue;
        }

        return StoreValueReader.ReadString(v, key, LogFile, defaultValue);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) table.Write(LogFile, key, StoreValueType.String, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return table.Has(LogFile, key);
    }

    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return table.Delete(LogFile, key);
    }

    public void Save()
    {
        // Each set is its own committed transaction already.
    }
}

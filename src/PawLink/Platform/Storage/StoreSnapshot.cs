namespace PawLink.Platform.Storage;

/// <summary>
/// Every value of one store file, read in one go. The typed getters behave exactly like the
/// store's own: a missing key gives the default, a value of another type gives the default and a
/// log line.
/// </summary>
public sealed class StoreSnapshot
{
    private readonly Dictionary<string, StoreValue> values;

    internal StoreSnapshot(string file, Dictionary<string, StoreValue> values)
    {
        File = file;
        this.values = values;
    }

    /// <summary>The file the snapshot was read from ("" for the default file).</summary>
    public string File { get; }

    /// <summary>The raw values by key.</summary>
    public IReadOnlyDictionary<string, StoreValue> Values => values;

    /// <summary>How many keys the file holds.</summary>
    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadInt(v, key, File, defaultValue) : defaultValue;

    public long GetLong(string key, long defaultValue) =>
        values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadLong(v, key, File, defaultValue) : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadBool(v, key, File, defaultValue) : defaultValue;

    public T GetEnum<T>(string key, T defaultValue)
        where T : struct, Enum =>
        values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadEnum(v, key, File, defaultValue) : defaultValue;

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue) =>
        values.TryGetValue(key, out StoreValue v) ? StoreValueReader.ReadStringList(v, key, File, defaultValue) : defaultValue;
}

/*
 * Keeps typed values in one dictionary under a (file, key) pair. Setters wrap the value in a
 * StoreValue with its type and pass it to Write; getters look it up through TryRead and let
 * StoreValueReader convert it, or return the caller's default when the key is missing. File names
 * go through StoreFiles.Normalize before they reach the dictionary, so reads and writes of one
 * file meet under the same name. Batches use the interface's empty methods, because each write
 * takes effect at once.
 */
namespace PawLink.Platform.Storage;

/// <summary>
/// A local store kept in memory, for tests: the same typed reads, defaults and log lines as the
/// SQLite store, nothing written to disk.
/// </summary>
public sealed class InMemoryLocalStore : ILocalStore
{
    /// <summary>
    /// The file part is always the normalized name. Tuple equality compares both strings ordinally,
    /// so "Gold" and "gold" are two keys.
    /// </summary>
    private readonly Dictionary<(string File, string Key), StoreValue> values = [];

    /// <summary>
    /// The file is normalized once, for the lookup and for the reader, which also gets the key. A
    /// missing key returns the default without calling the reader; the other getters follow the
    /// same pattern.
    /// </summary>
    public int GetInt(string key, int defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadInt(v, key, f, defaultValue) : defaultValue;
    }

    public void SetInt(string key, int value, string? file = null) =>
        Write(key, file, StoreValue.FromNumber(StoreValueType.Int, value));

    public long GetLong(string key, long defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadLong(v, key, f, defaultValue) : defaultValue;
    }

    public void SetLong(string key, long value, string? file = null) =>
        Write(key, file, StoreValue.FromNumber(StoreValueType.Long, value));

    public bool GetBool(string key, bool defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadBool(v, key, f, defaultValue) : defaultValue;
    }

    public void SetBool(string key, bool value, string? file = null) =>
        Write(key, file, StoreValue.FromNumber(StoreValueType.Bool, value ? 1 : 0));

    public T GetEnum<T>(string key, T defaultValue, string? file = null)
        where T : struct, Enum
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadEnum(v, key, f, defaultValue) : defaultValue;
    }

    /// <summary>
    /// What is kept is the member's integer, so renaming a member leaves saved values intact while
    /// renumbering changes their meaning.
    /// </summary>
    public void SetEnum<T>(string key, T value, string? file = null)
        where T : struct, Enum =>
        Write(key, file, StoreValue.FromNumber(StoreValueType.Enum, EnumValues.ToInt64(value)));

    public string GetString(string key, string defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadString(v, key, f, defaultValue) : defaultValue;
    }

    public void SetString(string key, string value, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, file, StoreValue.FromText(StoreValueType.String, value));
    }

    public double GetDouble(string key, double defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadDouble(v, key, f, defaultValue) : defaultValue;
    }

    /// <summary>
    /// Doubles are kept as text made by StoreValueReader.DoubleText, the same form the SQLite store
    /// writes.
    /// </summary>
    public void SetDouble(string key, double value, string? file = null) =>
        Write(key, file, StoreValue.FromText(StoreValueType.Double, StoreValueReader.DoubleText(value)));

    /// <summary>
    /// When the key is missing, the caller gets back the very list it passed as default, not a
    /// copy.
    /// </summary>
    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadStringList(v, key, f, defaultValue) : defaultValue;
    }

    /// <summary>
    /// The list is encoded to text right away, so later changes to the caller's list do not reach
    /// the store.
    /// </summary>
    public void SetStringList(string key, IReadOnlyList<string> value, string? file = null) =>
        Write(key, file, StoreValue.FromText(StoreValueType.StringList, StringListCodec.Encode(value)));

    /// <summary>
    /// Looks only at presence, not type: a key holding text is reported as true even if GetInt
    /// would give its default.
    /// </summary>
    public bool HasKey(string key, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey((StoreFiles.Normalize(file), key));
    }

    public bool DeleteKey(string key, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.Remove((StoreFiles.Normalize(file), key));
    }

    public IReadOnlyList<string> Keys(string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        var keys = new List<string>();
        foreach ((string File, string Key) entry in values.Keys)
        {
            if (entry.File == f) keys.Add(entry.Key);
        }

        // A dictionary promises no order, while the interface promises ordinal order, in which "B"
        // comes before "a".
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// Collects the file's values into a new dictionary, so later writes to the store do not show
    /// up in the snapshot.
    /// </summary>
    public StoreSnapshot LoadAll(string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        var snapshot = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        foreach (KeyValuePair<(string File, string Key), StoreValue> entry in values)
        {
            if (entry.Key.File == f) snapshot[entry.Key.Key] = entry.Value;
        }

        return new StoreSnapshot(f, snapshot);
    }

    /// <summary>Puts a value as it lay in another store (type and content unchanged).</summary>
    internal void Put(string key, string file, StoreValue value) => values[(StoreFiles.Normalize(file), key)] = value;

    /// <summary>
    /// Expects a file name that is already normalized, unlike Write, which normalizes it itself.
    /// </summary>
    private bool TryRead(string key, string file, out StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue((file, key), out value);
    }

    private void Write(string key, string? file, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Replaces the former value together with its type, so SetString on a key that held an int
        // leaves a string there.
        values[(StoreFiles.Normalize(file), key)] = value;
    }
}

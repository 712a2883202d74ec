namespace PawLink.Platform.Storage;

/// <summary>
/// The player's save: typed values under string keys, in named files (null or "" is the default
/// file; see <see cref="StoreFiles"/>). Every read names its own default, used when the key is
/// missing or holds a value of another type. Every write is saved before it returns.
/// </summary>
public interface ILocalStore
{
    int GetInt(string key, int defaultValue, string? file = null);

    void SetInt(string key, int value, string? file = null);

    long GetLong(string key, long defaultValue, string? file = null);

    void SetLong(string key, long value, string? file = null);

    bool GetBool(string key, bool defaultValue, string? file = null);

    void SetBool(string key, bool value, string? file = null);

    /// <summary>
    /// Reads an enumeration value saved by its integer (or by its enumerator name). A number or name
    /// that is no enumerator of <typeparamref name="T"/> reads as the default, like a wrong type.
    /// </summary>
    T GetEnum<T>(string key, T defaultValue, string? file = null)
        where T : struct, Enum;

    /// <summary>Saves an enumeration value by its integer.</summary>
    void SetEnum<T>(string key, T value, string? file = null)
        where T : struct, Enum;

    string GetString(string key, string defaultValue, string? file = null);

    void SetString(string key, string value, string? file = null);

    double GetDouble(string key, double defaultValue, string? file = null);

    void SetDouble(string key, double value, string? file = null);

    IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue, string? file = null);

    void SetStringList(string key, IReadOnlyList<string> value, string? file = null);

    bool HasKey(string key, string? file = null);

    /// <summary>Removes a key; true when it was there.</summary>
    bool DeleteKey(string key, string? file = null);

    /// <summary>The keys of one file, in ordinal order.</summary>
    IReadOnlyList<string> Keys(string? file = null);

    /// <summary>Every value of one file in one read, for loading a whole record at once.</summary>
    StoreSnapshot LoadAll(string? file = null);

    /// <summary>
    /// Starts a group of writes that reach the disk together: until <see cref="CommitBatch"/> none
    /// of them is kept if the game stops. Groups nest; only the outermost commit writes. A store
    /// that writes every value at once anyway does nothing here.
    /// </summary>
    void BeginBatch()
    {
    }

    /// <summary>Ends the group: its writes reach the disk together, or, when the disk refuses, none of them (<see cref="StoreWriteException"/>).</summary>
    void CommitBatch()
    {
    }
}

/*
 * Wraps an in-memory store so that tests can see which values were written, in what order, and can
 * make writes fail. The setters pass their work to Write as an action, which lists the key and
 * then either throws or runs the action on the inner store. Reads, key listings and deletes go
 * straight to the inner store: they are neither listed nor affected by the failure switches.
 */
using PawLink.Platform.Storage;

namespace PawLink.Tests.Progress;

/// <summary>A store in memory that counts and lists the writes made to it.</summary>
public sealed class CountingStore : ILocalStore
{
    private readonly InMemoryLocalStore inner = new();

    /// <summary>While true every write fails as a full disk would.</summary>
    public bool FailWrites { get; set; }

    /// <summary>While true the end of a group of writes fails as a full disk would.</summary>
    public bool FailCommit { get; set; }

    /// <summary>Every write, as "file/key", in order.</summary>
    public List<string> Writes { get; } = [];

    public int GetInt(string key, int defaultValue, string? file = null) => inner.GetInt(key, defaultValue, file);

    /// <summary>
    /// The change is passed as an action and not made here, so Write can refuse it before the inner
    /// store is touched.
    /// </summary>
    public void SetInt(string key, int value, string? file = null) => Write(key, file, () => inner.SetInt(key, value, file));

    public long GetLong(string key, long defaultValue, string? file = null) => inner.GetLong(key, defaultValue, file);

    public void SetLong(string key, long value, string? file = null) => Write(key, file, () => inner.SetLong(key, value, file));

    public bool GetBool(string key, bool defaultValue, string? file = null) => inner.GetBool(key, defaultValue, file);

    public void SetBool(string key, bool value, string? file = null) => Write(key, file, () => inner.SetBool(key, value, file));

    public T GetEnum<T>(string key, T defaultValue, string? file = null)
        where T : struct, Enum => inner.GetEnum(key, defaultValue, file);

    public void SetEnum<T>(string key, T value, string? file = null)
        where T : struct, Enum => Write(key, file, () => inner.SetEnum(key, value, file));

    public string GetString(string key, string defaultValue, string? file = null) => inner.GetString(key, defaultValue, file);

    public void SetString(string key, string value, string? file = null) => Write(key, file, () => inner.SetString(key, value, file));

    public double GetDouble(string key, double defaultValue, string? file = null) => inner.GetDouble(key, defaultValue, file);

    public void SetDouble(string key, double value, string? file = null) => Write(key, file, () => inner.SetDouble(key, value, file));

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue, string? file = null) =>
        inner.GetStringList(key, defaultValue, file);

    public void SetStringList(string key, IReadOnlyList<string> value, string? file = null) =>
        Write(key, file, () => inner.SetStringList(key, value, file));

    public bool HasKey(string key, string? file = null) => inner.HasKey(key, file);

    /// <summary>
    /// Deletes skip Write, so they leave no entry in Writes and still work while FailWrites is on.
    /// </summary>
    public bool DeleteKey(string key, string? file = null) => inner.DeleteKey(key, file);

    public IReadOnlyList<string> Keys(string? file = null) => inner.Keys(file);

    public StoreSnapshot LoadAll(string? file = null) => inner.LoadAll(file);

    /// <summary>
    /// Each write has already reached the inner store by now, so there is nothing to finish. A
    /// failure here does not take the group's writes back: the new values stay readable.
    /// </summary>
    public void CommitBatch()
    {
        if (FailCommit) throw new StoreWriteException("(group)", "", new IOException("disk full"));
    }

    /// <summary>
    /// The key is listed before the failure check, so a refused write still shows up in Writes
    /// while the inner store keeps its old value. Without a file the entry starts with the slash,
    /// as in "/coin".
    /// </summary>
    private void Write(string key, string? file, Action write)
    {
        Writes.Add((file ?? "") + "/" + key);
        if (FailWrites) throw new StoreWriteException(key, file ?? "", new IOException("disk full"));
        write();
    }
}

/*
 * Reads and writes the player's save through a StoreTable, with each table call made under one
 * lock. Getters normalize the file name, fetch the raw value in TryRead and convert it with
 * StoreValueReader after the lock is released; setters reduce their value to a number or a text
 * and go through WriteNumber or WriteText. Between BeginBatch and CommitBatch, writes collect in a
 * SQLite savepoint and become durable when the outermost one is released.
 */
namespace PawLink.Platform.Storage;

/// <summary>
/// The player's save on SQLite: table kv (file, key, type, value) of the profile's database,
/// written one autocommit upsert per set. Opened through <see cref="StoreDatabase"/>.
/// </summary>
public sealed class SqliteLocalStore : ILocalStore
{
    private readonly StoreTable table;
    /// <summary>
    /// Handed in together with the table rather than created here, so that whoever supplies both
    /// can guard other uses with the same lock.
    /// </summary>
    private readonly Lock gate;

    internal SqliteLocalStore(StoreTable table, Lock gate)
    {
        this.table = table;
        this.gate = gate;
    }

    /// <summary>
    /// Only the lookup holds the lock; conversion works on the fetched value. The other getters do
    /// the same.
    /// </summary>
    public int GetInt(string key, int defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadInt(v, key, f, defaultValue) : defaultValue;
    }

    public void SetInt(string key, int value, string? file = null) => WriteNumber(key, file, StoreValueType.Int, value);

    public long GetLong(string key, long defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadLong(v, key, f, defaultValue) : defaultValue;
    }

    public void SetLong(string key, long value, string? file = null) => WriteNumber(key, file, StoreValueType.Long, value);

    public bool GetBool(string key, bool defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadBool(v, key, f, defaultValue) : defaultValue;
    }

    /// <summary>
    /// Stored as 1 or 0 with the type Bool, which keeps it distinct from an int of the same number.
    /// </summary>
    public void SetBool(string key, bool value, string? file = null) =>
        WriteNumber(key, file, StoreValueType.Bool, value ? 1 : 0);

    public T GetEnum<T>(string key, T defaultValue, string? file = null)
        where T : struct, Enum
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadEnum(v, key, f, defaultValue) : defaultValue;
    }

    public void SetEnum<T>(string key, T value, string? file = null)
        where T : struct, Enum =>
        WriteNumber(key, file, StoreValueType.Enum, EnumValues.ToInt64(value));

    public string GetString(string key, string defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadString(v, key, f, defaultValue) : defaultValue;
    }

    public void SetString(string key, string value, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteText(key, file, StoreValueType.String, value);
    }

    public double GetDouble(string key, double defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadDouble(v, key, f, defaultValue) : defaultValue;
    }

    public void SetDouble(string key, double value, string? file = null) =>
        WriteText(key, file, StoreValueType.Double, StoreValueReader.DoubleText(value));

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue, string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        return TryRead(key, f, out StoreValue v) ? StoreValueReader.ReadStringList(v, key, f, defaultValue) : defaultValue;
    }

    /// <summary>
    /// Encoding happens before WriteText takes the lock, so a failure there leaves the table
    /// untouched.
    /// </summary>
    public void SetStringList(string key, IReadOnlyList<string> value, string? file = null) =>
        WriteText(key, file, StoreValueType.StringList, StringListCodec.Encode(value));

    public bool HasKey(string key, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return table.Has(StoreFiles.Normalize(file), key);
    }

    public bool DeleteKey(string key, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return table.Delete(StoreFiles.Normalize(file), key);
    }

    public IReadOnlyList<string> Keys(string? file = null)
    {
        lock (gate) return table.Keys(StoreFiles.Normalize(file));
    }

    public StoreSnapshot LoadAll(string? file = null)
    {
        string f = StoreFiles.Normalize(file);
        // The whole file is read under one hold of the lock, so no write through this store can
        // fall between two of its values.
        lock (gate) return new StoreSnapshot(f, table.All(f));
    }

    /// <summary>
    /// Savepoints of the same name stack, and RELEASE takes the newest, which is what makes groups
    /// nest. Each call needs its own CommitBatch. The lock is not kept in between, so writes from
    /// other threads on this connection join the open group.
    /// </summary>
    public void BeginBatch()
    {
        lock (gate) table.Execute("SAVEPOINT batch");
    }

    public void CommitBatch()
    {
        lock (gate)
        {
            try
            {
                // Releasing an inner savepoint only merges its writes into the outer group;
                // releasing the outermost commits to disk, and this is where a refusal by the disk
                // shows up.
                table.Execute("RELEASE batch");
            }
            catch (StoreWriteException)
            {
                // The group is undone as a whole; the savepoint must still be closed.
                try
                {
                    // ROLLBACK TO undoes the writes but leaves the savepoint on the stack. Without
                    // the RELEASE after it, the next group would nest inside this one and its
                    // commit would not reach the disk.
                    table.Execute("ROLLBACK TO batch");
                    table.Execute("RELEASE batch");
                }
                catch (StoreWriteException e)
                {
                    // Logged rather than thrown, so the caller still receives the first exception,
                    // the one that tells why the commit was refused.
                    StoreLog.Sink("store: the refused group of writes could not be undone: " + e.Message);
                }

                throw;
            }
        }
    }

    /// <summary>
    /// Takes key before file, while the table takes file before key. Both are strings, so the
    /// compiler would not notice a swap.
    /// </summary>
    private bool TryRead(string key, string file, out StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return table.TryRead(file, key, out value);
    }

    /// <summary>
    /// Outside a batch the write commits by itself before the lock is released; inside one it waits
    /// for the outermost CommitBatch.
    /// </summary>
    private void WriteText(string key, string? file, StoreValueType type, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) table.Write(StoreFiles.Normalize(file), key, type, text);
    }

    private void WriteNumber(string key, string? file, StoreValueType type, long number)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) table.Write(StoreFiles.Normalize(file), key, type, number);
    }
}

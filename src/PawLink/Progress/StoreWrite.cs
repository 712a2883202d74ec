using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// The records' write-through to the local store. A write the disk refuses (for example when it is
/// full) is logged, remembered for the player and kept waiting in memory: <see cref="RetryPending"/>
/// writes the waiting values again (the game calls it every few seconds), and a newer write of the
/// same key takes the waiting one's place. The game plays on instead of stopping in the middle of
/// a battle, and nothing is lost while it stays open.
/// </summary>
public static class StoreWrite
{
    static StoreWrite() => GameState.Own(typeof(StoreWrite), Clear);

    // The newest value of each key the disk refused, as the write that stores it, in the order
    // they first failed.
    private static readonly Dictionary<PendingKey, Action> Pending = new();
    private static readonly List<PendingKey> Order = new();

    // The writes of the open group (see Batch), replayed into Pending if its commit is refused.
    private static readonly Dictionary<PendingKey, Action> GroupWrites = new();
    private static readonly List<PendingKey> GroupOrder = new();
    private static ILocalStore? groupStore;
    private static int groupDepth;

    /// <summary>What to tell the player about the last refused write; null while every write worked.</summary>
    public static string? LastProblem { get; set; }

    /// <summary>Values the disk refused that are still waiting to be written.</summary>
    public static int PendingCount => Pending.Count;

    public static void Int(ILocalStore store, string key, int value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetInt(k, v, f));

    public static void Long(ILocalStore store, string key, long value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetLong(k, v, f));

    public static void Bool(ILocalStore store, string key, bool value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetBool(k, v, f));

    public static void Enum<T>(ILocalStore store, string key, T value, string? file = null)
        where T : struct, System.Enum =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetEnum(k, v, f));

    public static void String(ILocalStore store, string key, string value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetString(k, v, f));

    public static void Double(ILocalStore store, string key, double value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetDouble(k, v, f));

    public static void StringList(ILocalStore store, string key, IReadOnlyList<string> value, string? file = null) =>
        Write(store, key, file, value, static (s, k, v, f) => s.SetStringList(k, v, f));

    /// <summary>
    /// Writes the waiting values again, oldest first; stops at the first the disk still refuses.
    /// Returns true when nothing is left waiting (and forgets the problem).
    /// </summary>
    public static bool RetryPending()
    {
        while (Order.Count > 0)
        {
            PendingKey key = Order[0];
            try
            {
                Pending[key]();
            }
            catch (StoreWriteException)
            {
                return false;
            }

            Order.RemoveAt(0);
            Pending.Remove(key);
            if (Order.Count == 0)
            {
                GameLog.Info("progress: the values that could not be saved are saved now");
            }
        }

        LastProblem = null;
        return true;
    }

    /// <summary>
    /// Opens a group of writes to <paramref name="store"/> that reach the disk together when the
    /// returned scope is disposed: a purchase takes the price and grants the goods in one group,
    /// so a game that stops half-way keeps neither. Groups nest (the outermost one writes). When
    /// the disk refuses the group, every value of it waits in memory like a refused single write.
    /// </summary>
    public static IDisposable Batch(ILocalStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (groupDepth > 0)
        {
            groupDepth++;
            return new GroupScope();
        }

        try
        {
            store.BeginBatch();
            groupStore = store;
        }
        catch (StoreWriteException e)
        {
            GameLog.Error("progress: a group of writes could not start; its values are written one by one: " + e.Message);
            groupStore = null;
        }

        groupDepth = 1;
        return new GroupScope();
    }

    /// <summary>Forgets every waiting value, an open group and the problem (a new save, or a test's fresh start).</summary>
    public static void Clear()
    {
        Pending.Clear();
        Order.Clear();
        GroupWrites.Clear();
        GroupOrder.Clear();
        groupStore = null;
        groupDepth = 0;
        LastProblem = null;
    }

    private static void Write<T>(ILocalStore store, string key, string? file, T value, Action<ILocalStore, string, T, string?> set)
    {
        var pendingKey = new PendingKey(store, file ?? "", key);
        if (groupDepth > 0 && ReferenceEquals(store, groupStore))
        {
            if (!GroupWrites.ContainsKey(pendingKey)) GroupOrder.Add(pendingKey);
            GroupWrites[pendingKey] = () => set(store, key, value, file);
        }

        try
        {
            set(store, key, value, file);
            if (Pending.Count > 0 && Pending.Remove(pendingKey))
            {
                Order.Remove(pendingKey);
            }
        }
        catch (StoreWriteException e)
        {
            GameLog.Error("progress: " + e.Message);
            LastProblem = e.PlayerMessage;
            if (!Pending.ContainsKey(pendingKey))
            {
                Order.Add(pendingKey);
            }

            Pending[pendingKey] = () => set(store, key, value, file);
        }
    }

    private static void EndGroup()
    {
        if (groupDepth == 0 || --groupDepth > 0) return;
        var store = groupStore;
        groupStore = null;
        try
        {
            store?.CommitBatch();
        }
        catch (StoreWriteException e)
        {
            GameLog.Error("progress: " + e.Message);
            LastProblem = e.PlayerMessage;
            foreach (var key in GroupOrder)
            {
                if (!Pending.ContainsKey(key)) Order.Add(key);
                Pending[key] = GroupWrites[key];
            }
        }
        finally
        {
            GroupWrites.Clear();
            GroupOrder.Clear();
        }
    }

    private sealed class GroupScope : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            EndGroup();
        }
    }

    private readonly record struct PendingKey(ILocalStore Store, string File, string Key);
}

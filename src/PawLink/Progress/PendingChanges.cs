using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Progress;

/// <summary>
/// Keeps the changes waiting for the cloud in the local save (file "cloudQueue"), so that
/// progress made while the service could not be reached survives closing the game: at the next
/// sign-in of the same player they go back into the change queues before the cloud copy is read
/// (the read then keeps the newer local values) and are sent once the records are loaded. A
/// change leaves the save only when the service has taken it. The changes belong to the player
/// who made them; another player signing in on this computer does not get them.
/// </summary>
public static class PendingChanges
{
    /// <summary>The save file of the waiting changes.</summary>
    public const string File = "cloudQueue";

    /// <summary>The key naming the player the waiting changes belong to.</summary>
    public const string OwnerKey = "owner";

    /// <summary>Document names of the keys: the player record, the roles, the accessories.</summary>
    public const string Player = "player";

    public const string Roles = "animalRole";

    public const string Accessories = "accessories";

    // A change whose value is the service's clock is kept as this marker key beside the others.
    private const string ServerTimePrefix = "time:";

    /// <summary>Keeps one queued change (called by the records as they queue it).</summary>
    public static void Note(string document, string key, object value)
    {
        ILocalStore store = GameData.Instance.Store;
        string name = document + "/" + key;
        switch (value)
        {
            case ServerTimestamp:
                StoreWrite.Bool(store, ServerTimePrefix + name, true, File);
                return;
            case int i:
                StoreWrite.Int(store, name, i, File);
                break;
            case long l:
                StoreWrite.Long(store, name, l, File);
                break;
            case bool b:
                StoreWrite.Bool(store, name, b, File);
                break;
            case string s:
                StoreWrite.String(store, name, s, File);
                break;
            case float f:
                StoreWrite.Double(store, name, f, File);
                break;
            case double d:
                StoreWrite.Double(store, name, d, File);
                break;
            case IReadOnlyList<string> list:
                StoreWrite.StringList(store, name, list, File);
                break;
            default:
                GameLog.Warn("cloud queue: a change of " + name + " has a kind the save cannot keep (" + value.GetType().Name + "); it is sent only in this run");
                return;
        }

        // A value after a clock marker replaces it.
        store.DeleteKey(ServerTimePrefix + name, File);
    }

    /// <summary>The service took an update: its fields that were not changed again meanwhile leave the save.</summary>
    public static void Sent(string document, IEnumerable<string> keys, IReadOnlyDictionary<string, object> queue)
    {
        ILocalStore store = GameData.Instance.Store;
        foreach (string key in keys)
        {
            if (queue.ContainsKey(key)) continue;
            string name = document + "/" + key;
            store.DeleteKey(name, File);
            store.DeleteKey(ServerTimePrefix + name, File);
        }
    }

    /// <summary>
    /// Before the player's documents are read: the waiting changes of this player go back into the
    /// three queues; those of another player are dropped (with a log line). From now on the
    /// waiting changes belong to <paramref name="userId"/>.
    /// </summary>
    public static int Restore(string userId)
    {
        ILocalStore store = GameData.Instance.Store;
        string owner = store.GetString(OwnerKey, "", File);
        StoreSnapshot saved = store.LoadAll(File);
        int restored = 0;
        if (owner.Length > 0 && owner != userId)
        {
            int dropped = 0;
            foreach (string key in store.Keys(File))
            {
                if (key == OwnerKey) continue;
                store.DeleteKey(key, File);
                dropped++;
            }

            if (dropped > 0) GameLog.Warn("cloud queue: " + dropped + " changes of another player were waiting on this computer; they are not sent to this player");
        }
        else
        {
            foreach (string key in store.Keys(File))
            {
                if (key == OwnerKey) continue;
                if (Take(store, saved, key)) restored++;
            }

            if (restored > 0) GameLog.Info("cloud queue: " + restored + " changes made while the service could not be reached are sent again");
        }

        if (owner != userId) StoreWrite.String(store, OwnerKey, userId, File);
        return restored;
    }

    /// <summary>True when any of the three queues holds a change.</summary>
    public static bool AnyWaiting =>
        GameData.Instance.SynchroData.Count > 0 || GameData.Instance.AnimalRoleSynchroData.Count > 0 || AccessorieData.Instance.SynchroData.Count > 0;

    // The value as it was queued: its kind is the one it was saved with.
    private static object? ReadBack(ILocalStore store, StoreSnapshot saved, string key)
    {
        if (!saved.Values.TryGetValue(key, out StoreValue stored)) return null;
        return stored.Type switch
        {
            StoreValueType.Int => saved.GetInt(key, 0),
            StoreValueType.Long => saved.GetLong(key, 0),
            StoreValueType.Bool => saved.GetBool(key, false),
            StoreValueType.String => store.GetString(key, "", File),
            StoreValueType.Double => store.GetDouble(key, 0, File),
            StoreValueType.StringList => saved.GetStringList(key, Array.Empty<string>()),
            _ => null,
        };
    }

    private static bool Take(ILocalStore store, StoreSnapshot saved, string key)
    {
        bool clock = key.StartsWith(ServerTimePrefix, StringComparison.Ordinal);
        string name = clock ? key[ServerTimePrefix.Length..] : key;
        int slash = name.IndexOf('/');
        if (slash <= 0 || slash == name.Length - 1)
        {
            GameLog.Warn("cloud queue: the waiting change '" + key + "' names no document field; dropped");
            store.DeleteKey(key, File);
            return false;
        }

        Dictionary<string, object>? queue = name[..slash] switch
        {
            Player => GameData.Instance.SynchroData,
            Roles => GameData.Instance.AnimalRoleSynchroData,
            Accessories => AccessorieData.Instance.SynchroData,
            _ => null,
        };
        object? value = clock ? ServerTimestamp.Value : ReadBack(store, saved, key);
        if (queue is null || value is null)
        {
            GameLog.Warn("cloud queue: the waiting change '" + key + "' cannot be read back; dropped");
            store.DeleteKey(key, File);
            return false;
        }

        string field = name[(slash + 1)..];

        // A change queued in this run already is newer.
        queue.TryAdd(field, value);
        return true;
    }
}

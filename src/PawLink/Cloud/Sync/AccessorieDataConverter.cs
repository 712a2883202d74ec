using System.Globalization;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Cloud.Sync;

/// <summary>
/// Reads the accessory document ("users"/user id/"accessories"/"accessories") into the save file
/// "accessories" and sends the accessory queue (<see cref="AccessorieData.SynchroData"/>).
/// </summary>
public sealed class AccessorieDataConverter : FirestoreDataConverter<AccessorieData>
{
    private const string Document = "accessory document";

    private static readonly HashSet<string> Pools = new(StringComparer.Ordinal) { "weaponExp", "hatExp", "faceExp", "backBagExp", "knapsackExp" };

    /// <summary>
    /// Stores each field of the accessory document under its name: the five experience pools and
    /// the experience of each accessory ("Weapon_3"), each 0 or more. Unknown fields are copied.
    /// </summary>
    public override AccessorieData? FromFirestore(object value)
    {
        if (!FirestoreFields.TryGetFields(value, Document, out var fields)) return null;
        AccessorieData data = AccessorieData.Instance;
        ILocalStore store = data.Store;
        string file = StoreFiles.Accessories;
        foreach ((string key, object v) in FirestoreFields.Incoming(fields, Document, data.SynchroData))
        {
            if (Pools.Contains(key) || IsAccessoryKey(key))
            {
                FirestoreFields.Int(store, file, Document, key, v, 0, int.MaxValue);
            }
            else
            {
                FirestoreFields.CopyUnknown(store, file, Document, key, v);
            }
        }

        return data;
    }

    /// <summary>Sends the accessory queue as an update of the accessory document.</summary>
    public override void UpdateFirestore() =>
        FirebaseFirestoreManager.Instance.DocUpdate(AccessorieData.Instance.SynchroData, AppConst.accessoriesPath, AppConst.accessoriesPath);

    // A slot name, "_" and an id: "Weapon_3", "knapsack_1".
    private static bool IsAccessoryKey(string key)
    {
        int cut = key.LastIndexOf('_');
        if (cut <= 0 || !int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        ReadOnlySpan<char> kind = key.AsSpan(0, cut);
        foreach (AccessoriesType slot in Enum.GetValues<AccessoriesType>())
        {
            if (kind.SequenceEqual(slot.ToString())) return true;
        }

        return false;
    }
}

using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Cloud.Sync;

/// <summary>
/// Reads the role document ("users"/user id/"animalRole"/"animalRole") into the save file
/// "animalRole" and sends the role queue, which the role records fill through
/// <see cref="AnimalRole.AddSynchroData"/>.
/// </summary>
public sealed class AnimalRoleConverter : FirestoreDataConverter<AnimalRole>
{
    private const string Document = "role document";

    // "expCat", "bobyFlagBunny", ...: the ten role words followed by an animal's name.
    private static readonly Dictionary<string, string> WordOfKey = BuildKeys();

    /// <summary>The role changes waiting for the role document: key to latest value.</summary>
    public Dictionary<string, object> SynchroData => GameData.Instance.AnimalRoleSynchroData;

    /// <summary>Queues one role value while cloud sync is on (a later value for the key replaces it).</summary>
    public void AddSynchroData(string key, int value) => GameData.Instance.AddAnimalRoleSynchroData(key, value);

    /// <summary>
    /// Stores each field of the role document under its name, checked as the role load checks it:
    /// a face from 1 to the face count, a body from 1 to the body count, experience of 0 or more,
    /// an accessory id from 0 to its slot's count. Unknown fields are copied. Always answers null:
    /// the document holds all six roles, which reload from the save afterwards.
    /// </summary>
    public override AnimalRole? FromFirestore(object value)
    {
        if (!FirestoreFields.TryGetFields(value, Document, out var fields)) return null;
        GameData data = GameData.Instance;
        ILocalStore store = data.Store;
        string file = StoreFiles.AnimalRole;
        GameConfig config = GameConfig.Instance;
        foreach ((string key, object v) in FirestoreFields.Incoming(fields, Document, data.AnimalRoleSynchroData))
        {
            if (!WordOfKey.TryGetValue(key, out string? word))
            {
                FirestoreFields.CopyUnknown(store, file, Document, key, v);
                continue;
            }

            (int min, int max) = word switch
            {
                "faceId" => (1, config.FaceNum),
                "bobyId" => (1, config.SkinNum),
                "exp" => (0, int.MaxValue),
                "bobyFlag" => (int.MinValue, int.MaxValue),
                "weapon" => (0, config.GetAccessoriesNum(AccessoriesType.Weapon)),
                "hat" => (0, config.GetAccessoriesNum(AccessoriesType.Hat)),
                "face" => (0, config.GetAccessoriesNum(AccessoriesType.Face)),
                "backBag" => (0, config.GetAccessoriesNum(AccessoriesType.BackBag)),
                "frontBag" => (0, config.GetAccessoriesNum(AccessoriesType.FrontBag)),
                _ => (0, config.GetAccessoriesNum(AccessoriesType.knapsack)),
            };
            FirestoreFields.Int(store, file, Document, key, v, min, max);
        }

        return null;
    }

    /// <summary>Sends the role queue as an update of the role document.</summary>
    public override void UpdateFirestore() =>
        FirebaseFirestoreManager.Instance.DocUpdate(SynchroData, AppConst.animalRolePath, AppConst.animalRolePath);

    private static Dictionary<string, string> BuildKeys()
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string word in new[] { "faceId", "bobyId", "bobyFlag", "exp", "weapon", "hat", "face", "backBag", "frontBag", "knapsack" })
        {
            foreach (AnimalType animal in GameData.RoleOrder)
            {
                keys[word + animal] = word;
            }
        }

        return keys;
    }
}

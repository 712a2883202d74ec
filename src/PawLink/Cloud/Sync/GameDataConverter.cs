using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Cloud.Sync;

/// <summary>
/// Reads the player document ("users"/user id) into the default save file and sends the player
/// record's queue (<see cref="GameData.SynchroData"/>).
/// </summary>
public sealed class GameDataConverter : FirestoreDataConverter<GameData>
{
    private const string Document = "player document";

    // What each player-record key must hold. Keys not listed are copied as they come.
    private static readonly Dictionary<string, Kind> Kinds = BuildKinds();

    private enum Kind
    {
        Bool,
        Count,
        Flags,
        Level,
        Captain,
        Time,
        Offers,
    }

    /// <summary>
    /// Stores each field of the player document under its name: true/false values, counts of 0 or
    /// more, flag sets, the level (1 to 601), the captain (one of the six animals, sent as an
    /// integer), time stamps as milliseconds since 1970 and the daily-shop offers as a string list.
    /// A null field is skipped; a field whose value the game cannot use is skipped with a log line;
    /// a field with a change still waiting to be sent keeps the newer local value.
    /// </summary>
    public override GameData? FromFirestore(object value)
    {
        if (!FirestoreFields.TryGetFields(value, Document, out var fields)) return null;
        GameData data = GameData.Instance;
        ILocalStore store = data.Store;
        string file = StoreFiles.Default;
        foreach ((string key, object v) in FirestoreFields.Incoming(fields, Document, data.SynchroData))
        {
            if (!Kinds.TryGetValue(key, out Kind kind))
            {
                FirestoreFields.CopyUnknown(store, file, Document, key, v);
                continue;
            }

            switch (kind)
            {
                case Kind.Bool:
                    FirestoreFields.Bool(store, file, Document, key, v);
                    break;
                case Kind.Count:
                    FirestoreFields.Int(store, file, Document, key, v, 0, int.MaxValue);
                    break;
                case Kind.Flags:
                    FirestoreFields.Int(store, file, Document, key, v, int.MinValue, int.MaxValue);
                    break;
                case Kind.Level:
                    FirestoreFields.Int(store, file, Document, key, v, 1, GameData.MaxPassNode);
                    break;
                case Kind.Captain:
                    StoreCaptain(store, key, v);
                    break;
                case Kind.Time:
                    StoreTime(store, key, v);
                    break;
                case Kind.Offers:
                    StoreOffers(store, key, v);
                    break;
            }
        }

        return data;
    }

    /// <summary>Sends the player record's queue as an update of the player document.</summary>
    public override void UpdateFirestore() => FirebaseFirestoreManager.Instance.DocUpdate(GameData.Instance.SynchroData, "", "");

    private static void StoreCaptain(ILocalStore store, string key, object v)
    {
        if (FirestoreFields.TryInt(v, out int number) && GameData.IsRoleAnimal((AnimalType)number))
        {
            StoreWrite.Enum(store, key, (AnimalType)number);
        }
        else
        {
            FirestoreFields.Reject(Document, key, v, "which is no playable animal");
        }
    }

    // Time stamps come as the database's time; an older copy may hold the milliseconds themselves.
    private static void StoreTime(ILocalStore store, string key, object v)
    {
        long? ms = v switch
        {
            DateTime t => Utility.GetTimeStamp(t),
            long l => l,
            int i => i,
            _ => null,
        };
        if (ms is not long stamp)
        {
            FirestoreFields.Reject(Document, key, v, "which is no time stamp");
        }
        else if (stamp < 0)
        {
            FirestoreFields.Reject(Document, key, v, "before 1970");
        }
        else
        {
            StoreWrite.Long(store, key, stamp);
        }
    }

    private static void StoreOffers(ILocalStore store, string key, object v)
    {
        if (v is not IEnumerable<string> list)
        {
            FirestoreFields.Reject(Document, key, v, "which is no list of offers");
            return;
        }

        string[] offers = list.ToArray();
        foreach (string offer in offers)
        {
            if (!GameData.IsOfferString(offer))
            {
                FirestoreFields.Reject(Document, key, v, $"and \"{offer}\" names nothing the shop sells");
                return;
            }
        }

        StoreWrite.StringList(store, key, offers);
    }

    private static Dictionary<string, Kind> BuildKinds()
    {
        var kinds = new Dictionary<string, Kind>(StringComparer.Ordinal);
        foreach (string key in new[] { "isTutorials", "firstGet", "freedDiamond", "starterPack", "advancedpack", "noAD", "get1", "get2", "skillTip", "shadowOn" })
        {
            kinds[key] = Kind.Bool;
        }

        foreach (string key in new[]
        {
            "coin", "diamond", "exp", "glodNum", "highNum", "sceneID", "itm1", "itm2", "itm3", "itm4", "itm5", "itm6",
            "shopNum", "skillNum", "hookNum", "spinNum", "accUpNum", "eatExpNum", "happyTime", "shareNum", "coinTimes", "shopRefreshTimes",
        })
        {
            kinds[key] = Kind.Count;
        }

        foreach (string key in new[]
        {
            "animalFlag", "faceFlag", "weaponAFlag", "hatAFlag", "faceAFlag", "backBagAFlag", "knapsackAFlag", "diamondsFlag",
            "itemFlag", "completeNode", "itemSave", "redFlag", "mainTaskNode", "mainTaskAcc", "mainTaskAccUp", "mainTaskFace",
            "mainTaskBoby", "mainTaskSkin", "mainTaskOneUp", "mainTaskAllUP", "dailyTaskComplete", "shopIsBuyFlag",
        })
        {
            kinds[key] = Kind.Flags;
        }

        kinds["passNode"] = Kind.Level;
        kinds["captain"] = Kind.Captain;
        kinds["refreshServerTime"] = Kind.Time;
        kinds["lastGetOutTime"] = Kind.Time;
        kinds["dailyShopList"] = Kind.Offers;
        return kinds;
    }
}

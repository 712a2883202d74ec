/*
 * Builds plain key-to-value maps from the in-memory records and, for accessories, from the local
 * save as well; nothing here sends or stores anything. The three extension methods are independent
 * of one another, and each call returns a new dictionary that the caller owns. The player and role
 * maps come from properties of the game record alone, while the accessory map joins its record's
 * pools with values looked up in the store. The player keys are also the ones GameDataConverter
 * recognises when it reads that document back, so the two key lists have to change together.
 */
using System.Globalization;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Cloud.Sync;

/// <summary>
/// The three documents a new player starts with, built from the current records. Field names are
/// the save keys; the two time stamps take the database's own clock.
/// </summary>
public static class FirestoreDocuments
{
    /// <summary>The player document: the 52 fields of the player record that live in the cloud.</summary>
    public static Dictionary<string, object?> ToFirestore(this GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A key spelled differently from GameDataConverter's table would be copied back as an
        // unknown field, without its range check. That reader also knows keys that are not sent
        // here, such as "captain", "sceneID" and "dailyShopList".
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["refreshServerTime"] = ServerTimestamp.Value,
            ["lastGetOutTime"] = ServerTimestamp.Value,
            ["isTutorials"] = data.IsTutorials,
            ["firstGet"] = data.FirstGet,
            ["freedDiamond"] = data.FreedDiamond,
            ["starterPack"] = data.StarterPack,
            ["advancedpack"] = data.Advancedpack,
            ["noAD"] = data.NoAD,
            ["get1"] = data.Get1,
            ["get2"] = data.Get2,
            ["shopRefreshTimes"] = data.ShopRefreshTimes,
            ["dailyTaskComplete"] = data.DailyTaskComplete,
            ["happyTime"] = data.HappyTime,
            ["eatExpNum"] = data.EatExpNum,
            ["accUpNum"] = data.AccUpNum,
            ["skillNum"] = data.SkillNum,
            ["shopNum"] = data.ShopNum,
            ["hookNum"] = data.HookNum,
            ["spinNum"] = data.SpinNum,
            ["shareNum"] = data.ShareNum,
            ["shopIsBuyFlag"] = data.ShopIsBuyFlag,
            ["coinTimes"] = data.CoinTimes,
            ["mainTaskNode"] = data.MainTaskNode,
            ["mainTaskAcc"] = data.MainTaskAcc,
            ["mainTaskAccUp"] = data.MainTaskAccUp,
            ["mainTaskFace"] = data.MainTaskFace,
            ["mainTaskBoby"] = data.MainTaskBoby,
            ["mainTaskSkin"] = data.MainTaskSkin,
            ["mainTaskOneUp"] = data.MainTaskOneUp,
            ["mainTaskAllUP"] = data.MainTaskAllUP,
            ["weaponAFlag"] = data.WeaponAFlag,
            ["hatAFlag"] = data.HatAFlag,
            ["faceAFlag"] = data.FaceAFlag,
            ["backBagAFlag"] = data.BackBagAFlag,
            ["knapsackAFlag"] = data.KnapsackAFlag,
            ["passNode"] = data.PassNode,
            ["diamond"] = data.Diamond,
            ["completeNode"] = data.CompleteNode,
            ["animalFlag"] = data.AnimalFlag,
            ["itemFlag"] = data.ItemFlag,
            ["faceFlag"] = data.FaceFlag,
            ["diamondsFlag"] = data.DiamondsFlag,
            ["coin"] = data.Coin,
            ["exp"] = data.Exp,
            ["highNum"] = data.HighNum,
            ["glodNum"] = data.GlodNum,
            ["itm1"] = data.Itm1,
            ["itm2"] = data.Itm2,
            ["itm3"] = data.Itm3,
            ["itm4"] = data.Itm4,
            ["itm5"] = data.Itm5,
            ["itm6"] = data.Itm6,
        };
    }

    /// <summary>The role document: ten values per role record, in the order of the role list (empty while the list is).</summary>
    public static Dictionary<string, object?> ToAnimalRoleFirestore(this GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal);
        // Entries are set through the indexer, so if two records had the same animal, the later
        // one would replace the earlier one's ten values instead of throwing.
        foreach (AnimalRole role in data.AnimalRoleList)
        {
            // The animal's enum name is the suffix of each key below, so renaming an enum member
            // changes the field names in the cloud document.
            string animal = role.AnimalType.ToString();
            doc["faceId" + animal] = role.FaceId;
            doc["bobyId" + animal] = role.BobyId;
            doc["bobyFlag" + animal] = role.BobyFlag;
            doc["exp" + animal] = role.Exp;
            doc["weapon" + animal] = role.Weapon;
            doc["hat" + animal] = role.Hat;
            doc["face" + animal] = role.Face;
            doc["backBag" + animal] = role.BackBag;
            doc["frontBag" + animal] = role.FrontBag;
            doc["knapsack" + animal] = role.Knapsack;
        }

        return doc;
    }

    /// <summary>
    /// The accessory document: the five experience pools, then the saved experience of every
    /// accessory of the configuration's table that has any (ids 0 to its count + 1 are looked at).
    /// </summary>
    public static Dictionary<string, object?> ToFirestore(this AccessorieData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The pools are written even when they are 0, unlike the per-accessory entries added
        // below.
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["weaponExp"] = data.WeaponExp,
            ["hatExp"] = data.HatExp,
            ["faceExp"] = data.FaceExp,
            ["backBagExp"] = data.BackBagExp,
            ["knapsackExp"] = data.KnapsackExp,
        };
        // The table decides which keys are looked up: saved experience for a kind it does not list
        // is not included.
        foreach (var entry in GameConfig.Instance.AccessoriesDatas)
        {
            string kind = entry.accessoriesType.ToString();
            // Both ends are included: with num = 3 the ids 0, 1, 2, 3 and 4 are tried, five
            // lookups in all.
            for (int id = 0; id <= entry.num + 1; id++)
            {
                // This must match the key the accessory file uses, kind, underscore, id; the
                // invariant culture keeps the number's text the same on every device.
                string key = kind + "_" + id.ToString(CultureInfo.InvariantCulture);
                int exp = data.Store.GetInt(key, 0, StoreFiles.Accessories);
                // A missing key reads as 0, so unsaved and zero experience are both left out, as a
                // negative value would be.
                if (exp > 0) doc[key] = exp;
            }
        }

        return doc;
    }
}

using System.Globalization;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

// Loading the record from the local store, with the checks that keep a damaged value from
// reaching the game.
public sealed partial class GameData
{
    /// <summary>Uses <paramref name="localStore"/> from now on and loads the record from it.</summary>
    public void Initialize(ILocalStore localStore)
    {
        UseStore(localStore);
        Initialize();
    }

    /// <summary>
    /// Loads every stored value from the default file in one read, each with its first-run value
    /// when missing (<c>itemFlag</c> and <c>completeNode</c> are not read back). A value the game
    /// cannot use gets its first-run value and a log line, and stays in the store as it was; only
    /// a level number past either end is cut to 1 or 601 and saved so. Then sets the graphics
    /// quality from the shadows setting.
    /// </summary>
    public void Initialize()
    {
        StoreSnapshot s = store.LoadAll(StoreFiles.Default);

        coin = StoredCheck.Count(s, nameof(coin), 0);
        diamond = StoredCheck.Count(s, nameof(diamond), 0);
        exp = StoredCheck.Count(s, nameof(exp), 0);
        glodNum = StoredCheck.Count(s, nameof(glodNum), 0);
        highNum = StoredCheck.Count(s, nameof(highNum), 0);
        passNode = LoadPassNode(s);
        captain = LoadCaptain(s);
        sceneID = StoredCheck.Count(s, nameof(sceneID), 0);
        itm1 = StoredCheck.Count(s, nameof(itm1), 0);
        itm2 = StoredCheck.Count(s, nameof(itm2), 0);
        itm3 = StoredCheck.Count(s, nameof(itm3), 0);
        itm4 = StoredCheck.Count(s, nameof(itm4), 0);
        itm5 = StoredCheck.Count(s, nameof(itm5), 0);
        itm6 = StoredCheck.Count(s, nameof(itm6), 0);

        animalFlag = s.GetInt(nameof(animalFlag), 6);
        faceFlag = s.GetInt(nameof(faceFlag), 2);
        weaponAFlag = s.GetInt(nameof(weaponAFlag), 0);
        hatAFlag = s.GetInt(nameof(hatAFlag), 0);
        faceAFlag = s.GetInt(nameof(faceAFlag), 0);
        backBagAFlag = s.GetInt(nameof(backBagAFlag), 0);
        knapsackAFlag = s.GetInt(nameof(knapsackAFlag), 0);
        diamondsFlag = s.GetInt(nameof(diamondsFlag), 0);
        itemSave = s.GetInt(nameof(itemSave), 0);
        redFlag = s.GetInt(nameof(redFlag), 0);
        mainTaskNode = s.GetInt(nameof(mainTaskNode), 0);
        mainTaskAcc = s.GetInt(nameof(mainTaskAcc), 0);
        mainTaskAccUp = s.GetInt(nameof(mainTaskAccUp), 0);
        mainTaskFace = s.GetInt(nameof(mainTaskFace), 0);
        mainTaskBoby = s.GetInt(nameof(mainTaskBoby), 0);
        mainTaskSkin = s.GetInt(nameof(mainTaskSkin), 0);
        mainTaskOneUp = s.GetInt(nameof(mainTaskOneUp), 0);
        mainTaskAllUP = s.GetInt(nameof(mainTaskAllUP), 0);
        dailyTaskComplete = s.GetInt(nameof(dailyTaskComplete), 0);

        shopNum = StoredCheck.Count(s, nameof(shopNum), 0);
        skillNum = StoredCheck.Count(s, nameof(skillNum), 0);
        hookNum = StoredCheck.Count(s, nameof(hookNum), 0);
        spinNum = StoredCheck.Count(s, nameof(spinNum), 0);
        accUpNum = StoredCheck.Count(s, nameof(accUpNum), 0);
        eatExpNum = StoredCheck.Count(s, nameof(eatExpNum), 0);
        happyTime = StoredCheck.Count(s, nameof(happyTime), 0);
        shareNum = StoredCheck.Count(s, nameof(shareNum), 0);
        coinTimes = StoredCheck.Count(s, nameof(coinTimes), 0);
        freedDiamond = s.GetBool(nameof(freedDiamond), true);
        shopRefreshTimes = StoredCheck.Count(s, nameof(shopRefreshTimes), 0);
        shopIsBuyFlag = s.GetInt(nameof(shopIsBuyFlag), 0);
        dailyShopList = LoadDailyShop(s);

        refreshServerTime = StoredCheck.Time(s, nameof(refreshServerTime), 0);
        lastGetOutTime = StoredCheck.Time(s, nameof(lastGetOutTime), CommonData.GetNowServerTime());
        if (!s.HasKey(nameof(lastGetOutTime)))
        {
            // The idle clock starts at the first start and must keep running across restarts.
            StoreWrite.Long(store, nameof(lastGetOutTime), lastGetOutTime);
        }

        firstGet = s.GetBool(nameof(firstGet), true);
        get1 = s.GetBool(nameof(get1), false);
        get2 = s.GetBool(nameof(get2), false);
        isTutorials = s.GetBool(nameof(isTutorials), false);
        skillTip = s.GetBool(nameof(skillTip), false);
        shadowOn = s.GetBool(nameof(shadowOn), true);
        noAD = s.GetBool(nameof(noAD), false);
        starterPack = s.GetBool(nameof(starterPack), false);
        advancedpack = s.GetBool(nameof(advancedpack), false);

        CommonData.qualityLevel = shadowOn ? 2 : 0;
    }

    // The slots whose accessories are handed out (the front bag has none).
    private static readonly AccessoriesType[] OfferSlots =
        [AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack];

    /// <summary>True for the six playable animals.</summary>
    public static bool IsRoleAnimal(AnimalType type) => type is >= AnimalType.Cat and <= AnimalType.Bunny;

    /// <summary>
    /// True when <paramref name="offer"/> names something the game can hand out: an animal name
    /// with a body id, an accessory slot name with one of its ids, or "bobyFace" with a face id,
    /// joined by "_".
    /// </summary>
    public static bool IsOfferString(string? offer)
    {
        if (offer is null) return false;
        int cut = offer.LastIndexOf('_');
        if (cut <= 0 || !int.TryParse(offer.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1)
        {
            return false;
        }

        ReadOnlySpan<char> kind = offer.AsSpan(0, cut);
        PawLink.Config.Config config = PawLink.Config.Config.Instance;
        if (kind.SequenceEqual("bobyFace")) return id <= config.FaceNum;
        foreach (AnimalType animal in RoleOrder)
        {
            if (kind.SequenceEqual(animal.ToString())) return id <= config.SkinNum;
        }

        foreach (AccessoriesType slot in OfferSlots)
        {
            if (kind.SequenceEqual(slot.ToString())) return id <= config.GetAccessoriesNum(slot);
        }

        return false;
    }

    private int LoadPassNode(StoreSnapshot s)
    {
        int value = s.GetInt(nameof(passNode), 1);
        if (value is >= 1 and <= MaxPassNode) return value;

        // The level number has fixed ends; cutting it there keeps the player's progress as close
        // as it can be, so the cut value is saved rather than only used.
        int cut = Math.Clamp(value, 1, MaxPassNode);
        StoredCheck.Warn(s.File, nameof(passNode), StoredCheck.Text(value), $"outside 1 to {MaxPassNode}", $"{cut} and saving it");
        StoreWrite.Int(store, nameof(passNode), cut);
        return cut;
    }

    private static AnimalType LoadCaptain(StoreSnapshot s)
    {
        AnimalType value = s.GetEnum(nameof(captain), AnimalType.Cat);
        if (IsRoleAnimal(value)) return value;
        StoredCheck.Warn(s.File, nameof(captain), value.ToString(), "which is no playable animal", nameof(AnimalType.Cat));
        return AnimalType.Cat;
    }

    // A list with an offer the game cannot hand out is not used; an empty list makes the shop
    // draw new offers when it next opens, which also clears the bought marks that went with it.
    private static IReadOnlyList<string> LoadDailyShop(StoreSnapshot s)
    {
        IReadOnlyList<string> list = s.GetStringList(nameof(dailyShopList), FirstRunDailyShop);
        if (ReferenceEquals(list, FirstRunDailyShop)) return list;
        foreach (string offer in list)
        {
            if (!IsOfferString(offer))
            {
                StoredCheck.Warn(s.File, nameof(dailyShopList), $"the offer \"{offer}\"", "which names nothing the shop sells", "no offers until the shop draws new ones");
                return [];
            }
        }

        return list;
    }
}

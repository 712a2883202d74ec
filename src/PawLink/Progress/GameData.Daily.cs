using PawLink.Cloud.RemoteConfig;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

// The daily shop and its draws, the random rewards, the free coins and diamonds, and the daily
// task claim marks. Offers are strings "kind_id": an animal with a body id ("Cat_3"), an accessory
// slot with an accessory id ("Hat_7") or "bobyFace" with a face id ("bobyFace_2").
public sealed partial class GameData
{
    /// <summary>Offers the daily shop holds at most.</summary>
    public const int DailyShopSize = 6;

    /// <summary>Highest face id.</summary>
    public const int FaceCount = 28;

    /// <summary>Highest body id of a role.</summary>
    public const int BodyCount = 12;

    /// <summary>The offer kind of a face.</summary>
    public const string FaceOffer = "bobyFace";

    /// <summary>Diamonds of the daily free-diamond claim.</summary>
    public const int FreeDiamondAmount = 10;

    /// <summary>New offers for the daily shop; the bought marks start again. No event.</summary>
    public void RefreshDailyShop()
    {
        ShopIsBuyFlag = 0;
        StoreDailyShopList(RandomDailyShop());
    }

    /// <summary>A fresh daily-shop list: at most one face, at most one body, then accessories up to six offers.</summary>
    public List<string> RandomDailyShop()
    {
        var list = new List<string>(DailyShopSize);
        RandomFace(list);
        RandomAnimalSkin(list);
        RandomAccessories(list);
        return list;
    }

    /// <summary>Marks offer <paramref name="index"/> of the daily shop as bought and counts the purchase for today's task.</summary>
    public void DailyShopBuy(int index)
    {
        if (index is < 0 or > 31)
        {
            GameLog.Warn($"progress: daily-shop offer {index} does not exist; nothing bought");
            return;
        }

        ShopNum++;
        ShopIsBuyFlag = BitConverterExt.SetBitValue(shopIsBuyFlag, index, true);
        EventListener.ExecuteEvent(GameEvents.ON_DAILYSHOPBUY);
    }

    /// <summary>True when offer <paramref name="index"/> of the daily shop was bought since the last reshuffle.</summary>
    public bool DailyShopIsBuy(int index) => index is >= 0 and <= 31 && BitConverterExt.GetBitValue(shopIsBuyFlag, index);

    /// <summary>
    /// The reward of the ad offer: a body when the body draw gives one, else a face when the
    /// face draw gives one, else one accessory the player does not own, else the accessory draw
    /// (owned ones too; the caller shows the first).
    /// </summary>
    public List<string> RandomReward()
    {
        var list = new List<string>(DailyShopSize);
        RandomAnimalSkin(list);
        if (list.Count > 0) return list;
        RandomFace(list);
        if (list.Count > 0) return list;

        var missing = new List<string>();
        foreach (AccessoriesData data in GameConfig.Instance.AccessoriesDatas)
        {
            for (int id = 1; id <= data.num; id++)
            {
                if (!AccessoriesIsUnLock(id, data.accessoriesType)) missing.Add(Offer(data.accessoriesType.ToString(), id));
            }
        }

        if (missing.Count > 0)
        {
            list.Add(missing[Utility.RandomRange(0, missing.Count)]);
            return list;
        }

        RandomAccessories(list);
        return list;
    }

    /// <summary>
    /// The face draw: when a face is still missing and a draw from 1 to 99 beats the remote
    /// threshold, one missing face is added to <paramref name="itemList"/>.
    /// </summary>
    public void RandomFace(List<string> itemList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        var candidates = new List<string>();
        for (int id = 1; id <= FaceCount; id++)
        {
            if (!FaceIsUnLock(id)) candidates.Add(Offer(FaceOffer, id));
        }

        if (candidates.Count == 0) return;
        if (Utility.RandomRange(1, 100) <= FirebaseConfigManager.Instance.RandomFace) return;
        itemList.Add(PickOne(candidates));
    }

    /// <summary>
    /// The body draw: when a draw from 1 to 99 beats the remote threshold, one body that an
    /// unlocked role does not own yet is added to <paramref name="itemList"/>.
    /// </summary>
    public void RandomAnimalSkin(List<string> itemList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        if (Utility.RandomRange(1, 100) <= FirebaseConfigManager.Instance.RandomSkin) return;
        var candidates = new List<string>();
        foreach (AnimalRole role in roles)
        {
            if (!AnimalIsUnLock(role.AnimalType)) continue;
            for (int id = 1; id <= BodyCount; id++)
            {
                if (!role.BobyisUnLock(id)) candidates.Add(Offer(role.AnimalType.ToString(), id));
            }
        }

        if (candidates.Count == 0) return;
        itemList.Add(PickOne(candidates));
    }

    /// <summary>
    /// The accessory draw: every green and blue accessory is a candidate, a purple one only when
    /// its own draw from 1 to 999 is above 900; owned ones count too (a second one becomes
    /// accessory experience). Distinct candidates are added until the list holds six offers.
    /// </summary>
    public void RandomAccessories(List<string> itemList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        var candidates = new List<string>();
        foreach (AccessoriesData data in GameConfig.Instance.AccessoriesDatas)
        {
            for (int id = 1; id <= data.num; id++)
            {
                int c = Utility.RandomRange(1, 1000);
                Quality quality = id - 1 < data.AccessoriesQualityList.Count ? data.AccessoriesQualityList[id - 1] : Quality.green;
                if (quality is Quality.green or Quality.blue || (quality == Quality.purple && c > 900))
                {
                    candidates.Add(Offer(data.accessoriesType.ToString(), id));
                }
            }
        }

        if (candidates.Count == 0) return;
        foreach (int pick in Utility.getRandoms(DailyShopSize - itemList.Count, 0, candidates.Count, Utility.RandomSource))
        {
            itemList.Add(candidates[pick]);
        }
    }

    /// <summary>
    /// Pays today's next free coins (the entry of the configured list at today's claim count),
    /// counts the claim and asks the server for the time. Once every entry was claimed today the
    /// call pays nothing.
    /// </summary>
    public void GetEveryDataCoin()
    {
        List<int> coins = GameConfig.Instance.EveryDataCoins;
        if (coinTimes < 0 || coinTimes >= coins.Count)
        {
            GameLog.Warn($"progress: free coins claimed {coinTimes} times today, {coins.Count} on offer; nothing paid");
            return;
        }

        Coin += coins[coinTimes];
        CoinTimes++;
        CommonData.SynchroServerTime();
    }

    /// <summary>The coins the next free-coin claim pays, or 0 when none is left today.</summary>
    public int NextFreeCoins()
    {
        List<int> coins = GameConfig.Instance.EveryDataCoins;
        return coinTimes >= 0 && coinTimes < coins.Count ? coins[coinTimes] : 0;
    }

    /// <summary>True while a free-coin claim is left today.</summary>
    public bool HasFreeCoin => coinTimes >= 0 && coinTimes < GameConfig.Instance.EveryDataCoins.Count;

    /// <summary>Takes today's free diamonds: the offer goes away until the next daily reset, and 10 diamonds are paid.</summary>
    public void GetFreeDiamond()
    {
        FreedDiamond = false;
        Diamond += FreeDiamondAmount;
    }

    /// <summary>True when the reward of daily task <paramref name="taskType"/> was claimed today.</summary>
    public bool DailyTaskIsComplete(DailyTaskType taskType) =>
        (int)taskType is >= 0 and < 32 && BitConverterExt.GetBitValue(dailyTaskComplete, (int)taskType);

    /// <summary>Marks the reward of daily task <paramref name="taskType"/> as claimed today.</summary>
    public void CompleteDailyTask(DailyTaskType taskType)
    {
        if ((int)taskType is < 0 or >= 32) return;
        DailyTaskComplete = BitConverterExt.SetBitValue(dailyTaskComplete, (int)taskType, true);
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
    }

    private static string Offer(string kind, int id) => kind + "_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string PickOne(List<string> candidates) =>
        candidates[Utility.getRandoms(1, 0, candidates.Count, Utility.RandomSource)[0]];
}

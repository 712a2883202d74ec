using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Config;

/// <summary>
/// Battle constants, daily limits and the content tables (battle items, accessories, tasks). Loaded once at
/// boot into CommonData.config and never changed while the game runs.
/// </summary>
public sealed class Config
{
    private static Config? instance;

    /// <summary>Skill charges that fill the captain's skill meter.</summary>
    public int MaxSkillNum = 20;

    /// <summary>Cleared balls that fill the energy meter.</summary>
    public int MaxEnergyNum = 50;

    /// <summary>1-based position in a cleared chain whose ball turns into a bomb (one earlier with the quick-fuse item).</summary>
    public int CreateBombNum = 5;

    /// <summary>1-based position, among the balls refilling a chain, of the one created big.</summary>
    public int CreateBigNum = 9;

    /// <summary>Extra balls counted when a chain holds a big ball; skill charges a big captain ball adds.</summary>
    public int ClearBigNum = 5;

    /// <summary>Battle length in seconds (20 more with the extra-time item).</summary>
    public int BattleTime = 60;

    /// <summary>Seconds the full-energy state lasts.</summary>
    public float MaxFullEnergyTime = 10;

    /// <summary>Shortest chain that pays coins; also the base of the coin formula.</summary>
    public int createCoinNum = 4;

    /// <summary>The battle items; entry i describes item id i + 1.</summary>
    public List<ItemData> ItemDatas = [];

    /// <summary>One entry per accessory type that exists in the game.</summary>
    public List<AccessoriesData> AccessoriesDatas = [];

    /// <summary>Levels per chapter (at least 1 in a loaded table).</summary>
    public int MaxNode;

    /// <summary>Coins of the day's free-coin claims, in claim order.</summary>
    public List<int> EveryDataCoins = [];

    /// <summary>Faces listed on the face screen (ids 1 to FaceNum).</summary>
    public int FaceNum = 28;

    /// <summary>Bodies per role listed on the skin screen (ids 1 to SkinNum).</summary>
    public int SkinNum = 12;

    /// <summary>Spins of the reward wheel per day.</summary>
    public int MaxSpinNum = 5;

    /// <summary>Daily tasks; entry i has task type i.</summary>
    public List<DailyTaskData> DailyTaskList = [];

    /// <summary>Main task ladders, one per main task type.</summary>
    public List<MainTaskData> MainTaskList = [];

    /// <summary>Longest idle time, in seconds, the timed reward pays for.</summary>
    public int MaxSaveTime = 43200;

    /// <summary>Diamond price of the n-th reshuffle of the daily shop today, clamped to the last entry; 0 is free.</summary>
    public List<int> DailyShopRefresh = [];

    /// <summary>Role level from which the role's skill works in battle.</summary>
    public int UnLockSkillLV = 15;

    /// <summary>Role level from which the role-info screen shows the lowered skill cost.</summary>
    public int SkillLessenLV = 35;

    /// <summary>Skill charges saved by a high-level captain.</summary>
    public int SkillLessenNum = 2;

    /// <summary>Radius of a ball in board units, for the line-of-sight test of linking.</summary>
    public float ballRadius = 0.45f;

    /// <summary>Highest role level.</summary>
    public int MaxRoleLv = 80;

    /// <summary>Experience an accessory type's pool gains when an owned accessory is obtained again.</summary>
    public int AccExp = 20;

    /// <summary>Coins paid for passing a level.</summary>
    public int PassNodeCoin = 200;

    /// <summary>Base of the experience paid for passing a level.</summary>
    public int PassNodeExp = 100;

    /// <summary>
    /// The loaded configuration. The first call takes CommonData.config and keeps it; when the
    /// boot step has not stored it yet, the shipped tables are loaded into CommonData first, so
    /// a read never finds nothing.
    /// </summary>
    public static Config Instance
    {
        get
        {
            if (instance is null)
            {
                if (ConfigLoader.LoadedConfig is null)
                {
                    ConfigLoader.LoadIntoCommonData();
                }

                instance = ConfigLoader.LoadedConfig!;
            }

            return instance;
        }
    }

    /// <summary>Forgets the kept instance, so the next <see cref="Instance"/> takes CommonData.config again.</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Accessory count of a type: num of the first matching entry, 0 when the type has none.</summary>
    public int GetAccessoriesNum(AccessoriesType accessoriesType)
    {
        foreach (var data in AccessoriesDatas)
        {
            if (data.accessoriesType == accessoriesType)
            {
                return data.num;
            }
        }

        return 0;
    }

    /// <summary>
    /// Display name of entry <paramref name="index"/> (accessory id − 1) of the first entry of the type; the
    /// empty string when the type has no entry or the index is outside its names.
    /// </summary>
    public string GetAccessoriesDataName(AccessoriesType accessoriesType, int index)
    {
        foreach (var data in AccessoriesDatas)
        {
            if (data.accessoriesType == accessoriesType)
            {
                return index >= 0 && index < data.NameList.Count ? data.NameList[index] : string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>Chapter of level <paramref name="passNode"/>: the ceiling of passNode / <see cref="MaxNode"/>.</summary>
    public int GetChapter(int passNode)
    {
        var maxNode = ChapterSize;
        return passNode > 0 ? (passNode + maxNode - 1) / maxNode : passNode / maxNode;
    }

    /// <summary>Place of level <paramref name="passNode"/> in its chapter, 1 to <see cref="MaxNode"/>.</summary>
    public int GetLevelInChapter(int passNode)
    {
        var maxNode = ChapterSize;
        var place = passNode % maxNode;
        return place == 0 ? maxNode : place;
    }

    /// <summary>The level label of every popup that shows a level: "Level " + chapter + "-" + place in chapter.</summary>
    public string GetLevelLabel(int passNode) =>
        "Level " + GetChapter(passNode).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "-" + GetLevelInChapter(passNode).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A loaded table always has MaxNode >= 1; a bare new Config has 0, which would divide by zero.
    private int ChapterSize => MaxNode < 1 ? 1 : MaxNode;
}

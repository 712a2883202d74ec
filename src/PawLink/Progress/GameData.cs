using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// The player's persistent record: currencies, battle items, level progress, unlock sets, daily
/// counters, task marks, badge marks and a few settings, plus the six role records.
/// </summary>
/// <remarks>
/// <para>Every stored value is a property whose setter ignores an unchanged value, keeps the new
/// one, writes it to the local store at once under its field name, queues it for the cloud copy
/// while <see cref="CommonData.isFirestore"/> is on, and raises its change event. Screens, the
/// battle and the other records never write the fields themselves.</para>
/// <para>The record takes its store from <see cref="UseStore"/> or <see cref="Initialize(ILocalStore)"/>;
/// until then it works on a throw-away store in memory. Main thread only.</para>
/// </remarks>
public sealed partial class GameData : TSingleton<GameData>
{
    /// <summary>The highest level number: a value above 600 is kept as 601 (every level passed).</summary>
    public const int MaxPassNode = 601;

    /// <summary>Analytics event of the fourth level (the player is settled in).</summary>
    public const string LevelStartEvent = "level_start";

    /// <summary>Analytics event of the tenth level.</summary>
    public const string LevelEndEvent = "level_end";

    /// <summary>Analytics event of the finished guided tutorial.</summary>
    public const string TutorialCompleteEvent = "tutorial_complete";

    private ILocalStore store = new InMemoryLocalStore();

    private int coin;
    private int diamond;
    private int exp;
    private int glodNum;
    private int highNum;
    private int passNode = 1;
    private int? practiceNode;
    private AnimalType captain = AnimalType.Cat;
    private int sceneID;
    private int itm1;
    private int itm2;
    private int itm3;
    private int itm4;
    private int itm5;
    private int itm6;
    private int animalFlag = 6;
    private int faceFlag = 2;
    private int weaponAFlag;
    private int hatAFlag;
    private int faceAFlag;
    private int backBagAFlag;
    private int knapsackAFlag;
    private int diamondsFlag;
    private int itemFlag;
    private int completeNode;
    private int itemSave;
    private int redFlag;
    private int mainTaskNode;
    private int mainTaskAcc;
    private int mainTaskAccUp;
    private int mainTaskFace;
    private int mainTaskBoby;
    private int mainTaskSkin;
    private int mainTaskOneUp;
    private int mainTaskAllUP;
    private int dailyTaskComplete;
    private int shopNum;
    private int skillNum;
    private int hookNum;
    private int spinNum;
    private int accUpNum;
    private int eatExpNum;
    private int happyTime;
    private int shareNum;
    private int coinTimes;
    private bool freedDiamond = true;
    private int shopRefreshTimes;
    private int shopIsBuyFlag;
    private IReadOnlyList<string> dailyShopList = FirstRunDailyShop;
    private long refreshServerTime;
    private long lastGetOutTime;
    private bool firstGet = true;
    private bool get1;
    private bool get2;
    private bool isTutorials;
    private bool skillTip;
    private bool shadowOn = true;
    private bool noAD;
    private bool starterPack;
    private bool advancedpack;

    /// <summary>The role shown on the main screen (memory only).</summary>
    public AnimalType NowAnimalType = AnimalType.Cat;

    /// <summary>One-shot: the role preview plays its win animation once (memory only).</summary>
    public bool willHappy;

    /// <summary>One-shot: the role preview plays its lose animation once (memory only).</summary>
    public bool willSad;

    /// <summary>One-shot: the role preview plays its cheer animation once (memory only).</summary>
    public bool willHappy1;

    /// <summary>The six offers of the daily shop on a first start.</summary>
    public static IReadOnlyList<string> FirstRunDailyShop { get; } =
        ["bobyFace_2", "Cat_3", "Weapon_3", "Hat_1", "Face_2", "knapsack_1"];

    /// <summary>The store every value is written to.</summary>
    public ILocalStore Store => store;

    /// <summary>Changes waiting for the player document: field name to latest value.</summary>
    public Dictionary<string, object> SynchroData { get; } = new(StringComparer.Ordinal);

    /// <summary>Changes of the role records waiting for the role document: key to latest value.</summary>
    public Dictionary<string, object> AnimalRoleSynchroData { get; } = new(StringComparer.Ordinal);

    public int Coin { get => coin; set { if (Upload(ref coin, value, nameof(coin))) EventListener.ExecuteEvent(GameEvents.ON_COIN_UPDATE); } }

    public int Diamond { get => diamond; set { if (Upload(ref diamond, value, nameof(diamond))) EventListener.ExecuteEvent(GameEvents.ON_DIAMONDS_CHANGE); } }

    /// <summary>The player's experience pool, spent to level roles up.</summary>
    public int Exp { get => exp; set { if (Upload(ref exp, value, nameof(exp))) EventListener.ExecuteEvent(GameEvents.ON_EXP_UPDATE); } }

    /// <summary>Role-unlock tokens: while positive, unlocking a role costs nothing and uses one.</summary>
    public int GlodNum { get => glodNum; set => Upload(ref glodNum, value, nameof(glodNum)); }

    /// <summary>The best score; only a higher score is taken, and posted to the score leaderboard.</summary>
    public int HighNum
    {
        get => highNum;
        set
        {
            if (value <= highNum) return;
            highNum = value;
            StoreWrite.Int(store, nameof(highNum), value);
            Queue(nameof(highNum), value);
            AchievementManager.Instance.PostingScoreToLeaderboard(value, GPGSIds.leaderboard_high_score);
        }
    }

    /// <summary>
    /// True while a level picked on the command line is practised: <see cref="PassNode"/> reads and
    /// moves the practice level, and the saved level stays as it is.
    /// </summary>
    public bool IsPractice => practiceNode != null;

    /// <summary>Practises <paramref name="level"/> (clamped to 1..<see cref="MaxPassNode"/>) and the levels after it, without moving the saved level.</summary>
    public void StartPractice(int level) => practiceNode = Math.Clamp(level, 1, MaxPassNode);

    /// <summary>
    /// The next level to play (levels passed + 1), from 1 to <see cref="MaxPassNode"/>. While
    /// practising (<see cref="IsPractice"/>) it is the practice level, changed in memory only.
    /// </summary>
    public int PassNode
    {
        get => practiceNode ?? passNode;
        set
        {
            if (value < 1) GameLog.Warn($"progress: level {value} does not exist; using level 1");
            int node = Math.Clamp(value, 1, MaxPassNode);
            if (practiceNode != null)
            {
                practiceNode = node;
                return;
            }

            if (node == passNode) return;
            passNode = node;
            switch (node)
            {
                case 2:
                    RefreshLastGetOutTime();
                    break;
                case 4:
                    AnalyticsLog.LogEvent(LevelStartEvent);
                    break;
                case 10:
                    AnalyticsLog.LogEvent(LevelEndEvent);
                    break;
                case 20:
                    AnalyticsLog.LogEvent("pass20");
                    break;
                case 30:
                    AnalyticsLog.LogEvent("pass30");
                    break;
                case 40:
                    AnalyticsLog.LogEvent("pass40");
                    break;
                case 50:
                    AnalyticsLog.LogEvent("pass50");
                    break;
            }

            AchievementManager.Instance.CheckPassLevel();
            StoreWrite.Int(store, nameof(passNode), node);
            Queue(nameof(passNode), node);
            AchievementManager.Instance.PostingScoreToLeaderboard(node, GPGSIds.leaderboard_high_level);
            EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        }
    }

    /// <summary>The role that plays in battle.</summary>
    public AnimalType Captain
    {
        get => captain;
        set
        {
            if (value == captain) return;
            captain = value;
            StoreWrite.Enum(store, nameof(captain), value);
        }
    }

    /// <summary>The chosen main-screen scenery.</summary>
    public int SceneID { get => sceneID; set => Local(ref sceneID, value, nameof(sceneID)); }

    public int Itm1 { get => itm1; set => SetItem(ref itm1, value, 1, nameof(itm1)); }

    public int Itm2 { get => itm2; set => SetItem(ref itm2, value, 2, nameof(itm2)); }

    public int Itm3 { get => itm3; set => SetItem(ref itm3, value, 3, nameof(itm3)); }

    public int Itm4 { get => itm4; set => SetItem(ref itm4, value, 4, nameof(itm4)); }

    public int Itm5 { get => itm5; set => SetItem(ref itm5, value, 5, nameof(itm5)); }

    public int Itm6 { get => itm6; set => SetItem(ref itm6, value, 6, nameof(itm6)); }

    /// <summary>Unlocked roles, bit = <see cref="AnimalType"/> value.</summary>
    public int AnimalFlag { get => animalFlag; set => Upload(ref animalFlag, value, nameof(animalFlag)); }

    /// <summary>Unlocked faces, bit = face id.</summary>
    public int FaceFlag { get => faceFlag; set => Upload(ref faceFlag, value, nameof(faceFlag)); }

    public int WeaponAFlag { get => weaponAFlag; set => Upload(ref weaponAFlag, value, nameof(weaponAFlag)); }

    public int HatAFlag { get => hatAFlag; set => Upload(ref hatAFlag, value, nameof(hatAFlag)); }

    public int FaceAFlag { get => faceAFlag; set => Upload(ref faceAFlag, value, nameof(faceAFlag)); }

    public int BackBagAFlag { get => backBagAFlag; set => Upload(ref backBagAFlag, value, nameof(backBagAFlag)); }

    public int KnapsackAFlag { get => knapsackAFlag; set => Upload(ref knapsackAFlag, value, nameof(knapsackAFlag)); }

    /// <summary>Per-pack marks of the diamond list, bit = pack id.</summary>
    public int DiamondsFlag { get => diamondsFlag; set => Upload(ref diamondsFlag, value, nameof(diamondsFlag)); }

    /// <summary>Reserved: nothing changes it and it is not read back at start.</summary>
    public int ItemFlag { get => itemFlag; set => Upload(ref itemFlag, value, nameof(itemFlag)); }

    /// <summary>Reserved: nothing changes it and it is not read back at start.</summary>
    public int CompleteNode { get => completeNode; set => Upload(ref completeNode, value, nameof(completeNode)); }

    /// <summary>Battle items selected for the next battle, bit = item id (see <see cref="ItemUseSave"/>).</summary>
    public int ItemSave => itemSave;

    /// <summary>Red-dot badge marks, bit = <see cref="RedType"/> value (see <see cref="SetRed"/>).</summary>
    public int RedFlag { get => redFlag; set => Local(ref redFlag, value, nameof(redFlag)); }

    public int MainTaskNode { get => mainTaskNode; set => Upload(ref mainTaskNode, value, nameof(mainTaskNode)); }

    public int MainTaskAcc { get => mainTaskAcc; set => Upload(ref mainTaskAcc, value, nameof(mainTaskAcc)); }

    public int MainTaskAccUp { get => mainTaskAccUp; set => Upload(ref mainTaskAccUp, value, nameof(mainTaskAccUp)); }

    public int MainTaskFace { get => mainTaskFace; set => Upload(ref mainTaskFace, value, nameof(mainTaskFace)); }

    public int MainTaskBoby { get => mainTaskBoby; set => Upload(ref mainTaskBoby, value, nameof(mainTaskBoby)); }

    public int MainTaskSkin { get => mainTaskSkin; set => Upload(ref mainTaskSkin, value, nameof(mainTaskSkin)); }

    public int MainTaskOneUp { get => mainTaskOneUp; set => Upload(ref mainTaskOneUp, value, nameof(mainTaskOneUp)); }

    public int MainTaskAllUP { get => mainTaskAllUP; set => Upload(ref mainTaskAllUP, value, nameof(mainTaskAllUP)); }

    /// <summary>Daily task rewards claimed today, bit = daily task type.</summary>
    public int DailyTaskComplete { get => dailyTaskComplete; set => Upload(ref dailyTaskComplete, value, nameof(dailyTaskComplete)); }

    public int ShopNum { get => shopNum; set => Counter(ref shopNum, value, nameof(shopNum)); }

    public int SkillNum { get => skillNum; set => Counter(ref skillNum, value, nameof(skillNum)); }

    public int HookNum { get => hookNum; set => Counter(ref hookNum, value, nameof(hookNum)); }

    public int SpinNum { get => spinNum; set => Counter(ref spinNum, value, nameof(spinNum)); }

    public int AccUpNum { get => accUpNum; set => Counter(ref accUpNum, value, nameof(accUpNum)); }

    public int EatExpNum { get => eatExpNum; set => Counter(ref eatExpNum, value, nameof(eatExpNum)); }

    public int HappyTime { get => happyTime; set => Counter(ref happyTime, value, nameof(happyTime)); }

    public int ShareNum { get => shareNum; set => Counter(ref shareNum, value, nameof(shareNum)); }

    /// <summary>Free-coin claims today.</summary>
    public int CoinTimes
    {
        get => coinTimes;
        set
        {
            if (!Upload(ref coinTimes, value, nameof(coinTimes))) return;
            EventListener.ExecuteEvent(GameEvents.ON_GET_FREE_COIN);
            EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        }
    }

    /// <summary>Today's free diamonds not yet taken.</summary>
    public bool FreedDiamond { get => freedDiamond; set { if (Upload(ref freedDiamond, value, nameof(freedDiamond))) EventListener.ExecuteEvent(GameEvents.ON_GET_FREE_COIN); } }

    /// <summary>Daily-shop reshuffles today.</summary>
    public int ShopRefreshTimes { get => shopRefreshTimes; set { if (Upload(ref shopRefreshTimes, value, nameof(shopRefreshTimes))) EventListener.ExecuteEvent(GameEvents.ON_RED_CHANGE); } }

    /// <summary>Bought offers of the daily shop, bit = offer index.</summary>
    public int ShopIsBuyFlag { get => shopIsBuyFlag; set => Upload(ref shopIsBuyFlag, value, nameof(shopIsBuyFlag)); }

    /// <summary>The daily shop's offers (see <see cref="StoreDailyShopList"/>).</summary>
    public IReadOnlyList<string> DailyShopList => dailyShopList;

    /// <summary>Game time of the last daily reset (see <see cref="RefreshRefreshServerTime"/>).</summary>
    public long RefreshServerTime => refreshServerTime;

    /// <summary>Game time of the last idle-reward collection (see <see cref="RefreshLastGetOutTime"/>).</summary>
    public long LastGetOutTime => lastGetOutTime;

    /// <summary>No idle reward collected yet.</summary>
    public bool FirstGet { get => firstGet; set => Upload(ref firstGet, value, nameof(firstGet)); }

    /// <summary>The level-2 gift was taken.</summary>
    public bool Get1 { get => get1; set => Upload(ref get1, value, nameof(get1)); }

    /// <summary>The level-3 gift was taken.</summary>
    public bool Get2 { get => get2; set => Upload(ref get2, value, nameof(get2)); }

    /// <summary>The guided tutorial runs.</summary>
    public bool IsTutorials
    {
        get => isTutorials;
        set
        {
            if (value == isTutorials) return;
            isTutorials = value;
            AnalyticsLog.LogEvent(TutorialCompleteEvent);
            StoreWrite.Bool(store, nameof(isTutorials), value);
            Queue(nameof(isTutorials), value);
        }
    }

    /// <summary>The battle's skill hint was used once.</summary>
    public bool SkillTip { get => skillTip; set => Local(ref skillTip, value, nameof(skillTip)); }

    /// <summary>The shadows setting.</summary>
    public bool ShadowOn { get => shadowOn; set => Local(ref shadowOn, value, nameof(shadowOn)); }

    /// <summary>No interstitial ads; ad-gated rewards without an ad; doubled idle and battle coin rates.</summary>
    public bool NoAD { get => noAD; set => Upload(ref noAD, value, nameof(noAD)); }

    public bool StarterPack { get => starterPack; set => Upload(ref starterPack, value, nameof(starterPack)); }

    public bool Advancedpack { get => advancedpack; set => Upload(ref advancedpack, value, nameof(advancedpack)); }

    /// <summary>
    /// A battle item count by property name, "Itm1" to "Itm6" (the item screens build it from "Itm"
    /// and the item id); a write goes through that property's setter. Any other name reads 0 and
    /// ignores a write, with a log line.
    /// </summary>
    public int this[string propertyName]
    {
        get
        {
            switch (propertyName)
            {
                case "Itm1": return Itm1;
                case "Itm2": return Itm2;
                case "Itm3": return Itm3;
                case "Itm4": return Itm4;
                case "Itm5": return Itm5;
                case "Itm6": return Itm6;
                default:
                    GameLog.Warn($"progress: the player record has no item property '{propertyName}'; reading 0");
                    return 0;
            }
        }

        set
        {
            switch (propertyName)
            {
                case "Itm1": Itm1 = value; break;
                case "Itm2": Itm2 = value; break;
                case "Itm3": Itm3 = value; break;
                case "Itm4": Itm4 = value; break;
                case "Itm5": Itm5 = value; break;
                case "Itm6": Itm6 = value; break;
                default:
                    GameLog.Warn($"progress: the player record has no item property '{propertyName}'; {value} not kept");
                    break;
            }
        }
    }

    /// <summary>Makes the record write to <paramref name="localStore"/> from now on (nothing is read).</summary>
    public void UseStore(ILocalStore localStore)
    {
        ArgumentNullException.ThrowIfNull(localStore);
        store = localStore;
    }

    /// <summary>
    /// Queues one value for the player document while cloud sync is on (a later value for the same
    /// key replaces the earlier one); otherwise does nothing.
    /// </summary>
    public void AddSynchroData(string key, object value)
    {
        if (!CommonData.isFirestore) return;
        SynchroData[key] = value;
        PendingChanges.Note(PendingChanges.Player, key, value);
    }

    /// <summary>
    /// Stamps the daily reset: queues the cloud's server-time marker, takes the game time and saves it.
    /// </summary>
    public void RefreshRefreshServerTime()
    {
        AddSynchroData(nameof(refreshServerTime), ServerTimestamp.Value);
        refreshServerTime = CommonData.GetNowServerTime();
        StoreWrite.Long(store, nameof(refreshServerTime), refreshServerTime);
    }

    /// <summary>
    /// Restarts the idle-reward clock: queues the cloud's server-time marker, takes the game time,
    /// saves it and raises <c>ON_LASTGETOUTTIME</c>.
    /// </summary>
    public void RefreshLastGetOutTime()
    {
        AddSynchroData(nameof(lastGetOutTime), ServerTimestamp.Value);
        lastGetOutTime = CommonData.GetNowServerTime();
        StoreWrite.Long(store, nameof(lastGetOutTime), lastGetOutTime);
        EventListener.ExecuteEvent(GameEvents.ON_LASTGETOUTTIME);
    }

    /// <summary>Saves new daily-shop offers and queues them for the cloud (no event).</summary>
    public void StoreDailyShopList(IReadOnlyList<string> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        string[] copy = [.. offers];
        dailyShopList = copy;
        AddSynchroData(nameof(dailyShopList), copy);
        StoreWrite.StringList(store, nameof(dailyShopList), copy);
    }

    // Only boxes the value when it is really queued, so a setter costs no allocation while the
    // cloud copy is off.
    private void Queue(string key, int value)
    {
        if (CommonData.isFirestore) AddSynchroData(key, value);
    }

    private void Queue(string key, bool value)
    {
        if (CommonData.isFirestore) AddSynchroData(key, value);
    }

    private bool Upload(ref int field, int value, string key)
    {
        if (field == value) return false;
        field = value;
        StoreWrite.Int(store, key, value);
        Queue(key, value);
        return true;
    }

    private bool Upload(ref bool field, bool value, string key)
    {
        if (field == value) return false;
        field = value;
        StoreWrite.Bool(store, key, value);
        Queue(key, value);
        return true;
    }

    private void Local(ref int field, int value, string key)
    {
        if (field == value) return;
        field = value;
        StoreWrite.Int(store, key, value);
    }

    private void Local(ref bool field, bool value, string key)
    {
        if (field == value) return;
        field = value;
        StoreWrite.Bool(store, key, value);
    }

    private void Counter(ref int field, int value, string key)
    {
        if (Upload(ref field, value, key)) EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
    }

    // A rise is announced before the count changes, so the handlers can still read the old count.
    private void SetItem(ref int field, int value, int item, string key)
    {
        if (field == value) return;
        if (value > field) EventListener.ExecuteEvent(GameEvents.ON_ITEM_ADD, item, value - field);
        field = value;
        StoreWrite.Int(store, key, value);
        Queue(key, value);
        EventListener.ExecuteEvent(GameEvents.ON_ITEM_REFRESH);
    }
}

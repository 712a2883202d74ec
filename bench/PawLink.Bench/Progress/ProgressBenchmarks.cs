/*
 * Measures progress changes and loads through the game's own singletons, backed by a real save in
 * a temporary folder. Setup opens the save, loads the player from it and fills in many values,
 * then prepares a second, bare SQLite file with one upsert as the yardstick. The write benchmarks
 * compare a property setter with that upsert, and the load benchmark reads the filled save again.
 * Events and game data are shared static state, so Setup resets the events before use and Cleanup
 * tears both down.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.Data.Sqlite;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Bench.Progress;

/// <summary>
/// What a progress change costs on the real save file: one setter (<c>Coin++</c>: equality test,
/// one upsert in WAL mode with synchronous=NORMAL, the change event) beside a bare prepared
/// upsert on a database set up the same way; and loading a whole player (record, six roles,
/// accessory pools) from an open save. Goals: a setter at most twice the bare upsert, a load
/// under 20 ms.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ProgressBenchmarks
{
    private string folder = "";
    private StoreDatabase database = null!;
    private SqliteConnection raw = null!;
    private SqliteCommand upsert = null!;
    private SqliteParameter value = null!;
    /// <summary>
    /// Raised before each bare upsert, so every call stores a new value rather than repeating the
    /// last one.
    /// </summary>
    private long counter;
    private int labelUpdates;

    [GlobalSetup]
    public void Setup()
    {
        // The random name keeps runs apart and lets Cleanup delete the whole folder.
        folder = Path.Combine(Path.GetTempPath(), "pawlink-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        database = StoreDatabase.Open(new StorePaths(folder), "bench");
        EventListener.DomainReset();
        // Must come before the fill, which works on GameData.Instance and should write into this
        // database.
        ProgressBoot.LoadPlayer(database.Local);
        FillAWholePlayer();

        // The coin label of the main screen listens, as it does in the game.
        EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, () => labelUpdates++);

        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        raw = new SqliteConnection($"Data Source={Path.Combine(folder, "raw.db")};Pooling=False");
        raw.Open();
        Execute("PRAGMA journal_mode = WAL");
        // This setting belongs to the connection, not the file, so it has to be made on the
        // connection that runs the upsert.
        Execute("PRAGMA synchronous = NORMAL");
        Execute("CREATE TABLE kv (file TEXT NOT NULL, key TEXT NOT NULL, type INTEGER NOT NULL, value, PRIMARY KEY (file, key)) WITHOUT ROWID");
        upsert = raw.CreateCommand();
        upsert.CommandText = "INSERT INTO kv (file, key, type, value) VALUES ('', 'coin', 1, $v) " +
            "ON CONFLICT (file, key) DO UPDATE SET type = excluded.type, value = excluded.value";
        // The one parameter that changes between calls; the command is prepared once it exists, so
        // the timed code only assigns a number and executes.
        value = upsert.Parameters.Add("$v", SqliteType.Integer);
        upsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The command goes before its connection, and both databases close before the folder is
        // deleted, because open files can block the deletion.
        upsert.Dispose();
        raw.Dispose();
        database.Dispose();
        EventListener.DomainReset();
        GameData.DestroyInstance();
        AccessorieData.DestroyInstance();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("write")]
    public int RawAutocommitUpsert()
    {
        value.Value = ++counter;
        return upsert.ExecuteNonQuery();
    }

    [Benchmark]
    [BenchmarkCategory("write")]
    public int CoinSetter() => ++GameData.Instance.Coin;

    [Benchmark]
    [BenchmarkCategory("load")]
    public int LoadWholePlayer()
    {
        // Initialises the existing instances again instead of making new ones, with the save
        // already open, so neither opening the file nor the first load is counted. The returned
        // number keeps the result in use.
        GameData data = GameData.Instance;
        data.InitAnimalRoles();
        data.Initialize();
        AccessorieData.Instance.Initialize();
        return data.PassNode;
    }

    // Every key a long-played save holds: the record, the six roles dressed and levelled, and
    // the experience of every accessory.
    private static void FillAWholePlayer()
    {
        GameData data = GameData.Instance;
        data.Coin = 51_000;
        data.Diamond = 340;
        data.Exp = 12_000;
        data.HighNum = 88_000;
        data.PassNode = 240;
        data.Captain = AnimalType.Bear;
        data.SceneID = 2;
        // Writes six items through the indexer, Itm1 = 1 up to Itm6 = 6.
        for (int id = 1; id <= 6; id++) data["Itm" + id.ToString(CultureInfo.InvariantCulture)] = id;
        // 126 is binary 1111110, so bits 1 to 6 are set and bit 0 is clear. 0x7E below is the same
        // number, and 0xFFFE sets bits 1 to 15.
        data.AnimalFlag = 126;
        data.FaceFlag = 0xFFFE;
        data.WeaponAFlag = data.HatAFlag = data.FaceAFlag = data.BackBagAFlag = data.KnapsackAFlag = 0x7E;
        data.DiamondsFlag = 3;
        data.MainTaskNode = data.MainTaskAcc = data.MainTaskFace = data.MainTaskBoby = 7;
        data.MainTaskSkin = data.MainTaskOneUp = data.MainTaskAllUP = data.DailyTaskComplete = 5;
        data.ShopNum = data.SkillNum = data.HookNum = data.SpinNum = 2;
        data.AccUpNum = data.EatExpNum = data.HappyTime = data.ShareNum = 1;
        data.CoinTimes = 2;
        data.FreedDiamond = false;
        data.ShopRefreshTimes = 1;
        data.ShopIsBuyFlag = 5;
        data.StoreDailyShopList(["bobyFace_9", "Dog_4", "Weapon_5", "Hat_12", "Face_3", "knapsack_7"]);
        data.RefreshRefreshServerTime();
        data.RefreshLastGetOutTime();
        data.FirstGet = false;
        data.Get1 = data.Get2 = data.IsTutorials = data.SkillTip = true;
        data.ItemUseSave(3, true);
        data.SetRed(RedType.Cat, true);
        foreach (AnimalRole role in data.AnimalRoleList)
        {
            role.Exp = 20_000;
            // Unlocks the same number that BobyId is given below.
            role.UnLockBoby(5);
            role.FaceId = 4;
            role.BobyId = 5;
            role.Weapon = 2;
            role.Hat = 3;
            role.Face = 1;
            role.BackBag = 4;
            role.Knapsack = 5;
        }

        AccessorieData accessories = AccessorieData.Instance;
        accessories.WeaponExp = accessories.HatExp = accessories.FaceExp = accessories.BackBagExp = accessories.KnapsackExp = 40;
        foreach (AccessoriesType slot in new[] { AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack })
        {
            for (int id = 1; id <= 10; id++)
            {
                // Goes straight to the store under the accessories file, with keys made from the
                // enum name: Weapon_1 = 15 up to Weapon_10 = 150. Five slots of ten make 50
                // entries.
                data.Store.SetInt(slot + "_" + id.ToString(CultureInfo.InvariantCulture), id * 15, StoreFiles.Accessories);
            }
        }
    }

    /// <summary>
    /// For one-off setup statements on the bare connection; the timed upsert uses its own prepared
    /// command.
    /// </summary>
    private void Execute(string sql)
    {
        using SqliteCommand command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

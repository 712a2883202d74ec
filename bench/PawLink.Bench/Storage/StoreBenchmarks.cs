using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.Data.Sqlite;
using PawLink.Platform.Storage;

namespace PawLink.Bench.Storage;

/// <summary>
/// One saved value (the store's set against a bare prepared SQLite upsert, both autocommit in WAL
/// mode with synchronous=NORMAL), and loading a whole player into memory once the file is open.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    /// <summary>
    /// Endings of the role keys, as in field0Cat; the slots below start the accessory keys, as in
    /// Weapon_1.
    /// </summary>
    private static readonly string[] Animals = ["Cat", "Bear", "Bunny", "Dog", "Frog", "Monkey"];
    private static readonly string[] Slots = ["Weapon", "Hat", "Face", "BackBag", "knapsack", "FrontBag"];

    /// <summary>
    /// Filled only during Setup, in the order written; the stored type tells LoadKeyByKey which
    /// getter to call.
    /// </summary>
    private readonly List<(string Key, string File, StoreValueType Type)> playerKeys = [];
    private string folder = "";
    private SqliteConnection raw = null!;
    private SqliteCommand rawUpsert = null!;
    private SqliteParameter rawValue = null!;
    private SqliteConnection tuned = null!;
    private SqliteCommand tunedUpsert = null!;
    private SqliteParameter tunedValue = null!;
    private StoreDatabase database = null!;
    /// <summary>
    /// Shared by the three write benchmarks and raised on each call, so none of them writes the
    /// value it wrote last.
    /// </summary>
    private int coins;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pawlink-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        (raw, rawUpsert, rawValue) = OpenRaw("raw.db", "");
        (tuned, tunedUpsert, tunedValue) = OpenRaw("tuned.db", "PRAGMA locking_mode = EXCLUSIVE; PRAGMA page_size = 1024; ");
        database = StoreDatabase.Open(new StorePaths(folder), "bench");
        FillWholePlayer(database.Local);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Commands are disposed before their connections, and everything is closed before the
        // folder goes, since open files can block the deletion.
        rawUpsert.Dispose();
        raw.Dispose();
        tunedUpsert.Dispose();
        tuned.Dispose();
        database.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "raw SQLite upsert, default file settings")]
    [BenchmarkCategory("Write")]
    public int RawUpsert()
    {
        rawValue.Value = ++coins;
        return rawUpsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Stands between the other two writes: its gap to the baseline shows the effect of the file
    /// settings, and its gap to SetInt the cost of the store's own code.
    /// </summary>
    [Benchmark(Description = "raw SQLite upsert, store's file settings")]
    [BenchmarkCategory("Write")]
    public int TunedUpsert()
    {
        tunedValue.Value = ++coins;
        return tunedUpsert.ExecuteNonQuery();
    }

    [Benchmark(Description = "store SetInt")]
    [BenchmarkCategory("Write")]
    public void StoreSetInt() => database.Local.SetInt("coin", ++coins);

    [Benchmark(Baseline = true, Description = "whole player, key by key")]
    [BenchmarkCategory("Load")]
    public int LoadKeyByKey()
    {
        SqliteLocalStore store = database.Local;
        // A long, because each of the four time values alone is about 1.7 trillion, far beyond an
        // int. The sum has no meaning of its own; returning it keeps the reads from being
        // optimised away.
        long sum = 0;
        foreach ((string key, string file, StoreValueType type) in playerKeys)
        {
            // The last arm takes the string list, the only other type the fill writes. DayOfWeek
            // matches the enum used there for the captain key.
            sum += type switch
            {
                StoreValueType.Int => store.GetInt(key, 0, file),
                StoreValueType.Long => store.GetLong(key, 0, file),
                StoreValueType.Bool => store.GetBool(key, false, file) ? 1 : 0,
                StoreValueType.Enum => (int)store.GetEnum(key, DayOfWeek.Sunday, file),
                _ => store.GetStringList(key, [], file).Count,
            };
        }

        return (int)sum;
    }

    [Benchmark(Description = "whole player, LoadAll x3")]
    [BenchmarkCategory("Load")]
    public int LoadWholePlayer()
    {
        SqliteLocalStore store = database.Local;
        // One call per file: 120 record keys, 90 role keys and 60 accessory keys, so 270 values
        // after the fill.
        return store.LoadAll().Count + store.LoadAll(StoreFiles.AnimalRole).Count + store.LoadAll(StoreFiles.Accessories).Count;
    }

    /// <summary>A bare connection with one prepared upsert, WAL and synchronous=NORMAL plus <paramref name="pragmas"/>.</summary>
    private (SqliteConnection, SqliteCommand, SqliteParameter) OpenRaw(string name, string pragmas)
    {
        // Pooling is off so that disposing the connection closes the file before the folder is
        // deleted.
        var connection = new SqliteConnection($"Data Source={Path.Combine(folder, name)};Pooling=False");
        connection.Open();
        using (SqliteCommand setup = connection.CreateCommand())
        {
            setup.CommandText =
                pragmas + "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
                "CREATE TABLE kv (file TEXT NOT NULL, key TEXT NOT NULL, type INTEGER NOT NULL, value, " +
                "PRIMARY KEY (file, key)) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }

        SqliteCommand upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO kv (file, key, type, value) VALUES ($file, $key, 1, $value) " +
            "ON CONFLICT (file, key) DO UPDATE SET type = excluded.type, value = excluded.value";
        // File and key stay fixed, so after the first insert every run takes the update branch on
        // the same row. Only the returned value parameter changes.
        upsert.Parameters.AddWithValue("$file", "");
        upsert.Parameters.AddWithValue("$key", "coin");
        SqliteParameter value = upsert.Parameters.AddWithValue("$value", 0);
        upsert.Prepare();
        return (connection, upsert, value);
    }

    /// <summary>About the size of a real player: ~120 record keys, 6 roles x 15, ~60 accessories.</summary>
    private void FillWholePlayer(SqliteLocalStore store)
    {
        // Gives field0 = 0, field1 = 37, field2 = 74 and so on. The lambda captures the loop
        // variable itself, which works because Add calls it at once, before i moves on.
        for (int i = 0; i < 100; i++) Add(store, $"field{i}", null, s => s.SetInt($"field{i}", i * 37));
        for (int i = 0; i < 14; i++) Add(store, $"flag{i}", null, s => s.SetBool($"flag{i}", i % 2 == 0));
        for (int i = 0; i < 4; i++) Add(store, $"time{i}", null, s => s.SetLong($"time{i}", 1_734_000_000_000L + i));
        Add(store, "captain", null, s => s.SetEnum("captain", DayOfWeek.Monday));
        Add(store, "dailyShopList", null, s => s.SetStringList("dailyShopList", ["bobyFace_2", "Cat_3", "Weapon_3", "Hat_1", "Face_2", "knapsack_1"]));

        foreach (string animal in Animals)
        {
            for (int i = 0; i < 15; i++)
            {
                // Declared inside the loop, so each lambda has its own key. Six animals with 15
                // fields each give 90 entries.
                string key = $"field{i}{animal}";
                Add(store, key, StoreFiles.AnimalRole, s => s.SetInt(key, i, StoreFiles.AnimalRole));
            }
        }

        foreach (string slot in Slots)
        {
            // Ids start at 1, so a slot runs from Weapon_1 = 100 to Weapon_10 = 1000; six slots
            // give 60 entries.
            for (int id = 1; id <= 10; id++)
            {
                string key = $"{slot}_{id}";
                Add(store, key, StoreFiles.Accessories, s => s.SetInt(key, id * 100, StoreFiles.Accessories));
            }
        }
    }

    /// <summary>
    /// Performs one write and records how to read it back. The key and file passed here must match
    /// those inside the lambda, or the lookup below will not find the entry.
    /// </summary>
    private void Add(SqliteLocalStore store, string key, string? file, Action<SqliteLocalStore> write)
    {
        write(store);
        string f = file ?? StoreFiles.Default;
        // Takes the type from what the store reports after the write, not from the caller. This
        // loads the whole file for each key, a cost that falls in Setup and is not timed.
        playerKeys.Add((key, f, store.LoadAll(f).Values[key].Type));
    }
}

using PawLink.Foundation;
using PawLink.Platform.Storage;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

/// <summary>
/// Accessory experience: one experience pool per slot type (filled when an owned accessory is
/// obtained again) and the experience of each accessory (its level). Everything is stored in the
/// file "accessories"; ownership itself is the player record's.
/// </summary>
public sealed class AccessorieData : TSingleton<AccessorieData>
{
    private readonly List<Accessorie> accessories = [];
    private ILocalStore store = new InMemoryLocalStore();
    private int weaponExp;
    private int hatExp;
    private int faceExp;
    private int backBagExp;
    private int knapsackExp;

    /// <summary>The experience records looked up or made in this run.</summary>
    public IReadOnlyList<Accessorie> Accessories => accessories;

    /// <summary>Changes waiting for the accessories document: key to latest value.</summary>
    public Dictionary<string, object> SynchroData { get; } = new(StringComparer.Ordinal);

    /// <summary>The store the accessory values are written to.</summary>
    public ILocalStore Store => store;

    public int WeaponExp { get => weaponExp; set => SetPool(ref weaponExp, value, nameof(weaponExp)); }

    public int HatExp { get => hatExp; set => SetPool(ref hatExp, value, nameof(hatExp)); }

    public int FaceExp { get => faceExp; set => SetPool(ref faceExp, value, nameof(faceExp)); }

    public int BackBagExp { get => backBagExp; set => SetPool(ref backBagExp, value, nameof(backBagExp)); }

    public int KnapsackExp { get => knapsackExp; set => SetPool(ref knapsackExp, value, nameof(knapsackExp)); }

    /// <summary>Experience to leave accessory level <paramref name="lv"/>: ⌊lv / 5⌋ × 10 + 20.</summary>
    public static int GetAccessorieNeedExp(int lv) => (lv / 5 * 10) + 20;

    /// <summary>
    /// The level of <paramref name="exp"/> accessory experience (1 at 0; a level's exact cost
    /// completes it), the experience inside that level and the attack it adds (10 per level).
    /// </summary>
    public static void GetAccessorieLvExpSorce(int exp, out int lv, out int leftExp, out int sorce)
    {
        lv = 1;
        long sum = 0;
        long rest = exp;
        while (rest > 0)
        {
            int need = GetAccessorieNeedExp(lv);
            rest -= need;
            if (rest >= 0)
            {
                lv++;
                sum += need;
            }
        }

        leftExp = (int)(exp - sum);
        sorce = lv * 10;
    }

    /// <summary>Makes the accessory data write to <paramref name="localStore"/> from now on (nothing is read).</summary>
    public void UseStore(ILocalStore localStore)
    {
        ArgumentNullException.ThrowIfNull(localStore);
        store = localStore;
    }

    /// <summary>Uses <paramref name="localStore"/> from now on and reads the five pools from it.</summary>
    public void Initialize(ILocalStore localStore)
    {
        UseStore(localStore);
        Initialize();
    }

    /// <summary>
    /// Reads the five pools, and again the experience of every record already made in this run (a
    /// reload after the cloud copy came in must not keep the values read before it); a negative
    /// value reads as 0, with a log line.
    /// </summary>
    public void Initialize()
    {
        StoreSnapshot values = store.LoadAll(StoreFiles.Accessories);
        foreach (Accessorie record in accessories)
        {
            record.exp = StoredCheck.Count(values, record.Key, 0);
        }

        weaponExp = StoredCheck.Count(values, nameof(weaponExp), 0);
        hatExp = StoredCheck.Count(values, nameof(hatExp), 0);
        faceExp = StoredCheck.Count(values, nameof(faceExp), 0);
        backBagExp = StoredCheck.Count(values, nameof(backBagExp), 0);
        knapsackExp = StoredCheck.Count(values, nameof(knapsackExp), 0);
    }

    /// <summary>The experience of an accessory; its stored value is read the first time it is looked up in a run.</summary>
    public int GetExp(AccessoriesType accessoriesType, int id) => Record(accessoriesType, id).exp;

    /// <summary>A newly owned accessory starts with no experience.</summary>
    public void AddAccessorie(AccessoriesType accessoriesType, int id)
    {
        accessories.Add(new Accessorie(accessoriesType, id, 0));
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
    }

    /// <summary>An owned accessory obtained again fills its type's pool.</summary>
    public void GetSameAccessorie(AccessoriesType accessoriesType, int id)
    {
        AddToPool(accessoriesType, GameConfig.Instance.AccExp);
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_EXP_ADD, id);
    }

    /// <summary>
    /// Levels an accessory up: moves up to <paramref name="exp"/> from its type's pool into it.
    /// False, with nothing changed, when the pool is empty.
    /// </summary>
    public bool AddExp(AccessoriesType accessoriesType, int id, int exp)
    {
        int pool = GetPool(accessoriesType);
        if (pool <= 0) return false;
        int taken = Math.Min(exp, pool);
        SetPool(accessoriesType, pool - taken);
        Accessorie record = Record(accessoriesType, id);
        record.exp += taken;
        StoreWrite.Int(store, record.Key, record.exp, StoreFiles.Accessories);
        GameData.Instance.AccUpNum++;
        Queue(record.Key, record.exp);
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSPROS_EXP_ADD);
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        return true;
    }

    /// <summary>Refunds an accessory: its experience goes to 0 and <paramref name="exp"/> goes back to its type's pool.</summary>
    public void ReturnExp(AccessoriesType accessoriesType, int id, int exp)
    {
        Accessorie record = Record(accessoriesType, id);
        record.exp = 0;
        StoreWrite.Int(store, record.Key, 0, StoreFiles.Accessories);
        Queue(record.Key, 0);
        AddToPool(accessoriesType, exp);
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSPROS_EXP_ADD);
    }

    /// <summary>Queues one value for the accessories document while cloud sync is on.</summary>
    public void AddSynchroData(string key, object value)
    {
        if (!CommonData.isFirestore) return;
        SynchroData[key] = value;
        PendingChanges.Note(PendingChanges.Accessories, key, value);
    }

    /// <summary>The pool of a slot type; 0 for the front bag, which has none.</summary>
    public int GetPool(AccessoriesType accessoriesType) => accessoriesType switch
    {
        AccessoriesType.Weapon => weaponExp,
        AccessoriesType.Hat => hatExp,
        AccessoriesType.Face => faceExp,
        AccessoriesType.BackBag => backBagExp,
        AccessoriesType.knapsack => knapsackExp,
        _ => 0,
    };

    private void SetPool(AccessoriesType accessoriesType, int value)
    {
        switch (accessoriesType)
        {
            case AccessoriesType.Weapon: WeaponExp = value; break;
            case AccessoriesType.Hat: HatExp = value; break;
            case AccessoriesType.Face: FaceExp = value; break;
            case AccessoriesType.BackBag: BackBagExp = value; break;
            case AccessoriesType.knapsack: KnapsackExp = value; break;
        }
    }

    private void AddToPool(AccessoriesType accessoriesType, int amount) => SetPool(accessoriesType, GetPool(accessoriesType) + amount);

    private Accessorie Record(AccessoriesType accessoriesType, int id)
    {
        foreach (Accessorie record in accessories)
        {
            if (record.accessoriesType == accessoriesType && record.id == id) return record;
        }

        var made = new Accessorie(accessoriesType, id, 0);
        made.exp = ReadExp(made.Key);
        accessories.Add(made);
        return made;
    }

    private int ReadExp(string key)
    {
        int value = store.GetInt(key, 0, StoreFiles.Accessories);
        if (value >= 0) return value;
        StoredCheck.Warn(StoreFiles.Accessories, key, StoredCheck.Text(value), "below 0", "0");
        return 0;
    }

    private void Queue(string key, int value)
    {
        if (CommonData.isFirestore) AddSynchroData(key, value);
    }

    private void SetPool(ref int field, int value, string key)
    {
        if (value == field) return;
        field = value;
        Queue(key, value);
        StoreWrite.Int(store, key, value, StoreFiles.Accessories);
    }
}

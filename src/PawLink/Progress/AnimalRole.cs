using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

/// <summary>
/// One animal's role: its experience (and from it level and attack), its bodies and the body it
/// wears, its face, and the accessory in each of its six slots. Stored in the file "animalRole"
/// under the field name followed by the animal's name ("expCat", "bobyFlagDog", "weaponBear").
/// Made and kept by the player record (<see cref="GameData.InitAnimalRole(AnimalType)"/>).
/// </summary>
public sealed class AnimalRole
{
    // Used only when no experience table was loaded: every level costs more than anyone has.
    private static readonly RoleExpConfigure EmptyTable = new();

    private readonly GameData owner;
    private readonly string expKey;
    private readonly string bobyFlagKey;
    private readonly string faceIdKey;
    private readonly string bobyIdKey;
    private readonly string weaponKey;
    private readonly string hatKey;
    private readonly string faceKey;
    private readonly string backBagKey;
    private readonly string frontBagKey;
    private readonly string knapsackKey;

    private int exp;
    private int bobyFlag = 2;
    private int faceId = 1;
    private int bobyId = 1;
    private int weapon;
    private int hat;
    private int face;
    private int backBag;
    private int frontBag;
    private int knapsack;
    private int lv = 1;
    private int leftExp;
    private int atk = 20;

    /// <summary>A fresh role (face 1, body 1, no experience, nothing equipped) of <paramref name="animalType"/>.</summary>
    public AnimalRole(AnimalType animalType, GameData owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        AnimalType = animalType;
        this.owner = owner;
        string animal = animalType.ToString();
        expKey = "exp" + animal;
        bobyFlagKey = "bobyFlag" + animal;
        faceIdKey = "faceId" + animal;
        bobyIdKey = "bobyId" + animal;
        weaponKey = "weapon" + animal;
        hatKey = "hat" + animal;
        faceKey = "face" + animal;
        backBagKey = "backBag" + animal;
        frontBagKey = "frontBag" + animal;
        knapsackKey = "knapsack" + animal;
    }

    /// <summary>Which animal this role is.</summary>
    public AnimalType AnimalType { get; }

    /// <summary>Level, at least 1 and at most the configuration's MaxRoleLv.</summary>
    public int Lv => lv;

    /// <summary>Experience gathered inside the current level.</summary>
    public int LeftExp => leftExp;

    /// <summary>Attack with the body bonus: 2 % more per three unlocked bodies, a fraction counting as a whole point.</summary>
    public int Atk => atk + (((atk * (UnLockSkinNum / 3)) + 49) / 50);

    /// <summary>Number of unlocked bodies among ids 1 to 12.</summary>
    public int UnLockSkinNum { get; private set; }

    /// <summary>Attack from the equipped accessories, as of the last <see cref="RefreshAccAtk"/>.</summary>
    public int AccAtk { get; private set; }

    /// <summary>Total experience ever given to the role.</summary>
    public int Exp
    {
        get => exp;
        set
        {
            if (value == exp) return;
            exp = value;
            GetLvExpAtk();
            owner.EatExpNum++;
            Write(expKey, value);
            AddSynchroData(expKey, value);
            EventListener.ExecuteEvent(GameEvents.ON_ROLE_EXP_ADD);
            EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        }
    }

    /// <summary>Unlocked bodies, bit = body id; a new body sets the role's badge.</summary>
    public int BobyFlag
    {
        get => bobyFlag;
        set
        {
            if (value == bobyFlag) return;
            bobyFlag = value;
            AddSynchroData(bobyFlagKey, value);
            owner.SetAnimalRoleRed(AnimalType, true);
            Write(bobyFlagKey, value);
        }
    }

    /// <summary>The face worn (the player record's <see cref="GameData.UseFace"/> announces the change).</summary>
    public int FaceId
    {
        get => faceId;
        set
        {
            if (value == faceId) return;
            faceId = value;
            AddSynchroData(faceIdKey, value);
            Write(faceIdKey, value);
        }
    }

    /// <summary>The body worn; a change raises <c>ON_BOBY_SELETE</c> with the new body.</summary>
    public int BobyId
    {
        get => bobyId;
        set
        {
            if (value == bobyId) return;
            SetBobyId(value);
            EventListener.ExecuteEvent(GameEvents.ON_BOBY_SELETE, value);
        }
    }

    public int Weapon { get => weapon; set => SetSlot(ref weapon, value, weaponKey); }

    public int Hat { get => hat; set => SetSlot(ref hat, value, hatKey); }

    public int Face { get => face; set => SetSlot(ref face, value, faceKey); }

    public int BackBag { get => backBag; set => SetSlot(ref backBag, value, backBagKey); }

    public int FrontBag { get => frontBag; set => SetSlot(ref frontBag, value, frontBagKey); }

    public int Knapsack { get => knapsack; set => SetSlot(ref knapsack, value, knapsackKey); }

    /// <summary>Dresses the role in body <paramref name="value"/> and saves it, without an event (for a role not on show).</summary>
    public void SetBobyId(int value)
    {
        bobyId = value;
        Write(bobyIdKey, value);
        AddSynchroData(bobyIdKey, value);
    }

    /// <summary>Loads the role from the store's role file.</summary>
    public void Initialize() => Initialize(owner.Store.LoadAll(StoreFiles.AnimalRole));

    /// <summary>
    /// Loads the role from a read of the role file. A value the game cannot use (a face or body
    /// that does not exist, negative experience, an accessory id past its slot's list) gets the
    /// fresh role's value and a log line; the store keeps what it holds.
    /// </summary>
    public void Initialize(StoreSnapshot values)
    {
        ArgumentNullException.ThrowIfNull(values);
        GameConfig config = GameConfig.Instance;
        faceId = StoredCheck.InRange(values, faceIdKey, 1, 1, config.FaceNum);
        bobyId = StoredCheck.InRange(values, bobyIdKey, 1, 1, config.SkinNum);
        bobyFlag = values.GetInt(bobyFlagKey, 2);
        exp = StoredCheck.Count(values, expKey, 0);
        weapon = Slot(values, weaponKey, AccessoriesType.Weapon, config);
        hat = Slot(values, hatKey, AccessoriesType.Hat, config);
        face = Slot(values, faceKey, AccessoriesType.Face, config);
        backBag = Slot(values, backBagKey, AccessoriesType.BackBag, config);
        frontBag = Slot(values, frontBagKey, AccessoriesType.FrontBag, config);
        knapsack = Slot(values, knapsackKey, AccessoriesType.knapsack, config);
        if (GetLvExpAtk())
        {
            StoredCheck.Warn(values.File, expKey, StoredCheck.Text(exp), $"past the top level {config.MaxRoleLv}",
                $"level {config.MaxRoleLv} and keeping the experience");
        }

        UnLockSkinNum = GetUnLockBobyNum();
    }

    /// <summary>
    /// Works out level, experience inside the level and base attack from the total experience.
    /// Experience equal to a level's exact cost completes it. The level stops at MaxRoleLv (battle
    /// experience has no cap, the table ends there); what lies beyond stays in <see cref="LeftExp"/>.
    /// Returns true when the cap was reached with experience to spare.
    /// </summary>
    public bool GetLvExpAtk()
    {
        RoleExpConfigure table = ExpTable();
        int maxLv = GameConfig.Instance.MaxRoleLv;
        int level = 1;
        long sum = 0;
        long rest = exp;
        bool capped = false;
        while (rest > 0)
        {
            if (level >= maxLv)
            {
                capped = true;
                break;
            }

            int need = table.GetNeedExp(level);
            rest -= need;
            if (rest >= 0)
            {
                level++;
                sum += need;
            }
        }

        lv = level;
        leftExp = (int)(exp - sum);
        atk = (lv * 10) + 10;
        return capped;
    }

    /// <summary>Experience needed to leave level <paramref name="level"/>.</summary>
    public int GetNeedExp(int level) => ExpTable().GetNeedExp(level);

    /// <summary>
    /// Total experience at which the role stands at the start of level <paramref name="level"/>
    /// (clamped to 1 and the configuration's MaxRoleLv): the costs of every level below it.
    /// </summary>
    public int ExpToReach(int level)
    {
        RoleExpConfigure table = ExpTable();
        int top = Math.Clamp(level, 1, GameConfig.Instance.MaxRoleLv);
        long sum = 0;
        for (int lv = 1; lv < top; lv++)
        {
            sum += table.GetNeedExp(lv);
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Gives the role the experience to stand at level <paramref name="level"/>; a role already there keeps what it has.</summary>
    public void RaiseTo(int level)
    {
        int exp = ExpToReach(level);
        if (exp > Exp)
        {
            Exp = exp;
        }
    }

    public bool BobyisUnLock(int bobyID) => BitConverterExt.GetBitValue(bobyFlag, bobyID);

    /// <summary>
    /// Unlocks body <paramref name="bobyID"/> (bit 0 is always set with it), sets the role-info
    /// badge and reports the body count to the achievements.
    /// </summary>
    public void UnLockBoby(int bobyID)
    {
        int flag = BitConverterExt.SetBitValue(bobyFlag, 0, true);
        BobyFlag = BitConverterExt.SetBitValue(flag, bobyID, true);
        owner.SetRed(RedType.RoleInfo, true);
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        UnLockSkinNum = GetUnLockBobyNum();
        AchievementManager.Instance.CheckRoleSkin(AnimalType, UnLockSkinNum);
    }

    /// <summary>Number of unlocked bodies among ids 1 to 12.</summary>
    public int GetUnLockBobyNum()
    {
        int count = 0;
        for (int id = 1; id <= 12; id++)
        {
            if (BitConverterExt.GetBitValue(bobyFlag, id)) count++;
        }

        return count;
    }

    /// <summary>A body for a ball of this animal: body 1 or any unlocked body, body 1 counted twice.</summary>
    public int RandomBobySikn()
    {
        int pick = Utility.RandomRange(0, 1 + GetUnLockBobyNum());
        if (pick == 0) return 1;
        for (int id = 1; id <= 12; id++)
        {
            if (BitConverterExt.GetBitValue(bobyFlag, id) && --pick == 0) return id;
        }

        return 1;
    }

    /// <summary>True when the slot of <paramref name="accessoriesType"/> holds <paramref name="id"/>; the front bag gives false.</summary>
    public bool AccessorieIsUse(AccessoriesType accessoriesType, int id) => accessoriesType switch
    {
        AccessoriesType.Weapon => weapon == id,
        AccessoriesType.Hat => hat == id,
        AccessoriesType.Face => face == id,
        AccessoriesType.BackBag => backBag == id,
        AccessoriesType.knapsack => knapsack == id,
        _ => false,
    };

    /// <summary>Attack of the equipped accessories: 10 per accessory level, empty slots skipped.</summary>
    public int GetAccessorieAtk()
    {
        AccessorieData data = AccessorieData.Instance;
        return SlotAtk(data, AccessoriesType.BackBag, backBag)
            + SlotAtk(data, AccessoriesType.Face, face)
            + SlotAtk(data, AccessoriesType.Weapon, weapon)
            + SlotAtk(data, AccessoriesType.knapsack, knapsack)
            + SlotAtk(data, AccessoriesType.FrontBag, frontBag)
            + SlotAtk(data, AccessoriesType.Hat, hat);
    }

    /// <summary>Stores <see cref="GetAccessorieAtk"/> in <see cref="AccAtk"/>; the battle calls it before it makes balls.</summary>
    public void RefreshAccAtk() => AccAtk = GetAccessorieAtk();

    /// <summary>Queues one value for the role document while cloud sync is on.</summary>
    public void AddSynchroData(string key, int value) => owner.AddAnimalRoleSynchroData(key, value);

    private static int SlotAtk(AccessorieData data, AccessoriesType type, int id)
    {
        if (id == 0) return 0;
        AccessorieData.GetAccessorieLvExpSorce(data.GetExp(type, id), out _, out _, out int sorce);
        return sorce;
    }

    private static int Slot(StoreSnapshot values, string key, AccessoriesType type, GameConfig config) =>
        StoredCheck.InRange(values, key, 0, 0, config.GetAccessoriesNum(type));

    private static RoleExpConfigure ExpTable()
    {
        if (CommonData.rolExpConfigure is RoleExpConfigure table) return table;
        _ = GameConfig.Instance;
        return CommonData.rolExpConfigure ?? EmptyTable;
    }


    private void SetSlot(ref int field, int value, string key)
    {
        if (value == field) return;
        field = value;
        Write(key, value);
        AddSynchroData(key, value);
    }

    private void Write(string key, int value) => StoreWrite.Int(owner.Store, key, value, StoreFiles.AnimalRole);
}

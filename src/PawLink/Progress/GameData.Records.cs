using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

// Roles, faces, skins, accessories, battle items, badges and the per-level values.
public sealed partial class GameData
{
    private static readonly AnimalType[] RoleOrderArray =
        [AnimalType.Cat, AnimalType.Bear, AnimalType.Bunny, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey];

    private readonly List<AnimalRole> roles = [];

    /// <summary>The order in which the role records are made: Cat, Bear, Bunny, Dog, Frog, Monkey.</summary>
    public static IReadOnlyList<AnimalType> RoleOrder => RoleOrderArray;

    /// <summary>The role records, in the order they were made.</summary>
    public IReadOnlyList<AnimalRole> AnimalRoleList => roles;

    /// <summary>
    /// Loads the role of <paramref name="type"/> from the store and returns it. The first call for
    /// an animal makes its record and appends it; a later call (after the cloud copy was read into
    /// the store) reloads that same record, so screens holding it see the new values.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">type is not one of the six animals.</exception>
    public AnimalRole InitAnimalRole(AnimalType type) => InitAnimalRole(type, null);

    /// <summary>Loads all six roles, in <see cref="RoleOrder"/>, from one read of the role file.</summary>
    public void InitAnimalRoles()
    {
        StoreSnapshot values = store.LoadAll(StoreFiles.AnimalRole);
        foreach (AnimalType type in RoleOrderArray)
        {
            InitAnimalRole(type, values);
        }
    }

    /// <summary>The record of <paramref name="type"/>, or null when there is none.</summary>
    public AnimalRole? GetAnimalRole(AnimalType type)
    {
        foreach (AnimalRole role in roles)
        {
            if (role.AnimalType == type) return role;
        }

        return null;
    }

    /// <summary>True when the role of <paramref name="type"/> is playable.</summary>
    public bool AnimalIsUnLock(AnimalType type) => BitConverterExt.GetBitValue(animalFlag, (int)type);

    /// <summary>Makes a role playable, tells the screens and the achievements.</summary>
    public void AnimalUnLock(AnimalType type)
    {
        AnimalFlag = BitConverterExt.SetBitValue(animalFlag, (int)type, true);
        EventListener.ExecuteEvent(GameEvents.ON_UNLOCK_ROLE, type);
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        AchievementManager.Instance.CheckRole(type);
    }

    public bool FaceIsUnLock(int faceID) => BitConverterExt.GetBitValue(faceFlag, faceID);

    /// <summary>Unlocks a face: sets its bit and the face badge, and counts faces for the achievement.</summary>
    public void FaceUnLock(int faceID)
    {
        FaceFlag = BitConverterExt.SetBitValue(faceFlag, faceID, true);
        SetRed(RedType.Face, true);
        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
        int count = 0;
        for (int id = 0; id < 30; id++)
        {
            if (BitConverterExt.GetBitValue(faceFlag, id)) count++;
        }

        AchievementManager.Instance.CheckExpression(count);
    }

    /// <summary>Puts face <paramref name="faceID"/> on the role of <paramref name="animalType"/>; nothing when there is no such role.</summary>
    public void UseFace(int faceID, AnimalType animalType)
    {
        AnimalRole? role = GetAnimalRole(animalType);
        if (role is null) return;
        role.FaceId = faceID;
        EventListener.ExecuteEvent(GameEvents.ON_FACE_CHANGE, faceID);
    }

    public bool FaceIsUse(int faceID, AnimalType animalType) => GetAnimalRole(animalType)?.FaceId == faceID;

    public bool SkinIsUse(int bobyId, AnimalType animalType) => GetAnimalRole(animalType)?.BobyId == bobyId;

    /// <summary>True when accessory <paramref name="id"/> of the slot is owned; the front bag has no ownership and gives false.</summary>
    public bool AccessoriesIsUnLock(int id, AccessoriesType accessoriesType) => accessoriesType switch
    {
        AccessoriesType.Weapon => BitConverterExt.GetBitValue(weaponAFlag, id),
        AccessoriesType.Hat => BitConverterExt.GetBitValue(hatAFlag, id),
        AccessoriesType.Face => BitConverterExt.GetBitValue(faceAFlag, id),
        AccessoriesType.BackBag => BitConverterExt.GetBitValue(backBagAFlag, id),
        AccessoriesType.knapsack => BitConverterExt.GetBitValue(knapsackAFlag, id),
        _ => false,
    };

    /// <summary>
    /// The player obtains an accessory: one already owned becomes experience for its type's pool;
    /// a new one sets the slot's badge and ownership bit and gets an experience record.
    /// </summary>
    public void AccessoriesUnLock(int id, AccessoriesType accessoriesType)
    {
        if (AccessoriesIsUnLock(id, accessoriesType))
        {
            AccessorieData.Instance.GetSameAccessorie(accessoriesType, id);
            return;
        }

        switch (accessoriesType)
        {
            case AccessoriesType.Weapon:
                SetAccessorieRed(accessoriesType, true);
                WeaponAFlag = BitConverterExt.SetBitValue(weaponAFlag, id, true);
                break;
            case AccessoriesType.Hat:
                SetAccessorieRed(accessoriesType, true);
                HatAFlag = BitConverterExt.SetBitValue(hatAFlag, id, true);
                break;
            case AccessoriesType.Face:
                SetAccessorieRed(accessoriesType, true);
                FaceAFlag = BitConverterExt.SetBitValue(faceAFlag, id, true);
                break;
            case AccessoriesType.BackBag:
                SetAccessorieRed(accessoriesType, true);
                BackBagAFlag = BitConverterExt.SetBitValue(backBagAFlag, id, true);
                break;
            case AccessoriesType.knapsack:
                SetAccessorieRed(accessoriesType, true);
                KnapsackAFlag = BitConverterExt.SetBitValue(knapsackAFlag, id, true);
                break;
            default:
                // Nothing hands out front bags; there is no ownership set to put one in.
                GameLog.Warn($"progress: {accessoriesType} accessory {id} cannot be owned; nothing changed");
                return;
        }

        AccessorieData.Instance.AddAccessorie(accessoriesType, id);
    }

    /// <summary>Selects (true) or drops battle item <paramref name="itemID"/> for the next battle, and saves the selection.</summary>
    public void ItemUseSave(int itemID, bool value)
    {
        itemSave = BitConverterExt.SetBitValue(itemSave, itemID, value);
        StoreWrite.Int(store, nameof(itemSave), itemSave);
    }

    public bool ItemIsUse(int itemID) => BitConverterExt.GetBitValue(itemSave, itemID);

    /// <summary>Sets or clears a badge and tells the badges (<c>ON_RED_CHANGE</c>).</summary>
    public void SetRed(RedType redType, bool value)
    {
        RedFlag = BitConverterExt.SetBitValue(redFlag, (int)redType, value);
        EventListener.ExecuteEvent(GameEvents.ON_RED_CHANGE);
    }

    public bool GetRed(RedType redType) => BitConverterExt.GetBitValue(redFlag, (int)redType);

    /// <summary>The badge of a role (<see cref="RedType.Cat"/> to <see cref="RedType.Bunny"/>); other types are ignored.</summary>
    public void SetAnimalRoleRed(AnimalType animalType, bool value)
    {
        if (IsRoleAnimal(animalType)) SetRed((RedType)((int)animalType + 14), value);
    }

    public bool GetAnimalRoleRed(AnimalType animalType) => IsRoleAnimal(animalType) && GetRed((RedType)((int)animalType + 14));

    /// <summary>The badge of an accessory slot; other values change nothing.</summary>
    public void SetAccessorieRed(AccessoriesType accessoriesType, bool value)
    {
        if (AccessorieRed(accessoriesType) is RedType red) SetRed(red, value);
    }

    public bool GetAccessorieRed(AccessoriesType accessoriesType) =>
        AccessorieRed(accessoriesType) is RedType red && GetRed(red);

    /// <summary>
    /// Score needed to pass the current level (the practised one while practising): 1200 at level 1,
    /// then each level asks 300 more than the one before, and from every 30th level on each step is
    /// 200 larger again (level 29: 9600, 30: 10100, 59: 24600, 60: 25300). The steps grow, the
    /// target never jumps: a chapter's first level is one step harder than its last, not two thirds.
    /// </summary>
    public int GetNeedSorce() => NeedSorce(PassNode);

    /// <summary>The target of level <paramref name="level"/> (see <see cref="GetNeedSorce"/>).</summary>
    public static int NeedSorce(int level)
    {
        var chapters = level / 30;
        var rest = level % 30;

        // Sum over levels 1..level of ⌊k / 30⌋: 30 × (0 + 1 + … + chapters − 1) + chapters × (rest + 1).
        var extraSteps = (15 * chapters * (chapters - 1)) + (chapters * (rest + 1));
        return 900 + (300 * level) + (200 * extraSteps);
    }

    /// <summary>Experience paid for passing the current level.</summary>
    public int GetPassNodeExp()
    {
        int baseExp = GameConfig.Instance.PassNodeExp;
        return baseExp + (PassNode * (baseExp / 10));
    }

    /// <summary>Coins paid for passing a level.</summary>
    public int GetPassNodeCoin() => GameConfig.Instance.PassNodeCoin;

    /// <summary>True when the lost battle's coins are doubled without an ad: no-ads bought, or one of the first five levels.</summary>
    public bool GetNoAd() => noAD || passNode < 6;

    /// <summary>Idle coins per minute.</summary>
    public int GetOnLineCoinSpeed() => noAD ? 20 : 10;

    /// <summary>Idle experience per minute.</summary>
    public int GetOnLineExpSpeed() => noAD ? 20 : 10;

    /// <summary>Queues one role value for the role document while cloud sync is on.</summary>
    internal void AddAnimalRoleSynchroData(string key, int value)
    {
        if (!CommonData.isFirestore) return;
        AnimalRoleSynchroData[key] = value;
        PendingChanges.Note(PendingChanges.Roles, key, value);
    }

    /// <summary>The badge of an accessory slot, or null for a value that is no slot.</summary>
    public static RedType? AccessorieRed(AccessoriesType accessoriesType) => accessoriesType switch
    {
        AccessoriesType.Weapon => RedType.AWeapon,
        AccessoriesType.Hat => RedType.AHat,
        AccessoriesType.Face => RedType.AFace,
        AccessoriesType.BackBag => RedType.ABackBag,
        AccessoriesType.knapsack => RedType.Aknapsack,
        AccessoriesType.FrontBag => RedType.AFrontBag,
        _ => null,
    };

    private AnimalRole InitAnimalRole(AnimalType type, StoreSnapshot? values)
    {
        if (!IsRoleAnimal(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Only the six animals have role records.");
        values ??= store.LoadAll(StoreFiles.AnimalRole);
        AnimalRole? role = GetAnimalRole(type);
        if (role is null)
        {
            role = new AnimalRole(type, this);
            roles.Add(role);
        }

        role.Initialize(values);
        return role;
    }
}

using System.Numerics;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The accessory screen: one tab per kind over a recycling list of that kind's accessories
/// (worn first, then owned, then by experience and id), the kind's upgrade pool, and the buttons
/// to put the selected accessory on the shown animal or take it off, and to upgrade it by one
/// level from the pool. A cell's melt button asks to return all of an accessory's experience to
/// the pool after an ad. The animal on the stage re-dresses at once, as every change raises
/// <c>ON_ACCESSORIE_USE</c>. Opening hands the view to the stage (<c>ON_CVC_CHANGE</c> false),
/// closing gives it back.
/// </summary>
public sealed class AccessoriePopup : Popup
{
    /// <summary>The template key of the accessory screen.</summary>
    public const string TemplateKey = "AccessoriePopup";

    /// <summary>The kinds with a tab, in tab order (the front bag has nothing to collect).</summary>
    public static readonly AccessoriesType[] TabKinds =
        [AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack];

    private static readonly string[] TabNames = ["Weapon", "Hat", "Face", "Back", "Bag"];

    public ScrollList? list;
    public AccessoriesType accessoriesType = AccessoriesType.Weapon;
    public readonly List<Toggle> toggles = new();
    public Label? ExpText;
    public int Len;
    public int nowInde;

    /// <summary>Id of the selected accessory, −1 for none.</summary>
    public int seleteIndex = -1;

    public Image? UpButton;
    public Image? UseButton;
    public AnimatedButton? UpButton1;
    public AnimatedButton? UseButton1;
    public SceneObject? putDownObj;
    public SceneObject? putUpObj;
    public Label? UpCostText;

    /// <summary>The kind's pool of upgrade experience.</summary>
    public int exp;

    /// <summary>The animal wearing the selected accessory, else the shown animal.</summary>
    public AnimalType animalType;

    /// <summary>The accessory waiting for its melt ad.</summary>
    public AccessoriesType accessoriesTypeReturn;
    public int idReturn;

    private readonly List<AccessorieModel> models = new();
    private readonly Action onExpChanged;
    private readonly Action<AccessoriesType> onUse;
    private readonly Action<AccessoriesType, int> onReturnOpen;
    private readonly Action onReturn;
    private readonly Action onSelete;
    private readonly Action<SceneObject, int> bindCell;
    private readonly Func<int, SceneObject> makeCell;
    private bool registered;
    private bool takeOff;

    public AccessoriePopup()
    {
        onExpChanged = OnExpChanged;
        onUse = OnUse;
        onReturnOpen = OnReturnExpOpen;
        onReturn = OnReturnExp;
        onSelete = RecolourCells;
        bindCell = (cell, i) => cell.GetComponent<AccessorieCell>()?.SetData(i, models[i]);
        makeCell = _ => AccessorieCell.Build(this);
    }

    /// <summary>The animal on show (the player record's shown animal).</summary>
    public AnimalType ShownAnimal => GameData.Instance.NowAnimalType;

    /// <summary>The entries of the list, in the order shown.</summary>
    public IReadOnlyList<AccessorieModel> Models => models;

    /// <summary>True when the use button offers to take the selected accessory off.</summary>
    public bool IsTakeOffState => takeOff;

    /// <summary>Builds the screen's template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<AccessoriePopup>("AccessoriePopup");
        var sheet = RoleScreenLook.Sheet(popup, "Accessories");
        var s = sheet.SceneObject;

        var group = s.AddComponent<ToggleGroup>();
        for (var i = 0; i < TabKinds.Length; i++)
        {
            var kind = TabKinds[i];
            var tab = RoleScreenLook.Tab(s, "Tab" + i, RoleArtKeys.AccessoryIcon(kind, 1), TabNames[i], group, new Vector2(176f, 150f), new Vector2((i - 2) * 196f, -150f));
            var index = i;
            tab.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    popup.OnAccessorToggle(index);
                }
            });
            Red.Attach(tab.SceneObject, GameData.AccessorieRed(kind) ?? RedType.AWeapon, 48f);
            popup.toggles.Add(tab);
        }

        popup.toggles[0].SetIsOnWithoutNotify(true);

        var pool = UiBuilder.Pill(s, "Pool", UiPalette.Exp, AnchorPreset.TopLeft, new Vector2(400f, 84f), new Vector2(84f, -330f));
        pool.RaycastTarget = false;
        var hammer = UiBuilder.ImageBox(pool.SceneObject, "Icon", "Art/Icon/Experience", AnchorPreset.MiddleLeft, new Vector2(96f, 96f), new Vector2(-18f, 0f));
        hammer.PreserveAspect = true;
        hammer.RaycastTarget = false;
        popup.ExpText = UiBuilder.Text(pool.SceneObject, "ExpText", "0", 46f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        popup.ExpText.RectTransform.Stretch(left: 80f, right: 20f);
        var poolHint = UiBuilder.Text(s, "PoolHint", "upgrade points", 34f, AnchorPreset.TopLeft, new Vector2(520f, 84f), new Vector2(504f, -330f), UiPalette.Ink, alignment: TextAlignment.MiddleLeft);
        poolHint.RaycastTarget = false;

        var well = UiBuilder.Shape(s, "Well", ImageShape.RoundedRect, AccessorieCell.WellColor, AnchorPreset.Stretch, Vector2.Zero);
        well.CornerFraction = 0.03f;
        well.RectTransform.Stretch(24f, 24f, 436f, 230f);
        well.RaycastTarget = false;
        popup.list = UiBuilder.MakeScrollList(s, "List", AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, new Vector2(0f, AccessorieCell.Height), popup.makeCell, popup.bindCell);
        popup.list.SceneObject.GetComponent<RectTransform>()!.Stretch(24f, 24f, 440f, 234f);
        popup.list.Spacing = 14f;
        popup.list.PaddingStart = 14f;
        popup.list.PaddingEnd = 14f;

        popup.UpButton1 = PopupLook.Button(s, "UpButton", "Upgrade", UiPalette.Go, new Vector2(440f, 150f), new Vector2(-240f, 50f), popup.OnUpGrade, AnchorPreset.BottomCenter);
        popup.UpButton = popup.UpButton1.TargetGraphic;
        var caption = popup.UpButton1.SceneObject.FindChild("Text")?.GetComponent<Label>();
        caption?.RectTransform.Stretch(16f, 16f, 0f, 40f);
        popup.UpCostText = UiBuilder.Text(popup.UpButton1.SceneObject, "Cost", string.Empty, 34f, AnchorPreset.BottomStretch, new Vector2(-20f, 50f), new Vector2(0f, 20f), Color.White, bold: true, outline: true);
        popup.UpCostText.RaycastTarget = false;

        popup.UseButton1 = PopupLook.Button(s, "UseButton", string.Empty, UiPalette.Neutral, new Vector2(440f, 150f), new Vector2(240f, 50f), popup.OnEquipment, AnchorPreset.BottomCenter);
        popup.UseButton = popup.UseButton1.TargetGraphic;
        popup.putUpObj = UiBuilder.Text(popup.UseButton1.SceneObject, "PutUp", "Wear", 58f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true).SceneObject;
        popup.putDownObj = UiBuilder.Text(popup.UseButton1.SceneObject, "PutDown", "Take off", 58f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true).SceneObject;
        popup.putDownObj.SetActive(false);
        return popup.SceneObject;
    }

    /// <summary>The first role in the player record that wears an accessory, or null.</summary>
    public static AnimalRole? WearerOf(AccessoriesType kind, int id)
    {
        var roles = GameData.Instance.AnimalRoleList;
        for (var i = 0; i < roles.Count; i++)
        {
            if (roles[i].AccessorieIsUse(kind, id))
            {
                return roles[i];
            }
        }

        return null;
    }

    /// <summary>The rarity of an accessory of the screen's kind.</summary>
    public Quality QualityOf(int id)
    {
        foreach (var data in GameConfig.Instance.AccessoriesDatas)
        {
            if (data.accessoriesType == accessoriesType)
            {
                return id >= 1 && id <= data.AccessoriesQualityList.Count ? data.AccessoriesQualityList[id - 1] : Quality.green;
            }
        }

        return Quality.green;
    }

    /// <summary>Switches to tab i; nothing when it is the tab already shown.</summary>
    public void OnAccessorToggle(int i)
    {
        if (i < 0 || i >= TabKinds.Length || i == nowInde)
        {
            return;
        }

        if (i < toggles.Count && !toggles[i].IsOn)
        {
            toggles[i].SetIsOnWithoutNotify(true);
        }

        nowInde = i;
        seleteIndex = -1;
        accessoriesType = TabKinds[i];
        Len = GameConfig.Instance.GetAccessoriesNum(accessoriesType);
        GameData.Instance.SetAccessorieRed(accessoriesType, false);
        Refresh(Len);
        RequestSmoothScrollTo(0);
    }

    /// <summary>Scrolls smoothly to an entry, centred; an index outside the list is ignored.</summary>
    public void RequestSmoothScrollTo(int index)
    {
        if (index < 0 || index >= Len)
        {
            return;
        }

        list?.SmoothScrollTo(index, 0.3f, 0.5f, 0.5f);
    }

    /// <summary>Rebuilds the entries for ids 1..len in display order, the pool and the selection (the first entry).</summary>
    public void Refresh(int len)
    {
        var data = GameData.Instance;
        var role = data.GetAnimalRole(ShownAnimal);
        models.Clear();
        for (var id = 1; id <= len; id++)
        {
            var owned = data.AccessoriesIsUnLock(id, accessoriesType);
            var m = new AccessorieModel
            {
                id = id,
                unLock = owned,
                exp = owned ? AccessorieData.Instance.GetExp(accessoriesType, id) : 0,
                used = role != null && role.AccessorieIsUse(accessoriesType, id),
            };
            m.Describe(accessoriesType, GameConfig.Instance.GetAccessoriesDataName(accessoriesType, id - 1));
            models.Add(m);
        }

        models.Sort(Compare);
        list?.SetItemCount(models.Count);
        list?.Refresh();
        RefreshExp();
        seleteIndex = models.Count > 0 ? models[0].id : -1;
        UpDateButton();
        RecolourCells();
    }

    /// <summary>Worn by the shown animal first, then owned, then more experience, then lower id.</summary>
    public static int Compare(AccessorieModel a, AccessorieModel b)
    {
        if (a.used != b.used)
        {
            return a.used ? -1 : 1;
        }

        if (a.unLock != b.unLock)
        {
            return a.unLock ? -1 : 1;
        }

        return a.exp != b.exp ? b.exp.CompareTo(a.exp) : a.id.CompareTo(b.id);
    }

    /// <summary>Shows the kind's pool; with an empty pool the upgrade button is grey and off.</summary>
    public void RefreshExp()
    {
        var pool = AccessorieData.Instance;
        exp = accessoriesType switch
        {
            AccessoriesType.Weapon => pool.WeaponExp,
            AccessoriesType.Hat => pool.HatExp,
            AccessoriesType.Face => pool.FaceExp,
            AccessoriesType.BackBag => pool.BackBagExp,
            AccessoriesType.knapsack => pool.KnapsackExp,
            _ => exp,
        };
        if (ExpText != null)
        {
            ExpText.Text = exp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (exp <= 0)
        {
            RoleScreenLook.SetEnabled(UpButton1, false);
        }
    }

    /// <summary>Selects an owned accessory of the list.</summary>
    public void Select(int id)
    {
        seleteIndex = id;
        UpDateButton();
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_SELETE);
    }

    /// <summary>The buttons for the selection: take off when someone wears it, put on otherwise; upgrade while the pool has points.</summary>
    public void UpDateButton()
    {
        var owned = seleteIndex > 0 && GameData.Instance.AccessoriesIsUnLock(seleteIndex, accessoriesType);
        if (!owned)
        {
            RoleScreenLook.SetEnabled(UpButton1, false);
            RoleScreenLook.SetEnabled(UseButton1, false);
            SetTakeOff(false);
            ShowUpCost(null);
            return;
        }

        var wearer = WearerOf(accessoriesType, seleteIndex);
        animalType = wearer?.AnimalType ?? ShownAnimal;
        SetTakeOff(wearer != null);
        RoleScreenLook.SetEnabled(UpButton1, exp > 0);
        RoleScreenLook.SetEnabled(UseButton1, true);
        ShowUpCost(AccessoryLevel.Of(AccessorieData.Instance.GetExp(accessoriesType, seleteIndex)));
    }

    /// <summary>Puts the selected accessory on the shown animal, or takes it off whoever wears it.</summary>
    public void OnEquipment()
    {
        if (seleteIndex <= 0 || !GameData.Instance.AccessoriesIsUnLock(seleteIndex, accessoriesType))
        {
            return;
        }

        if (takeOff)
        {
            var wearer = GameData.Instance.GetAnimalRole(animalType);
            if (wearer != null)
            {
                SetSlot(wearer, accessoriesType, 0);
            }

            SetTakeOff(false);
            animalType = ShownAnimal;
            EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_USE, accessoriesType);
            return;
        }

        SetTakeOff(true);
        var role = GameData.Instance.GetAnimalRole(ShownAnimal);
        if (role != null)
        {
            SetSlot(role, accessoriesType, seleteIndex);
            animalType = ShownAnimal;
        }

        EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_USE, accessoriesType);
    }

    /// <summary>Moves from the pool what the selected accessory still misses to its next level (less when the pool is short).</summary>
    public void OnUpGrade()
    {
        if (seleteIndex <= 0 || !GameData.Instance.AccessoriesIsUnLock(seleteIndex, accessoriesType))
        {
            return;
        }

        var level = AccessoryLevel.Of(AccessorieData.Instance.GetExp(accessoriesType, seleteIndex));
        var before = level.Lv;
        if (AccessorieData.Instance.AddExp(accessoriesType, seleteIndex, level.Missing))
        {
            var after = AccessoryLevel.Of(AccessorieData.Instance.GetExp(accessoriesType, seleteIndex));
            if (after.Lv > before)
            {
                list?.GetCell(IndexOf(seleteIndex))?.PunchScale(new Vector3(0.06f, 0.06f, 0f), 0.35f);
            }
        }
    }

    /// <summary>A cell's melt button: remembers the accessory and opens the melt confirmation.</summary>
    public void OnReturnExpOpen(AccessoriesType kind, int id)
    {
        accessoriesTypeReturn = kind;
        idReturn = id;
        var go = PopupOpener.Open(Host, ReturnExpPopup.TemplateKey);
        go?.GetComponent<ReturnExpPopup>()?.SetData(kind, id);
    }

    /// <summary>The melt ad paid out: the waiting accessory's whole experience goes back to its pool.</summary>
    public void OnReturnExp()
    {
        if (idReturn <= 0)
        {
            return;
        }

        var all = AccessorieData.Instance.GetExp(accessoriesTypeReturn, idReturn);
        AccessorieData.Instance.ReturnExp(accessoriesTypeReturn, idReturn, all);
        idReturn = 0;
    }

    /// <summary>The list position of an accessory id, or −1.</summary>
    public int IndexOf(int id)
    {
        for (var i = 0; i < models.Count; i++)
        {
            if (models[i].id == id)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnOpen()
    {
        AnalyticsLog.LogEvent("AccessoriePopup");
        animalType = ShownAnimal;
        accessoriesType = TabKinds[Math.Clamp(nowInde, 0, TabKinds.Length - 1)];
        GameData.Instance.SetAccessorieRed(accessoriesType, false);
        Len = GameConfig.Instance.GetAccessoriesNum(accessoriesType);
        Refresh(Len);
        Register();
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, false);
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSPROS_EXP_ADD, onExpChanged);
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_USE, onUse);
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP_OPEN, onReturnOpen);
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP, onReturn);
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_SELETE, onSelete);
            EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, true);
        }

        base.OnDestroy();
    }

    private static void SetSlot(AnimalRole role, AccessoriesType kind, int id)
    {
        switch (kind)
        {
            case AccessoriesType.Weapon:
                role.Weapon = id;
                break;
            case AccessoriesType.Hat:
                role.Hat = id;
                break;
            case AccessoriesType.Face:
                role.Face = id;
                break;
            case AccessoriesType.BackBag:
                role.BackBag = id;
                break;
            case AccessoriesType.knapsack:
                role.Knapsack = id;
                break;
        }
    }

    private void Register()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        EventListener.RegisterEvent(GameEvents.ON_ACCESSPROS_EXP_ADD, onExpChanged);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_USE, onUse);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP_OPEN, onReturnOpen);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP, onReturn);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_SELETE, onSelete);
    }

    private void SetTakeOff(bool value)
    {
        takeOff = value;
        putDownObj?.SetActive(value);
        putUpObj?.SetActive(!value);
    }

    private void ShowUpCost(AccessoryLevel? level)
    {
        if (UpCostText != null)
        {
            UpCostText.Text = level is { } l ? "Lv." + l.Lv + " > " + (l.Lv + 1) + "  (" + l.Missing + ")" : string.Empty;
        }

        // The caption moves up over the level line, and sits in the middle when there is none.
        if (UpButton1?.SceneObject.FindChild("Text")?.GetComponent<Label>() is { } caption)
        {
            caption.RectTransform.Stretch(16f, 16f, 0f, level == null ? 0f : 40f);
        }
    }

    /// <summary>An accessory or the pool changed: the cells show the new levels, the pool its points.</summary>
    private void OnExpChanged()
    {
        for (var i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (m.unLock)
            {
                m.exp = AccessorieData.Instance.GetExp(accessoriesType, m.id);
                m.Describe(accessoriesType, m.Name);
            }
        }

        list?.Refresh();
        RefreshExp();
        UpDateButton();
    }

    /// <summary>Someone put an accessory on or took it off: worn marks and the buttons follow.</summary>
    private void OnUse(AccessoriesType kind)
    {
        var role = GameData.Instance.GetAnimalRole(ShownAnimal);
        for (var i = 0; i < models.Count; i++)
        {
            models[i].used = role != null && role.AccessorieIsUse(accessoriesType, models[i].id);
        }

        list?.Refresh();
        UpDateButton();
    }

    private void RecolourCells()
    {
        if (list == null)
        {
            return;
        }

        var cells = list.ActiveCells;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].GetComponent<AccessorieCell>()?.Recolour();
        }
    }
}

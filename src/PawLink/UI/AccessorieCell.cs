using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// One accessory in the accessory screen's list: its icon on a tile of its rarity, name, level,
/// score bonus and experience bar when owned (a padlock when not), a tick when the shown animal
/// wears it or the portrait of the animal that does, and the melt button while it has experience.
/// Clicking an owned accessory selects it. The background is yellow when selected, blue when
/// owned and grey when not.
/// </summary>
public sealed class AccessorieCell : CellBase
{
    /// <summary>Cell height in canvas units.</summary>
    public const float Height = 170f;

    /// <summary>The cream of the list's well the cells stand on.</summary>
    public static readonly Color WellColor = Color.FromHex("#F1E4C8");

    // The state colours at 70 % over the well, mixed once: drawn see-through, the cell's outline
    // would show through its body.
    public static readonly Color SelectedColor = Color.Lerp(WellColor, Color.FromHex("#FFF068"), 0.7f);

    public static readonly Color OwnedColor = Color.Lerp(WellColor, Color.FromHex("#29A7D2"), 0.7f);

    public static readonly Color LockedColor = Color.Lerp(WellColor, Color.FromHex("#767676"), 0.7f);

    private static readonly string[] Portraits = MakePortraits();

    public Image? icon;
    public Image? iconFrame;
    public Label? LvText;
    public Label? SorceText;
    public Label? ExpText;
    public Label? NameText;
    public Image? ExpBar;
    public SceneObject? InfoNode;
    public SceneObject? LockObj;
    public SceneObject? check;
    public AnimatedButton? ReturnExpBtn;
    public Image? Background;
    public Image? Used;
    public AccessoriePopup? accessoriePopup;
    public int id;
    public AccessoriesType accessoriesType;
    public bool isUnLock;

    /// <summary>The area a tutorial step would point at.</summary>
    public RectTransform? TutorialRect;

    /// <summary>Builds an empty cell for a screen's list.</summary>
    public static SceneObject Build(AccessoriePopup popup)
    {
        var obj = new SceneObject("AccessorieCell") { Layer = Layers.UI };
        obj.AddComponent<RectTransform>();
        var cell = obj.AddComponent<AccessorieCell>();
        cell.accessoriePopup = popup;
        cell.TutorialRect = obj.GetComponent<RectTransform>();

        var bg = UiBuilder.Shape(obj, "Background", ImageShape.RoundedRect, OwnedColor, AnchorPreset.Stretch, Vector2.Zero);
        bg.CornerFraction = 0.2f;
        bg.OutlineWidth = 4f;
        bg.OutlineColor = UiPalette.Ink;
        bg.RectTransform.Stretch(24f, 24f);
        cell.Background = bg;
        var button = bg.SceneObject.AddComponent<Button>();
        button.ScaleOnPress = false;
        button.OnClick.AddListener(cell.Click);

        cell.iconFrame = RoleScreenLook.IconFrame(bg.SceneObject, "IconFrame", RoleScreenLook.QualityColor(Config.Quality.green), AnchorPreset.MiddleLeft, 136f, new Vector2(18f, 0f), out var iconImage);
        cell.icon = iconImage;
        cell.NameText = UiBuilder.Text(bg.SceneObject, "Name", string.Empty, 40f, AnchorPreset.TopLeft, new Vector2(560f, 56f), new Vector2(176f, -16f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        cell.NameText.RaycastTarget = false;

        var info = UiBuilder.Node(bg.SceneObject, "InfoNode");
        cell.InfoNode = info.SceneObject;
        cell.LvText = RoleScreenLook.Chip(info.SceneObject, "Lv", Color.FromHex("#7A5CFF"), AnchorPreset.BottomLeft, new Vector2(130f, 52f), new Vector2(176f, 20f));
        cell.ExpBar = RoleScreenLook.Bar(info.SceneObject, "ExpBar", UiPalette.Exp, AnchorPreset.BottomLeft, new Vector2(300f, 46f), new Vector2(320f, 23f), out var expText);
        cell.ExpText = expText;
        cell.SorceText = UiBuilder.Text(info.SceneObject, "Sorce", string.Empty, 34f, AnchorPreset.TopRight, new Vector2(230f, 50f), new Vector2(-190f, -20f), Color.White, bold: true, alignment: TextAlignment.MiddleRight, outline: true);
        cell.SorceText.RaycastTarget = false;

        var lockNode = UiBuilder.Node(bg.SceneObject, "LockObj");
        cell.LockObj = lockNode.SceneObject;
        var veil = UiBuilder.Shape(lockNode.SceneObject, "Veil", ImageShape.RoundedRect, UiPalette.Ink.WithAlpha(0.45f), AnchorPreset.MiddleLeft, new Vector2(136f, 136f), new Vector2(18f, 0f));
        veil.CornerFraction = 0.2f;
        veil.RaycastTarget = false;
        RoleScreenLook.Lock(veil.SceneObject, 80f, Vector2.Zero);
        var hint = UiBuilder.Text(lockNode.SceneObject, "Hint", "Find it in the daily shop", 30f, AnchorPreset.BottomLeft, new Vector2(560f, 50f), new Vector2(176f, 22f), Color.White, alignment: TextAlignment.MiddleLeft, outline: true);
        hint.RaycastTarget = false;

        cell.check = RoleScreenLook.Tick(bg.SceneObject, "Check", 62f, AnchorPreset.TopLeft, new Vector2(-10f, 14f));
        var used = UiBuilder.ImageBox(bg.SceneObject, "Used", null, AnchorPreset.TopLeft, new Vector2(76f, 76f), new Vector2(-16f, 20f));
        used.PreserveAspect = true;
        used.RaycastTarget = false;
        cell.Used = used;

        cell.ReturnExpBtn = PopupLook.Button(bg.SceneObject, "ReturnExpBtn", "Melt", UiPalette.Buy, new Vector2(150f, 78f), new Vector2(-22f, 0f), cell.ReturnExp, AnchorPreset.MiddleRight);
        return obj;
    }

    /// <summary>Shows the accessory of a model (the screen's kind).</summary>
    public override void SetData(int index, ItemModel model)
    {
        if (model is not AccessorieModel m || accessoriePopup == null)
        {
            return;
        }

        accessoriesType = accessoriePopup.accessoriesType;
        id = m.id;
        isUnLock = m.unLock;
        InfoNode?.SetActive(m.unLock);
        LockObj?.SetActive(!m.unLock);
        if (icon != null)
        {
            icon.Sprite = m.IconKey;
            icon.Color = m.unLock ? Color.White : Color.White.WithAlpha(0.55f);
        }

        if (iconFrame != null)
        {
            iconFrame.Color = RoleScreenLook.QualityColor(accessoriePopup.QualityOf(m.id));
        }

        if (NameText != null)
        {
            NameText.Text = m.Name;
        }

        ShowLevel(m);
        Recolour();
        OnAccessorieUse(accessoriesType);
    }

    /// <summary>Level, score bonus and experience bar; the melt button while it has experience.</summary>
    public void ShowLevel(AccessorieModel m)
    {
        if (LvText != null)
        {
            LvText.Text = m.LvText;
        }

        if (SorceText != null)
        {
            SorceText.Text = m.SorceText;
        }

        if (ExpText != null)
        {
            ExpText.Text = m.ExpText;
        }

        if (ExpBar != null)
        {
            ExpBar.FillAmount = m.ExpFill;
        }

        ReturnExpBtn?.SceneObject.SetActive(m.unLock && m.exp > 0);
    }

    /// <summary>Yellow when selected, blue when owned, grey when not.</summary>
    public void Recolour()
    {
        if (Background == null || accessoriePopup == null)
        {
            return;
        }

        Background.Color = !isUnLock ? LockedColor : accessoriePopup.seleteIndex == id ? SelectedColor : OwnedColor;
    }

    /// <summary>The tick when the shown animal wears it, else the portrait of the first animal that does.</summary>
    public void OnAccessorieUse(AccessoriesType kind)
    {
        check?.SetActive(false);
        Used?.SceneObject.SetActive(false);
        if (accessoriePopup == null || kind != accessoriesType)
        {
            return;
        }

        var wearer = AccessoriePopup.WearerOf(kind, id);
        if (wearer == null)
        {
            return;
        }

        if (wearer.AnimalType == accessoriePopup.ShownAnimal)
        {
            check?.SetActive(true);
        }
        else if (Used != null)
        {
            Used.Sprite = Portraits[(int)wearer.AnimalType];
            Used.SceneObject.SetActive(true);
        }
    }

    /// <summary>Selects the accessory, when owned.</summary>
    public void Click()
    {
        if (isUnLock)
        {
            accessoriePopup?.Select(id);
        }
    }

    /// <summary>The melt button: asks the screen to confirm melting this accessory.</summary>
    public void ReturnExp() => EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP_OPEN, accessoriesType, id);

    private static string[] MakePortraits()
    {
        var keys = new string[8];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = "Assets/Res/UI/Textures/Role/" + (AnimalType)i + "/0.psd";
        }

        return keys;
    }
}

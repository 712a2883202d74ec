using System.Collections;
using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The cell of one battle item (1..6) before a battle: the item's icon, how many the player owns
/// ("X" + count) and a switch to use one in the next battle; with none owned it shows an add
/// button instead (which also opens the item shop, wired by the screen). The switch is saved and
/// mirrored into the battle's boost flag of the item. Refreshes on start and on <c>ON_ITEM_REFRESH</c>.
/// </summary>
public sealed class ItemCell : Component
{
    static ItemCell() => GameState.Own(typeof(ItemCell), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        SetBattleBoost = null;
    }

    /// <summary>The item, 1 to 6.</summary>
    public int ID = 1;

    /// <summary>The count mark, its label, the use switch and the add button.</summary>
    public SceneObject? Amount;

    public Label? AmountText;

    public Toggle? CheckBox;

    public SceneObject? AddButton;

    private readonly Action refresh;
    private bool registered;

    public ItemCell()
    {
        refresh = OnItemRefresh;
    }

    /// <summary>
    /// Sets the battle record's boost flag of an item (1 score, 2 coin, 3 experience, 4 time,
    /// 5 bubble, 6 lessen); set by the battle record when it is made.
    /// </summary>
    public static Action<int, bool>? SetBattleBoost { get; set; }

    /// <summary>Builds a cell for item id: a rounded tile with the icon, the count pill, the switch and the add button.</summary>
    public static ItemCell Build(SceneObject parent, int id, Vector2 position, AnchorPreset anchor = AnchorPreset.Center)
    {
        var tile = UiBuilder.Panel(parent, "ItemCell" + id, anchor, new Vector2(220f, 220f), position, Color.FromHex("#FFFBF2"));
        tile.CornerFraction = 0.2f;
        var cell = tile.SceneObject.AddComponent<ItemCell>();
        cell.ID = id;
        var icon = UiBuilder.ImageBox(tile.SceneObject, "Icon", RoleArtKeys.ItemIcon(id), AnchorPreset.Center, new Vector2(150f, 150f), new Vector2(0f, 8f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var pill = UiBuilder.Pill(tile.SceneObject, "Amount", UiPalette.Ink, AnchorPreset.BottomCenter, new Vector2(130f, 60f), new Vector2(0f, 4f));
        pill.RaycastTarget = false;
        cell.Amount = pill.SceneObject;
        cell.AmountText = PopupLook.Number(pill.SceneObject, "AmountText", "X0", 40f, new Vector2(130f, 60f), Vector2.Zero, UiPalette.Coin);

        cell.CheckBox = UiBuilder.MakeToggle(tile.SceneObject, "CheckBox", AnchorPreset.TopRight, new Vector2(70f, 70f), new Vector2(-10f, -10f), onChanged: _ => cell.OnCheckBox());

        var add = UiBuilder.Shape(tile.SceneObject, "AddButton", ImageShape.Circle, UiPalette.Go, AnchorPreset.BottomRight, new Vector2(80f, 80f), new Vector2(-6f, 6f));
        add.OutlineWidth = 5f;
        add.OutlineColor = UiPalette.Ink;
        add.ShadowColor = UiPalette.Darker(UiPalette.Go, 0.35f);
        add.ShadowOffset = new Vector2(0f, -6f);
        foreach (var angle in new[] { 0f, 90f })
        {
            var bar = UiBuilder.Shape(add.SceneObject, "Plus", ImageShape.RoundedRect, Color.White, AnchorPreset.Center, new Vector2(44f, 12f));
            bar.CornerFraction = 0.5f;
            bar.RaycastTarget = false;
            bar.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        var addButton = add.SceneObject.AddComponent<AnimatedButton>();
        addButton.TargetGraphic = add;
        addButton.onClick.AddListener(cell.OnSendItemSelete);
        cell.AddButton = add.SceneObject;
        return cell;
    }

    /// <summary>Shows the owned count, the switch or the add button, and mirrors the saved switch into the battle.</summary>
    public void OnItemRefresh()
    {
        var data = GameData.Instance;
        var count = data["Itm" + ID.ToString(CultureInfo.InvariantCulture)];
        Amount?.SetActive(count > 0);
        CheckBox?.SceneObject.SetActive(count > 0);
        AddButton?.SetActive(count == 0);
        if (AmountText != null)
        {
            AmountText.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
        }

        if (count <= 0)
        {
            data.ItemUseSave(ID, false);
        }

        var on = data.ItemIsUse(ID);
        CheckBox?.SetIsOnWithoutNotify(on);
        SetBattleBoost?.Invoke(ID, CheckBox?.IsOn ?? on);
    }

    /// <summary>The switch changed: the battle's boost flag follows it and the choice is saved.</summary>
    public void OnCheckBox()
    {
        var on = CheckBox?.IsOn ?? false;
        SetBattleBoost?.Invoke(ID, on);
        GameData.Instance.ItemUseSave(ID, on);
    }

    /// <summary>The cell's button: at the end of the frame, tells the item shop which item to show.</summary>
    public void OnSendItemSelete() => StartRoutine(SendAtEndOfFrame());

    protected override void Start()
    {
        if (!registered)
        {
            registered = true;
            EventListener.RegisterEvent(GameEvents.ON_ITEM_REFRESH, refresh);
        }

        OnItemRefresh();
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(GameEvents.ON_ITEM_REFRESH, refresh);
        }
    }

    private IEnumerator SendAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        EventListener.ExecuteEvent(GameEvents.ON_ITEM_SELETE, ID);
    }
}

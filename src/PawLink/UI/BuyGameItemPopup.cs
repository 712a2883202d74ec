/*
 * Lets the player pick one of six items and ask for a pack of it. Build creates the tabs, the
 * large view and the pack buttons; a tab press raises ON_ITEM_SELETE, which reaches OnItemSelete
 * through the registration made in OnOpen. OnItemSelete stores the choice in id and itemData,
 * which the count and the purchase then read. Buy only announces the wish through ON_WILL_BUY, and
 * ON_ITEM_REFRESH makes the popup read the count again.
 */
using System.Globalization;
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
/// The battle-item shop: the six items along the top, the chosen one large with its name, what
/// it does and how many the player has, and packs of 1, 3 and 5 for coins.
/// </summary>
public sealed class BuyGameItemPopup : Popup
{
    /// <summary>The template key of the item shop.</summary>
    public const string TemplateKey = "BuyGameItemPopup";

    /// <summary>The chosen item, 1 to 6.</summary>
    public int id = 1;

    /// <summary>A copy of the chosen item's table row.</summary>
    public ItemData itemData = new();

    /// <summary>
    /// Order matters: indexes 0 to 5 are the tab pictures and index 6 is the large one, which
    /// OnItemSelete replaces.
    /// </summary>
    public readonly List<Image> icons = [];
    public Label? Name;
    public Label? Info;
    public Label? Price1;
    public Label? Price3;
    public Label? Price5;
    public SceneObject? AmountObj;
    public Label? AmountText;

    /// <summary>
    /// Tab backgrounds in item order, so item n is at index n - 1.
    /// </summary>
    private readonly List<Image> tabs = [];
    /// <summary>
    /// Both delegates are kept so that OnDestroy unregisters the very instances OnOpen registered.
    /// </summary>
    private readonly Action<int> selected;
    private readonly Action counted;
    /// <summary>
    /// Keeps a second OnOpen from registering the handlers twice, and OnDestroy from removing
    /// handlers that were never added.
    /// </summary>
    private bool registered;

    public BuyGameItemPopup()
    {
        selected = OnItemSelete;
        counted = OnRefreshNum;
    }

    /// <summary>
    /// Name, description and prices stay unfilled here; OnOpen fills them by selecting the current
    /// item.
    /// </summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<BuyGameItemPopup>("BuyGameItemPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(1020f, 1320f));
        PopupLook.Title(panel, "Battle Items", UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Close);

        for (var i = 1; i <= 6; i++)
        {
            // The listener needs its own copy: a for loop has one shared i, which would be 7 by
            // the time a tab is pressed.
            var item = i;
            // Centres the row: x runs from -390 for item 1 to 390 for item 6, and the 156 step
            // leaves 10 between tabs 146 wide.
            var tab = UiBuilder.Panel(panel.SceneObject, "Tab" + i, AnchorPreset.Center, new Vector2(146f, 146f), new Vector2((i - 3.5f) * 156f, 450f), ShopLook.Tile);
            tab.CornerFraction = 0.22f;
            tab.OutlineWidth = 5f;
            popup.tabs.Add(tab);
            var small = UiBuilder.ImageBox(tab.SceneObject, "Icon", RoleArtKeys.ItemIcon(i), AnchorPreset.Center, new Vector2(110f, 110f));
            small.PreserveAspect = true;
            small.RaycastTarget = false;
            popup.icons.Add(small);
            var press = tab.SceneObject.AddComponent<AnimatedButton>();
            press.TargetGraphic = tab;
            // The choice travels as an event instead of a direct call, so a tab has no effect on
            // this popup before OnOpen has registered the handler.
            press.onClick.AddListener(() => EventListener.ExecuteEvent(GameEvents.ON_ITEM_SELETE, item));
        }

        var stage = UiBuilder.Panel(panel.SceneObject, "Stage", AnchorPreset.Center, new Vector2(900f, 560f), new Vector2(0f, 70f), Color.FromHex("#FFE9C7"));
        stage.CornerFraction = 0.08f;
        stage.OutlineWidth = 4f;
        PopupLook.Glow(stage.SceneObject, 320f, new Vector2(-240f, 40f), UiPalette.Coin);
        var big = UiBuilder.ImageBox(stage.SceneObject, "Icon", RoleArtKeys.ItemIcon(1), AnchorPreset.Center, new Vector2(260f, 260f), new Vector2(-240f, 40f));
        big.PreserveAspect = true;
        big.RaycastTarget = false;
        // Has to come after the loop, so that the large picture lands at index 6.
        popup.icons.Add(big);
        var amount = UiBuilder.Pill(big.SceneObject, "Amount", UiPalette.Ink, AnchorPreset.BottomRight, new Vector2(130f, 64f), new Vector2(-10f, 10f));
        amount.RaycastTarget = false;
        popup.AmountObj = amount.SceneObject;
        popup.AmountText = UiBuilder.Text(amount.SceneObject, "Text", "x0", 40f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        popup.Name = UiBuilder.Text(stage.SceneObject, "Name", string.Empty, 56f, AnchorPreset.Center, new Vector2(480f, 90f), new Vector2(190f, 150f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        popup.Info = UiBuilder.Text(stage.SceneObject, "Info", string.Empty, 38f, AnchorPreset.Center, new Vector2(480f, 300f), new Vector2(190f, -50f), UiPalette.Ink, alignment: TextAlignment.UpperLeft);
        popup.Info.Wrap = true;

        // The listeners fix only the pack size; Buy reads the item and price at the press, so the
        // same three buttons serve whichever item is chosen.
        popup.Price1 = Pack(panel.SceneObject, "Buy1", 1, -320f, () => popup.Buy(1));
        popup.Price3 = Pack(panel.SceneObject, "Buy3", 3, 0f, () => popup.Buy(3));
        popup.Price5 = Pack(panel.SceneObject, "Buy5", 5, 320f, () => popup.Buy(5));
        return root;
    }

    /// <summary>Shows item <paramref name="itemId"/> (1..6): its picture, name, text, pack prices and count.</summary>
    public void OnItemSelete(int itemId)
    {
        var items = GameConfig.Instance.ItemDatas;
        // Ids start at 1, so 0 and Count + 1 are both refused; the earlier choice then stays on
        // screen and remains the one Buy uses.
        if (itemId < 1 || itemId > items.Count)
        {
            GameLog.Warn($"item shop: item {itemId.ToString(CultureInfo.InvariantCulture)} is not for sale");
            return;
        }

        id = itemId;
        var row = items[itemId - 1];
        // Copied member by member, so a further column the popup should use has to be added here
        // as well.
        itemData = new ItemData
        {
            ID = row.ID,
            name = row.name,
            introduce = row.introduce,
            price1 = row.price1,
            price3 = row.price3,
            price5 = row.price5,
        };
        if (Name != null) Name.Text = itemData.name;
        if (Info != null) Info.Text = itemData.introduce;
        // The invariant culture groups digits with commas whatever the system language: 1200 shows
        // as "1,200".
        if (Price1 != null) Price1.Text = itemData.price1.ToString("N0", CultureInfo.InvariantCulture);
        if (Price3 != null) Price3.Text = itemData.price3.ToString("N0", CultureInfo.InvariantCulture);
        if (Price5 != null) Price5.Text = itemData.price5.ToString("N0", CultureInfo.InvariantCulture);
        // True only once Build has added the large picture behind the six small ones.
        if (icons.Count > 6)
        {
            icons[6].Sprite = RoleArtKeys.ItemIcon(itemId);
            icons[6].SceneObject.PunchScale(new Vector3(0.15f, 0.15f, 0f), 0.3f).SetUpdate(unscaled: true);
        }

        for (var i = 0; i < tabs.Count; i++)
        {
            var chosen = i == itemId - 1;
            tabs[i].Color = chosen ? UiPalette.Coin : ShopLook.Tile;
            tabs[i].OutlineWidth = chosen ? 8f : 5f;
        }

        // Must follow the assignment of id, which selects the counter to read.
        OnRefreshNum();
    }

    /// <summary>Shows how many of the chosen item the player has.</summary>
    public void OnRefreshNum()
    {
        var data = GameData.Instance;
        var count = id switch
        {
            1 => data.Itm1,
            2 => data.Itm2,
            3 => data.Itm3,
            4 => data.Itm4,
            5 => data.Itm5,
            6 => data.Itm6,
            _ => 0,
        };
        // With none owned the whole badge is hidden; its text is still written, so it is right
        // when the badge returns.
        AmountObj?.SetActive(count > 0);
        if (AmountText != null) AmountText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks to buy a pack of the chosen item: 1, 3 or 5 at their prices (any other size costs 0).</summary>
    public void Buy(int num)
    {
        // Takes the table's own price for the pack without multiplying: Buy(3) sends price3
        // together with a count of 3.
        var price = num switch
        {
            5 => itemData.price5,
            3 => itemData.price3,
            1 => itemData.price1,
            _ => 0,
        };
        // Neither the coins nor the item count change in this method; the badge follows when
        // ON_ITEM_REFRESH is raised.
        EventListener.ExecuteEvent(WillBuyEvent.ON_WILL_BUY, new WillBuyData
        {
            willBuyCoin = price,
            IsCoin = true,
            willBuyType = BuyType.Item,
            willBuyID = itemData.ID,
            willBuyNum = num,
        });
    }

    protected override void OnOpen()
    {
        if (!registered)
        {
            registered = true;
            EventListener.RegisterEvent(GameEvents.ON_ITEM_SELETE, selected);
            EventListener.RegisterEvent(GameEvents.ON_ITEM_REFRESH, counted);
        }

        // Runs on each opening, so texts, prices and count are read afresh; id keeps the last
        // choice and starts at item 1.
        OnItemSelete(id);
    }

    /// <summary>
    /// Without this the event listener would go on calling into a destroyed popup.
    /// </summary>
    protected override void OnDestroy()
    {
        if (registered)
        {
            EventListener.UnregisterEvent(GameEvents.ON_ITEM_SELETE, selected);
            EventListener.UnregisterEvent(GameEvents.ON_ITEM_REFRESH, counted);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Returns the price label so that OnItemSelete can rewrite it per item. The count only feeds
    /// the caption; the amount bought comes from onClick, so the two must agree.
    /// </summary>
    private static Label Pack(SceneObject panel, string name, int count, float x, Action onClick)
    {
        var tile = ShopLook.TileAt(panel, name + "Tile", new Vector2(290f, 330f), new Vector2(x, -410f));
        PopupLook.Number(tile.SceneObject, "Count", "x" + count.ToString(CultureInfo.InvariantCulture), 76f, new Vector2(260f, 110f), new Vector2(0f, 70f), UiPalette.Coin);
        var price = ShopLook.PriceButton(tile.SceneObject, name, BuyItemPopup.CoinIcon, UiPalette.Buy, new Vector2(250f, 100f), new Vector2(0f, -90f), onClick);
        return price.Price;
    }
}

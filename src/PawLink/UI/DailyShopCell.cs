using System.Globalization;
using System.Numerics;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// One offer of the daily shop: a skin, a face or an accessory, with its coin price. An
/// accessory the player has not got costs half as much again (a second one only becomes
/// experience). A skin or face the player owns, and an offer bought today, is drawn grey and
/// cannot be bought. A duplicate accessory bought here floats its experience up from the cell.
/// </summary>
public sealed class DailyShopCell : Component
{
    /// <summary>Experience a duplicate accessory turns into, as the cell shows it.</summary>
    public const int DuplicateExp = 10;

    public Image? icon;
    public Image? icon1;
    public Image? icon2;
    public Label? priceText;
    public Label? nameText;
    public SceneObject? newNode;
    public SceneObject? soldNode;
    public AnimatedButton? button;
    public AnimalType animalType;
    public AccessoriesType accessoriesType;
    public bool isAnimal;
    public bool isAccessorie;
    public bool isBobyFace;
    public int id;
    public int cellIndex;
    public bool canBuy;

    private readonly Action refresh;
    private readonly Action<int> expAdded;
    private bool owned;

    public DailyShopCell()
    {
        refresh = Refresh;
        expAdded = OnAddACCExp;
    }

    /// <summary>The price shown on the cell, in coins.</summary>
    public int Price { get; private set; }

    /// <summary>Builds an empty offer tile.</summary>
    public static DailyShopCell Build(SceneObject parent, int index, Vector2 position)
    {
        var tile = ShopLook.TileAt(parent, "DailyShopCell" + index.ToString(CultureInfo.InvariantCulture), new Vector2(300f, 400f), position);
        var cell = tile.SceneObject.AddComponent<DailyShopCell>();
        cell.cellIndex = index;
        cell.icon = Picture(tile.SceneObject, "Icon");
        cell.icon1 = Picture(tile.SceneObject, "Icon1");
        cell.icon2 = Picture(tile.SceneObject, "Icon2");
        var badge = UiBuilder.Shape(tile.SceneObject, "New", ImageShape.Pill, UiPalette.RedDot, AnchorPreset.TopLeft, new Vector2(120f, 56f), new Vector2(60f, 10f));
        badge.OutlineWidth = 4f;
        badge.RaycastTarget = false;
        badge.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        UiBuilder.Text(badge.SceneObject, "Text", "NEW", 32f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        cell.newNode = badge.SceneObject;
        cell.nameText = UiBuilder.Text(tile.SceneObject, "Name", string.Empty, 32f, AnchorPreset.Center, new Vector2(280f, 50f), new Vector2(0f, -62f), UiPalette.Ink, bold: true);
        var price = ShopLook.PriceButton(tile.SceneObject, "Buy", BuyItemPopup.CoinIcon, UiPalette.Buy, new Vector2(250f, 100f), new Vector2(0f, -140f), cell.Buy);
        cell.button = price.Button;
        cell.priceText = price.Price;
        var sold = UiBuilder.Shape(tile.SceneObject, "Sold", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.85f), AnchorPreset.Center, new Vector2(230f, 76f), new Vector2(0f, 40f));
        sold.RaycastTarget = false;
        sold.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        UiBuilder.Text(sold.SceneObject, "Text", "OWNED", 40f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        cell.soldNode = sold.SceneObject;
        sold.SceneObject.SetActive(false);
        return cell;
    }

    /// <summary>The coins an offer costs on its cell: a skin's or face's price, an accessory's by whether it is owned.</summary>
    public static long CellPrice(RewardOffer offer)
    {
        var config = FirebaseConfigManager.Instance;
        switch (offer.Kind)
        {
            case RewardKind.Skin:
                return config.SkinPrice;
            case RewardKind.Face:
                return config.FacePrice;
            default:
                var p = config.AccessoriePrice;
                return GameData.Instance.AccessoriesIsUnLock(offer.Id, offer.Accessory) ? p : p + (p / 2);
        }
    }

    /// <summary>What an offer adds to the buy-all total: skins and faces count the skin price, accessories the accessory price.</summary>
    public static long BuyAllPrice(RewardOffer offer)
    {
        var config = FirebaseConfigManager.Instance;
        return offer.Kind == RewardKind.Accessory ? config.AccessoriePrice : config.SkinPrice;
    }

    /// <summary>Shows offer <paramref name="offer"/> at index <paramref name="index"/> of today's list.</summary>
    public void SetData(string offer, int index)
    {
        SetIcons(null, null, null);
        newNode?.SetActive(false);
        isAnimal = isAccessorie = isBobyFace = false;
        cellIndex = index;
        owned = false;
        if (!RewardOffer.TryParse(offer, out var o))
        {
            if (nameText != null) nameText.Text = string.Empty;
            GameLog.Warn($"daily shop: offer '{offer}' names nothing; its cell stays empty");
            id = 0;
            canBuy = false;
            Price = 0;
            ShowState();
            return;
        }

        id = o.Id;
        animalType = o.Animal;
        accessoriesType = o.Accessory;
        switch (o.Kind)
        {
            case RewardKind.Skin:
                isAnimal = true;
                SetIcons(null, RoleArtKeys.SkinIcon(o.Animal, o.Id), null);
                break;
            case RewardKind.Face:
                isBobyFace = true;
                SetIcons(null, null, RoleArtKeys.FaceIcon(o.Id));
                break;
            default:
                isAccessorie = true;
                SetIcons(RoleArtKeys.AccessoryIcon(o.Accessory, o.Id), null, null);
                break;
        }

        if (nameText != null) nameText.Text = NameOf(o);
        Price = (int)Math.Min(CellPrice(o), int.MaxValue);
        if (priceText != null) priceText.Text = Price.ToString("N0", CultureInfo.InvariantCulture);
        owned = o.IsOwned();
        newNode?.SetActive(!owned && !(isAccessorie && GameData.Instance.AccessoriesIsUnLock(id, accessoriesType)));
        Refresh();
    }

    /// <summary>Bought or owned offers are grey and cannot be pressed.</summary>
    public void Refresh()
    {
        canBuy = id > 0 && !owned && !GameData.Instance.DailyShopIsBuy(cellIndex);
        ShowState();
    }

    /// <summary>The cell's button: asks to buy this offer for the price shown.</summary>
    public void Buy()
    {
        if (!canBuy) return;
        EventListener.ExecuteEvent(WillBuyEvent.ON_WILL_BUY, new WillBuyData
        {
            willBuyCoin = Price,
            IsCoin = true,
            willBuyType = isAnimal ? BuyType.Boby : isBobyFace ? BuyType.Face : BuyType.Accessorie,
            willBuyID = id,
            willBuyNum = 0,
            accessoriesType = accessoriesType,
            animalType = animalType,
            isDaily = true,
            DailyIndex = cellIndex,
        });
    }

    /// <summary>A duplicate accessory became experience: if it is this cell's, "+10" floats up from it.</summary>
    public void OnAddACCExp(int accessoryId)
    {
        if (!isAccessorie || accessoryId != id) return;
        var label = PopupLook.Number(SceneObject, "AccExp", "+" + DuplicateExp.ToString(CultureInfo.InvariantCulture), 64f, new Vector2(260f, 90f), Vector2.Zero, UiPalette.Exp);
        var obj = label.SceneObject;
        obj.LocalScale = Vector3.One;
        obj.LocalMoveTo(new Vector3(0f, 180f, 0f), 0.9f).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
        label.FadeTo(0f, 0.4f).SetDelay(0.5f).SetUpdate(unscaled: true).OnComplete(() => obj.Host?.Destroy(obj));
    }

    protected override void OnEnable()
    {
        EventListener.RegisterEvent(GameEvents.ON_DAILYSHOPBUY, refresh);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_EXP_ADD, expAdded);
    }

    protected override void OnDisable()
    {
        EventListener.UnregisterEvent(GameEvents.ON_DAILYSHOPBUY, refresh);
        EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_EXP_ADD, expAdded);
    }

    /// <summary>What the player reads under an offer: the accessory's name, "Cat look" for a skin, "New face" for a face.</summary>
    public static string NameOf(RewardOffer offer)
    {
        switch (offer.Kind)
        {
            case RewardKind.Skin:
                return offer.Animal + " look";
            case RewardKind.Face:
                return "New face";
            default:
                foreach (var entry in PawLink.Config.Config.Instance.AccessoriesDatas)
                {
                    if (entry.accessoriesType == offer.Accessory && offer.Id >= 1 && offer.Id <= entry.NameList.Count)
                    {
                        return entry.NameList[offer.Id - 1];
                    }
                }

                return offer.Accessory.ToString();
        }
    }

    private static Image Picture(SceneObject tile, string name)
    {
        var image = UiBuilder.ImageBox(tile, name, null, AnchorPreset.Center, new Vector2(190f, 190f), new Vector2(0f, 72f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private void SetIcons(string? accessory, string? skin, string? face)
    {
        Show(icon, accessory);
        Show(icon1, skin);
        Show(icon2, face);
    }

    private static void Show(Image? image, string? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite != null);
    }

    private void ShowState()
    {
        if (button != null)
        {
            button.interactable = canBuy;
            ShopLook.Grey(button.SceneObject, !canBuy);
        }

        var grey = !canBuy;
        foreach (var image in new[] { icon, icon1, icon2 })
        {
            if (image != null) image.UseGreyMaterial = grey;
        }

        soldNode?.SetActive(id > 0 && !canBuy);
        if (!canBuy) newNode?.SetActive(false);
    }
}

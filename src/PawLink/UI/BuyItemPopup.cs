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
/// The one confirmation every purchase goes through: it shows what is bought and its price, and
/// on "Buy" checks the balance, grants the goods and takes the price. The whole purchase is one
/// change of the player's save (coins or diamonds and the goods are kept together or not at all),
/// a second press buys nothing more, and the changes are sent to the cloud at once (kept and sent
/// with the next upload while the cloud cannot be reached). Without the balance, it closes and the
/// not-enough popup of the currency opens. An animal unlock is paid with a role ticket while the
/// player holds one.
/// </summary>
public sealed class BuyItemPopup : Popup, IWillBuyTarget
{
    /// <summary>The template key of the confirmation.</summary>
    public const string TemplateKey = "BuyItemPopup";

    /// <summary>Currency icon keys.</summary>
    public const string CoinIcon = "CoinIcon";

    public const string DiamondIcon = "DiamondIcon";

    /// <summary>The role ticket's icon.</summary>
    public const string TicketIcon = "Gold1";

    /// <summary>A copy of the request.</summary>
    public WillBuyData willBuyData;

    /// <summary>The price shown.</summary>
    public Label? CoinNum;

    /// <summary>The currency icon beside the price.</summary>
    public Image? MaskCoin;

    /// <summary>Opens the not-enough popups.</summary>
    public PopupOpener? CoinNotEnough;

    public PopupOpener? DiamondNotEnough;

    /// <summary>What is bought, as a picture and a line.</summary>
    public Image? Icon;

    public Label? Info;

    private bool bought;

    /// <summary>Raised once the purchase went through (after the goods were granted and paid for).</summary>
    public event Action<WillBuyData>? Bought;

    /// <summary>Opens the confirmation for a purchase request under the UI root; null when it cannot open.</summary>
    public static BuyItemPopup? Open(GameHost host, WillBuyData data)
    {
        var popup = PopupOpener.Open(host, TemplateKey)?.GetComponent<BuyItemPopup>();
        popup?.SetData(data);
        return popup;
    }

    /// <summary>Builds the confirmation template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<BuyItemPopup>("BuyItemPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(820f, 900f));
        PopupLook.Title(panel, "Buy", UiPalette.Buy);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.Glow(panel.SceneObject, 400f, new Vector2(0f, 140f), UiPalette.Coin);
        popup.Icon = UiBuilder.ImageBox(panel.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(280f, 280f), new Vector2(0f, 140f));
        popup.Icon.PreserveAspect = true;
        popup.Icon.RaycastTarget = false;
        popup.Info = UiBuilder.Text(panel.SceneObject, "Info", string.Empty, 50f, AnchorPreset.Center, new Vector2(700f, 120f), new Vector2(0f, -80f), UiPalette.Ink, bold: true);
        popup.Info.Wrap = true;

        var buy = PopupLook.Button(panel.SceneObject, "BuyButton", string.Empty, UiPalette.Buy, new Vector2(460f, 160f), new Vector2(0f, -290f), popup.Buy);
        popup.ConfirmButton = buy;
        popup.MaskCoin = UiBuilder.ImageBox(buy.SceneObject, "Currency", CoinIcon, AnchorPreset.Center, new Vector2(100f, 100f), new Vector2(-140f, 4f));
        popup.MaskCoin.PreserveAspect = true;
        popup.MaskCoin.RaycastTarget = false;
        popup.CoinNum = PopupLook.Number(buy.SceneObject, "CoinNum", "0", 68f, new Vector2(300f, 110f), new Vector2(50f, 4f));
        popup.CoinNotEnough = root.AddComponent<PopupOpener>();
        popup.CoinNotEnough.popupPrefab = NotEnoughPopup.CoinsKey;
        popup.DiamondNotEnough = root.AddComponent<PopupOpener>();
        popup.DiamondNotEnough.popupPrefab = NotEnoughPopup.DiamondsKey;
        return root;
    }

    /// <summary>Takes the request and shows its price and currency (a held role ticket replaces an animal's price).</summary>
    public void SetData(WillBuyData data)
    {
        willBuyData = data;
        var ticket = data.willBuyType == BuyType.Animal && GameData.Instance.GlodNum > 0;
        if (CoinNum != null)
        {
            CoinNum.Text = ticket ? "1" : data.willBuyCoin.ToString("N0", CultureInfo.InvariantCulture);
        }

        if (MaskCoin != null)
        {
            MaskCoin.Sprite = ticket ? TicketIcon : data.IsCoin ? CoinIcon : DiamondIcon;
        }

        if (Icon != null)
        {
            Icon.Sprite = IconOf(data);
        }

        if (Info != null)
        {
            Info.Text = Describe(data);
        }
    }

    /// <summary>True when the player has the price in the request's currency.</summary>
    public bool CheckCanBuy()
    {
        var data = GameData.Instance;
        return (willBuyData.IsCoin ? data.Coin : data.Diamond) >= willBuyData.willBuyCoin;
    }

    /// <summary>The "Buy" button: checks, closes, grants and takes the price, once.</summary>
    public void Buy()
    {
        if (bought || IsClosing) return;
        bought = true;
        var request = willBuyData;
        var data = GameData.Instance;
        var ticket = request.willBuyType == BuyType.Animal && data.GlodNum > 0;
        if (!ticket && !CheckCanBuy())
        {
            Close();
            (request.IsCoin ? CoinNotEnough : DiamondNotEnough)?.OpenPopup();
            return;
        }

        Close();
        if (!CanGrant(request))
        {
            return;
        }

        using (StoreWrite.Batch(data.Store))
        {
            var price = request.willBuyCoin;
            if (ticket)
            {
                price = 0;
                data.GlodNum--;
            }

            Grant(request);
            if (request.IsCoin)
            {
                data.Coin -= price;
            }
            else
            {
                data.Diamond -= price;
            }

            if (request.isDaily)
            {
                data.DailyShopBuy(request.DailyIndex);
            }
        }

        CloudUpload();
        Bought?.Invoke(request);
    }

    // Requests that would take the price for nothing are refused before anything changes.
    private static bool CanGrant(WillBuyData r)
    {
        var data = GameData.Instance;
        string? refusal = r.willBuyType switch
        {
            _ when r.willBuyCoin < 0 => "has a negative price",
            BuyType.Face when data.FaceIsUnLock(r.willBuyID) => "is a face the player already has",
            BuyType.Face when r.willBuyID is < 1 or > GameData.FaceCount => "names no face",
            BuyType.Boby when data.GetAnimalRole(r.animalType) is null => "names no role",
            BuyType.Boby when data.GetAnimalRole(r.animalType)!.BobyisUnLock(r.willBuyID) => "is a body the player already has",
            BuyType.Boby when r.willBuyID is < 1 or > GameData.BodyCount => "names no body",
            BuyType.Animal when !GameData.IsRoleAnimal((AnimalType)r.willBuyID) => "names no animal",
            BuyType.Animal when data.AnimalIsUnLock((AnimalType)r.willBuyID) => "is an animal already unlocked",
            BuyType.Item when r.willBuyID is < 1 or > 6 || r.willBuyNum < 1 => "names no battle item",
            BuyType.Coin when r.willBuyNum < 1 => "buys no coins",
            BuyType.Accessorie when !IsConfiguredAccessory(r.willBuyID, r.accessoriesType) => "names no accessory",
            BuyType.Exp or BuyType.Gold => "is of a kind the shops do not sell",
            _ => null,
        };
        if (refusal == null) return true;
        GameLog.Warn($"shop: a purchase of {r.willBuyType} {r.willBuyID.ToString(CultureInfo.InvariantCulture)} {refusal}; nothing bought or paid");
        return false;
    }

    private static bool IsConfiguredAccessory(int id, AccessoriesType kind)
    {
        if (kind == AccessoriesType.FrontBag || id < 1 || id > 31) return false;
        foreach (var entry in GameConfig.Instance.AccessoriesDatas)
        {
            if (entry.accessoriesType == kind) return id <= entry.num;
        }

        return false;
    }

    private static void Grant(WillBuyData r)
    {
        var data = GameData.Instance;
        switch (r.willBuyType)
        {
            case BuyType.Face:
                data.FaceUnLock(r.willBuyID);
                break;
            case BuyType.Boby:
                data.GetAnimalRole(r.animalType)?.UnLockBoby(r.willBuyID);
                break;
            case BuyType.Animal:
                data.AnimalUnLock((AnimalType)r.willBuyID);
                break;
            case BuyType.Item:
                var name = "Itm" + r.willBuyID.ToString(CultureInfo.InvariantCulture);
                data[name] += r.willBuyNum;
                break;
            case BuyType.Coin:
                data.Coin += r.willBuyNum;
                break;
            case BuyType.Accessorie:
                data.AccessoriesUnLock(r.willBuyID, r.accessoriesType);
                break;
            case BuyType.ALLDaily:
                var offers = data.DailyShopList;
                for (var i = 0; i < offers.Count; i++)
                {
                    if (data.DailyShopIsBuy(i)) continue;
                    if (RewardOffer.TryParse(offers[i], out var offer))
                    {
                        offer.Grant();
                    }
                    else
                    {
                        GameLog.Warn($"shop: daily offer '{offers[i]}' names nothing; skipped");
                    }

                    data.DailyShopBuy(i);
                }

                break;
        }
    }

    private static string? IconOf(WillBuyData r) => r.willBuyType switch
    {
        BuyType.Face => RoleArtKeys.FaceIcon(r.willBuyID),
        BuyType.Boby => RoleArtKeys.SkinIcon(r.animalType, r.willBuyID),
        BuyType.Animal => RoleArtKeys.SkinIcon((AnimalType)r.willBuyID, 1),
        BuyType.Item => RoleArtKeys.ItemIcon(r.willBuyID),
        BuyType.Coin => ArtKeys.Icon("Coin"),
        BuyType.Accessorie => RoleArtKeys.AccessoryIcon(r.accessoriesType, r.willBuyID),
        _ => ArtKeys.Icon("Star"),
    };

    private static string Describe(WillBuyData r)
    {
        switch (r.willBuyType)
        {
            case BuyType.Face:
                return "A new face";
            case BuyType.Boby:
                return $"A new look for the {r.animalType}";
            case BuyType.Animal:
                return $"Unlock the {(AnimalType)r.willBuyID}";
            case BuyType.Item:
                var items = GameConfig.Instance.ItemDatas;
                var name = r.willBuyID >= 1 && r.willBuyID <= items.Count ? items[r.willBuyID - 1].name : "Battle item";
                return $"{name} x{r.willBuyNum.ToString(CultureInfo.InvariantCulture)}";
            case BuyType.Coin:
                return $"{r.willBuyNum.ToString("N0", CultureInfo.InvariantCulture)} coins";
            case BuyType.Accessorie:
                return GameData.Instance.AccessoriesIsUnLock(r.willBuyID, r.accessoriesType) ? "Accessory experience +10" : "A new accessory";
            case BuyType.ALLDaily:
                return "Every offer left in today's shop";
            default:
                return string.Empty;
        }
    }

    protected override void OnOpen()
    {
        Icon?.SceneObject.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f).SetDelay(OpenTime).SetUpdate(unscaled: true);
    }
}

using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>One coin pack of the coin shop: its coins for a price in diamonds.</summary>
public sealed class CoinsCell : Component
{
    /// <summary>Coins of the pack.</summary>
    public int CoinNum;

    /// <summary>Its price in diamonds.</summary>
    public int NeedDiamonds;

    /// <summary>"+ coins" in rich text.</summary>
    public Label? CoinText;

    /// <summary>Builds a pack tile: a stack of coins growing with the pack, the coins and the diamond price.</summary>
    public static CoinsCell Build(SceneObject parent, int index, int coins, int diamonds, Vector2 position)
    {
        var tile = ShopLook.TileAt(parent, "CoinsCell" + index.ToString(CultureInfo.InvariantCulture), new Vector2(300f, 400f), position);
        var cell = tile.SceneObject.AddComponent<CoinsCell>();
        cell.CoinNum = coins;
        cell.NeedDiamonds = diamonds;
        var stack = Math.Min(1 + index, 4);
        for (var i = 0; i < stack; i++)
        {
            var coin = UiBuilder.ImageBox(tile.SceneObject, "Coin" + i, ArtKeys.Icon("Coin"), AnchorPreset.Center, new Vector2(120f, 120f), new Vector2((i - ((stack - 1) / 2f)) * 44f, 80f + (i % 2 * 26f)));
            coin.RaycastTarget = false;
        }

        cell.CoinText = PopupLook.Number(tile.SceneObject, "CoinText", string.Empty, 54f, new Vector2(280f, 80f), new Vector2(0f, -40f), UiPalette.Coin);
        cell.CoinText.RichText = true;
        var price = ShopLook.PriceButton(tile.SceneObject, "Buy", BuyItemPopup.DiamondIcon, UiPalette.Neutral, new Vector2(240f, 100f), new Vector2(0f, -140f), cell.BuyCoin);
        price.Price.Text = diamonds.ToString("N0", CultureInfo.InvariantCulture);
        return cell;
    }

    /// <summary>Asks for the pack: its coins for its diamonds.</summary>
    public void BuyCoin()
    {
        EventListener.ExecuteEvent(WillBuyEvent.ON_WILL_BUY, new WillBuyData
        {
            willBuyCoin = NeedDiamonds,
            IsCoin = false,
            willBuyType = BuyType.Coin,
            willBuyNum = CoinNum,
        });
    }

    protected override void Start()
    {
        if (CoinText != null)
        {
            CoinText.Text = "<size=40>+</size> " + CoinNum.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}

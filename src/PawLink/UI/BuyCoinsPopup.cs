using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The coin shop: the day's free diamonds and five coin packs paid with diamonds. Every change of
/// the coins while it is open bursts coins out of its middle.
/// </summary>
public sealed class BuyCoinsPopup : Popup
{
    /// <summary>The template key of the coin shop.</summary>
    public const string TemplateKey = "BuyCoinsPopup";

    /// <summary>The coin packs: coins and their price in diamonds.</summary>
    public static readonly (int Coins, int Diamonds)[] Packs = [(1200, 10), (3800, 30), (6800, 50), (15000, 100), (32000, 200)];

    private readonly Action burst;
    private SceneObject? panel;

    public BuyCoinsPopup() => burst = Burst;

    public static SceneObject Build()
    {
        var popup = PopupLook.Root<BuyCoinsPopup>("BuyCoinsPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(1020f, 1140f));
        popup.panel = panel.SceneObject;
        PopupLook.Title(panel, "Coin Shop", UiPalette.Coin);
        PopupLook.CloseButton(panel, popup.Close);
        DiamondsCell.Build(panel.SceneObject, new Vector2(-320f, 230f));
        for (var i = 0; i < Packs.Length; i++)
        {
            var slot = i + 1;
            var position = new Vector2(((slot % 3) - 1) * 320f, slot < 3 ? 230f : -210f);
            CoinsCell.Build(panel.SceneObject, i, Packs[i].Coins, Packs[i].Diamonds, position);
        }

        return root;
    }

    protected override void OnOpen() => EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, burst);

    protected override void OnDestroy()
    {
        EventListener.UnregisterEvent(GameEvents.ON_COIN_UPDATE, burst);
        base.OnDestroy();
    }

    private void Burst()
    {
        if (panel != null && !IsClosing) ShopLook.CoinBurst(panel, new Vector2(0f, 0f), 12);
    }
}

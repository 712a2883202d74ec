using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Tells the player a purchase needs more coins or diamonds than they have, and where to get
/// more: the coin popup offers the coin shop, the diamond popup points at the daily free diamonds
/// and the wheel.
/// </summary>
public sealed class NotEnoughPopup : Popup
{
    /// <summary>The template keys of the two popups.</summary>
    public const string CoinsKey = "CoinNotEnoughPopup";

    public const string DiamondsKey = "DiamondNotEnoughPopup";

    /// <summary>True for the coin popup.</summary>
    public bool coins;

    public static SceneObject BuildCoins() => Build(coins: true);

    public static SceneObject BuildDiamonds() => Build(coins: false);

    private static SceneObject Build(bool coins)
    {
        var popup = PopupLook.Root<NotEnoughPopup>(coins ? "CoinNotEnoughPopup" : "DiamondNotEnoughPopup");
        popup.coins = coins;
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(800f, 820f));
        var color = coins ? UiPalette.Coin : UiPalette.Diamond;
        PopupLook.Title(panel, coins ? "Need coins" : "Need diamonds", coins ? UiPalette.Buy : UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.Glow(panel.SceneObject, 340f, new Vector2(0f, 150f), color);
        var icon = UiBuilder.ImageBox(panel.SceneObject, "Icon", ArtKeys.Icon(coins ? "Coin" : "Diamond"), AnchorPreset.Center, new Vector2(220f, 220f), new Vector2(0f, 150f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        PopupLook.Body(panel.SceneObject, "Message",
            coins ? "Win battles, spin the Lucky Wheel or trade diamonds for coins." : "Take your free diamonds every day and try your luck on the Lucky Wheel.",
            new Vector2(680f, 200f), new Vector2(0f, -70f), 42f);
        if (coins)
        {
            popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "GetCoins", "Get coins", UiPalette.Go, new Vector2(420f, 140f), new Vector2(0f, -270f), () =>
            {
                popup.Close();
                PopupOpener.Open(popup.Host, BuyCoinsPopup.TemplateKey);
            });
        }
        else
        {
            popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "Ok", "OK", UiPalette.Go, new Vector2(360f, 140f), new Vector2(0f, -270f), popup.Close);
        }

        return root;
    }

    protected override void OnOpen()
    {
        var icon = SceneObject.FindDeep("Icon");
        icon?.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.5f).SetDelay(OpenTime).SetUpdate(unscaled: true);
    }
}

using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// Asks before melting an accessory: all its experience goes back to its kind's upgrade pool and
/// it falls back to level 1. Confirming asks for the melt ad and closes; the accessory screen
/// melts when the ad has paid out (<c>ON_ACCESSORIE_RETURN_EXP</c>).
/// </summary>
public sealed class ReturnExpPopup : Popup
{
    /// <summary>The template key of the melt confirmation.</summary>
    public const string TemplateKey = "ReturnExpPopup";

    public Image? icon;
    public Label? infoText;
    public Label? amountText;

    /// <summary>Builds the template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<ReturnExpPopup>("ReturnExpPopup");
        var panel = PopupLook.Panel(popup.SceneObject, new Vector2(820f, 900f));
        PopupLook.Title(panel, "Melt", UiPalette.Buy);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.Glow(panel.SceneObject, 320f, new Vector2(0f, 190f), UiPalette.Exp);
        RoleScreenLook.IconFrame(panel.SceneObject, "Frame", RoleScreenLook.QualityColor(Config.Quality.blue), AnchorPreset.Center, 220f, new Vector2(0f, 190f), out var iconImage);
        popup.icon = iconImage;
        popup.infoText = PopupLook.Body(panel.SceneObject, "Info", string.Empty, new Vector2(700f, 160f), new Vector2(0f, -20f), 40f);
        var pill = UiBuilder.Pill(panel.SceneObject, "Amount", UiPalette.Exp, AnchorPreset.Center, new Vector2(300f, 90f), new Vector2(0f, -150f));
        pill.RaycastTarget = false;
        var expIcon = UiBuilder.ImageBox(pill.SceneObject, "Icon", "Art/Icon/Experience", AnchorPreset.MiddleLeft, new Vector2(100f, 100f), new Vector2(-20f, 0f));
        expIcon.PreserveAspect = true;
        expIcon.RaycastTarget = false;
        popup.amountText = UiBuilder.Text(pill.SceneObject, "Text", "+0", 50f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        popup.amountText.RectTransform.Stretch(left: 70f);
        PopupLook.Button(panel.SceneObject, "Cancel", "Keep", UiPalette.Neutral, new Vector2(300f, 140f), new Vector2(-170f, -320f), popup.Close);
        var ok = PopupLook.Button(panel.SceneObject, "Confirm", "Melt", UiPalette.Buy, new Vector2(300f, 140f), new Vector2(170f, -320f), popup.ReturnExp);
        RoleScreenLook.AdMark(ok.SceneObject, new Vector2(86f, 56f)).SetActive(!GameData.Instance.NoAD);
        return popup.SceneObject;
    }

    /// <summary>Shows the accessory to melt and how much comes back.</summary>
    public void SetData(AccessoriesType kind, int id)
    {
        var exp = AccessorieData.Instance.GetExp(kind, id);
        var name = GameConfig.Instance.GetAccessoriesDataName(kind, id - 1);
        if (icon != null)
        {
            icon.Sprite = RoleArtKeys.AccessoryIcon(kind, id);
        }

        if (infoText != null)
        {
            infoText.Text = $"Melt {name}? Its points go back to the upgrade pool and it returns to Lv.1.";
        }

        if (amountText != null)
        {
            amountText.Text = "+" + exp.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The confirm button: asks for the melt ad and closes.</summary>
    public void ReturnExp()
    {
        AdRequests.Request(AdRequests.ReturnExp, () => EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP));
        Close();
    }
}

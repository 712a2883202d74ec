using System.Globalization;
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The item-gain popup the main screen opens on <c>ON_ITEM_ADD</c>: the battle item's icon
/// ("Item" + id) in a glow, its name, and the count gained ("X" + count) in big outlined numbers.
/// </summary>
public sealed class GetItemPopup : Popup
{
    /// <summary>The template key of the item-gain popup.</summary>
    public const string TemplateKey = "GetItemPopup";

    /// <summary>The item's icon.</summary>
    public Image? Icon;

    /// <summary>The count label.</summary>
    public Label? num;

    /// <summary>The item's name (from the item table).</summary>
    public Label? nameText;

    /// <summary>Builds the item-gain template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<GetItemPopup>("GetItemPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(780f, 860f));
        PopupLook.Title(panel, "NEW ITEM!", UiPalette.Go);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.RayGlow(panel.SceneObject, 420f, new Vector2(0f, 120f), UiPalette.Coin);

        popup.Icon = UiBuilder.ImageBox(panel.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(260f, 260f), new Vector2(0f, 120f));
        popup.Icon.PreserveAspect = true;
        popup.Icon.RaycastTarget = false;
        popup.nameText = UiBuilder.Text(panel.SceneObject, "Name", string.Empty, 48f, AnchorPreset.Center, new Vector2(640f, 80f), new Vector2(0f, -95f), UiPalette.Ink, bold: true);
        popup.num = PopupLook.Number(panel.SceneObject, "Num", "X1", 96f, new Vector2(400f, 130f), new Vector2(0f, -190f), UiPalette.Coin);
        popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "OkButton", "OK", UiPalette.Go, new Vector2(420f, 140f), new Vector2(0f, -330f), popup.Close);
        return root;
    }

    /// <summary>Shows item id (1..6) and the count gained.</summary>
    public void SetData(int id, int count)
    {
        if (num != null)
        {
            num.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
        }

        if (Icon != null)
        {
            Icon.Sprite = RoleArtKeys.ItemIcon(id);
        }

        if (nameText != null)
        {
            var items = GameConfig.Instance.ItemDatas;
            nameText.Text = id >= 1 && id <= items.Count ? items[id - 1].name : string.Empty;
        }
    }

    protected override void OnOpen()
    {
        // The rays turn slowly behind the icon; on real time, like the rest of the popup.
        var glow = SceneObject.FindDeep("Glow");
        glow?.RotateTo(360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(unscaled: true);
        Icon?.SceneObject.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.6f).SetDelay(OpenTime).SetUpdate(unscaled: true);
    }
}

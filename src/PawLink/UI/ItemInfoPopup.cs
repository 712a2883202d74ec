using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// A card that tells what an item is: its icon, its name and a line about it. It only shows what
/// its opener puts in <see cref="nameText"/>, <see cref="infoText"/> and <see cref="icon"/>, and
/// closes with its close or OK button.
/// </summary>
public sealed class ItemInfoPopup : Popup
{
    /// <summary>The template key of the item card.</summary>
    public const string TemplateKey = "ItemInfoPopup";

    /// <summary>The item's name.</summary>
    public Label? nameText;

    /// <summary>What the item does.</summary>
    public Label? infoText;

    /// <summary>The item's picture.</summary>
    public Image? icon;

    /// <summary>Builds the item card's template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<ItemInfoPopup>("ItemInfoPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(780f, 820f));
        PopupLook.Title(panel, "ITEM", UiPalette.Go);
        PopupLook.CloseButton(panel, popup.Close);
        popup.icon = UiBuilder.ImageBox(panel.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(240f, 240f), new Vector2(0f, 150f));
        popup.icon.PreserveAspect = true;
        popup.icon.RaycastTarget = false;
        popup.nameText = UiBuilder.Text(panel.SceneObject, "Name", string.Empty, 50f, AnchorPreset.Center, new Vector2(660f, 80f), new Vector2(0f, -20f), UiPalette.Ink, bold: true);
        popup.infoText = PopupLook.Body(panel.SceneObject, "Info", string.Empty, new Vector2(660f, 160f), new Vector2(0f, -140f), 40f);
        popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "OkButton", "OK", UiPalette.Go, new Vector2(400f, 140f), new Vector2(0f, -310f), popup.Close);
        return root;
    }
}

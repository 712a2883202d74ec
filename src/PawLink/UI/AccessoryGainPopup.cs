/*
 * Builds and fills a popup that presents a single accessory. Build lays out the object tree and
 * keeps the icon, name and info widgets in fields, SetAccData parses an offer string and writes
 * the picture and texts into them, and OnOpen starts the animations. The title and the glow have
 * no field; they are looked up as "Title" and "Glow", so renaming those objects silently stops
 * their updates.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Shows an accessory the player has just been given: big, with its name, and either "New
/// accessory!" or, for one already owned, the experience it turned into.
/// </summary>
public sealed class AccessoryGainPopup : Popup
{
    /// <summary>The template key of the accessory-gain popup.</summary>
    public const string TemplateKey = "GetAccPopup";

    /// <summary>
    /// Set by Build and null until then, which is why SetAccData checks each one before writing.
    /// </summary>
    public Image? Icon;
    public Label? NameText;
    public Label? Info;

    /// <summary>
    /// The icon has no sprite and the name and info are empty here; SetAccData has to run for the
    /// popup to show an accessory.
    /// </summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<AccessoryGainPopup>("GetAccPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(800f, 900f));
        PopupLook.Title(panel, "New accessory!", UiPalette.Go);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.RayGlow(panel.SceneObject, 420f, new Vector2(0f, 130f), UiPalette.Coin);

        popup.Icon = UiBuilder.ImageBox(panel.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(280f, 280f), new Vector2(0f, 130f));
        popup.Icon.PreserveAspect = true;
        popup.Icon.RaycastTarget = false;
        popup.NameText = UiBuilder.Text(panel.SceneObject, "Name", string.Empty, 54f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, -100f), UiPalette.Ink, bold: true);
        popup.Info = PopupLook.Number(panel.SceneObject, "Info", string.Empty, 50f, new Vector2(700f, 80f), new Vector2(0f, -190f), UiPalette.Exp);
        popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "Ok", "OK", UiPalette.Go, new Vector2(400f, 140f), new Vector2(0f, -320f), popup.Close);
        return root;
    }

    /// <summary>Shows the accessory of an offer string; <paramref name="owned"/>: it was already owned and became experience.</summary>
    public void SetAccData(string offer, bool owned)
    {
        // An offer that fails to parse or is of another kind only logs a warning: the widgets keep
        // what they showed and the popup is not closed.
        if (!RewardOffer.TryParse(offer, out var o) || o.Kind != RewardKind.Accessory)
        {
            GameLog.Warn($"accessory gain: '{offer}' names no accessory");
            return;
        }

        if (Icon != null) Icon.Sprite = RoleArtKeys.AccessoryIcon(o.Accessory, o.Id);
        if (NameText != null) NameText.Text = DailyShopCell.NameOf(o);
        if (Info != null) Info.Text = owned ? "Already yours: +" + DailyShopCell.DuplicateExp + " experience" : "It's yours - try it on!";
        // Both outcomes write the title, so a second call never leaves the wording of the first.
        var title = SceneObject.FindDeep("Title")?.GetComponent<Label>();
        if (title != null) title.Text = owned ? "Accessory experience" : "New accessory!";
    }

    protected override void OnOpen()
    {
        // Linear easing keeps the speed constant where one 8-second turn meets the next; -1
        // repeats it without end.
        SceneObject.FindDeep("Glow")?.RotateTo(360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(unscaled: true);
        // The delay holds the icon's punch back by OpenTime, so it does not play during the
        // opening.
        Icon?.SceneObject.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.6f).SetDelay(OpenTime).SetUpdate(unscaled: true);
    }
}

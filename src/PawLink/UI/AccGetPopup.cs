using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// Shows an accessory the player just won: a new one with a button to put it on the shown animal
/// at once; a duplicate turns into upgrade points, shown as a rising "+10", and the popup closes
/// by itself half a second later.
/// </summary>
public sealed class AccGetPopup : Popup
{
    /// <summary>The template key of the accessory-gain popup.</summary>
    public const string TemplateKey = "AccGetPopup";

    /// <summary>What a duplicate shows it adds.</summary>
    public const int DuplicateExp = 10;

    public SceneObject? accNode;
    public AccessoriesType accessoriesType;
    public int ID;
    public Item? item;
    public Label? nameText;
    public AnimatedButton? useBtn;
    public AnimatedButton? closeBtn;

    /// <summary>Floating texts to reuse.</summary>
    public readonly Stack<AccExpText> AccExpPool = new();

    /// <summary>Builds the template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<AccGetPopup>("AccGetPopup");
        var panel = PopupLook.Panel(popup.SceneObject, new Vector2(800f, 880f));
        PopupLook.Title(panel, "NEW ACCESSORY!", UiPalette.Go);
        popup.closeBtn = PopupLook.CloseButton(panel, popup.Close);
        var p = panel.SceneObject;
        PopupLook.Glow(p, 420f, new Vector2(0f, 110f), UiPalette.Coin);
        popup.accNode = UiBuilder.Node(p, "AccNode", AnchorPreset.Center, new Vector2(300f, 300f), new Vector2(0f, 110f)).SceneObject;
        popup.item = Item.Build(popup.accNode, "Item", new Vector2(280f, 280f));
        popup.nameText = UiBuilder.Text(p, "Name", string.Empty, 52f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, -120f), UiPalette.Ink, bold: true);
        popup.useBtn = PopupLook.Button(p, "UseButton", "Wear it", UiPalette.Go, new Vector2(420f, 140f), new Vector2(0f, -300f), popup.Used);
        for (var i = 0; i < 2; i++)
        {
            var t = AccExpText.Build(p);
            t.SceneObject.SetActive(false);
            popup.AccExpPool.Push(t);
        }

        return popup.SceneObject;
    }

    /// <summary>Shows a won accessory ("Hat_5"); isExp: it was a duplicate and became upgrade points.</summary>
    public void SetAccData(string offer, bool isExp)
    {
        if (RewardOffer.TryParse(offer, out var o) && o.Kind == RewardKind.Accessory)
        {
            ID = o.Id;
            accessoriesType = o.Accessory;
        }

        if (!isExp)
        {
            item?.SetItem(offer);
            if (nameText != null)
            {
                nameText.Text = GameConfig.Instance.GetAccessoriesDataName(accessoriesType, ID - 1);
            }

            return;
        }

        var text = AccExpPool.Count > 0 ? AccExpPool.Pop() : AccExpText.Build(SceneObject);
        text.SceneObject.SetParent(SceneObject);
        text.SceneObject.LocalScale = Vector3.One;
        text.SceneObject.SetActive(true);
        if (text.rect != null)
        {
            text.rect.AnchoredPosition = Vector2.Zero;
        }

        if (text.text != null)
        {
            text.text.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", DuplicateExp);
        }

        text.StartAnimation();
        item?.SceneObject.SetActive(false);
        useBtn?.SceneObject.SetActive(false);
        closeBtn?.SceneObject.SetActive(false);
        nameText?.SceneObject.SetActive(false);
        SceneObject.DelayedCall(0.5f, Close).SetUpdate(unscaled: true);
    }

    /// <summary>The use button: the accessory goes on the shown animal, and the popup closes.</summary>
    public void Used()
    {
        item?.Used();
        Close();
    }
}

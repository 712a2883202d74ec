using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// A card with a title, a line of text, an OK button and a close button: the stand-in of a screen
/// still to come (saying what it will hold), or a short message such as the no-video tip.
/// </summary>
public sealed class PlaceholderPopup : Popup
{
    /// <summary>The key the card stands in for.</summary>
    public string Key { get; private set; } = string.Empty;

    public Label? Title { get; private set; }

    public Label? Text { get; private set; }

    /// <summary>Builds a card for a key; <paramref name="comingSoon"/> marks a screen still to come.</summary>
    public static SceneObject Build(string key, string title, string text, bool comingSoon = true)
    {
        var popup = PopupLook.Root<PlaceholderPopup>(key);
        popup.Key = key;
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(860f, 760f), new Vector2(0f, 0f));
        var p = panel.SceneObject;
        popup.Title = PopupLook.Title(panel, title, UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Close);
        PopupLook.Glow(p, 260f, new Vector2(0f, 150f), UiPalette.Coin);
        var star = UiBuilder.ImageBox(p, "Icon", ArtKeys.Icon("Star"), AnchorPreset.Center, new Vector2(170f, 170f), new Vector2(0f, 150f));
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        popup.Text = PopupLook.Body(p, "Text", text, new Vector2(700f, 170f), new Vector2(0f, -50f));
        var soon = UiBuilder.Text(p, "Soon", "Coming soon", 36f, AnchorPreset.Center, new Vector2(600f, 50f), new Vector2(0f, -160f), UiPalette.Darker(UiPalette.Neutral, 0.2f), bold: true);
        soon.RaycastTarget = false;
        soon.SceneObject.SetActive(comingSoon);
        popup.ConfirmButton = PopupLook.Button(p, "OkButton", "OK", UiPalette.Go, new Vector2(360f, 140f), new Vector2(0f, -275f), popup.Close);
        return root;
    }
}

using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Scenes;

/// <summary>
/// A card on top of everything that tells the player something went wrong with their save (a
/// damaged file set aside, a second running copy, a folder that cannot be written). It stays
/// until the player taps "OK".
/// </summary>
public static class PlayerNotice
{
    public const int SortingOrder = 1000;

    /// <summary>Shows the message; returns the card's root so tests can find and close it.</summary>
    public static SceneObject Show(GameHost host, string title, string message)
    {
        var canvas = UiBuilder.Canvas(host, "PlayerNotice", SortingOrder);
        host.DontDestroyOnLoad(canvas.SceneObject);
        var root = canvas.SceneObject;
        var dim = UiBuilder.Dimmer(root, "NoticeBackground");
        dim.Color = new Platform.Rendering.Color(0f, 0f, 0f, 0.5f);

        var card = UiBuilder.Panel(root, "NoticeCard", AnchorPreset.Center, new Vector2(900, 620));
        UiBuilder.Text(card.SceneObject, "Title", title, 64, AnchorPreset.TopStretch, new Vector2(-80, 110), new Vector2(0, -40), UiPalette.Ink, bold: true);
        var body = UiBuilder.Text(card.SceneObject, "Message", message, 34, AnchorPreset.Center, new Vector2(780, 300), new Vector2(0, 10), UiPalette.Ink);
        body.Wrap = true;
        UiBuilder.MakeButton(card.SceneObject, "Ok", "OK", UiPalette.Go, AnchorPreset.BottomCenter, new Vector2(360, 130), new Vector2(0, 50), () =>
            card.SceneObject.ScaleTo(0f, 0.15f).SetEase(Ease.InBack).SetUpdate(unscaled: true).OnComplete(() => host.Destroy(root)));

        card.SceneObject.LocalScale = Vector3.Zero;
        card.SceneObject.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        return root;
    }
}

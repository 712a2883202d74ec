using System.Numerics;
using PawLink.Device;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The desktop's review: a card with five stars to rate the game and "Not now". A rating is thanked
/// for and kept nowhere else; the review ends when the card closes.
/// </summary>
public sealed class RatingCard : Popup
{
    public const string TemplateKey = "RatingCard";

    private readonly Image[] stars = new Image[5];
    private Label? thanks;
    private int rating;

    /// <summary>The stars chosen, 0 before a choice.</summary>
    public int Rating => rating;

    public static SceneObject Build()
    {
        var card = PopupLook.Root<RatingCard>("RatingCard");
        var root = card.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(860f, 760f));
        PopupLook.Title(panel, "ENJOYING IT?", UiPalette.Coin);
        PopupLook.CloseButton(panel, card.Close);
        var p = panel.SceneObject;
        PopupLook.Body(p, "Ask", "How many stars would you give the game?", new Vector2(720f, 120f), new Vector2(0f, 170f), 42f);
        for (var i = 0; i < card.stars.Length; i++)
        {
            var n = i + 1;
            var star = UiBuilder.ImageBox(p, "Star" + n, ArtKeys.Icon("Star"), AnchorPreset.Center, new Vector2(120f, 120f), new Vector2((i - 2) * 135f, 20f));
            star.PreserveAspect = true;
            var button = star.SceneObject.AddComponent<AnimatedButton>();
            button.TargetGraphic = star;
            button.onClick.AddListener(() => card.Rate(n));
            card.stars[i] = star;
        }

        card.thanks = UiBuilder.Text(p, "Thanks", "", 40f, AnchorPreset.Center, new Vector2(720f, 70f), new Vector2(0f, -110f), UiPalette.Go, bold: true);
        PopupLook.Button(p, "NotNow", "Not now", UiPalette.Neutral, new Vector2(360f, 120f), new Vector2(0f, -240f), card.Close);
        card.ShowStars();
        return root;
    }

    /// <summary>Chooses a number of stars and thanks the player; the card closes a moment later.</summary>
    public void Rate(int value)
    {
        if (IsClosing || rating > 0) return;
        rating = Math.Clamp(value, 1, 5);
        ShowStars();
        if (thanks != null) thanks.Text = "Thank you for rating!";
        GameLog.Info("review: rated " + rating + " of 5");
        StartRoutine(CloseSoon());
    }

    private System.Collections.IEnumerator CloseSoon()
    {
        yield return new Platform.Routines.WaitForSecondsRealtime(1.2f);
        Close();
    }

    private void ShowStars()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].UseGreyMaterial = rating > 0 ? i >= rating : false;
        }
    }
}

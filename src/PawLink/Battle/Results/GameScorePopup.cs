using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// The review prompt the home screen opens at level 10: five stars twinkling over a happy
/// message, "Rate" to start the store's review flow and "Later" to close.
/// </summary>
public sealed class GameScorePopup : Popup
{
    static GameScorePopup() => GameState.Own(typeof(GameScorePopup), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        ReviewFlow = null;
    }

    /// <summary>The template key of the review prompt.</summary>
    public const string TemplateKey = "GameScorePopup";

    private bool asked;

    /// <summary>
    /// Starts the store's review flow, for whoever offers one to set (nothing does yet: the game
    /// has no store review on the desktop). Unset, the prompt only logs the request.
    /// </summary>
    public static Action? ReviewFlow { get; set; }

    /// <summary>Builds the review prompt's template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<GameScorePopup>("GameScorePopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(880f, 900f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "ENJOYING IT?", UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Close);
        var stars = UiBuilder.Node(p, "Stars", AnchorPreset.Center, new Vector2(760f, 160f), new Vector2(0f, 220f));
        for (var i = 0; i < 5; i++)
        {
            var star = UiBuilder.ImageBox(stars.SceneObject, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ArtKeys.Icon("Star"), AnchorPreset.Center, new Vector2(130f, 130f), new Vector2((i - 2) * 145f, i is 1 or 3 ? 18f : (i == 2 ? 34f : 0f)));
            star.PreserveAspect = true;
            star.RaycastTarget = false;
        }

        PopupLook.Body(p, "Message", "Your animals love playing with you!\nWould you give PawLink a few stars?", new Vector2(720f, 220f), new Vector2(0f, 10f), 44f);
        PopupLook.Button(p, "LaterButton", "Later", UiPalette.Disabled, new Vector2(320f, 140f), new Vector2(-180f, -290f), popup.Close);
        popup.ConfirmButton = PopupLook.Button(p, "RateButton", "Rate", UiPalette.Go, new Vector2(320f, 140f), new Vector2(180f, -290f), popup.GameScore);
        return root;
    }

    /// <summary>Asks the device services to launch the store's review flow, then closes.</summary>
    public void GameScore()
    {
        if (asked)
        {
            return;
        }

        asked = true;
        if (ReviewFlow != null)
        {
            ReviewFlow();
        }
        else
        {
            GameLog.Info("review: no store review service on this device");
        }

        Close();
    }

    protected override void OnOpen()
    {
        var stars = SceneObject.FindDeep("Stars");
        if (stars == null)
        {
            return;
        }

        for (var i = 0; i < stars.Children.Count; i++)
        {
            var star = stars.Children[i];
            ResultLook.PopIn(star, OpenTime + (0.08f * i));
            star.LocalEulerAngles = new Vector3(0f, 0f, i % 2 == 0 ? 8f : -8f);
            star.RotateTo(i % 2 == 0 ? -8f : 8f, 0.7f + (0.1f * i)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        }
    }
}

using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>A small message that shows for a second and closes itself ("Not enough experience").</summary>
public sealed class Tips : Popup
{
    /// <summary>The template key of the message.</summary>
    public const string TemplateKey = "Tips";

    /// <summary>Seconds the message stays.</summary>
    public const float ShowTime = 1f;

    public Label? text;

    private bool started;

    /// <summary>Shows a message under the UI root; null when there is none.</summary>
    public static Tips? Show(GameHost host, string message)
    {
        var tips = PopupOpener.Open(host, TemplateKey)?.GetComponent<Tips>();
        if (tips?.text != null)
        {
            tips.text.Text = message;
        }

        return tips;
    }

    public static SceneObject Build()
    {
        var tips = PopupLook.Root<Tips>("Tips");
        tips.addBackground = false;
        var pill = UiBuilder.Shape(tips.SceneObject, "Panel", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.88f), AnchorPreset.Center, new Vector2(820f, 130f), new Vector2(0f, 120f));
        pill.OutlineWidth = 5f;
        pill.OutlineColor = Color.White;
        pill.RaycastTarget = false;
        tips.text = UiBuilder.Text(pill.SceneObject, "Text", string.Empty, 46f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        tips.text.RectTransform.Stretch(30f, 30f);
        return tips.SceneObject;
    }

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        StartRoutine(CloseLater());
    }

    private System.Collections.IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(ShowTime);
        Close();
    }
}

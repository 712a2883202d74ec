using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The floating "+10" that rises from a duplicate accessory: it climbs 80 units over half a second
/// and, after half a second, fades out over 0.3 seconds; text and icon share the text's colour.
/// Shared by the accessory-gain popup and the daily shop's cells.
/// </summary>
public sealed class AccExpText : Component
{
    /// <summary>How far the text climbs, in units.</summary>
    public const float Rise = 80f;

    public const float RiseTime = 0.5f;

    public const float FadeDelay = 0.5f;

    public const float FadeTime = 0.3f;

    /// <summary>Its rect (the one that climbs).</summary>
    public RectTransform? rect;

    public Label? text;
    public Image? icon;

    private Vector2 from;
    private float clock = -1f;

    /// <summary>True while it climbs or fades.</summary>
    public bool IsPlaying => clock >= 0f;

    /// <summary>Builds a floating text with the experience icon.</summary>
    public static AccExpText Build(SceneObject parent)
    {
        var node = UiBuilder.Node(parent, "AccExpText", AnchorPreset.Center, new Vector2(260f, 100f));
        var t = node.SceneObject.AddComponent<AccExpText>();
        t.rect = node;
        t.icon = UiBuilder.ImageBox(node.SceneObject, "Icon", "Art/Icon/Experience", AnchorPreset.MiddleLeft, new Vector2(90f, 90f));
        t.icon.PreserveAspect = true;
        t.icon.RaycastTarget = false;
        t.text = UiBuilder.Text(node.SceneObject, "Text", "+10", 64f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.FromHex("#C9B3FF"), bold: true, outline: true);
        t.text.RectTransform.Stretch(left: 90f);
        return t;
    }

    /// <summary>Starts the climb and the fade from where it stands.</summary>
    public void StartAnimation()
    {
        from = rect?.AnchoredPosition ?? Vector2.Zero;
        clock = 0f;
        SetAlpha(1f);
    }

    protected override void OnEnable() => SetAlpha(1f);

    protected internal override void Update()
    {
        if (clock < 0f || rect == null)
        {
            return;
        }

        clock += Time.UnscaledDeltaTime;
        var rise = Math.Clamp(clock / RiseTime, 0f, 1f);
        rect.AnchoredPosition = from + new Vector2(0f, Rise * Smooth(rise));
        var fade = Math.Clamp((clock - FadeDelay) / FadeTime, 0f, 1f);
        SetAlpha(1f - Smooth(fade));
        if (clock > FadeDelay + FadeTime && clock > RiseTime)
        {
            clock = -1f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private void SetAlpha(float a)
    {
        if (text != null)
        {
            text.Alpha = a;
            if (icon != null)
            {
                icon.Color = text.Color.WithAlpha(a);
            }
        }
    }
}

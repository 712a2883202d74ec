using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle;

/// <summary>A floating score label: it rises 150 units over 0.8 s and fades out over its last half second.</summary>
public sealed class ScoreText : Component
{
    private Action<float>? rise;
    private Action<float>? fade;
    private Vector2 from;
    private float fadeFrom = 1f;
    private Tween riseTween;
    private Tween fadeTween;

    /// <summary>Its rectangle on the HUD canvas.</summary>
    public RectTransform? rect { get; set; }

    public Label? text { get; set; }

    public void SetText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    public void SetAnchoredPosition(Vector2 position)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>Starts the rise and, after half a second, the fade, both by smoothstep.</summary>
    public void StartAnimation()
    {
        rise ??= t =>
        {
            if (rect != null)
            {
                rect.AnchoredPosition = from + new Vector2(0f, 150f * t);
            }
        };
        fade ??= t =>
        {
            if (text != null)
            {
                text.Alpha = fadeFrom + ((0f - fadeFrom) * t);
            }
        };
        from = rect?.AnchoredPosition ?? Vector2.Zero;
        fadeFrom = text?.Alpha ?? 1f;
        riseTween.Kill();
        fadeTween.Kill();
        riseTween = SceneObject.TweenValue(0f, 1f, 0.8f, rise).SetEase(Ease.SmoothStep);
        fadeTween = SceneObject.TweenValue(0f, 1f, 0.5f, fade).SetEase(Ease.SmoothStep).SetDelay(0.5f);
    }

    protected override void Awake()
    {
        rect ??= SceneObject.GetComponent<RectTransform>();
        text ??= SceneObject.GetComponent<Label>();
    }

    protected override void OnEnable()
    {
        if (text != null)
        {
            text.Alpha = 1f;
        }
    }
}

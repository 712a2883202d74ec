using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle;

/// <summary>A floating score label: it rises 150 units over 0.8 s and fades out over its last half second.</summary>
public sealed class ScoreText : Component
{
    /// <summary>Units a label rises.</summary>
    public const float Rise = 150f;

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

    /// <summary>
    /// Where a label of <paramref name="size"/> wanting to start at <paramref name="start"/> starts
    /// instead so that its whole rise stays inside the sides (<paramref name="left"/>,
    /// <paramref name="right"/>) and under <paramref name="top"/> (canvas units, y up).
    /// </summary>
    public static Vector2 KeepInside(Vector2 start, Vector2 size, float left, float right, float top)
    {
        var minX = left + (size.X / 2f);
        var maxX = MathF.Max(minX, right - (size.X / 2f));
        var x = Math.Clamp(start.X, minX, maxX);
        var y = MathF.Min(start.Y, top - Rise - (size.Y / 2f));
        return new Vector2(x, y);
    }

    /// <summary>Starts the rise and, after half a second, the fade, both by smoothstep.</summary>
    public void StartAnimation()
    {
        rise ??= t =>
        {
            if (rect != null)
            {
                rect.AnchoredPosition = from + new Vector2(0f, Rise * t);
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

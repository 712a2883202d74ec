using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>
/// A drawn UI element (image or label): a colour whose alpha is the element's own opacity, and
/// whether it catches the pointer. What is drawn is multiplied by the alphas of the canvas
/// groups above it (<see cref="EffectiveAlpha"/>).
/// </summary>
public abstract class UiElement : Component, IAlphaTarget
{
    private RectTransform? rect;

    /// <summary>Catches pointer presses over its rect (and so keeps them from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The object's rect transform, added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect == null || rect.WasDestroyed)
            {
                rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }

            return rect;
        }
    }

    /// <summary>Alpha as drawn: the colour's alpha times the canvas groups' above.</summary>
    public float EffectiveAlpha => Color.A * UiTree.GroupAlpha(SceneObject);
}

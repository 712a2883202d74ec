/*
 * Starts each tween on the tween set of the target's own scene object, handing over a property and
 * an end value packed into a Vector4.
 */
using System.Numerics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>Tweens of UI layout and colour: <c>label.RectTransform.AnchorMoveTo(pos + new Vector2(0, 80), 0.5f)</c>.</summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the anchored position (units, y up).</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        rect.SceneObject.Tweens().To(rect, rect.SceneObject, UiProperties.AnchoredPosition, new Vector4(anchoredPosition, 0f, 0f), duration);

    /// <summary>
    /// Only X and Y carry data: a size of (200, 80) is passed as (200, 80, 0, 0).
    /// </summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        rect.SceneObject.Tweens().To(rect, rect.SceneObject, UiProperties.SizeDelta, new Vector4(sizeDelta, 0f, 0f), duration);

    /// <summary>
    /// Alpha travels in W, so fading also needs the wanted R, G and B.
    /// </summary>
    public static Tween ColorTo(this UiElement element, Color color, float duration) =>
        element.SceneObject.Tweens().To(element, element.SceneObject, UiProperties.ElementColor, new Vector4(color.R, color.G, color.B, color.A), duration);
}

/*
 * Lets tweens read and write a rect transform's position or size, or an element's colour, as a
 * Vector4. The shared instances hold no state: the target comes with each call and is cast, so one
 * of the wrong type throws.
 */
using System.Numerics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>The UI's animatable properties for tweens.</summary>
internal static class UiProperties
{
    public static readonly ITweenProperty AnchoredPosition = new AnchoredPositionProperty();
    public static readonly ITweenProperty SizeDelta = new SizeDeltaProperty();
    public static readonly ITweenProperty ElementColor = new ColorProperty();

    private sealed class AnchoredPositionProperty : ITweenProperty
    {
        /// <summary>
        /// A position of (40, 220) reads as (40, 220, 0, 0); Set drops the two padding values.
        /// </summary>
        public Vector4 Get(object target) => new(((RectTransform)target).AnchoredPosition, 0f, 0f);

        public void Set(object target, Vector4 value) => ((RectTransform)target).AnchoredPosition = new Vector2(value.X, value.Y);
    }

    private sealed class SizeDeltaProperty : ITweenProperty
    {
        public Vector4 Get(object target) => new(((RectTransform)target).SizeDelta, 0f, 0f);

        public void Set(object target, Vector4 value) => ((RectTransform)target).SizeDelta = new Vector2(value.X, value.Y);
    }

    private sealed class ColorProperty : ITweenProperty
    {
        public Vector4 Get(object target)
        {
            var c = ((UiElement)target).Color;
            return new Vector4(c.R, c.G, c.B, c.A);
        }

        /// <summary>
        /// Replaces alpha along with the colour, so this and a write to the element's Alpha
        /// overwrite each other, the later one winning.
        /// </summary>
        public void Set(object target, Vector4 value) => ((UiElement)target).Color = new Color(value.X, value.Y, value.Z, value.W);
    }
}

/*
 * Turns every change to a slider, whether from code, a new bound or the pointer, into one clamped
 * value and redraws it through anchors. All writes end in Set, which limits and rounds the value,
 * moves the fill and handle, and then raises the event if asked. Pointer presses and drags go
 * through SetFromPointer, which converts the screen point to a fraction and assigns
 * NormalizedValue. UpdateVisuals goes the other way, from the stored value back to a fraction and
 * then to anchors.
 */
using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a fill and a handle
/// (experience bars, volume). Pressing or dragging on an interactable slider sets the value from
/// the pointer. Values are clamped; a value that is not a number becomes the minimum (a bar of
/// 0 / 0 shows empty). <see cref="FillRect"/>'s anchors span the filled part of its parent;
/// <see cref="HandleRect"/>'s anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public ValueEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set
        {
            // Here value is the setter's argument and this.value the slider's field. The current
            // value is passed through Set again, so moving a bound past it changes it and raises
            // OnValueChanged.
            minValue = Finite(value, 0f);
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, 1f);
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        // An empty or inverted range gives 0, which also avoids dividing by zero.
        get => maxValue <= minValue ? 0f : (value - minValue) / (maxValue - minValue);
        // With bounds 10 and 20, 0.25 becomes 12.5; with WholeNumbers on, Set then stores 12, as
        // halves round to the even number.
        set => Value = minValue + ((float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)) * (maxValue - minValue));
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Limits, rounds and redraws as Value does, but raises no event.
    /// </summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void OnPointerDown(PointerEventData data) => SetFromPointer(data.Position);

    public void OnBeginDrag(PointerEventData data) => SetFromPointer(data.Position);

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    /// <summary>
    /// Nothing is left to do, since each drag event has already set the value.
    /// </summary>
    public void OnEndDrag(PointerEventData data)
    {
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void SetFromPointer(Vector2 screen)
    {
        // Checked on each event, so a control switched off during a drag stops following the
        // pointer.
        if (!IsInteractable())
        {
            return;
        }

        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocalPoint(screen, out var local))
        {
            return;
        }

        var r = rt.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Subtracting the rect's own origin makes the fraction independent of the pivot. A point
        // outside gives a result below 0 or above 1, which NormalizedValue clamps.
        var t = horizontal
            ? (r.Width <= 0f ? 0f : (local.X - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (local.Y - r.Y) / r.Height);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        // Bounds are set one at a time, so the minimum can be above the maximum for a while;
        // Math.Clamp throws on such a pair unless it is sorted.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v))
        {
            v = lo;
        }

        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != value;
        // Stored and drawn before the event, so handlers read the new value, and one that assigns
        // the same value again does not raise it twice.
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        // At n = 0.3, RightToLeft fills x from 0.7 to 1 and LeftToRight from 0 to 0.3.
        var (min, max) = Direction switch
        {
            SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
            SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
            _ => (Vector2.Zero, new Vector2(n, 1f)),
        };

        if (fillRect != null)
        {
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect != null)
        {
            var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var at = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - n : n;
            // Both anchors meet at one point along the slider and span the parent across it.
            handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}

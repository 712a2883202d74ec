using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The guide layer's mask: a full-screen dim with a round hole that moves onto one control, and a
/// pointing finger. Its material carries the hole: "_Center" (the hole's middle in the mask's
/// units, from the screen's centre, y up) and "_Silder" (its radius; <see cref="NoHole"/> hides the
/// dim). <see cref="SetPosition"/> moves the hole onto a control, opening it over 0.3 seconds, then
/// lifts that control above the mask so it alone can be pressed; the mask catches every press
/// outside the hole. <see cref="HideButton"/> clears it.
/// </summary>
public sealed class GuideHighlightMask : Component, IRaycastFilter
{
    /// <summary>The shader that cuts the hole.</summary>
    public const string ShaderName = "GuideMask";

    public const string CenterProperty = "_Center";

    public const string RadiusProperty = "_Silder";

    /// <summary>The radius that means no visible mask.</summary>
    public const float NoHole = 1000f;

    /// <summary>Seconds of the hole's opening.</summary>
    public const float OpenTime = 0.3f;

    /// <summary>Sorting order a highlighted control is lifted to.</summary>
    public const int LiftedOrder = 999;

    /// <summary>The rect that follows the highlighted control.</summary>
    public RectTransform? Area;

    public Vector2 center;
    public Vector2 size = new(100f, 100f);
    public bool m_activation = true;
    public bool m_isone = true;

    /// <summary>The pointer shown once the hole is open.</summary>
    public SceneObject? finger;

    public bool m_run;

    /// <summary>The highlighted control.</summary>
    public RectTransform? nowRect;

    private readonly Action<float> setRadius;
    private Tween radiusTween;
    private Canvas? liftedCanvas;

    public GuideHighlightMask()
    {
        setRadius = r => Material.SetFloat(RadiusProperty, r);
        Material.SetFloat(RadiusProperty, NoHole);
        Material.SetVector(CenterProperty, Vector4.Zero);
    }

    /// <summary>The mask's material (shader <see cref="ShaderName"/>).</summary>
    public Material Material { get; } = new(ShaderName, "GuideMask");

    /// <summary>The hole's radius now.</summary>
    public float Radius => Material.GetFloat(RadiusProperty);

    public bool Activation
    {
        get => m_activation;
        set => m_activation = value;
    }

    public bool Run
    {
        get => m_run;
        set => m_run = value;
    }

    /// <summary>Builds the mask (a full-screen dim drawn with the hole shader, the area and the finger) under a canvas.</summary>
    public static GuideHighlightMask Build(SceneObject parent)
    {
        var dim = UiBuilder.Shape(parent, "GuideMask", ImageShape.Rectangle, new Color(0.05f, 0.03f, 0.12f, 0.8f), AnchorPreset.Stretch, Vector2.Zero);
        var mask = dim.SceneObject.AddComponent<GuideHighlightMask>();
        dim.ShaderMaterial = mask.Material;
        var area = UiBuilder.Node(dim.SceneObject, "Area", AnchorPreset.Center, new Vector2(100f, 100f));
        mask.Area = area;
        var finger = UiBuilder.Node(area.SceneObject, "Finger", AnchorPreset.Center, new Vector2(150f, 150f), new Vector2(90f, -110f));
        var hand = UiBuilder.Shape(finger.SceneObject, "Hand", ImageShape.Circle, Color.White, AnchorPreset.Center, new Vector2(96f, 96f), new Vector2(14f, -14f));
        hand.OutlineWidth = 6f;
        hand.RaycastTarget = false;
        var point = UiBuilder.Shape(finger.SceneObject, "Point", ImageShape.Pill, Color.White, AnchorPreset.Center, new Vector2(40f, 110f), new Vector2(-22f, 30f));
        point.OutlineWidth = 6f;
        point.RaycastTarget = false;
        point.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        mask.finger = finger.SceneObject;
        finger.SceneObject.SetActive(false);
        return mask;
    }

    /// <summary>Moves the hole onto a control and opens it to half the control's width; then lifts the control above the mask and shows the finger.</summary>
    public void SetPosition(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Drop();
        nowRect = rect;
        var me = SceneObject.GetComponent<RectTransform>();
        if (Area != null && me != null && me.ScreenToLocalPoint(rect.ScreenRect.Center, out var local))
        {
            Area.AnchoredPosition = local;
            Area.SizeDelta = rect.Size;
            center = local;
            size = rect.Size;
        }

        Material.SetVector(CenterProperty, new Vector4(center.X, center.Y, 0f, 0f));
        radiusTween.Kill();
        radiusTween = this.TweenValue(Radius, rect.Size.X / 2f, OpenTime, setRadius).SetEase(Ease.InSine).SetUpdate(unscaled: true).OnComplete(Lift);
    }

    /// <summary>Clears the highlight: no finger, the control back in its place, no hole and no dim.</summary>
    public void HideButton()
    {
        finger?.SetActive(false);
        radiusTween.Kill();
        Drop();
        nowRect = null;
        Material.SetVector(CenterProperty, Vector4.Zero);
        Material.SetFloat(RadiusProperty, NoHole);
    }

    /// <summary>Kept for the arrow of older guides; the finger always points the same way.</summary>
    public void SetArrowDirection(int direction)
    {
    }

    /// <summary>Without an area the mask catches presses as any image does; with one it catches every press outside the area.</summary>
    public bool IsRaycastLocationValid(Vector2 screen)
    {
        if (Area == null)
        {
            return true;
        }

        if (Radius >= NoHole)
        {
            return false;
        }

        return !Area.ContainsScreenPoint(screen);
    }

    private void Lift()
    {
        if (nowRect == null || nowRect.WasDestroyed)
        {
            return;
        }

        // The control gets its own drawing layer above everything (a canvas of its own with its own
        // sorting order), which also makes it the first to be hit.
        var obj = nowRect.SceneObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas == null)
        {
            canvas = obj.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = LiftedOrder;
            liftedCanvas = canvas;
        }
        else if (canvas == liftedCanvas || !canvas.Enabled)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = LiftedOrder;
            canvas.Enabled = true;
            liftedCanvas = canvas;
        }

        finger?.SetActive(true);
        finger?.PunchScale(new Vector3(0.15f, 0.15f, 0f), 0.6f).SetLoops(-1).SetUpdate(unscaled: true);
    }

    private void Drop()
    {
        // The layer stays on the control, switched off: it draws and is hit with its parent again.
        if (liftedCanvas != null && !liftedCanvas.WasDestroyed)
        {
            liftedCanvas.Enabled = false;
        }

        liftedCanvas = null;
    }
}

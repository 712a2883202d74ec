using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the scene in screen space. Canvases draw in ascending
/// <see cref="SortingOrder"/> (ties: the one enabled first draws first) and are hit-tested in the
/// opposite order. Layout is in canvas units laid out for <see cref="ReferenceResolution"/>
/// (1080 x 1920, portrait); <see cref="ScaleFactor"/> is pixels per unit, by default the smaller of
/// window width / 1080 and window height / 1920 (<see cref="CanvasScaleMode.Expand"/>), so the
/// 540 x 960 window shows the reference layout at half size. A canvas on an object inside another
/// canvas is part of it, unless <see cref="OverrideSorting"/> gives it its own sorting order
/// (the tutorial lifts a highlighted button above its mask this way); it always uses the root
/// canvas's scale factor.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>For a canvas inside another: draw and hit-test in its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches width, 1 height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>: pixels per unit.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    internal long RegistrationOrder { get; set; }

    internal UiSystem? System { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The topmost canvas of this tree (this one when it is the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas())
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>Draws and hit-tests as its own layer: a root canvas, or a nested one with override sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The sorting order used for this canvas's layer (a plain nested canvas uses its layer's).</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            for (var c = this; c != null; c = c.FindParentCanvas())
            {
                if (c.IsSortingRoot)
                {
                    return c.sortingOrder;
                }
            }

            return sortingOrder;
        }
    }

    /// <summary>Screen pixels of the host (540 x 960 when not placed).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = SceneObject?.Host?.Screen;
            return screen == null ? new Vector2(540f, 960f) : new Vector2(screen.Width, screen.Height);
        }
    }

    /// <summary>Pixels per canvas unit (of the root canvas for a nested one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? ComputeScaleFactor(ScreenSize) : root.ScaleFactor;
        }
    }

    /// <summary>The canvas's size in units: the screen divided by the scale factor.</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    /// <summary>
    /// Turns a screen pixel (top left origin, y down) into canvas units measured from the screen's
    /// centre with y up: the anchored position of a rect anchored at the canvas centre.
    /// </summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var size = ScreenSize;
        var sf = ScaleFactor;
        return new Vector2((screen.X - (size.X / 2f)) / sf, ((size.Y / 2f) - screen.Y) / sf);
    }

    /// <summary>The inverse of <see cref="ScreenToCanvasPoint"/>.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        var size = ScreenSize;
        var sf = ScaleFactor;
        return new Vector2((size.X / 2f) + (canvas.X * sf), (size.Y / 2f) - (canvas.Y * sf));
    }

    /// <summary>The scale factor this canvas's settings give for a screen size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        float sf;
        var refRes = new Vector2(MathF.Max(1f, ReferenceResolution.X), MathF.Max(1f, ReferenceResolution.Y));
        var w = MathF.Max(1f, screen.X) / refRes.X;
        var h = MathF.Max(1f, screen.Y) / refRes.Y;
        switch (ScaleMode)
        {
            case CanvasScaleMode.ConstantPixelSize:
                sf = ConstantScaleFactor;
                break;
            case CanvasScaleMode.MatchWidthOrHeight:
                var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                sf = MathF.Pow(2f, (MathF.Log2(w) * (1f - m)) + (MathF.Log2(h) * m));
                break;
            default:
                sf = MathF.Min(w, h);
                break;
        }

        return float.IsFinite(sf) && sf > 0.001f ? sf : 1f;
    }

    protected override void OnEnable()
    {
        if (SceneObject.Host != null)
        {
            UiSystem.For(SceneObject.Host).Register(this);
        }
    }

    protected override void OnDisable() => System?.Unregister(this);

    internal Canvas? FindParentCanvas()
    {
        for (var p = SceneObject?.Parent; p != null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }
}

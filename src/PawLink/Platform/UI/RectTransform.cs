using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>
/// Places a UI object inside its parent's rect. Units are canvas units with y up. The anchors are
/// fractions of the parent's rect (0, 0 bottom left; 1, 1 top right); with both anchors at one
/// point the rect has size <see cref="SizeDelta"/>, with anchors apart it spans them plus
/// SizeDelta. <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/> sits relative to the
/// anchor point. The object's LocalScale (x, y) and LocalEulerAngles.Z (degrees, counter-clockwise)
/// apply about the pivot, so scale tweens grow a button about its centre. The object's
/// LocalPosition is not used by UI layout: move UI with AnchoredPosition (AnchorMoveTo).
/// A canvas's own rect always covers the screen. An object without a rect transform inside a
/// canvas takes its parent's rect unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect in its own units: origin at the pivot, y up.</summary>
    public UiRect Rect
    {
        get
        {
            Resolve(SceneObject, out _, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The canvas this rect belongs to (the nearest one above or on it).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels of the pivot.</summary>
    public Vector2 ScreenPivot => LocalToScreenPoint(Vector2.Zero);

    /// <summary>Rotation on screen in degrees, clockwise (as drawn with y down).</summary>
    public float ScreenRotation
    {
        get
        {
            Resolve(SceneObject, out var m, out _, out _);
            return -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
    }

    /// <summary>Screen pixels per unit of this rect along its x and y (scale factor times the scales above).</summary>
    public Vector2 PixelScale
    {
        get
        {
            Resolve(SceneObject, out var m, out _, out var sf);
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) * sf;
        }
    }

    /// <summary>The axis-aligned box around the rect in screen pixels (top left origin, y down).</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Writes the four corners in screen pixels: top left, top right, bottom right, bottom left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Resolve(SceneObject, out var m, out var r, out var sf);
        corners[0] = ToScreen(new Vector2(r.X, r.YMax), m, sf);
        corners[1] = ToScreen(new Vector2(r.XMax, r.YMax), m, sf);
        corners[2] = ToScreen(new Vector2(r.XMax, r.Y), m, sf);
        corners[3] = ToScreen(new Vector2(r.X, r.Y), m, sf);
    }

    /// <summary>A point in this rect's units (origin pivot, y up) as screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        Resolve(SceneObject, out var m, out _, out var sf);
        return ToScreen(local, m, sf);
    }

    /// <summary>A screen pixel in this rect's units; false when the rect is squashed to nothing.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Resolve(SceneObject, out var m, out _, out var sf);
        var canvas = CanvasPoint(screen, sf);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(canvas, inverse);
        return true;
    }

    /// <summary>True when the screen pixel falls inside the (scaled, turned) rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Contains(SceneObject, screen);

    /// <summary>Whether a screen pixel falls inside an object's UI rect (its parent's for an object without a rect transform).</summary>
    internal static bool Contains(SceneObject obj, Vector2 screen)
    {
        Resolve(obj, out var m, out var rect, out var sf);
        var size = RootScreenOf(obj);
        var canvasPoint = new Vector2((screen.X - (size.X / 2f)) / sf, ((size.Y / 2f) - screen.Y) / sf);
        return Matrix3x2.Invert(m, out var inverse) && rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>Screen-space geometry of an object's UI rect, for drawing.</summary>
    internal static void ScreenGeometry(SceneObject obj, out Vector2 pivot, out float rotation, out Vector2 pixelScale, out UiRect localRect)
    {
        Resolve(obj, out var m, out localRect, out var sf);
        var size = RootScreenOf(obj);
        var c = Vector2.Transform(Vector2.Zero, m);
        pivot = new Vector2((size.X / 2f) + (c.X * sf), (size.Y / 2f) - (c.Y * sf));
        rotation = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        pixelScale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) * sf;
    }

    private static Vector2 RootScreenOf(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.RootCanvas.ScreenSize : ScreenOf(obj);
    }

    /// <summary>Sets anchors and pivot from a preset; positions and sizes stay as they are.</summary>
    public RectTransform SetAnchor(AnchorPreset preset)
    {
        var (min, max, pivot) = PresetValues(preset);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (units).</summary>
    public RectTransform Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) PresetValues(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0f, 1f), new(0f, 1f), new(0f, 1f)),
        AnchorPreset.TopCenter => (new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f)),
        AnchorPreset.TopRight => (new(1f, 1f), new(1f, 1f), new(1f, 1f)),
        AnchorPreset.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f)),
        AnchorPreset.BottomLeft => (new(0f, 0f), new(0f, 0f), new(0f, 0f)),
        AnchorPreset.BottomCenter => (new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f)),
        AnchorPreset.BottomRight => (new(1f, 0f), new(1f, 0f), new(1f, 0f)),
        AnchorPreset.TopStretch => (new(0f, 1f), new(1f, 1f), new(0.5f, 1f)),
        AnchorPreset.MiddleStretch => (new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.BottomStretch => (new(0f, 0f), new(1f, 0f), new(0.5f, 0f)),
        AnchorPreset.LeftStretch => (new(0f, 0f), new(0f, 1f), new(0f, 0.5f)),
        AnchorPreset.CenterStretch => (new(0.5f, 0f), new(0.5f, 1f), new(0.5f, 0.5f)),
        AnchorPreset.RightStretch => (new(1f, 0f), new(1f, 1f), new(1f, 0.5f)),
        AnchorPreset.Stretch => (Vector2.Zero, Vector2.One, new(0.5f, 0.5f)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };

    /// <summary>
    /// Works out an object's transform to root-canvas units (origin at the screen centre, y up),
    /// its rect in its own units and the root canvas's scale factor, walking up the parents.
    /// </summary>
    internal static void Resolve(SceneObject obj, out Matrix3x2 toCanvas, out UiRect rect, out float scaleFactor)
    {
        var canvas = obj.GetComponent<Canvas>();
        var parent = obj.Parent;
        if ((canvas != null && canvas.IsRootCanvas) || parent == null)
        {
            scaleFactor = canvas?.ScaleFactor ?? 1f;
            var screen = canvas?.ScreenSize ?? ScreenOf(obj);
            var size = screen / scaleFactor;
            rect = new UiRect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
            toCanvas = Matrix3x2.Identity;
            return;
        }

        Resolve(parent, out var parentToCanvas, out var parentRect, out scaleFactor);
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            toCanvas = parentToCanvas;
            rect = parentRect;
            return;
        }

        var aMin = parentRect.Min + (rt.AnchorMin * parentRect.Size);
        var aMax = parentRect.Min + (rt.AnchorMax * parentRect.Size);
        var sizeNow = aMax - aMin + rt.SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, rt.Pivot) + rt.AnchoredPosition;
        rect = new UiRect(-rt.Pivot.X * sizeNow.X, -rt.Pivot.Y * sizeNow.Y, sizeNow.X, sizeNow.Y);

        var scale = obj.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(obj.LocalEulerAngles.Z * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPos);
        toCanvas = local * parentToCanvas;
    }

    private static Vector2 ScreenOf(SceneObject obj)
    {
        var screen = obj.Host?.Screen;
        return screen == null ? new Vector2(540f, 960f) : new Vector2(screen.Width, screen.Height);
    }

    private Vector2 ToScreen(Vector2 local, Matrix3x2 m, float sf)
    {
        var c = Vector2.Transform(local, m);
        var screen = RootScreen();
        return new Vector2((screen.X / 2f) + (c.X * sf), (screen.Y / 2f) - (c.Y * sf));
    }

    private Vector2 CanvasPoint(Vector2 screenPoint, float sf)
    {
        var screen = RootScreen();
        return new Vector2((screenPoint.X - (screen.X / 2f)) / sf, ((screen.Y / 2f) - screenPoint.Y) / sf);
    }

    private Vector2 RootScreen()
    {
        var canvas = Canvas;
        return canvas != null ? canvas.RootCanvas.ScreenSize : ScreenOf(SceneObject);
    }
}

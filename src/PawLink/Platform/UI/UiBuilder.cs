using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// Short ways to build screens in the game's look. Each method makes a child object of parent
/// with a rect transform set from an anchor preset, a size and a position (units, y up; for a
/// stretch preset the size is the size delta, so <c>(0, 160)</c> under TopStretch is full width
/// and 160 high) and returns its main component.
/// <code>
/// var canvas = UiBuilder.Canvas(host, "HomeUI", sortingOrder: 0);
/// var bar = UiBuilder.Panel(canvas.SceneObject, "TopBar", AnchorPreset.TopStretch, new(0, 160));
/// var coins = UiBuilder.Text(bar.SceneObject, "CoinNum", "0", 48, AnchorPreset.MiddleLeft, new(300, 80), new(40, 0), bold: true);
/// var play = UiBuilder.MakeButton(canvas.SceneObject, "Play", "Play", UiPalette.Go, AnchorPreset.BottomCenter, new(420, 150), new(0, 220), OnPlay);
/// </code>
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// A screen-space canvas at the scene root with the reference 1080 x 1920 layout; under a parent it
    /// becomes a nested canvas drawn and hit-tested in its own sorting order.
    /// </summary>
    public static Canvas Canvas(GameHost host, string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = host.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>().SetAnchor(AnchorPreset.Stretch);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (parent != null)
        {
            canvas.OverrideSorting = true;
        }

        return canvas;
    }

    /// <summary>An empty rect to group and place children.</summary>
    public static RectTransform Node(SceneObject parent, string name, AnchorPreset anchor = AnchorPreset.Stretch, Vector2 size = default, Vector2 position = default)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.SetParent(parent);
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A cream panel with an ink outline, rounded corners (4 % of the shorter side) and a soft shadow.</summary>
    public static Image Panel(SceneObject parent, string name, AnchorPreset anchor, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var img = Shape(parent, name, ImageShape.RoundedRect, color ?? UiPalette.Panel, anchor, size, position);
        img.CornerFraction = 0.04f;
        img.OutlineWidth = 4f;
        img.OutlineColor = UiPalette.Ink;
        img.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        img.ShadowOffset = new Vector2(0f, -10f);
        return img;
    }

    /// <summary>An image showing a sprite (by resource key), tinted by colour.</summary>
    public static Image ImageBox(SceneObject parent, string name, string? sprite, AnchorPreset anchor, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var img = Shape(parent, name, ImageShape.Rectangle, color ?? Color.White, anchor, size, position);
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A plain code-drawn shape.</summary>
    public static Image Shape(SceneObject parent, string name, ImageShape shape, Color color, AnchorPreset anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Node(parent, name, anchor, size, position);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        return img;
    }

    /// <summary>A round-ended pill (currency counters on the top bar).</summary>
    public static Image Pill(SceneObject parent, string name, Color color, AnchorPreset anchor, Vector2 size, Vector2 position = default)
    {
        var img = Shape(parent, name, ImageShape.Pill, color, anchor, size, position);
        img.OutlineWidth = 4f;
        img.OutlineColor = UiPalette.Ink;
        return img;
    }

    /// <summary>A label. Numbers and titles are usually bold with an outline (see the outline flag).</summary>
    public static Label Text(
        SceneObject parent,
        string name,
        string text,
        float fontSize,
        AnchorPreset anchor,
        Vector2 size,
        Vector2 position = default,
        Color? color = null,
        bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleCenter,
        bool outline = false)
    {
        var rt = Node(parent, name, anchor, size, position);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Outline = outline;
        return label;
    }

    /// <summary>
    /// A rounded button in a colour with a darker bottom edge and a bold outlined caption (child
    /// "Text"); it presses down to 0.92 and springs back; onClick runs on release over it.
    /// </summary>
    public static Button MakeButton(SceneObject parent, string name, string text, Color color, AnchorPreset anchor, Vector2 size, Vector2 position = default, Action? onClick = null)
    {
        var img = Shape(parent, name, ImageShape.RoundedRect, color, anchor, size, position);
        img.CornerFraction = 0.25f;
        img.OutlineWidth = 4f;
        img.OutlineColor = UiPalette.Ink;
        img.ShadowColor = UiPalette.Darker(color, 0.35f);
        img.ShadowOffset = new Vector2(0f, -10f);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (text.Length > 0)
        {
            var caption = Text(img.SceneObject, "Text", text, MathF.Max(24f, size.Y * 0.4f), AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
            caption.RectTransform.Stretch(left: 12f, right: 12f);
        }

        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A switch: a rounded box with a check mark child ("Checkmark") shown while on.</summary>
    public static Toggle MakeToggle(SceneObject parent, string name, AnchorPreset anchor, Vector2 size, Vector2 position = default, bool isOn = false, Action<bool>? onChanged = null)
    {
        var box = Shape(parent, name, ImageShape.RoundedRect, Color.White, anchor, size, position);
        box.CornerFraction = 0.2f;
        box.OutlineWidth = 4f;
        box.OutlineColor = UiPalette.Ink;
        var check = Shape(box.SceneObject, "Checkmark", ImageShape.RoundedRect, UiPalette.Go, AnchorPreset.Stretch, Vector2.Zero);
        check.CornerFraction = 0.2f;
        check.RectTransform.Stretch(10f, 10f, 10f, 10f);
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = check.SceneObject;
        if (onChanged != null)
        {
            toggle.OnValueChanged.AddListener(onChanged);
        }

        return toggle;
    }

    /// <summary>A bar: a dark pill track with a coloured fill ("Fill"); display-only unless interactable.</summary>
    public static Slider MakeSlider(SceneObject parent, string name, AnchorPreset anchor, Vector2 size, Vector2 position, Color fill, bool interactable = false)
    {
        var track = Shape(parent, name, ImageShape.Pill, UiPalette.Darker(UiPalette.Ink, 0.2f).WithAlpha(0.6f), anchor, size, position);
        track.OutlineWidth = 3f;
        track.OutlineColor = UiPalette.Ink;
        var fillImg = Shape(track.SceneObject, "Fill", ImageShape.Pill, fill, AnchorPreset.Stretch, Vector2.Zero);
        fillImg.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.Interactable = interactable;
        track.RaycastTarget = interactable;
        var fillRect = fillImg.RectTransform;
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
        slider.FillRect = fillRect;
        if (interactable)
        {
            var handle = Shape(track.SceneObject, "Handle", ImageShape.Circle, Color.White, AnchorPreset.Center, new Vector2(size.Y * 1.4f, size.Y * 1.4f));
            handle.OutlineWidth = 4f;
            handle.RaycastTarget = false;
            slider.HandleRect = handle.RectTransform;
            handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        }

        return slider;
    }

    /// <summary>A recycling list with a transparent viewport that catches drags.</summary>
    public static ScrollList MakeScrollList(
        SceneObject parent,
        string name,
        AnchorPreset anchor,
        Vector2 size,
        Vector2 position,
        Vector2 itemSize,
        Func<int, SceneObject> cellFactory,
        Action<SceneObject, int> bindCell)
    {
        var viewport = Shape(parent, name, ImageShape.Rectangle, Color.Clear, anchor, size, position);
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        list.ItemSize = itemSize;
        list.CellFactory = cellFactory;
        list.BindCell = bindCell;
        return list;
    }

    /// <summary>A full-screen dim that catches the pointer (behind a popup).</summary>
    public static Image Dimmer(SceneObject parent, string name = "PopupBackground", Color? color = null)
    {
        var img = Shape(parent, name, ImageShape.Rectangle, color ?? UiPalette.Dim, AnchorPreset.Stretch, Vector2.Zero);
        return img;
    }

    /// <summary>The object's canvas group, added when missing.</summary>
    public static CanvasGroup Group(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
}

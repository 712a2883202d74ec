using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Builds the parts every popup template is made of, in the game's look: the full-screen root
/// that carries the popup and scales, a cream panel with an ink outline and soft shadow, a
/// ribbon title across the panel's top edge, animated buttons with a darker bottom edge and a
/// bold outlined caption, a round close button, and small icons drawn from the toolkit's shapes.
/// Sizes are canvas units of the 1080 x 1920 layout.
/// </summary>
public static class PopupLook
{
    /// <summary>Colour of a close button.</summary>
    public static readonly Color CloseRed = Color.FromHex("#FF5A5A");

    /// <summary>Makes an unplaced template root carrying the popup component T (a full-screen rect).</summary>
    public static T Root<T>(string name)
        where T : Popup, new()
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        var rt = obj.AddComponent<RectTransform>().SetAnchor(AnchorPreset.Stretch);
        rt.SizeDelta = Vector2.Zero;
        return obj.AddComponent<T>();
    }

    /// <summary>The cream panel in the middle of the popup.</summary>
    public static Image Panel(SceneObject root, Vector2 size, Vector2 position = default)
    {
        var panel = UiBuilder.Panel(root, "Panel", AnchorPreset.Center, size, position);
        panel.CornerFraction = 0.06f;
        panel.OutlineWidth = 6f;

        // A lighter inner band under the title keeps the panel from reading as a flat box.
        var inner = UiBuilder.Shape(panel.SceneObject, "Inner", ImageShape.RoundedRect, Color.FromHex("#FFFBF2"), AnchorPreset.Stretch, Vector2.Zero);
        inner.CornerFraction = 0.05f;
        inner.RectTransform.Stretch(24f, 24f, 90f, 24f);
        inner.RaycastTarget = false;
        return panel;
    }

    /// <summary>A ribbon across the top edge of a panel with a bold outlined title.</summary>
    public static Label Title(Image panel, string text, Color color)
    {
        var size = panel.RectTransform.SizeDelta;
        var ribbonSize = new Vector2(MathF.Min(size.X - 80f, 640f), 130f);
        var ribbon = UiBuilder.Shape(panel.SceneObject, "Ribbon", ImageShape.Pill, color, AnchorPreset.TopCenter, ribbonSize, new Vector2(0f, 20f));
        ribbon.OutlineWidth = 6f;
        ribbon.OutlineColor = UiPalette.Ink;
        ribbon.ShadowColor = UiPalette.Darker(color, 0.35f);
        ribbon.ShadowOffset = new Vector2(0f, -10f);
        ribbon.RaycastTarget = false;
        var shine = UiBuilder.Shape(ribbon.SceneObject, "Shine", ImageShape.Pill, Color.White.WithAlpha(0.25f), AnchorPreset.TopStretch, new Vector2(-60f, 30f), new Vector2(0f, -16f));
        shine.RaycastTarget = false;
        var label = UiBuilder.Text(ribbon.SceneObject, "Title", text, 64f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        label.OutlineWidth = 5f;
        label.Shadow = true;
        return label;
    }

    /// <summary>A body text in ink, centred and wrapped.</summary>
    public static Label Body(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize = 46f)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, AnchorPreset.Center, size, position, UiPalette.Ink);
        label.Wrap = true;
        return label;
    }

    /// <summary>A big bold number or word, white with an ink outline and a drop shadow.</summary>
    public static Label Number(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color? color = null)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, AnchorPreset.Center, size, position, color ?? Color.White, bold: true, outline: true);
        label.OutlineWidth = MathF.Max(3f, fontSize * 0.07f);
        label.Shadow = true;
        label.ShadowOffset = new Vector2(0f, -fontSize * 0.06f);
        return label;
    }

    /// <summary>
    /// A rounded animated button in a colour, with a darker bottom edge, a top shine and a bold
    /// outlined caption (child "Text"); click runs shortly after the press.
    /// </summary>
    public static AnimatedButton Button(SceneObject parent, string name, string caption, Color color, Vector2 size, Vector2 position, Action? onClick = null, AnchorPreset anchor = AnchorPreset.Center)
    {
        var img = UiBuilder.Shape(parent, name, ImageShape.RoundedRect, color, anchor, size, position);
        img.CornerFraction = 0.3f;
        img.OutlineWidth = 5f;
        img.OutlineColor = UiPalette.Ink;
        img.ShadowColor = UiPalette.Darker(color, 0.35f);
        img.ShadowOffset = new Vector2(0f, -12f);
        var shine = UiBuilder.Shape(img.SceneObject, "Shine", ImageShape.Pill, Color.White.WithAlpha(0.22f), AnchorPreset.TopStretch, new Vector2(-40f, size.Y * 0.22f), new Vector2(0f, -size.Y * 0.14f));
        shine.RaycastTarget = false;
        var button = img.SceneObject.AddComponent<AnimatedButton>();
        button.TargetGraphic = img;
        if (caption.Length > 0)
        {
            var label = UiBuilder.Text(img.SceneObject, "Text", caption, MathF.Max(28f, size.Y * 0.38f), AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
            label.OutlineWidth = 4f;
            label.RectTransform.Stretch(left: 16f, right: 16f);
        }

        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>The round red close button with a white cross, on a panel's top right corner.</summary>
    public static AnimatedButton CloseButton(Image panel, Action onClick)
    {
        var img = UiBuilder.Shape(panel.SceneObject, "CloseButton", ImageShape.Circle, CloseRed, AnchorPreset.TopRight, new Vector2(120f, 120f), new Vector2(-10f, -10f));
        img.OutlineWidth = 6f;
        img.OutlineColor = UiPalette.Ink;
        img.ShadowColor = UiPalette.Darker(CloseRed, 0.35f);
        img.ShadowOffset = new Vector2(0f, -8f);
        Cross(img.SceneObject, 64f, Color.White);
        var button = img.SceneObject.AddComponent<AnimatedButton>();
        button.TargetGraphic = img;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A cross of two turned pills.</summary>
    public static SceneObject Cross(SceneObject parent, float size, Color color)
    {
        var node = UiBuilder.Node(parent, "Cross", AnchorPreset.Center, new Vector2(size, size));
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UiBuilder.Pill(node.SceneObject, "Bar", color, AnchorPreset.Center, new Vector2(size, size * 0.26f));
            bar.OutlineWidth = 3f;
            bar.RaycastTarget = false;
            bar.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        return node.SceneObject;
    }

    /// <summary>A pause mark: two rounded bars.</summary>
    public static SceneObject PauseIcon(SceneObject parent, float size, Vector2 position, Color color)
    {
        var node = UiBuilder.Node(parent, "PauseIcon", AnchorPreset.Center, new Vector2(size, size), position);
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var bar = UiBuilder.Shape(node.SceneObject, "Bar", ImageShape.RoundedRect, color, AnchorPreset.Center, new Vector2(size * 0.24f, size * 0.8f), new Vector2(x * size, 0f));
            bar.CornerFraction = 0.45f;
            bar.OutlineWidth = 4f;
            bar.OutlineColor = UiPalette.Ink;
            bar.RaycastTarget = false;
        }

        return node.SceneObject;
    }

    /// <summary>A house: a turned square for the roof over a box with a door.</summary>
    public static SceneObject HomeIcon(SceneObject parent, float size, Vector2 position, Color color)
    {
        var node = UiBuilder.Node(parent, "HomeIcon", AnchorPreset.Center, new Vector2(size, size), position);
        var roof = UiBuilder.Shape(node.SceneObject, "Roof", ImageShape.RoundedRect, color, AnchorPreset.Center, new Vector2(size * 0.62f, size * 0.62f), new Vector2(0f, size * 0.08f));
        roof.CornerFraction = 0.12f;
        roof.OutlineWidth = 4f;
        roof.OutlineColor = UiPalette.Ink;
        roof.RaycastTarget = false;
        roof.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var body = UiBuilder.Shape(node.SceneObject, "Walls", ImageShape.RoundedRect, color, AnchorPreset.Center, new Vector2(size * 0.66f, size * 0.5f), new Vector2(0f, -size * 0.2f));
        body.CornerFraction = 0.12f;
        body.OutlineWidth = 4f;
        body.OutlineColor = UiPalette.Ink;
        body.RaycastTarget = false;
        var door = UiBuilder.Shape(node.SceneObject, "Door", ImageShape.RoundedRect, UiPalette.Ink, AnchorPreset.Center, new Vector2(size * 0.18f, size * 0.28f), new Vector2(0f, -size * 0.31f));
        door.CornerFraction = 0.3f;
        door.RaycastTarget = false;
        return node.SceneObject;
    }

    /// <summary>A soft glow of stacked circles behind a reward icon.</summary>
    public static SceneObject Glow(SceneObject parent, float size, Vector2 position, Color color)
    {
        var node = UiBuilder.Node(parent, "Glow", AnchorPreset.Center, new Vector2(size, size), position);
        for (var i = 0; i < 3; i++)
        {
            var k = 1f - (i * 0.22f);
            var ring = UiBuilder.Shape(node.SceneObject, "Ring" + i, ImageShape.Circle, color.WithAlpha(0.22f + (i * 0.12f)), AnchorPreset.Center, new Vector2(size * k, size * k));
            ring.RaycastTarget = false;
        }

        return node.SceneObject;
    }

    /// <summary>A glow with eight white rays through it behind a gift's picture (named "Glow", so the popup can turn it).</summary>
    public static SceneObject RayGlow(SceneObject parent, float size, Vector2 position, Color color)
    {
        var glow = Glow(parent, size, position, color);
        for (var i = 0; i < 8; i++)
        {
            var ray = UiBuilder.Shape(glow, "Ray" + i, ImageShape.Pill, Color.White.WithAlpha(0.55f), AnchorPreset.Center, new Vector2(36f, size * 0.95f));
            ray.RaycastTarget = false;
            ray.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
        }

        return glow;
    }
}

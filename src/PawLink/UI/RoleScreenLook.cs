using System.Numerics;
using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The parts the role screens share, in the game's look: the sheet that leaves the animal's stage
/// free (placed by <see cref="RoleScreenLayout"/>), tab buttons, framed icons coloured by rarity,
/// rounded progress bars, small lock and tick marks, and the level chip. Sizes are canvas units.
/// </summary>
public static class RoleScreenLook
{
    /// <summary>Ribbon and tab colour of the role screens.</summary>
    public static readonly Color Ribbon = Color.FromHex("#FF8A3D");

    /// <summary>Tab that is not chosen.</summary>
    public static readonly Color TabIdle = Color.FromHex("#8FCBF2");

    /// <summary>The chosen tab.</summary>
    public static readonly Color TabOn = Color.FromHex("#FFC93C");

    /// <summary>
    /// A popup root without a dim background (the stage stays bright) holding the sheet: a cream
    /// panel with a title ribbon and a close button. Returns the sheet's panel image.
    /// </summary>
    public static Image Sheet(Popup popup, string title)
    {
        popup.addBackground = false;
        var root = popup.SceneObject;
        var sheet = PopupLook.Panel(root, new Vector2(1048f, RoleScreenLayout.SheetHeight));
        sheet.CornerFraction = 0.045f;
        root.AddComponent<RoleScreenLayout>().Sheet = sheet.RectTransform;
        PopupLook.Title(sheet, title, Ribbon);
        PopupLook.CloseButton(sheet, popup.Close);
        return sheet;
    }

    /// <summary>A tab: a rounded toggle in a group with an icon (sprite key) and a caption below it.</summary>
    public static Toggle Tab(SceneObject parent, string name, string? icon, string caption, ToggleGroup group, Vector2 size, Vector2 position)
    {
        var box = UiBuilder.Shape(parent, name, ImageShape.RoundedRect, TabIdle, AnchorPreset.TopCenter, size, position);
        box.CornerFraction = 0.22f;
        box.OutlineWidth = 5f;
        box.OutlineColor = UiPalette.Ink;
        box.ShadowColor = UiPalette.Darker(TabIdle, 0.35f);
        box.ShadowOffset = new Vector2(0f, -8f);
        var on = UiBuilder.Shape(box.SceneObject, "On", ImageShape.RoundedRect, TabOn, AnchorPreset.Stretch, Vector2.Zero);
        on.CornerFraction = 0.22f;
        on.RectTransform.Stretch(5f, 5f, 5f, 5f);
        on.RaycastTarget = false;
        if (icon != null)
        {
            var img = UiBuilder.ImageBox(box.SceneObject, "Icon", icon, AnchorPreset.Center, new Vector2(size.Y * 0.7f, size.Y * 0.7f), new Vector2(0f, size.Y * 0.1f));
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }

        var label = UiBuilder.Text(box.SceneObject, "Caption", caption, 28f, AnchorPreset.BottomStretch, new Vector2(-8f, 38f), new Vector2(0f, 6f), Color.White, bold: true, outline: true);
        label.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = on.SceneObject;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A square icon frame: a rounded tile in a colour with an ink outline and the sprite inside.</summary>
    public static Image IconFrame(SceneObject parent, string name, Color color, AnchorPreset anchor, float size, Vector2 position, out Image icon)
    {
        var frame = UiBuilder.Shape(parent, name, ImageShape.RoundedRect, color, anchor, new Vector2(size, size), position);
        frame.CornerFraction = 0.2f;
        frame.OutlineWidth = 5f;
        frame.OutlineColor = UiPalette.Ink;
        frame.RaycastTarget = false;
        var shine = UiBuilder.Shape(frame.SceneObject, "Shine", ImageShape.RoundedRect, Color.White.WithAlpha(0.35f), AnchorPreset.TopStretch, new Vector2(-24f, size * 0.38f), new Vector2(0f, -10f));
        shine.CornerFraction = 0.4f;
        shine.RaycastTarget = false;
        icon = UiBuilder.ImageBox(frame.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(size * 0.84f, size * 0.84f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return frame;
    }

    /// <summary>The tile colour of an accessory's rarity.</summary>
    public static Color QualityColor(Quality quality) => quality switch
    {
        Quality.purple => Color.FromHex("#C39BFF"),
        Quality.blue => Color.FromHex("#8ED3FF"),
        _ => Color.FromHex("#A8E6A0"),
    };

    /// <summary>A rounded bar: a dark track with a coloured fill (child "Fill", cut by its fill amount) and a label over it.</summary>
    public static Image Bar(SceneObject parent, string name, Color fill, AnchorPreset anchor, Vector2 size, Vector2 position, out Label text)
    {
        var track = UiBuilder.Shape(parent, name, ImageShape.Pill, Color.FromHex("#4A3F6B"), anchor, size, position);
        track.OutlineWidth = 4f;
        track.OutlineColor = UiPalette.Ink;
        track.RaycastTarget = false;
        var bar = UiBuilder.Shape(track.SceneObject, "Fill", ImageShape.Pill, fill, AnchorPreset.Stretch, Vector2.Zero);
        bar.RectTransform.Stretch(4f, 4f, 4f, 4f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        var gloss = UiBuilder.Shape(bar.SceneObject, "Gloss", ImageShape.Pill, Color.White.WithAlpha(0.3f), AnchorPreset.TopStretch, new Vector2(-16f, size.Y * 0.25f), new Vector2(0f, -4f));
        gloss.RaycastTarget = false;
        text = UiBuilder.Text(track.SceneObject, "Text", string.Empty, size.Y * 0.72f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        text.RaycastTarget = false;
        return bar;
    }

    /// <summary>A padlock drawn from shapes.</summary>
    public static SceneObject Lock(SceneObject parent, float size, Vector2 position)
    {
        var node = UiBuilder.Node(parent, "Lock", AnchorPreset.Center, new Vector2(size, size), position);
        // The shackle: an upside-down U of three ink bars behind the body.
        var bar = size * 0.12f;
        var steel = Color.FromHex("#B8B3C9");
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var side = UiBuilder.Pill(node.SceneObject, "Shackle", steel, AnchorPreset.Center, new Vector2(bar, size * 0.42f), new Vector2(x * size, size * 0.16f));
            side.OutlineWidth = size * 0.04f;
            side.RaycastTarget = false;
        }

        var top = UiBuilder.Pill(node.SceneObject, "ShackleTop", steel, AnchorPreset.Center, new Vector2((size * 0.4f) + bar, bar), new Vector2(0f, size * 0.37f));
        top.OutlineWidth = size * 0.04f;
        top.RaycastTarget = false;
        var body = UiBuilder.Shape(node.SceneObject, "Body", ImageShape.RoundedRect, Color.FromHex("#FFC93C"), AnchorPreset.Center, new Vector2(size * 0.74f, size * 0.54f), new Vector2(0f, -size * 0.16f));
        body.CornerFraction = 0.2f;
        body.OutlineWidth = size * 0.07f;
        body.OutlineColor = UiPalette.Ink;
        body.RaycastTarget = false;
        var hole = UiBuilder.Shape(body.SceneObject, "Hole", ImageShape.Circle, UiPalette.Ink, AnchorPreset.Center, new Vector2(size * 0.14f, size * 0.14f));
        hole.RaycastTarget = false;
        return node.SceneObject;
    }

    /// <summary>A green round badge with a white tick (worn, collected).</summary>
    public static SceneObject Tick(SceneObject parent, string name, float size, AnchorPreset anchor, Vector2 position)
    {
        var disc = UiBuilder.Shape(parent, name, ImageShape.Circle, UiPalette.Go, anchor, new Vector2(size, size), position);
        disc.OutlineWidth = MathF.Max(3f, size * 0.08f);
        disc.OutlineColor = UiPalette.Ink;
        disc.RaycastTarget = false;
        var shortBar = UiBuilder.Shape(disc.SceneObject, "Short", ImageShape.Pill, Color.White, AnchorPreset.Center, new Vector2(size * 0.32f, size * 0.14f), new Vector2(-size * 0.12f, -size * 0.04f));
        shortBar.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        shortBar.RaycastTarget = false;
        var longBar = UiBuilder.Shape(disc.SceneObject, "Long", ImageShape.Pill, Color.White, AnchorPreset.Center, new Vector2(size * 0.56f, size * 0.14f), new Vector2(size * 0.08f, size * 0.04f));
        longBar.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 50f);
        longBar.RaycastTarget = false;
        return disc.SceneObject;
    }

    /// <summary>A small ink pill with a bold white text (levels, counts).</summary>
    public static Label Chip(SceneObject parent, string name, Color color, AnchorPreset anchor, Vector2 size, Vector2 position)
    {
        var pill = UiBuilder.Pill(parent, name, color, anchor, size, position);
        pill.RaycastTarget = false;
        var label = UiBuilder.Text(pill.SceneObject, "Text", string.Empty, size.Y * 0.66f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The red "AD" tag on a button's top left corner: the button plays a video first.</summary>
    public static SceneObject AdMark(SceneObject button, Vector2 size)
    {
        var ad = UiBuilder.Shape(button, "ADOBJ", ImageShape.RoundedRect, Color.FromHex("#FF4D4D"), AnchorPreset.TopLeft, size, new Vector2(-size.X * 0.22f, size.Y * 0.4f));
        ad.CornerFraction = 0.3f;
        ad.OutlineWidth = 4f;
        ad.OutlineColor = UiPalette.Ink;
        ad.RaycastTarget = false;
        UiBuilder.Text(ad.SceneObject, "Text", "AD", size.Y * 0.62f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true).RaycastTarget = false;
        return ad.SceneObject;
    }

    /// <summary>Sets a button's look for enabled or disabled: the grey material and no presses when disabled.</summary>
    public static void SetEnabled(Selectable? button, bool enabled)
    {
        if (button == null)
        {
            return;
        }

        button.Interactable = enabled;
        if (button.TargetGraphic is { } img)
        {
            img.UseGreyMaterial = !enabled;
            if (!enabled)
            {
                img.Highlight = 0f;
            }
        }
    }
}

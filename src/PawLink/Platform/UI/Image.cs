using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// A picture or a code-drawn shape filling its rect. With a <see cref="Sprite"/> key the desktop
/// draws that sprite tinted by <see cref="UiElement.Color"/> (clipped to <see cref="Shape"/>);
/// without one it draws the shape in the colour. Optional <see cref="OutlineWidth"/> (in
/// <see cref="OutlineColor"/>) and a shadow (the same shape offset by <see cref="ShadowOffset"/> in
/// <see cref="ShadowColor"/>, drawn first — also the darker bottom edge of a button).
/// <see cref="FillAmount"/> below 1 cuts the image by <see cref="FillMethod"/> from
/// <see cref="FillOrigin"/> (bars, the radial clock). The grey material ("ImageGrey") draws it in
/// greys (disabled buttons). All lengths are canvas units.
/// </summary>
public sealed class Image : UiElement
{
    /// <summary>The material key of the grey look.</summary>
    public const string GreyMaterialKey = "ImageGrey";

    private float fillAmount = 1f;
    private int fillOrigin;
    private float highlight;

    /// <summary>Resource key of the sprite, or null for a plain shape.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's width-to-height ratio, fitted inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rect, in units (used when <see cref="CornerFraction"/> is 0).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Corner radius as a fraction of the shorter side (a panel's 4 % is 0.04); 0 uses <see cref="CornerRadius"/>.</summary>
    public float CornerFraction { get; set; }

    public Color OutlineColor { get; set; } = Color.Ink;

    /// <summary>Outline thickness in units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in units (y up, so a shadow below has a negative y); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>How much is shown, 0 to 1 (clamped; not a number shows nothing).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>); out-of-range values wrap.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            var count = FillMethod == FillMethod.Radial360 ? 4 : 2;
            fillOrigin = ((value % count) + count) % count;
        }
    }

    /// <summary>Radial fills run clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How far the colour is lightened towards white when drawn, 0 to 1 (a hovered button).</summary>
    public float Highlight
    {
        get => highlight;
        set => highlight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A material the desktop draws this image with instead of a plain fill (its shader and named parameters), or null.</summary>
    public PawLink.Platform.Rendering.Material? ShaderMaterial { get; set; }

    /// <summary>Material key, e.g. <see cref="GreyMaterialKey"/>; null for the normal look.</summary>
    public string? Material { get; set; }

    public bool UseGreyMaterial
    {
        get => Material == GreyMaterialKey;
        set => Material = value ? GreyMaterialKey : (Material == GreyMaterialKey ? null : Material);
    }

    /// <summary>The corner radius in units for a rect of the given size, by the shape's rule.</summary>
    public float ResolveCornerRadius(Vector2 size)
    {
        var shorter = MathF.Max(0f, MathF.Min(size.X, size.Y));
        return Shape switch
        {
            ImageShape.Pill or ImageShape.Circle => shorter / 2f,
            ImageShape.RoundedRect => Math.Clamp(CornerFraction > 0f ? CornerFraction * shorter : CornerRadius, 0f, shorter / 2f),
            _ => 0f,
        };
    }
}

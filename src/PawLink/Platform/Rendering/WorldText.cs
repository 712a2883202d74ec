namespace PawLink.Platform.Rendering;

/// <summary>
/// Text standing at its object's world position (score labels over the board): a height in world
/// units, a colour, a bold switch and an outline, centred on the position by default.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; } = true;

    /// <summary>Outline width in world units (0 = none).</summary>
    public float OutlineWidth { get; set; } = 0.04f;

    public Color OutlineColor { get; set; } = Color.Ink;

    /// <summary>Where on the text the position sits: 0 left, 0.5 centre, 1 right (x); 0 bottom, 1 top (y).</summary>
    public System.Numerics.Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}

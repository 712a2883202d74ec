namespace PawLink.Platform.UI;

/// <summary>The code-drawn shape of an image without a sprite (or the mask of one with a sprite).</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with rounded corners (<see cref="Image.CornerRadius"/> or <see cref="Image.CornerFraction"/>).</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rect (a circle when the rect is square).</summary>
    Circle,

    /// <summary>A rectangle with fully round ends (corner radius half the shorter side).</summary>
    Pill,
}

namespace PawLink.Platform.UI;

/// <summary>How a canvas turns its reference resolution into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>
    /// Scales by the window's width against the reference width (match 0), its height against
    /// the reference height (match 1), or a blend of the two in between (blended logarithmically).
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios, so the whole reference area always fits in the window and the
    /// canvas grows in the other direction (the default: a resized desktop window never cuts the UI).
    /// </summary>
    Expand,
}

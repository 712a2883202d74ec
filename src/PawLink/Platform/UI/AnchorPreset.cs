namespace PawLink.Platform.UI;

/// <summary>
/// Common anchor set-ups. A point preset pins the rect (and its pivot) to that point of the parent;
/// a stretch preset spans the parent along one or both axes.
/// </summary>
public enum AnchorPreset
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    Center,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,

    /// <summary>Full width along the top edge.</summary>
    TopStretch,

    /// <summary>Full width through the middle.</summary>
    MiddleStretch,

    /// <summary>Full width along the bottom edge.</summary>
    BottomStretch,

    /// <summary>Full height along the left edge.</summary>
    LeftStretch,

    /// <summary>Full height through the centre.</summary>
    CenterStretch,

    /// <summary>Full height along the right edge.</summary>
    RightStretch,

    /// <summary>Fills the parent.</summary>
    Stretch,
}

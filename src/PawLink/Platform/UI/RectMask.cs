namespace PawLink.Platform.UI;

/// <summary>
/// Clips the children of its object to its rect, for drawing and for the pointer (a scroll list's
/// viewport). Clipping is to the rect's screen box, so a turned mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
}

using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>
/// One element to draw this frame, with its screen geometry worked out. The element's rect is
/// <see cref="ScreenBox"/> turned clockwise by <see cref="Rotation"/> degrees about
/// <see cref="ScreenPivot"/> (for raylib: <c>DrawRectanglePro(new(pivot.X, pivot.Y, box.Width,
/// box.Height), pivot - box.Min, rotation, colour)</c>). Canvas-unit lengths of the element (corner
/// radius, outline, font size, text positions) become pixels by multiplying by <see cref="PixelScale"/>.
/// When <see cref="HasClip"/> is set, only the part inside <see cref="Clip"/> (screen pixels) shows.
/// </summary>
public readonly record struct UiDrawItem(
    UiElement Element,
    Canvas Layer,
    float Alpha,
    Vector2 ScreenPivot,
    float Rotation,
    Vector2 PixelScale,
    UiRect LocalRect,
    bool HasClip,
    UiRect Clip)
{
    /// <summary>The unturned rect in screen pixels (top left origin, y down).</summary>
    public UiRect ScreenBox => new(
        ScreenPivot.X + (LocalRect.X * PixelScale.X),
        ScreenPivot.Y - (LocalRect.YMax * PixelScale.Y),
        LocalRect.Width * PixelScale.X,
        LocalRect.Height * PixelScale.Y);
}

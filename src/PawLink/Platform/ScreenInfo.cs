using System.Numerics;

namespace PawLink.Platform;

/// <summary>
/// The game's screen: the portrait area the cameras and canvases draw into, in pixels
/// (<see cref="Width"/> x <see cref="Height"/>), and where it sits in the window. Every scene is
/// laid out for a phone-shaped screen, so <see cref="FitWindow"/> frames the largest area between
/// <see cref="MinAspect"/> and <see cref="MaxAspect"/> (width / height) in the middle of any
/// window; the rest of the window is a border the host draws. Tests that set the size directly
/// get a screen that fills its window.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The widest screen shape the scenes are laid out for (9:16).</summary>
    public const float MaxAspect = 9f / 16f;

    /// <summary>The tallest screen shape the scenes are laid out for (9:20).</summary>
    public const float MinAspect = 9f / 20f;

    private int width = 540;
    private int height = 960;
    private int windowWidth = 540;
    private int windowHeight = 960;

    /// <summary>Pixels across the game's area.</summary>
    public int Width
    {
        get => width;
        set
        {
            width = windowWidth = value;
            OffsetX = 0;
        }
    }

    /// <summary>Pixels down the game's area.</summary>
    public int Height
    {
        get => height;
        set
        {
            height = windowHeight = value;
            OffsetY = 0;
        }
    }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The window's size in pixels (the game's area plus the border around it).</summary>
    public int WindowWidth => windowWidth;

    public int WindowHeight => windowHeight;

    /// <summary>Left edge of the game's area in the window.</summary>
    public int OffsetX { get; private set; }

    /// <summary>Top edge of the game's area in the window.</summary>
    public int OffsetY { get; private set; }

    /// <summary>True when the window shows a border beside or above the game's area.</summary>
    public bool HasBorder => OffsetX > 0 || OffsetY > 0;

    /// <summary>
    /// Frames the game's area in a window: the whole window when its shape is within the range,
    /// otherwise the largest area of the nearest allowed shape, centred. Sizes below one pixel
    /// count as one.
    /// </summary>
    public void FitWindow(int windowW, int windowH)
    {
        windowW = Math.Max(1, windowW);
        windowH = Math.Max(1, windowH);
        var aspect = (float)windowW / windowH;
        int w = windowW, h = windowH;
        if (aspect > MaxAspect)
        {
            w = Math.Clamp((int)MathF.Round(windowH * MaxAspect), 1, windowW);
        }
        else if (aspect < MinAspect)
        {
            h = Math.Clamp((int)MathF.Round(windowW / MinAspect), 1, windowH);
        }

        width = w;
        height = h;
        windowWidth = windowW;
        windowHeight = windowH;
        OffsetX = (windowW - w) / 2;
        OffsetY = (windowH - h) / 2;
    }

    /// <summary>A window pixel as a pixel of the game's area (outside it, the coordinates run past its edges).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - OffsetX, window.Y - OffsetY);

    /// <summary>True when a window pixel lies on the game's area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.X < OffsetX + width && window.Y >= OffsetY && window.Y < OffsetY + height;
}

using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>The colours of the game's UI.</summary>
public static class UiPalette
{
    /// <summary>Panel fill, cream.</summary>
    public static readonly Color Panel = Color.FromHex("#FFF6E5");

    /// <summary>Outlines and dark text.</summary>
    public static readonly Color Ink = Color.Ink;

    /// <summary>Buttons that go on (play, confirm).</summary>
    public static readonly Color Go = Color.FromHex("#4CC36B");

    /// <summary>Buttons that buy.</summary>
    public static readonly Color Buy = Color.FromHex("#FF8A3D");

    /// <summary>Buttons of neutral actions.</summary>
    public static readonly Color Neutral = Color.FromHex("#3FA9F5");

    /// <summary>Disabled buttons (also drawn with the grey material).</summary>
    public static readonly Color Disabled = Color.FromHex("#A7A7A7");

    public static readonly Color Coin = Color.FromHex("#FFC93C");

    public static readonly Color Diamond = Color.FromHex("#4FD8E8");

    public static readonly Color Exp = Color.FromHex("#9B6CFF");

    public static readonly Color RedDot = Color.FromHex("#FF4D4D");

    /// <summary>The dim behind popups (50 % black).</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);

    /// <summary>A colour darkened towards black by a fraction (a button's bottom edge).</summary>
    public static Color Darker(Color c, float amount = 0.25f)
    {
        var k = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }
}

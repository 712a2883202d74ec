/*
 * Holds the shared colours as fixed values and derives further ones from them. Lighten and Darken
 * blend towards a light or a dark end, AnimalColor guards the lookup by kind, and Hsv builds a
 * colour from a hue.
 */
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>The game's colours, shared by every art family.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#3A2E5C");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Go = Color.FromHex("#4CC36B");
    public static readonly Color Buy = Color.FromHex("#FF8A3D");
    public static readonly Color Neutral = Color.FromHex("#3FA9F5");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color Diamond = Color.FromHex("#4FD8E8");
    public static readonly Color Experience = Color.FromHex("#9B6CFF");
    public static readonly Color RedDot = Color.FromHex("#FF4D4D");
    public static readonly Color Pink = Color.FromHex("#FF8FB1");
    public static readonly Color Blush = Color.FromHex("#FF7FA0");
    public static readonly Color Highlight = Color.FromHex("#FFF4C2");

    /// <summary>The animals' base colours, by kind 1..6 (Cat, Dog, Frog, Monkey, Bear, Bunny).</summary>
    public static readonly Color[] Animal =
    [
        Color.FromHex("#FF9A3C"),
        Color.FromHex("#F6D37A"),
        Color.FromHex("#6CCB5F"),
        Color.FromHex("#8B5A3C"),
        Color.FromHex("#A68BD9"),
        Color.FromHex("#FFB3C7"),
    ];

    /// <summary>The base colour of an animal kind 1..6 (white for anything else).</summary>
    public static Color AnimalColor(int kind) => kind is >= 1 and <= 6 ? Animal[kind - 1] : Color.White;

    /// <summary>
    /// White takes on the alpha of c before blending, so a see-through colour keeps its
    /// transparency.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);

    /// <summary>
    /// Blends towards a very dark violet instead of black, again with the alpha of c.
    /// </summary>
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0.1f, 0.06f, 0.18f, c.A), t);

    /// <summary>A colour from hue (0..1), saturation and value.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        // The remainder keeps its sign in C#, so 1 is added and the remainder taken again: a hue
        // of -0.25 becomes 0.75, then 4.5 on the six-part wheel.
        h = (h % 1f + 1f) % 1f * 6f;
        var i = (int)h;
        var f = h - i;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        // For 4.5 with full saturation and value, i is 4 and f is 0.5, giving (0.5, 0, 1), a
        // violet.
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

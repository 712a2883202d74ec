/*
 * Computes the fur colour at a point of a ball of radius 1 from the skin number and the animal's
 * base colour. Albedo picks one formula per skin. The repeating patterns find their tile with Cell
 * and vary it with Hash, the patchy ones use Noise, and Edge and Smooth turn distances and waves
 * into blend factors. All of it depends on the arguments alone, so the same point gets the same
 * colour in every picture.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The fur of the twelve body skins: 1 plain, 2 stripes, 3 camouflage, 4 stars, 5 polka dots,
/// 6 two-tone split, 7 sunset, 8 galaxy, 9 gold, 10 ice, 11 lava, 12 rainbow. Each keeps enough
/// of the animal's own hue to be recognised.
/// </summary>
public static class SkinPattern
{
    /// <summary>
    /// In order of skin number, so the name of a skin is at index skin - 1.
    /// </summary>
    public static readonly string[] Names =
        ["Plain", "Stripes", "Camouflage", "Stars", "Polka dots", "Two-tone", "Sunset", "Galaxy", "Gold", "Ice", "Lava", "Rainbow"];

    /// <summary>The unshaded fur colour of a skin at a point of the ball (radius 1).</summary>
    public static Color Albedo(int skin, Color b, Vector2 p)
    {
        switch (skin)
        {
            case 2:
                {
                    // The limits are given in falling order, so the factor is 1 where the wave is
                    // low and 0 where it is high. A stripe repeats every 0.63 in y, and the inner
                    // sine bends it sideways.
                    var s = Smooth(0.15f, -0.15f, MathF.Sin((p.Y * 10f) + (MathF.Sin(p.X * 3f) * 1.2f)));
                    return Color.Lerp(b, Palette.Darken(b, 0.35f), s * 0.85f);
                }

            case 3:
                {
                    var n = Noise(p * 2.2f);
                    var dark = Palette.Darken(b, 0.35f);
                    var olive = Color.Lerp(b, Color.FromHex("#6F7D3A"), 0.35f);
                    // Hard thresholds give patches with sharp borders: noise of 0.3 is dark, 0.5
                    // olive and 0.7 the plain fur.
                    return n < 0.38f ? dark : n < 0.6f ? olive : b;
                }

            case 4:
                {
                    var cell = Cell(p, 0.5f, out var id);
                    // The radius of 0.15 to 0.2 stays below half the 0.5 cell, so no star is cut
                    // at a cell border. The offset id gives a turn unrelated to the size.
                    var star = Sdf.Star(cell, Vector2.Zero, 0.15f + (Hash(id) * 0.05f), 0.45f, 5, Hash(id + new Vector2(3f, 1f)));
                    return Color.Lerp(Palette.Darken(b, 0.12f), Color.FromHex("#FFF1A6"), Edge(star, 0.02f));
                }

            case 5:
                {
                    // Every other row moves by half a cell. Rows above the middle may get -0.21
                    // instead of 0.21, which is a whole cell apart and so the same pattern.
                    var q = new Vector2(p.X + (MathF.Floor(p.Y / 0.42f) % 2f * 0.21f), p.Y);
                    var cell = Cell(q, 0.42f, out _);
                    return Color.Lerp(b, Color.White, Edge(cell.Length() - 0.1f, 0.02f) * 0.92f);
                }

            case 6:
                {
                    var other = Color.Lerp(Palette.Lighten(b, 0.55f), Color.FromHex("#FFE7F0"), 0.3f);
                    // Edge is 1 for negative distances, so the second colour lies left of the
                    // slanted line and the base colour right of it.
                    return Color.Lerp(b, other, Edge(p.X - (p.Y * 0.35f) - 0.05f, 0.015f));
                }

            case 7:
                {
                    var t = Math.Clamp((p.Y + 1f) / 2f, 0f, 1f);
                    // Both halves meet in the same orange at t = 0.5, so there is no seam.
                    var sky = t < 0.5f
                        ? Color.Lerp(Color.FromHex("#FFD56B"), Color.FromHex("#FF8A65"), t * 2f)
                        : Color.Lerp(Color.FromHex("#FF8A65"), Color.FromHex("#B05BC8"), (t - 0.5f) * 2f);
                    return Color.Lerp(sky, b, 0.35f);
                }

            case 8:
                {
                    var deep = Color.Lerp(Color.FromHex("#2A1F63"), b, 0.3f);
                    // The waves add up to between -0.5 and 0.5; the negative half is clamped away
                    // and leaves the deep colour as it is.
                    var neb = (MathF.Sin((p.X * 3f) + (p.Y * 2f)) + MathF.Sin((p.X * -2f) + (p.Y * 4f) + 1f)) * 0.25f;
                    deep = Color.Lerp(deep, Color.FromHex("#B85BE0"), Math.Clamp(neb, 0f, 0.6f));
                    var cell = Cell(p, 0.22f, out var id);
                    // Only cells whose hash exceeds 0.55 get a spark, somewhat under half of them.
                    var spark = Hash(id) > 0.55f ? Edge(cell.Length() - (0.015f + (Hash(id * 1.7f) * 0.02f)), 0.01f) : 0f;
                    return Color.Lerp(deep, Color.White, spark);
                }

            case 9:
                {
                    var gold = Color.Lerp(Color.FromHex("#F5C542"), b, 0.25f);
                    var sheen = Smooth(0.6f, 1f, MathF.Sin(((p.X + p.Y) * 4f) + 1f));
                    return Color.Lerp(Color.Lerp(gold, Color.FromHex("#C58A12"), Smooth(0.2f, 1f, p.Y)), Color.FromHex("#FFF6C8"), sheen * 0.7f);
                }

            case 10:
                {
                    var ice = Color.Lerp(Color.FromHex("#BFF1FF"), b, 0.3f);
                    // The absolute value makes troughs count as peaks, doubling the number of
                    // bright lines.
                    var facet = Smooth(0.85f, 1f, MathF.Abs(MathF.Sin((p.X * 5f) - (p.Y * 3f))));
                    return Color.Lerp(ice, Color.White, facet * 0.7f);
                }

            case 11:
                {
                    var rock = Color.Lerp(Color.FromHex("#4A2230"), b, 0.25f);
                    // Cracks follow the line where the noise passes 0.5 and fade out 0.12 to
                    // either side of it.
                    var crack = 1f - Smooth(0f, 0.12f, MathF.Abs(Noise(p * 2.6f) - 0.5f));
                    return Color.Lerp(rock, Color.FromHex("#FF9A2E"), crack);
                }

            case 12:
                {
                    // Across the ball x - y stays within ±1.42, so the hue runs from about 0.1 to
                    // 0.9 without wrapping.
                    var hue = Palette.Hsv(((p.X - p.Y) * 0.28f) + 0.5f, 0.55f, 1f);
                    return Color.Lerp(hue, b, 0.4f);
                }

            default:
                return b;
        }
    }

    /// <summary>
    /// Returns the point relative to the centre of its square cell, and the cell's number in id.
    /// With size 0.5, x = -0.1 falls in cell -1 with centre -0.25, giving 0.15.
    /// </summary>
    private static Vector2 Cell(Vector2 p, float size, out Vector2 id)
    {
        id = new Vector2(MathF.Floor(p.X / size), MathF.Floor(p.Y / size));
        return p - ((id + new Vector2(0.5f)) * size);
    }

    private static float Hash(Vector2 v)
    {
        // Subtracting the floor gives a fraction from 0 up to 1 for negative values too.
        var h = MathF.Sin(Vector2.Dot(v, new Vector2(127.1f, 311.7f))) * 43758.547f;
        return h - MathF.Floor(h);
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    private static float Noise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        // Eases the blend so that its slope is zero at the grid lines, where plain linear mixing
        // would show creases.
        var u = f * f * (new Vector2(3f) - (2f * f));
        var a = Hash(i);
        var b = Hash(i + Vector2.UnitX);
        var c = Hash(i + Vector2.UnitY);
        var d = Hash(i + Vector2.One);
        return float.Lerp(float.Lerp(a, b, u.X), float.Lerp(c, d, u.X), u.Y);
    }

    /// <summary>1 inside a distance field, 0 outside, softened over a width.</summary>
    private static float Edge(float d, float soft) => Math.Clamp(0.5f - (d / soft), 0f, 1f);

    /// <summary>
    /// Rises from 0 at e0 to 1 at e1, or falls if e0 is the larger. The two must differ, as their
    /// difference is the divisor.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

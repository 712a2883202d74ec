/*
 * Composes a face from an id by arithmetic instead of a table of faces. Face asks Parts for an eye
 * index, a mouth index and a blush flag, then paints blush, eyes and mouth in that order onto one
 * canvas, each layer covering what lies below. DrawEye and DrawMouth place their shapes relative
 * to an anchor point, in units of the ball's radius with y downwards. Nothing is kept between
 * calls; ArtProvider does the caching.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The 28 faces: a pair of eyes (round, happy arcs, sleepy, wink, sparkle, heart, determined,
/// teary), a mouth (smile, open "O", the cat "ω", tongue out, grin, pout) and optional blush,
/// on a transparent texture laid exactly over the body (same size and ball radius).
/// </summary>
public static class FaceArt
{
    /// <summary>
    /// ArtProvider rejects larger ids and ArtPrewarm loops up to this. Parts gives distinct faces
    /// only up to 32: id 33 would repeat id 9.
    /// </summary>
    public const int Count = 28;

    /// <summary>
    /// The position is the kind DrawEye switches on, so both must keep the same order; 0 is its
    /// default case.
    /// </summary>
    public static readonly string[] EyeNames = ["round", "happy", "sleepy", "wink", "sparkle", "heart", "determined", "teary"];

    /// <summary>
    /// Indexed like EyeNames, by the kind DrawMouth switches on; Parts wraps at this length with a
    /// literal 6.
    /// </summary>
    public static readonly string[] MouthNames = ["smile", "open", "omega", "tongue", "grin", "pout"];

    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>Eyes, mouth and blush of a face id (1..28; 0 and anything outside count as 1).</summary>
    public static (int Eyes, int Mouth, bool Blush) Parts(int id)
    {
        // Zero-based, so id 14 gives i = 13: eyes 5 (heart), group 1, mouth (5 + 4) % 6 = 3
        // (tongue), with blush.
        var i = (id is >= 1 and <= Count ? id : 1) - 1;
        var eyes = i % 8;
        var group = i / 8;
        // The mouth shifts by 0, 4, 2 and 0 over the four groups. Group 3 therefore repeats the
        // pairs of group 0, and only the missing blush tells ids 25 to 28 from 1 to 4.
        return (eyes, (eyes + (4 * group)) % 6, group != 3);
    }

    public static ArtCanvas Face(int id)
    {
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        var (eyes, mouth, blush) = Parts(id);
        if (blush)
        {
            foreach (var s in Sides)
            {
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0.55f * s, 0.17f), 0.14f, 0.08f), Palette.Blush, 0.55f);
            }
        }

        foreach (var s in Sides)
        {
            DrawEye(c, eyes, new Vector2(0.33f * s, -0.06f), s);
        }

        DrawMouth(c, mouth, new Vector2(0f, 0.3f));
        return c;
    }

    /// <summary>
    /// Side is -1 for the eye on the left of the picture and 1 for the right; multiplying x offsets
    /// by it mirrors a detail outwards.
    /// </summary>
    private static void DrawEye(ArtCanvas c, int kind, Vector2 e, float side)
    {
        var ink = Palette.Ink;
        switch (kind)
        {
            case 1:
                c.Fill(p => Sdf.Arc(p, e + new Vector2(0f, 0.04f), 0.1f, MathF.PI + 0.35f, (2f * MathF.PI) - 0.35f, 0.055f), ink);
                break;
            case 2:
                c.Fill(p => Sdf.Arc(p, e + new Vector2(0f, -0.06f), 0.1f, 0.35f, MathF.PI - 0.35f, 0.05f), ink);
                break;
            // Only the right eye winks, as a ">" of two strokes; the left one fails the guard and
            // falls to the default round eye.
            case 3 when side > 0f:
                c.Fill(p => MathF.Min(
                    Sdf.Segment(p, e + new Vector2(-0.09f, -0.07f), e + new Vector2(0.07f, 0f), 0.027f),
                    Sdf.Segment(p, e + new Vector2(0.07f, 0f), e + new Vector2(-0.09f, 0.07f), 0.027f)), ink);
                break;
            case 4:
                RoundEye(c, e, 0.13f, 0.15f);
                c.Fill(p => Sdf.Star(p, e + new Vector2(-0.035f, -0.045f), 0.07f, 0.42f, 4), Color.White);
                break;
            case 5:
                c.FillOutlined(p => Sdf.Heart(p, e, 0.26f), Color.FromHex("#FF4D6D"), ink, 0.025f);
                c.Fill(p => Sdf.Circle(p, e + new Vector2(-0.05f, -0.05f), 0.03f), Color.White, 0.9f);
                break;
            case 6:
                RoundEye(c, e, 0.1f, 0.12f);
                c.Fill(p => Sdf.Segment(p, e + new Vector2(-0.11f * side, -0.22f), e + new Vector2(0.1f * side, -0.15f), 0.028f), ink);
                break;
            case 7:
                RoundEye(c, e, 0.11f, 0.13f);
                var tear = e + new Vector2(0.1f * side, 0.16f);
                // Joining drop and tip with Min before outlining puts the ink around the whole
                // tear, not between its parts.
                c.FillOutlined(p => MathF.Min(Sdf.Circle(p, tear, 0.045f), Sdf.RoundedTriangle(p, tear + new Vector2(-0.04f, 0f), tear + new Vector2(0.04f, 0f), tear + new Vector2(0f, -0.09f), 0.005f)), Color.FromHex("#7FD3FF"), ink, 0.018f);
                break;
            default:
                RoundEye(c, e, 0.11f, 0.13f);
                break;
        }
    }

    /// <summary>
    /// Highlights scale with the radii but are not mirrored, so both eyes seem lit from the upper
    /// left.
    /// </summary>
    private static void RoundEye(ArtCanvas c, Vector2 e, float a, float b)
    {
        c.Fill(p => Sdf.Ellipse(p, e, a, b), Palette.Ink);
        c.Fill(p => Sdf.Circle(p, e + new Vector2(-a * 0.3f, -b * 0.35f), a * 0.38f), Color.White);
        c.Fill(p => Sdf.Circle(p, e + new Vector2(a * 0.35f, b * 0.4f), a * 0.16f), Color.White, 0.85f);
    }

    private static void DrawMouth(ArtCanvas c, int kind, Vector2 m)
    {
        var ink = Palette.Ink;
        var tongue = Color.FromHex("#FF7D8F");
        switch (kind)
        {
            case 1:
                c.Fill(p => Sdf.Ellipse(p, m + new Vector2(0f, 0.02f), 0.075f, 0.095f), ink);
                // Max intersects two shapes: the second term is negative only below m.Y + 0.04,
                // which keeps the tongue in the lower part of the mouth.
                c.Fill(p => MathF.Max(Sdf.Ellipse(p, m + new Vector2(0f, 0.02f), 0.05f, 0.07f), -(p.Y - m.Y - 0.04f)), tongue);
                break;
            case 2:
                c.Fill(p => MathF.Min(
                    Sdf.Arc(p, m + new Vector2(-0.065f, -0.02f), 0.065f, 0.15f, MathF.PI - 0.15f, 0.04f),
                    Sdf.Arc(p, m + new Vector2(0.065f, -0.02f), 0.065f, 0.15f, MathF.PI - 0.15f, 0.04f)), ink);
                break;
            case 3:
                c.FillOutlined(p => Sdf.Ellipse(p, m + new Vector2(0.04f, 0.07f), 0.055f, 0.07f), tongue, ink, 0.02f);
                // Drawn after the tongue so that the lip line crosses its top.
                c.Fill(p => Sdf.Arc(p, m + new Vector2(0f, -0.1f), 0.14f, 0.55f, MathF.PI - 0.55f, 0.045f), ink);
                break;
            case 4:
                {
                    // A circle cut flat at m.Y - 0.05, leaving its lower half. Adding 0.025 to
                    // this distance below insets teeth and tongue, so an ink rim stays visible
                    // around them.
                    ArtCanvas.Shape open = p => MathF.Max(Sdf.Circle(p, m + new Vector2(0f, -0.05f), 0.16f), m.Y - 0.05f - p.Y);
                    c.Fill(open, ink);
                    c.Fill(p => MathF.Max(open(p) + 0.025f, p.Y - m.Y + 0.01f), Color.White);
                    c.Fill(p => MathF.Max(open(p) + 0.025f, Sdf.Circle(p, m + new Vector2(0f, 0.14f), 0.09f)), tongue);
                    break;
                }

            case 5:
                c.Fill(p => Sdf.Ellipse(p, m + new Vector2(0f, 0.01f), 0.05f, 0.04f), ink);
                c.Fill(p => Sdf.Ellipse(p, m + new Vector2(0f, 0.015f), 0.025f, 0.018f), tongue);
                break;
            default:
                c.Fill(p => Sdf.Arc(p, m + new Vector2(0f, -0.1f), 0.14f, 0.55f, MathF.PI - 0.55f, 0.045f), ink);
                break;
        }
    }
}

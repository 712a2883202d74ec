/*
 * Draws each wearable picture from signed distance functions, where a negative value is inside the
 * shape and y grows downwards. Hat and Face each make a fresh canvas, pick a drawing by id and
 * paint it in layers, so the order of the calls decides what covers what. Distances are combined
 * by plain arithmetic: Max cuts, Min joins, subtracting a number swells, and Abs minus a number
 * leaves a ring. Both methods share the ink colour and the Sides mirror factors, and neither keeps
 * state between calls.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// Hats 1..19 and face accessories 1..6: simple bold shapes in saturated colours with the game's
/// outline, drawn at ball scale (the ball's radius is one art unit, 100 px). A hat texture has its
/// anchor — where it sits on the head — at <see cref="HatPivot"/>; a face accessory lines up with
/// the face texture (eyes at y = -0.06), so it shares the face's pivot, the centre.
/// </summary>
public static class AccessoryArt
{
    /// <summary>
    /// Entry i names hat id i + 1, so the order must follow the cases in Hat: "crown" at index 1 is
    /// case 2.
    /// </summary>
    public static readonly string[] HatNames =
    [
        "party hat", "crown", "top hat", "beanie", "cap", "bow", "flower", "chef", "witch", "santa",
        "headphones", "helmet", "beret", "cowboy", "wizard", "tiara", "propeller cap", "halo", "leaf",
    ];

    /// <summary>
    /// In the same way entry i names face id i + 1, matching the cases in Face.
    /// </summary>
    public static readonly string[] FaceNames = ["glasses", "sunglasses", "monocle", "moustache", "eye patch", "heart glasses"];

    /// <summary>The hat's anchor as a fraction of the texture (x from the left, y from the bottom), for a sprite pivot.</summary>
    public static readonly Vector2 HatPivot = new(0.5f, 56f / 256f);

    private static readonly Color Ink = Palette.Ink;
    /// <summary>
    /// Multiplying an x offset by these gives the left copy first and then the right, so the right
    /// one lies on top where the two meet.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    public static ArtCanvas Hat(int id)
    {
        // The origin is 200 px from the top of the 256 px texture, which is 56 px from the bottom
        // and so the 56/256 in HatPivot; change both together or hats shift on the head. At 100 px
        // a unit, that leaves 2 units above the anchor and 0.56 below it.
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels, new Vector2(128f, 200f));
        // Outline width in art units: 0.06 is 6 px.
        const float w = 0.06f;
        switch (id)
        {
            case 1:
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new(-0.42f, 0.05f), new(0.42f, 0.05f), new(0f, -1.05f), 0.04f), p => Stripes(p, Color.FromHex("#FF5FA2"), Color.FromHex("#FFD23F")), Ink, w);
                // The ball is centred just above the tip at y = -1.05 and painted last, so it
                // hides the point.
                c.FillOutlined(p => Sdf.Circle(p, new(0f, -1.1f), 0.12f), Color.FromHex("#4FD8E8"), Ink, w);
                break;
            case 2:
                // Seven corners: two at the base, then spikes at -0.6, -0.72 and -0.6 with valleys
                // at -0.3 between them. Taking 0.03 off the distance swells the outline and rounds
                // the corners.
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.55f, 0.05f), new(0.55f, 0.05f), new(0.6f, -0.6f), new(0.3f, -0.3f), new(0f, -0.72f), new(-0.3f, -0.3f), new(-0.6f, -0.6f)]) - 0.03f, Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new(0f, -0.16f), 0.08f), Color.FromHex("#FF4D6D"));
                foreach (var s in Sides)
                {
                    c.Fill(p => Sdf.Circle(p, new(0.33f * s, -0.14f), 0.06f), Color.FromHex("#4FD8E8"));
                }

                break;
            case 3:
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, 0f), new(0.62f, 0.07f), 0.05f), Color.FromHex("#2D2A44"), Ink, w);
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, -0.45f), new(0.38f, 0.45f), 0.05f), Color.FromHex("#2D2A44"), Ink, w);
                // The band has the same half width as the crown, 0.38, and no outline of its own,
                // so it meets the ink at the sides.
                c.Fill(p => Sdf.RoundedBox(p, new(0f, -0.15f), new(0.38f, 0.08f), 0.01f), Color.FromHex("#FF4D6D"));
                break;
            case 4:
                // Max keeps only what lies in both shapes: the ellipse and the half plane above y
                // = 0.08. That gives the dome a flat lower edge, and the cap, helmet and propeller
                // cap are cut the same way.
                c.FillOutlined(p => MathF.Max(Sdf.Ellipse(p, new(0f, 0.05f), 0.72f, 0.75f), p.Y - 0.08f), p => Stripes(p, Color.FromHex("#3FA9F5"), Color.FromHex("#7FD3FF")), Ink, w);
                c.FillOutlined(p => Sdf.Circle(p, new(0f, -0.72f), 0.16f), Color.White, Ink, w);
                break;
            case 5:
                c.FillOutlined(p => Sdf.Ellipse(p, new(0.45f, 0.02f), 0.45f, 0.09f), Color.FromHex("#E63E3E"), Ink, w);
                // The dome is painted after the peak and covers its inner end.
                c.FillOutlined(p => MathF.Max(Sdf.Ellipse(p, new(0f, 0.05f), 0.62f, 0.58f), p.Y - 0.04f), Color.FromHex("#FF5C5C"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new(0f, -0.52f), 0.06f), Color.White);
                break;
            case 6:
                foreach (var s in Sides)
                {
                    // Both loops have a corner at (0, -0.15), where the knot painted afterwards
                    // hides the join.
                    c.FillOutlined(p => Sdf.RoundedTriangle(p, new(0f, -0.15f), new(0.55f * s, -0.45f), new(0.55f * s, 0.12f), 0.07f), Color.FromHex("#FF5FA2"), Ink, w);
                }

                c.FillOutlined(p => Sdf.Circle(p, new(0f, -0.15f), 0.14f), Color.FromHex("#FF86BB"), Ink, w);
                break;
            case 7:
                for (var i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart. Starting at -90 degrees puts the first
                    // straight up, because y points down: i = 0 gives (0, -0.35 - 0.25) = (0,
                    // -0.6).
                    var a = (i * MathF.PI * 2f / 5f) - (MathF.PI / 2f);
                    // Declared inside the loop, so each petal's lambda captures its own centre.
                    var at = new Vector2(0f, -0.35f) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.25f);
                    c.FillOutlined(p => Sdf.Circle(p, at, 0.2f), Color.FromHex("#FFFFFF"), Ink, w);
                }

                c.FillOutlined(p => Sdf.Circle(p, new(0f, -0.35f), 0.15f), Color.FromHex("#FFD23F"), Ink, w);
                break;
            case 8:
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, -0.12f), new(0.42f, 0.16f), 0.05f), Color.White, Ink, w);
                // Min joins the three circles into one shape before outlining, so no ink lines run
                // between the puffs.
                c.FillOutlined(p => MathF.Min(MathF.Min(Sdf.Circle(p, new(-0.32f, -0.55f), 0.3f), Sdf.Circle(p, new(0.32f, -0.55f), 0.3f)), Sdf.Circle(p, new(0f, -0.75f), 0.35f)), Color.White, Ink, w);
                break;
            case 9:
                c.FillOutlined(p => Sdf.Ellipse(p, new(0f, 0.02f), 0.78f, 0.12f), Color.FromHex("#5B3A8C"), Ink, w);
                // The tip is at x = 0.35 and not 0, which makes the cone lean to the right.
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new(-0.4f, 0f), new(0.4f, 0f), new(0.35f, -1.1f), 0.05f), Color.FromHex("#6E48A8"), Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new(0f, -0.1f), new(0.38f, 0.06f), 0.01f), Color.FromHex("#9BE15D"));
                break;
            case 10:
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new(-0.45f, -0.05f), new(0.45f, -0.05f), new(0.5f, -0.9f), 0.1f), Color.FromHex("#E63E3E"), Ink, w);
                // The fur trim comes after the cone to cover its lower edge.
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, 0f), new(0.58f, 0.11f), 0.1f), Color.White, Ink, w);
                c.FillOutlined(p => Sdf.Circle(p, new(0.55f, -0.95f), 0.14f), Color.White, Ink, w);
                break;
            case 11:
                // The headband is outlined by hand: an ink arc 0.24 thick goes under a coloured
                // one 0.12 thick, leaving 0.06 on either side. The angles run from just past 180
                // degrees to just short of 360, the upper half with y down, and the arc's top is
                // at 0.45 - 0.95 = -0.5.
                c.Fill(p => Sdf.Arc(p, new(0f, 0.45f), 0.95f, MathF.PI * 1.08f, MathF.PI * 1.92f, 0.12f + (2f * w)), Ink);
                c.Fill(p => Sdf.Arc(p, new(0f, 0.45f), 0.95f, MathF.PI * 1.08f, MathF.PI * 1.92f, 0.12f), Color.FromHex("#3FA9F5"));
                foreach (var s in Sides)
                {
                    // The cups are painted last and cover the ends of the band.
                    c.FillOutlined(p => Sdf.RoundedBox(p, new(0.9f * s, 0.35f), new(0.14f, 0.24f), 0.1f), Color.FromHex("#FF5FA2"), Ink, w);
                }

                break;
            case 12:
                c.FillOutlined(p => MathF.Max(Sdf.Ellipse(p, new(0f, 0.08f), 0.78f, 0.8f), p.Y - 0.1f), Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new(0f, -0.35f), new(0.07f, 0.4f), 0.04f), Color.FromHex("#FF8A3D"));
                // The rim spans y = 0 to 0.12 and so covers the dome's cut edge at 0.1.
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, 0.06f), new(0.85f, 0.06f), 0.05f), Color.FromHex("#FFB000"), Ink, w);
                break;
            case 13:
                c.FillOutlined(p => Sdf.Ellipse(p, new(0.1f, -0.12f), 0.62f, 0.26f, -0.12f), Color.FromHex("#E63E3E"), Ink, w);
                // The stalk is tiny, so its outline is thinned to 0.042.
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0.15f, -0.43f), new(0.03f, 0.07f), 0.02f), Color.FromHex("#E63E3E"), Ink, w * 0.7f);
                break;
            case 14:
                // Max with a negated distance subtracts: the smaller, higher ellipse is bitten out
                // of the brim, which leaves the sides turned up.
                c.FillOutlined(p => MathF.Max(Sdf.Ellipse(p, new(0f, 0f), 0.9f, 0.2f), -Sdf.Ellipse(p, new(0f, -0.12f), 0.55f, 0.12f)), Color.FromHex("#B9773F"), Ink, w);
                c.FillOutlined(p => Sdf.RoundedBox(p, new(0f, -0.32f), new(0.4f, 0.3f), 0.18f), Color.FromHex("#C98B4A"), Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new(0f, -0.1f), new(0.4f, 0.05f), 0.01f), Color.FromHex("#5B3A2A"));
                break;
            case 15:
                c.FillOutlined(p => Sdf.Ellipse(p, new(0f, 0.02f), 0.72f, 0.12f), Color.FromHex("#3F4FC8"), Ink, w);
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new(-0.42f, 0f), new(0.42f, 0f), new(-0.1f, -1.12f), 0.05f), Color.FromHex("#4C5FE0"), Ink, w);
                c.Fill(p => Sdf.Star(p, new(0f, -0.42f), 0.14f), Color.FromHex("#FFD23F"));
                c.Fill(p => Sdf.Star(p, new(0.16f, -0.15f), 0.07f), Color.FromHex("#FFD23F"));
                break;
            case 16:
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.5f, 0.04f), new(0.5f, 0.04f), new(0.32f, -0.2f), new(0.16f, -0.12f), new(0f, -0.4f), new(-0.16f, -0.12f), new(-0.32f, -0.2f)]) - 0.02f, Color.FromHex("#D9E4FF"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new(0f, -0.18f), 0.07f), Color.FromHex("#FF5FA2"));
                break;
            case 17:
                c.FillOutlined(p => MathF.Max(Sdf.Ellipse(p, new(0f, 0.05f), 0.62f, 0.58f), p.Y - 0.04f), p => Stripes(p, Color.FromHex("#4CC36B"), Color.FromHex("#FFD23F")), Ink, w);
                // The shaft starts at -0.5, inside the dome whose top is at 0.05 - 0.58 = -0.53,
                // so no gap shows.
                c.Fill(p => Sdf.Segment(p, new(0f, -0.5f), new(0f, -0.72f), 0.04f), Ink);
                // Each blade reaches 0.01 past the middle, so Min joins the two under one outline.
                c.FillOutlined(p => MathF.Min(Sdf.Ellipse(p, new(-0.25f, -0.78f), 0.26f, 0.07f), Sdf.Ellipse(p, new(0.25f, -0.78f), 0.26f, 0.07f)), Color.FromHex("#FF5C5C"), Ink, w * 0.8f);
                break;
            case 18:
                // The glow goes down first, since the ring must stay crisp on top of it.
                c.Glow(p => MathF.Abs(Sdf.Ellipse(p, new(0f, -0.45f), 0.5f, 0.14f)) - 0.05f, Color.FromHex("#FFE27A"), 0.18f, 0.7f);
                // Abs turns the ellipse into a ring reaching 0.07 to each side of its edge. The
                // yellow ring after it reaches 0.04, which leaves an ink rim of 0.03 inside and
                // out.
                c.Fill(p => MathF.Abs(Sdf.Ellipse(p, new(0f, -0.45f), 0.5f, 0.14f)) - 0.07f, Ink);
                c.Fill(p => MathF.Abs(Sdf.Ellipse(p, new(0f, -0.45f), 0.5f, 0.14f)) - 0.04f, Color.FromHex("#FFD23F"));
                break;
            // Draws the leaf, hat 19, and also takes every id without a case, so an unknown id
            // gives a leaf and not an exception.
            default:
                c.Fill(p => Sdf.Segment(p, new(0f, 0.05f), new(0f, -0.2f), 0.05f), Color.FromHex("#6B4A2A"));
                c.FillOutlined(p => Sdf.Ellipse(p, new(0.22f, -0.42f), 0.3f, 0.16f, -0.6f), Color.FromHex("#6CCB5F"), Ink, w);
                c.Fill(p => Sdf.Segment(p, new(0.02f, -0.25f), new(0.4f, -0.56f), 0.015f), Color.FromHex("#3E8F3A"));
                break;
        }

        return c;
    }

    public static ArtCanvas Face(int id)
    {
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        const float w = 0.045f;
        // The right eye, level with the face texture's eyes; the left one is reached by negating
        // x.
        var eye = new Vector2(0.33f, -0.06f);
        switch (id)
        {
            case 1:
            case 2:
            case 6:
                {
                    var lens = id switch
                    {
                        2 => Color.FromHex("#2D2A44").WithAlpha(0.9f),
                        6 => Color.FromHex("#FF4D6D").WithAlpha(0.85f),
                        _ => Color.FromHex("#BFF1FF").WithAlpha(0.35f),
                    };
                    var frameColor = id == 6 ? Color.FromHex("#FF4D6D") : id == 2 ? Color.FromHex("#2D2A44") : Color.FromHex("#3FA9F5");
                    // The bridge runs from x = -0.15 to 0.15 while round lenses begin at 0.13, so
                    // its ends disappear under the lenses painted next.
                    c.Fill(p => Sdf.Segment(p, new(-eye.X + 0.18f, eye.Y - 0.02f), new(eye.X - 0.18f, eye.Y - 0.02f), 0.03f), frameColor);
                    foreach (var s in Sides)
                    {
                        var at = new Vector2(eye.X * s, eye.Y);
                        // One distance function serves all the layers below, so heart and round
                        // glasses differ only here and in their colours.
                        ArtCanvas.Shape shape = id == 6 ? p => Sdf.Heart(p, at, 0.42f) : p => Sdf.Circle(p, at, 0.2f);
                        c.Fill(p => shape(p) - w, Ink);
                        // Shifting by 0.025 before Abs puts the ring wholly inside the edge, at
                        // distances -0.05 to 0. For a round lens that is radius 0.15 to 0.2, and
                        // the lens fill then takes the part below 0.15.
                        c.Fill(p => MathF.Abs(shape(p) + 0.025f) - 0.025f, frameColor);
                        c.Fill(p => shape(p) + 0.05f, lens);
                        c.Fill(p => Sdf.Ellipse(p, at + new Vector2(-0.07f, -0.07f), 0.06f, 0.035f, -0.6f), Color.White, 0.8f);
                    }

                    break;
                }

            case 3:
                {
                    var at = new Vector2(eye.X, eye.Y);
                    // The chain is painted before the rim: its upper end is about 0.2 from the
                    // lens centre, inside the ink disc of radius 0.245, and so is hidden.
                    c.Fill(p => Sdf.Segment(p, at + new Vector2(0.1f, 0.17f), new(0.5f, 0.55f), 0.012f), Color.FromHex("#C58A12"));
                    c.Fill(p => Sdf.Circle(p, at, 0.2f + w), Ink);
                    c.Fill(p => MathF.Abs(Sdf.Circle(p, at, 0.175f)) - 0.025f, Color.FromHex("#FFC93C"));
                    c.Fill(p => Sdf.Circle(p, at, 0.15f), Color.FromHex("#BFF1FF").WithAlpha(0.35f));
                    break;
                }

            case 4:
                foreach (var s in Sides)
                {
                    // The tilt is multiplied by s as well as the position, so the halves mirror
                    // each other. Each is 0.15 wide from a centre at 0.13, so they meet in the
                    // middle.
                    c.FillOutlined(p => Sdf.Ellipse(p, new(0.13f * s, 0.23f), 0.15f, 0.06f, 0.25f * s), Color.FromHex("#5B3A2A"), Ink, 0.03f);
                }

                break;
            // Draws the eye patch, face 5, and takes every other id too.
            default:
                // The strap crosses x = 0.33 at about y = 0, within the patch's span of -0.21 to
                // 0.09, so the patch painted over it looks threaded on.
                c.Fill(p => Sdf.Segment(p, new(-0.7f, -0.4f), new(0.7f, 0.15f), 0.025f), Ink);
                c.FillOutlined(p => Sdf.Ellipse(p, new(eye.X, eye.Y), 0.17f, 0.15f), Color.FromHex("#2D2A44"), Ink, 0.03f);
                break;
        }

        return c;
    }

    /// <summary>
    /// Picks one of two flat colours by the sign of a sine, which gives slanted bands. Along x = 0
    /// a band is pi / 12, about 0.26 units, high: y = -0.1 gives sin(-1.2) &lt; 0 and so b, while y
    /// = -0.3 gives sin(-3.6) &gt; 0 and so a. A sine of exactly zero counts as b.
    /// </summary>
    private static Color Stripes(Vector2 p, Color a, Color b) =>
        MathF.Sin(((p.X * 1.2f) + p.Y) * 12f) > 0f ? a : b;
}

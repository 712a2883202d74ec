/*
 * Paints the pictures of the home screen from code, as signed-distance shapes filled onto an
 * ArtCanvas. Generate is the way in: it sorts a key into icon or scenery, and hands back the
 * finished canvas with its pixels per unit, or null for a key it does not know. Meadow and Town
 * paint from back to front, sky first and foreground last, so the order of their calls decides
 * what hides what. Their scatter comes from Random objects with fixed seeds, so a key gives the
 * same picture each time. Icon draws a single button symbol in units around the centre.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The home screen's art: the two sceneries (a day meadow and an evening town), each in a tall
/// and a wide cut so the picture fills a portrait or a landscape window, and the icons of the
/// home buttons. Keys: "Art/Home/{Meadow|MeadowWide|Town|TownWide}" and "Art/Home/Icon/{name}".
/// </summary>
public static class HomeArt
{
    public const string Prefix = "Art/Home/";

    public const string IconPrefix = "Art/Home/Icon/";

    /// <summary>Icon texture size in pixels.</summary>
    public const int IconSize = 128;

    /// <summary>The scenery pictures; the tall cut is 360 x 640 pixels, the wide one 640 x 360.</summary>
    public static readonly string[] Sceneries = ["Meadow", "MeadowWide", "Town", "TownWide"];

    /// <summary>
    /// Generate checks icon keys against this list, so a new icon needs its name here as well as a
    /// case in Icon. The match is exact, including upper and lower case.
    /// </summary>
    public static readonly string[] IconNames =
        ["Shop", "Daily", "Wheel", "Tasks", "Idle", "Trophy", "Medal", "Share", "Scenery", "Gear", "Arrow", "Crown", "Lock", "Outfit", "Skins", "Faces", "Gift", "Info"];

    private static readonly Color Ink = Palette.Ink;

    /// <summary>The art of a home key, or null when the key is not one of these.</summary>
    public static (ArtCanvas Canvas, float PixelsPerUnit)? Generate(string key)
    {
        // Icon keys also start with Prefix, so they have to be taken out first; otherwise
        // "Art/Home/Icon/Shop" would reach the scenery switch as "Icon/Shop" and give null.
        if (key.StartsWith(IconPrefix, StringComparison.Ordinal))
        {
            var name = key[IconPrefix.Length..];
            // The list check matters because Icon itself draws something for any name. Icons
            // report 128 / 2 = 64 pixels per unit, so one spans two units.
            return Array.IndexOf(IconNames, name) >= 0 ? (Icon(name), IconSize / 2f) : null;
        }

        if (!key.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        // The names are matched here and not looked up in Sceneries, so a new scenery has to be
        // added in both places. At 64 pixels per unit the tall cut measures 5.625 x 10 units.
        return key[Prefix.Length..] switch
        {
            "Meadow" => (Meadow(360, 640), 64f),
            "MeadowWide" => (Meadow(640, 360), 64f),
            "Town" => (Town(360, 640), 64f),
            "TownWide" => (Town(640, 360), 64f),
            _ => null,
        };
    }

    // ---- sceneries ---------------------------------------------------------------------

    private static ArtCanvas Meadow(int w, int h)
    {
        // With a scale of 1 and the origin at zero, shapes are placed in pixels from the top left,
        // and y grows downwards: whatever lies nearer than the horizon has a larger y.
        var c = new ArtCanvas(w, h, 1f, Vector2.Zero);
        var horizon = h * 0.5f;
        Sky(c, w, h, Color.FromHex("#6EC6FF"), Color.FromHex("#BDE8FF"), Color.FromHex("#E9F8FF"), horizon);

        // The sun with a warm halo, high on the left.
        var sun = new Vector2(w * 0.2f, h * 0.14f);
        // The shorter side is 360 in both cuts, so the sun, clouds, trees and flowers sized by it
        // come out equally large in the tall and the wide picture.
        var unit = MathF.Min(w, h);
        c.Glow(p => Sdf.Circle(p, sun, unit * 0.07f), Color.FromHex("#FFF3B0"), unit * 0.22f, 0.8f);
        c.Fill(p => Sdf.Circle(p, sun, unit * 0.075f), Color.FromHex("#FFE066"));

        // Clouds, trees and flowers draw from this one sequence in turn. One more or one fewer
        // draw anywhere shifts everything placed after it, so a small change early on can
        // rearrange the whole meadow.
        var rng = new Random(21);
        var clouds = w > h ? 5 : 3;
        for (var i = 0; i < clouds; i++)
        {
            // Each cloud keeps to its own share of the width and strays by up to 6% of it to
            // either side. With 3 clouds on 360 pixels the first sits around x = 60, between about
            // 38 and 82.
            var at = new Vector2(((i + 0.5f) / clouds * w) + ((rng.NextSingle() - 0.5f) * w * 0.12f), (h * 0.12f) + (rng.NextSingle() * h * 0.2f));
            Cloud(c, at, unit * (0.07f + (rng.NextSingle() * 0.03f)));
        }

        // Far hills, soft and blue-green, then the near rolling hills.
        var far = Color.FromHex("#9FDDA0");
        // A point is inside a shape where the value is below zero, so "ridge height minus p.Y"
        // fills everything under the ridge line. Two sine waves, a broad and a fine one, shape
        // that line.
        c.Fill(p => horizon - (h * 0.05f) - (MathF.Sin((p.X / w * 5.2f) + 0.8f) * h * 0.035f) - (MathF.Sin(p.X / w * 11f) * h * 0.01f) - p.Y, far);
        for (var i = 0; i < (w > h ? 9 : 5); i++)
        {
            // The trees share the width in equal slots, and the 0.3 to 0.7 offset keeps each in
            // the middle of its slot, so neighbours do not bunch up. With 5 trees on 360 pixels
            // the first stands between 21.6 and 50.4.
            var x = (i + 0.3f + (rng.NextSingle() * 0.4f)) / (w > h ? 9 : 5) * w;
            // Repeats the broad wave of the far hills so the trees follow the ridge; the fine wave
            // is left out and the foot is set slightly lower. If the hill formula changes, this
            // has to change with it.
            var y = horizon - (h * 0.045f) - (MathF.Sin((x / w * 5.2f) + 0.8f) * h * 0.035f);
            Tree(c, new Vector2(x, y), unit * (0.035f + (rng.NextSingle() * 0.015f)), Color.FromHex("#6CC070"));
        }

        var grassTop = Color.FromHex("#7DD36B");
        var grassLow = Color.FromHex("#4FB257");
        // The hill's edge rises above the horizon in places, where the ratio would turn negative;
        // the clamp holds the colour at grassTop there.
        c.Fill(p => horizon + (MathF.Sin((p.X / w * 3.1f) + 2f) * h * 0.025f) - p.Y, p => Color.Lerp(grassTop, grassLow, Math.Clamp((p.Y - horizon) / (h - horizon), 0f, 1f)));

        // The clearing the animal stands on, a ring of flowers and a few tufts.
        var stage = new Vector2(w * 0.5f, h * 0.62f);
        // The smaller limit wins, so the clearing fits both cuts: 151.2 pixels from the width in
        // the tall one, 129.6 from the height in the wide one. Town uses the same centre and
        // radii, so the ground spot stays put when the scenery changes.
        var rx = MathF.Min(w * 0.42f, h * 0.36f);
        var ry = rx * 0.28f;
        c.Fill(p => Sdf.Ellipse(p, stage, rx, ry), Color.FromHex("#A6E58A"));
        c.Fill(p => Sdf.Ellipse(p, stage + new Vector2(0f, -ry * 0.15f), rx * 0.82f, ry * 0.7f), Color.FromHex("#C2F0A2"), 0.8f);
        Color[] petals = [Color.FromHex("#FF8FB1"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"), Color.FromHex("#B49CFF")];
        for (var i = 0; i < (w > h ? 40 : 26); i++)
        {
            var at = new Vector2(rng.NextSingle() * w, horizon + (h * 0.04f) + (rng.NextSingle() * (h - horizon - (h * 0.04f))));
            // Keeps flowers off the clearing with a plain box test. A rejected flower is not
            // placed elsewhere, so fewer than 26 or 40 may appear, and it leaves before its size
            // is drawn, taking two random numbers instead of three.
            if (MathF.Abs(at.X - stage.X) < rx * 0.9f && MathF.Abs(at.Y - stage.Y) < ry * 1.3f)
            {
                continue;
            }

            // Nearer flowers are larger, which gives depth: the factor runs from 0.68 at the
            // highest possible spot to 1.6 at the bottom edge.
            var r = unit * (0.008f + (rng.NextSingle() * 0.006f)) * (0.6f + ((at.Y - horizon) / (h - horizon)));
            Flower(c, at, r, petals[i % petals.Length]);
        }

        return c;
    }

    private static ArtCanvas Town(int w, int h)
    {
        var c = new ArtCanvas(w, h, 1f, Vector2.Zero);
        var horizon = h * 0.5f;
        Sky(c, w, h, Color.FromHex("#4B3F8F"), Color.FromHex("#C46FA8"), Color.FromHex("#FFB37A"), horizon);
        var unit = MathF.Min(w, h);
        var rng = new Random(5);
        for (var i = 0; i < (w > h ? 40 : 26); i++)
        {
            // Stars stay in the upper half of the sky, above a quarter of the picture's height,
            // clear of the bright band near the horizon.
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * horizon * 0.5f);
            var r = unit * (0.004f + (rng.NextSingle() * 0.005f));
            c.Fill(p => Sdf.Star(p, at, r * 2f, 0.35f, 4), Color.White, 0.5f + (rng.NextSingle() * 0.4f));
        }

        var moon = new Vector2(w * 0.78f, h * 0.12f);
        c.Glow(p => Sdf.Circle(p, moon, unit * 0.06f), Color.FromHex("#FFF0D0"), unit * 0.16f, 0.6f);
        // The larger of one distance and the negative of another cuts the second circle out of the
        // first. The cutter sits up and to the right, which leaves a crescent open on that side.
        c.Fill(p => MathF.Max(Sdf.Circle(p, moon, unit * 0.06f), -Sdf.Circle(p, moon + new Vector2(unit * 0.028f, -unit * 0.018f), unit * 0.05f)), Color.FromHex("#FFF4D6"));

        // Two rows of houses: the far row dim, the near one with warm lit windows.
        Houses(c, w, h, horizon - (h * 0.02f), unit * 0.11f, Color.FromHex("#7A5C9E"), Color.FromHex("#FFD98A"), 0.35f, new Random(9));
        Houses(c, w, h, horizon + (h * 0.02f), unit * 0.15f, Color.FromHex("#5A3F7C"), Color.FromHex("#FFCF66"), 0.85f, new Random(13));

        // The square in front: warm cobbles fading to the foreground.
        var top = Color.FromHex("#C98A7A");
        var low = Color.FromHex("#8E5A6E");
        // The square begins at the same height as the base of the near houses, so they stand on
        // its edge with no strip of sky between.
        c.Fill(p => horizon + (h * 0.02f) - p.Y, p => Color.Lerp(top, low, Math.Clamp((p.Y - horizon) / (h - horizon), 0f, 1f)));
        for (var row = 0; row < 7; row++)
        {
            // The squared row number widens the gaps towards the viewer, like perspective. At a
            // height of 640 the lines start at 352, and the gaps grow from about 6 pixels to about
            // 63.
            var y = horizon + (h * 0.05f) + (row * row * (h - horizon) * 0.018f);
            c.Fill(p => MathF.Abs(p.Y - y) - 0.8f, Color.FromHex("#7A4A5E"), 0.35f);
        }

        var stage = new Vector2(w * 0.5f, h * 0.62f);
        var rx = MathF.Min(w * 0.42f, h * 0.36f);
        var ry = rx * 0.28f;
        c.Glow(p => Sdf.Ellipse(p, stage, rx, ry), Color.FromHex("#FFD9A0"), rx * 0.4f, 0.35f);
        c.Fill(p => Sdf.Ellipse(p, stage, rx, ry), Color.FromHex("#E8B48F"));
        // Taking the absolute distance and subtracting a small width turns the filled ellipse into
        // a thin ring along its outline.
        c.Fill(p => MathF.Abs(Sdf.Ellipse(p, stage, rx * 0.8f, ry * 0.8f)) - 1.2f, Color.FromHex("#FFF1D6"), 0.6f);

        // Street lamps at both sides of the square.
        foreach (var side in new[] { -1f, 1f })
        {
            // The lamps stand just outside the lit ellipse, but the 0.44 limit keeps them in the
            // picture: 21.6 pixels from the edges in the tall cut, about 132 in the wide one.
            var x = (w * 0.5f) + (side * MathF.Min(w * 0.44f, rx * 1.45f));
            var foot = new Vector2(x, h * 0.66f);
            var head = new Vector2(x, foot.Y - (unit * 0.3f));
            c.Fill(p => Sdf.Segment(p, foot, head, unit * 0.008f), Color.FromHex("#3A2E5C"));
            c.Glow(p => Sdf.Circle(p, head, unit * 0.02f), Color.FromHex("#FFE3A3"), unit * 0.12f, 0.8f);
            c.Fill(p => Sdf.Circle(p, head, unit * 0.022f), Color.FromHex("#FFF2C4"));
        }

        return c;
    }

    private static void Sky(ArtCanvas c, int w, int h, Color top, Color mid, Color low, float horizon)
    {
        // Box sizes are half extents, so passing the full w and h makes a box twice the canvas,
        // and its edges fall outside the picture.
        c.Fill(
            p => Sdf.RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w, h), 0f),
            p =>
            {
                // The gradient ends at the horizon, and the clamp gives everything below it the
                // low colour. Both branches meet at mid when t is 0.6; with the horizon at 320,
                // that is y = 192.
                var t = Math.Clamp(p.Y / horizon, 0f, 1f);
                return t < 0.6f ? Color.Lerp(top, mid, t / 0.6f) : Color.Lerp(mid, low, (t - 0.6f) / 0.4f);
            });
    }

    private static void Cloud(ArtCanvas c, Vector2 at, float r)
    {
        float Shape(Vector2 p) => MathF.Min(
            MathF.Min(Sdf.Circle(p, at, r), Sdf.Circle(p, at + new Vector2(-r * 1.1f, r * 0.35f), r * 0.7f)),
            MathF.Min(Sdf.Circle(p, at + new Vector2(r * 1.15f, r * 0.3f), r * 0.75f), Sdf.RoundedBox(p, at + new Vector2(0f, r * 0.55f), new Vector2(r * 1.7f, r * 0.45f), r * 0.4f)));
        // Subtracting an offset from p moves the shape by that offset, here a quarter of r
        // upwards. The white cloud then covers most of this blue copy and leaves a soft upper rim.
        c.Fill(p => Shape(p - new Vector2(0f, -r * 0.25f)), Color.FromHex("#9CCDEB"), 0.5f);
        c.Fill(Shape, Color.White, 0.95f);
    }

    private static void Tree(ArtCanvas c, Vector2 foot, float r, Color leaf)
    {
        // The trunk rises 1.2 r from the foot and the crown begins at 0.6 r, so the crown, painted
        // afterwards, hides the top of the trunk.
        c.Fill(p => Sdf.RoundedBox(p, foot + new Vector2(0f, -r * 0.6f), new Vector2(r * 0.18f, r * 0.6f), r * 0.1f), Color.FromHex("#8B6A4E"));
        c.Fill(p => Sdf.Circle(p, foot + new Vector2(0f, -r * 1.6f), r), leaf);
        c.Fill(p => Sdf.Circle(p, foot + new Vector2(-r * 0.3f, -r * 1.9f), r * 0.45f), Palette.Lighten(leaf, 0.25f), 0.8f);
    }

    private static void Flower(ArtCanvas c, Vector2 at, float r, Color petal)
    {
        // The stem hangs 3 r below the centre of the bloom and is painted first, so the petals
        // cover its upper end.
        c.Fill(p => Sdf.Segment(p, at, at + new Vector2(0f, r * 3f), r * 0.3f), Color.FromHex("#3E9A45"));
        c.Fill(p => Sdf.Star(p, at, r * 1.6f, 0.6f, 5), petal);
        c.Fill(p => Sdf.Circle(p, at, r * 0.55f), Color.FromHex("#FFC93C"));
    }

    private static void Houses(ArtCanvas c, int w, int h, float baseY, float size, Color wall, Color light, float lit, Random rng)
    {
        // The row starts left of the picture and runs on past the right edge, so no gap shows at
        // either side. The size has to be above zero, or x would never advance and the loop would
        // not end.
        var x = -size * 0.3f;
        while (x < w + size)
        {
            var width = size * (0.8f + (rng.NextSingle() * 0.5f));
            var height = size * (0.9f + (rng.NextSingle() * 0.9f));
            var centre = new Vector2(x + (width / 2f), baseY - (height / 2f));
            var roofTop = new Vector2(centre.X, baseY - height - (width * 0.45f));
            var (bx, by, bw) = (centre.X, baseY - height, width);
            // Wall and roof are joined into one shape. The roof juts out 8% of the width on each
            // side, and its base lies one pixel below the top of the wall so no seam shows.
            c.Fill(p => MathF.Min(Sdf.RoundedBox(p, centre, new Vector2(bw / 2f, height / 2f), 2f), Sdf.RoundedTriangle(p, new Vector2(bx - (bw * 0.58f), by + 1f), new Vector2(bx + (bw * 0.58f), by + 1f), roofTop, 1.5f)), wall);
            // Taller houses get more windows: a height of 1.2 sizes gives 2, and 1.5 sizes gives
            // 3.
            var windows = Math.Max(1, (int)(height / (size * 0.45f)));
            for (var k = 0; k < windows; k++)
            {
                // The value lit is the chance that a window shines, 0.35 for the far row and 0.85
                // for the near. A dark window is not painted at all and takes one random number
                // less.
                if (rng.NextSingle() > lit)
                {
                    continue;
                }

                // Windows sit in the middle of equal storeys counted up from the ground: with a
                // height of 90 and 3 windows they are 15, 45 and 75 above baseY. Sideways they
                // stray up to a fifth of the width.
                var at = new Vector2(bx + ((rng.NextSingle() - 0.5f) * bw * 0.4f), baseY - (height * (k + 0.5f) / windows));
                var half = new Vector2(size * 0.08f, size * 0.1f);
                c.Glow(p => Sdf.RoundedBox(p, at, half, 1f), light, size * 0.15f, 0.35f);
                c.Fill(p => Sdf.RoundedBox(p, at, half, 1f), light);
            }

            x += width + (size * 0.05f);
        }
    }

    // ---- icons -------------------------------------------------------------------------

    private static ArtCanvas Icon(string name)
    {
        // The scale is 128 / 2 - 4 = 60 pixels per unit, a little under the 64 that Generate
        // reports, which leaves a margin around a shape that reaches 1.
        var c = new ArtCanvas(IconSize, IconSize, (IconSize / 2f) - 4f);
        // Outline width in units, shared by the main shape of most icons; smaller parts pass a
        // thinner one.
        const float w = 0.1f;
        switch (name)
        {
            case "Shop":
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.2f), new Vector2(0.7f, 0.58f), 0.14f), Color.FromHex("#FF8A3D"), Ink, w);
                // With y growing downwards, the angles from PI to 2 PI are the upper half of the
                // circle, so this is a handle whose ends meet the top of the bag.
                c.Fill(p => Sdf.Arc(p, new Vector2(0f, -0.35f), 0.34f, MathF.PI, MathF.PI * 2f, 0.1f), Ink);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.22f), 0.3f, 0.5f), Color.FromHex("#FFE066"));
                break;
            case "Daily":
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.1f), new Vector2(0.75f, 0.7f), 0.15f), Color.White, Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(0f, -0.38f), new Vector2(0.7f, 0.2f), 0.08f), Color.FromHex("#FF4D6D"));
                c.Fill(p => MathF.Min(Sdf.Segment(p, new(-0.35f, -0.75f), new(-0.35f, -0.45f), 0.08f), Sdf.Segment(p, new(0.35f, -0.75f), new(0.35f, -0.45f), 0.08f)), Ink);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.22f), 0.36f, 0.48f), Color.FromHex("#FFC93C"));
                break;
            case "Wheel":
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.82f), p =>
                {
                    var a = MathF.Atan2(p.Y, p.X);
                    // Turns the angle into 0 to 8 eighths of a turn, and the remainder runs
                    // through the four colours twice. Straight right is angle 0, eighth 4, colour
                    // 0; an angle of exactly PI gives 8, which also wraps to colour 0.
                    var sector = (int)MathF.Floor(((a + MathF.PI) / (MathF.PI * 2f)) * 8f) % 4;
                    return sector switch { 0 => Color.FromHex("#FF8A3D"), 1 => Color.FromHex("#FFD23F"), 2 => Color.FromHex("#4CC36B"), _ => Color.FromHex("#3FA9F5") };
                }, Ink, w);
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.18f), Color.White, Ink, 0.07f);
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.16f, -0.98f), new(0.16f, -0.98f), new(0f, -0.62f)]), Color.FromHex("#FF4D6D"), Ink, 0.05f);
                break;
            case "Tasks":
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.05f), new Vector2(0.62f, 0.8f), 0.12f), Color.FromHex("#FFF6E5"), Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(0f, -0.75f), new Vector2(0.3f, 0.12f), 0.06f), Ink);
                for (var i = 0; i < 3; i++)
                {
                    var y = -0.35f + (i * 0.38f);
                    c.Fill(p => Sdf.Segment(p, new(-0.1f, y), new(0.4f, y), 0.06f), Color.FromHex("#B5A7C9"));
                    // The two strokes share the point (-0.32, y + 0.1), which makes them one tick
                    // mark.
                    c.Fill(p => MathF.Min(Sdf.Segment(p, new(-0.42f, y), new(-0.32f, y + 0.1f), 0.06f), Sdf.Segment(p, new(-0.32f, y + 0.1f), new(-0.16f, y - 0.12f), 0.06f)), Color.FromHex("#4CC36B"));
                }

                break;
            case "Idle":
                c.FillOutlined(p => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.78f), -Sdf.Circle(p, new Vector2(0.36f, -0.3f), 0.62f)), Color.FromHex("#FFD23F"), Ink, w);
                c.Fill(p => Sdf.Star(p, new Vector2(0.45f, 0.35f), 0.2f, 0.45f, 4), Color.White);
                c.Fill(p => Sdf.Star(p, new Vector2(0.62f, -0.2f), 0.13f, 0.45f, 4), Color.White);
                break;
            case "Trophy":
                // Cup, stem and base are merged before outlining, so a single ink line runs round
                // the whole trophy instead of crossing it at the joints.
                c.FillOutlined(p => MathF.Min(MathF.Min(Sdf.RoundedBox(p, new Vector2(0f, -0.3f), new Vector2(0.48f, 0.4f), 0.3f), Sdf.RoundedBox(p, new Vector2(0f, 0.3f), new Vector2(0.12f, 0.25f), 0.04f)), Sdf.RoundedBox(p, new Vector2(0f, 0.66f), new Vector2(0.42f, 0.13f), 0.05f)), Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => MathF.Min(Sdf.Arc(p, new Vector2(-0.5f, -0.35f), 0.24f, MathF.PI * 0.5f, MathF.PI * 1.5f, 0.08f), Sdf.Arc(p, new Vector2(0.5f, -0.35f), 0.24f, -MathF.PI * 0.5f, MathF.PI * 0.5f, 0.08f)), Ink);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, -0.35f), 0.2f, 0.5f), Color.White, 0.9f);
                break;
            case "Medal":
                // The ribbons come first so that the disc covers their lower ends.
                c.Fill(p => MathF.Min(Sdf.Segment(p, new(-0.3f, -0.85f), new(-0.05f, -0.2f), 0.14f), Sdf.Segment(p, new(0.3f, -0.85f), new(0.05f, -0.2f), 0.14f)), Color.FromHex("#3FA9F5"));
                c.FillOutlined(p => Sdf.Circle(p, new Vector2(0f, 0.25f), 0.52f), Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.27f), 0.3f, 0.5f), Color.FromHex("#FFF1A6"));
                break;
            case "Share":
                {
                    Vector2 a = new(-0.45f, 0f), b = new(0.42f, -0.48f), d = new(0.42f, 0.48f);
                    // The connecting lines are painted before the three discs, which hide where
                    // they meet.
                    c.Fill(p => MathF.Min(Sdf.Segment(p, a, b, 0.09f), Sdf.Segment(p, a, d, 0.09f)), Ink);
                    foreach (var at in new[] { a, b, d })
                    {
                        c.FillOutlined(p => Sdf.Circle(p, at, 0.26f), Color.FromHex("#4CC36B"), Ink, 0.08f);
                    }

                    break;
                }

            case "Scenery":
                c.FillOutlined(p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.82f, 0.66f), 0.14f), Color.FromHex("#8FD3FF"), Ink, w);
                // The larger of the two distances keeps only where both shapes overlap, so the
                // hills are clipped to the rounded inside of the frame and leave its outline
                // untouched.
                c.Fill(p => MathF.Max(Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.74f, 0.58f), 0.1f), Sdf.Polygon(p, [new(-0.74f, 0.58f), new(-0.2f, -0.2f), new(0.1f, 0.2f), new(0.35f, -0.05f), new(0.74f, 0.58f)])), Color.FromHex("#4CC36B"));
                c.Fill(p => Sdf.Circle(p, new Vector2(0.4f, -0.3f), 0.14f), Color.FromHex("#FFE066"));
                break;
            case "Gear":
                c.FillOutlined(p => MathF.Min(Sdf.Circle(p, Vector2.Zero, 0.58f), Sdf.Star(p, Vector2.Zero, 0.86f, 0.72f, 8)), Color.FromHex("#B5C3D9"), Ink, w);
                // The hub is a white disc, not a hole, so the middle of the gear stays opaque on
                // any background.
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.24f), Color.White, Ink, 0.07f);
                break;
            case "Arrow":
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new Vector2(-0.4f, -0.7f), new Vector2(-0.4f, 0.7f), new Vector2(0.62f, 0f), 0.12f), Color.White, Ink, w);
                break;
            case "Crown":
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.8f, 0.5f), new(-0.8f, -0.35f), new(-0.4f, 0.05f), new(0f, -0.6f), new(0.4f, 0.05f), new(0.8f, -0.35f), new(0.8f, 0.5f)]), Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.2f), 0.12f), Color.FromHex("#FF4D6D"));
                break;
            case "Lock":
                // The shackle ends at y = -0.15, exactly the top of the body, which is painted
                // next and covers the ends.
                c.Fill(p => Sdf.Arc(p, new Vector2(0f, -0.15f), 0.36f, MathF.PI, MathF.PI * 2f, 0.12f), Ink);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.3f), new Vector2(0.58f, 0.45f), 0.12f), Color.FromHex("#FFC93C"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.25f), 0.1f), Ink);
                break;
            case "Outfit":
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.35f, -0.7f), new(-0.85f, -0.35f), new(-0.6f, 0.05f), new(-0.42f, -0.05f), new(-0.42f, 0.75f), new(0.42f, 0.75f), new(0.42f, -0.05f), new(0.6f, 0.05f), new(0.85f, -0.35f), new(0.35f, -0.7f), new(0f, -0.5f)]), Color.FromHex("#3FA9F5"), Ink, w);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.2f), 0.22f, 0.5f), Color.White);
                break;
            case "Skins":
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Color.FromHex("#FFF6E5"), Ink, w);
                foreach (var (at, col) in new[] { (new Vector2(-0.35f, -0.3f), "#FF4D6D"), (new Vector2(0.3f, -0.38f), "#FFC93C"), (new Vector2(0.4f, 0.25f), "#4CC36B"), (new Vector2(-0.2f, 0.35f), "#3FA9F5") })
                {
                    c.Fill(p => Sdf.Circle(p, at, 0.2f), Color.FromHex(col));
                }

                break;
            case "Faces":
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Color.FromHex("#FFD23F"), Ink, w);
                c.Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(-0.28f, -0.15f), 0.1f), Sdf.Circle(p, new Vector2(0.28f, -0.15f), 0.1f)), Ink);
                c.Fill(p => Sdf.Arc(p, new Vector2(0f, 0.05f), 0.36f, MathF.PI * 0.2f, MathF.PI * 0.8f, 0.08f), Ink);
                break;
            case "Gift":
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.25f), new Vector2(0.68f, 0.5f), 0.1f), Color.FromHex("#FF4D6D"), Ink, w);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, -0.3f), new Vector2(0.78f, 0.16f), 0.06f), Color.FromHex("#FF7FA0"), Ink, 0.07f);
                // The ribbon follows box and lid because it crosses both, from the top of the lid
                // to the bottom of the box.
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(0f, 0.15f), new Vector2(0.12f, 0.62f), 0.03f), Color.FromHex("#FFD23F"));
                c.Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(-0.2f, -0.55f), 0.17f), Sdf.Circle(p, new Vector2(0.2f, -0.55f), 0.17f)), Color.FromHex("#FFD23F"));
                break;
            // "Info" has no case of its own and is drawn here, as a white "i" on a blue disc. A
            // name added to IconNames without a case would get this picture too.
            default:
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Color.FromHex("#3FA9F5"), Ink, w);
                c.Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(0f, -0.38f), 0.12f), Sdf.RoundedBox(p, new Vector2(0f, 0.18f), new Vector2(0.1f, 0.32f), 0.06f)), Color.White);
                break;
        }

        return c;
    }
}

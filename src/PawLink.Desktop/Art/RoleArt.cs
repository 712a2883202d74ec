/*
 * Turns a resource key into a drawn picture and the pixels-per-unit scale that goes with it.
 * Generate sorts keys by prefix and suffix, handing world keys to World and bare .psd names to
 * AccessoryIcon. These read the trailing id with Number and then call the drawing method, and a
 * key that fails on the way gives null. The drawing methods build an ArtCanvas from Sdf shapes in
 * art units with y pointing down. They paint from back to front, so the order of calls inside one
 * decides what covers what. The static fields are only read, so no state passes from one picture
 * to the next.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The role preview's own pictures and the menu icons of skins, faces, accessories and battle
/// items, by resource key:
/// <list type="bullet">
/// <item>"Art/Role/Shadow": the soft ground shadow under a preview.</item>
/// <item>"Art/Role/Paw/{Kind}{skin}": a paw or foot in an animal's skin.</item>
/// <item>"Art/Role/Weapon/{1..10}": a weapon held by its grip (at 30 % from the bottom).</item>
/// <item>"Art/Role/BackBag/{1..8}": wings, packs and capes worn behind the body.</item>
/// <item>"Art/Role/Knapsack/{1..10}": a satchel on a strap across the body.</item>
/// <item>"Assets/Res/UI/Textures/Role/{Kind}/{id}.psd", "Face{id}", "{slot}{id}.psd", "Item{1..6}": menu icons.</item>
/// </list>
/// Ball-sized pictures follow <see cref="AnimalArt"/>: 256 px, the ball's radius 100 px.
/// </summary>
public static class RoleArt
{
    private const string Prefix = "Art/Role/";
    private const string SkinIconPrefix = "Assets/Res/UI/Textures/Role/";
    /// <summary>
    /// Mirror factors for paired parts: multiplying an x offset or a turn by -1 gives the left one
    /// and by 1 the right one.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];
    private static readonly Color Ink = Palette.Ink;

    /// <summary>The picture of a key, or null when the key is not one of these.</summary>
    public static (ArtCanvas Canvas, float PixelsPerUnit)? Generate(string key)
    {
        // World's answer is final: a key under this prefix that it does not know gives null and is
        // not tried against the icon rules below.
        if (key.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return World(key.AsSpan(Prefix.Length));
        }

        if (key.StartsWith(SkinIconPrefix, StringComparison.Ordinal) && key.EndsWith(".psd", StringComparison.Ordinal))
        {
            // The prefix ends in a slash and the suffix starts with a dot, so they cannot overlap
            // and this length is never negative. What remains is "{Kind}/{id}".
            var rest = key.AsSpan(SkinIconPrefix.Length, key.Length - SkinIconPrefix.Length - 4);
            var slash = rest.IndexOf('/');
            // A slash at 0 would mean an empty kind name and -1 no slash at all; both become kind
            // 0, which the next statement rejects before it slices past the slash.
            var kind = slash > 0 ? AnimalArt.KindOf(rest[..slash].ToString()) : 0;
            // Id 0 is the base portrait: the animal in its first skin.
            return kind != 0 && Number(rest[(slash + 1)..], 0, 12) is { } skin ? (SkinIcon(kind, Math.Max(1, skin)), AnimalArt.PixelsPerUnit) : null;
        }

        // This must come after the skin icons, which also end in .psd, and it keeps "Face3.psd"
        // (an accessory drawn by AccessoryArt) apart from "Face3" (a face on a ball, below).
        if (key.EndsWith(".psd", StringComparison.Ordinal))
        {
            return AccessoryIcon(key.AsSpan(0, key.Length - 4));
        }

        // An id outside 1..6 does not return here but falls through to the last line, so "Item7"
        // gives null.
        if (key.StartsWith("Item", StringComparison.Ordinal) && Number(key.AsSpan(4), 1, 6) is { } item)
        {
            // Half the icon size as the scale makes an icon 2 units across, whatever IconSize is.
            return (ItemIcon(item), UiArt.IconSize / 2f);
        }

        if (key.StartsWith("Face", StringComparison.Ordinal) && Number(key.AsSpan(4), 1, FaceArt.Count) is { } face)
        {
            return (FaceIcon(face), AnimalArt.PixelsPerUnit);
        }

        return null;
    }

    /// <summary>The soft shadow: a dark ellipse fading out at its rim.</summary>
    public static ArtCanvas Shadow()
    {
        // At 100 px a unit the canvas reaches 1.28 units to each side but only 0.36 up and down,
        // which just holds the 0.2 half-height plus the 0.16 of glow. A taller ellipse or wider
        // glow needs a taller canvas.
        var c = new ArtCanvas(256, 72, 100f);
        var shade = new Color(0.16f, 0.1f, 0.3f, 1f);
        c.Glow(p => Sdf.Ellipse(p, Vector2.Zero, 1.0f, 0.2f), shade, 0.16f, 0.3f);
        c.Fill(p => Sdf.Ellipse(p, Vector2.Zero, 1.0f, 0.2f), shade, 0.2f);
        // The smaller ellipse stacks on the larger one, so the middle reaches an opacity of about
        // 0.3 (1 - 0.8 × 0.88) before the glow is counted, while the rim stays at 0.2.
        c.Fill(p => Sdf.Ellipse(p, Vector2.Zero, 0.7f, 0.12f), shade, 0.12f);
        return c;
    }

    /// <summary>A paw: a shaded oval in the skin's fur with an outline and pink pads.</summary>
    public static ArtCanvas Paw(int kind, int skin)
    {
        // One unit is 58 px here, not the ball's 100, so the fur pattern, which is laid out for a
        // radius of 1, shrinks with the paw.
        var c = new ArtCanvas(128, 128, 58f);
        var baseColor = Palette.AnimalColor(kind);
        // An unknown skin falls back to the first one instead of failing; keys that come through
        // World are already limited to 1..12.
        skin = skin is >= 1 and <= 12 ? skin : 1;
        c.FillOutlined(p => Sdf.Ellipse(p, Vector2.Zero, 0.92f, 0.86f), p => AnimalArt.Shade(SkinPattern.Albedo(skin, baseColor, p), p, 0.8f), Ink, 0.14f);
        var pad = kind == 3 ? Palette.Lighten(baseColor, 0.4f) : Color.FromHex("#FF9FB5");
        // With y pointing down, the large pad sits in the lower half and the three toe pads in a
        // row above it.
        c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.22f), 0.3f, 0.22f), pad, 0.9f);
        foreach (var x in new[] { -0.34f, 0f, 0.34f })
        {
            c.Fill(p => Sdf.Circle(p, new Vector2(x, -0.22f), 0.12f), pad, 0.9f);
        }

        return c;
    }

    /// <summary>A weapon standing up from its grip (the art origin).</summary>
    public static ArtCanvas Weapon(int id)
    {
        // The origin is given in pixels for a 256 px picture: x 128 is the middle and y 179.2 is
        // 30 % up from the bottom. That leaves about 1.79 units above the grip and 0.77 below it,
        // so a longer blade than the 1.52 used here has little room left.
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels, new Vector2(128f, 256f * 0.7f));
        const float w = 0.07f;
        var wood = Color.FromHex("#B7793F");
        // Heads and blades lie at negative y, above the grip. Where there is a handle it is drawn
        // first, so that the guard or head covers its upper end.
        switch (id)
        {
            case 1: // wooden sword
                Handle(c, wood, 0.35f);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, -0.22f), new Vector2(0.3f, 0.06f), 0.04f), Color.FromHex("#8B5A2B"), Ink, w);
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.13f, -0.28f), new(0.13f, -0.28f), new(0.13f, -1.3f), new(0f, -1.5f), new(-0.13f, -1.3f)]), Color.FromHex("#E8C27A"), Ink, w);
                break;
            case 2: // star wand
                Handle(c, Color.FromHex("#FF8FB1"), 1.05f);
                // The inner factor 0.48 puts the notches of the star at 0.36 × 0.48, about 0.17
                // from its centre.
                c.FillOutlined(p => Sdf.Star(p, new Vector2(0f, -1.15f), 0.36f, 0.48f), Color.FromHex("#FFD23F"), Ink, w);
                c.Glow(p => Sdf.Star(p, new Vector2(0f, -1.15f), 0.36f, 0.48f), Color.FromHex("#FFF1A6"), 0.12f, 0.5f);
                break;
            case 3: // hammer
                Handle(c, wood, 0.95f);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, -1.0f), new Vector2(0.42f, 0.24f), 0.07f), Color.FromHex("#8C93A8"), Ink, w);
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(-0.12f, -1.1f), new Vector2(0.22f, 0.05f), 0.03f), Color.White, 0.35f);
                break;
            case 4: // lollipop
                Handle(c, Color.White, 0.95f);
                c.FillOutlined(p => Sdf.Circle(p, new Vector2(0f, -1.1f), 0.38f), p => Swirl(p - new Vector2(0f, -1.1f)), Ink, w);
                break;
            case 5: // fish
                // The smaller of two distances is the distance to both shapes joined, so body and
                // tail are filled and outlined as one figure instead of each getting its own
                // outline.
                c.FillOutlined(p => MathF.Min(Sdf.Ellipse(p, new Vector2(0f, -0.75f), 0.24f, 0.6f), Sdf.RoundedTriangle(p, new(0f, -0.1f), new(-0.26f, 0.25f), new(0.26f, 0.25f), 0.04f)), Color.FromHex("#5FB7E8"), Ink, w);
                c.Fill(p => Sdf.Circle(p, new Vector2(0.06f, -1.12f), 0.06f), Ink);
                c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.08f, -0.75f), 0.07f, 0.35f), Color.White, 0.35f);
                break;
            case 6: // carrot
                c.FillOutlined(p => Sdf.RoundedTriangle(p, new(-0.22f, -1.15f), new(0.22f, -1.15f), new(0f, 0.25f), 0.06f), Color.FromHex("#FF8A3D"), Ink, w);
                foreach (var s in Sides)
                {
                    // The turn has the same sign as the offset, so each leaf leans outwards from
                    // the top of the carrot.
                    c.FillOutlined(p => Sdf.Ellipse(p, new Vector2(0.1f * s, -1.32f), 0.08f, 0.2f, 0.4f * s), Palette.Go, Ink, w * 0.8f);
                }

                break;
            case 7: // trident
                Handle(c, Color.FromHex("#FFC93C"), 0.95f);
                // A crossbar, a long middle prong and two shorter side prongs are joined into one
                // distance before outlining; drawn one by one, their ink would cut across the
                // joints.
                c.FillOutlined(p => MathF.Min(MathF.Min(Sdf.Segment(p, new(-0.32f, -0.95f), new(0.32f, -0.95f), 0.06f), Sdf.Segment(p, new(0f, -0.95f), new(0f, -1.45f), 0.06f)), MathF.Min(Sdf.Segment(p, new(-0.32f, -0.95f), new(-0.32f, -1.3f), 0.06f), Sdf.Segment(p, new(0.32f, -0.95f), new(0.32f, -1.3f), 0.06f))), Color.FromHex("#FFC93C"), Ink, w);
                break;
            case 8: // bone club
                c.FillOutlined(p => BoneShape(p), Color.FromHex("#FFF6E5"), Ink, w);
                break;
            case 9: // magic staff
                Handle(c, Color.FromHex("#7A4FBF"), 1.0f);
                // The glow goes under the orb, so only the part beyond the orb's edge stays
                // visible.
                c.Glow(p => Sdf.Circle(p, new Vector2(0f, -1.2f), 0.26f), Color.FromHex("#9B6CFF"), 0.2f, 0.6f);
                c.FillOutlined(p => Sdf.Circle(p, new Vector2(0f, -1.2f), 0.26f), p => AnimalArt.Shade(Color.FromHex("#4FD8E8"), (p - new Vector2(0f, -1.2f)) / 0.26f, 0.8f), Ink, w);
                break;
            // Id 10 ends up here, and so does any other number passed straight to this public
            // method; keys are limited to 1..10 before they get this far.
            default: // golden sword
                Handle(c, Color.FromHex("#8B5A2B"), 0.35f);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, -0.22f), new Vector2(0.34f, 0.07f), 0.05f), Color.FromHex("#FFC93C"), Ink, w);
                // The blade runs from x -0.15 to 0.15, so the blend factor goes from 0 at its left
                // edge to 1 at its right.
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.15f, -0.29f), new(0.15f, -0.29f), new(0.15f, -1.3f), new(0f, -1.52f), new(-0.15f, -1.3f)]), p => Color.Lerp(Color.FromHex("#FFF1A6"), Color.FromHex("#FFC93C"), (p.X + 0.15f) / 0.3f), Ink, w);
                c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.22f), 0.06f), Palette.RedDot);
                break;
        }

        return c;
    }

    /// <summary>
    /// Something worn on the back: it shows where it reaches past the body's outline. The picture is
    /// wider than a ball's, so wings reaching far out are not cut off at its sides.
    /// </summary>
    public static ArtCanvas BackBag(int id)
    {
        // Only the width in pixels grows. The radius stays that of a ball, so the picture lines up
        // with a body drawn at the same scale.
        var c = new ArtCanvas((int)(AnimalArt.TextureSize * PawLink.UI.RoleArtKeys.BackBagWidth), AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        const float w = 0.07f;
        switch (id)
        {
            case 1: // backpack
                // The half-width of 1.06 is just over the body's radius of 1, so a strip of about
                // 0.06 plus the outline shows on either side.
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, 0.05f), new Vector2(1.06f, 0.74f), 0.32f), p => AnimalArt.Shade(Color.FromHex("#D9823B"), p, 0.6f), Ink, w);
                c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0f, -0.72f), new Vector2(0.5f, 0.2f), 0.15f), Color.FromHex("#B86A2C"), Ink, w);
                break;
            case 2: // angel wings
                Wings(c, Color.White, Color.FromHex("#DDE8FF"), 0.55f, 0.32f, -0.35f);
                break;
            case 3: // bat wings
                foreach (var s in Sides)
                {
                    // Mirroring by s reverses the order in which the corners run round the wing;
                    // Sdf.Polygon accepts either winding, so one list serves both sides.
                    c.FillOutlined(p => Sdf.Polygon(p, [new(0.5f * s, -0.4f), new(1.25f * s, -0.85f), new(1.2f * s, -0.2f), new(1.02f * s, 0.05f), new(0.5f * s, 0.2f)]), Color.FromHex("#5B3A8C"), Ink, w);
                }

                break;
            case 4: // butterfly wings
                foreach (var s in Sides)
                {
                    // The blend follows height: at y 0 and below it is fully the first colour, and
                    // at y -0.45, the wing's centre, it is 45 % of the way to the second.
                    c.FillOutlined(p => Sdf.Ellipse(p, new Vector2(0.98f * s, -0.45f), 0.3f, 0.42f, 0.5f * s), p => Color.Lerp(Color.FromHex("#FF8FB1"), Color.FromHex("#FFD23F"), Math.Clamp(-p.Y, 0f, 1f)), Ink, w);
                    c.FillOutlined(p => Sdf.Ellipse(p, new Vector2(0.95f * s, 0.25f), 0.22f, 0.28f, -0.4f * s), Color.FromHex("#4FD8E8"), Ink, w);
                }

                break;
            case 5: // jetpack
                foreach (var s in Sides)
                {
                    // The flame starts where the tank ends: its centre 0.78 less its half-height
                    // 0.16 is 0.62, the tank's half-height. Move the two together.
                    c.Glow(p => Sdf.Ellipse(p, new Vector2(0.98f * s, 0.78f), 0.1f, 0.16f), Color.FromHex("#FFB23F"), 0.12f, 0.9f);
                    // The x passed to Shade is measured from the tank's own middle and divided by
                    // its half-width, so each tank is shaded across its full width like a body of
                    // its own.
                    c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0.98f * s, 0f), new Vector2(0.2f, 0.62f), 0.18f), p => AnimalArt.Shade(Color.FromHex("#C8CEDC"), new Vector2((p.X - (0.98f * s)) / 0.2f, p.Y), 0.7f), Ink, w);
                    c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0.98f * s, -0.55f), new Vector2(0.16f, 0.08f), 0.05f), Palette.RedDot, Ink, w);
                }

                break;
            case 6: // dragon wings
                Wings(c, Color.FromHex("#6CCB5F"), Color.FromHex("#B8F0A8"), 0.5f, 0.35f, -0.3f);
                break;
            case 7: // cape
                // The colour factor is 0 down to y -0.5, near the shoulders, and reaches 1 at 1.2,
                // the hem.
                c.FillOutlined(p => Sdf.Polygon(p, [new(-0.85f, -0.55f), new(0.85f, -0.55f), new(1.2f, 1.2f), new(-1.2f, 1.2f)]), p => Color.Lerp(Color.FromHex("#FF4D6D"), Color.FromHex("#B8284A"), Math.Clamp((p.Y + 0.5f) / 1.7f, 0f, 1f)), Ink, w);
                break;
            default: // balloon
                // The string comes first so that the balloon hides its upper end.
                c.Fill(p => Sdf.Segment(p, new(0.7f, -0.4f), new(0.9f, -0.95f), 0.02f), Ink);
                c.FillOutlined(p => Sdf.Ellipse(p, new Vector2(0.95f, -1.05f), 0.24f, 0.2f), p => AnimalArt.Shade(Color.FromHex("#FF5FA2"), (p - new Vector2(0.95f, -1.05f)) / 0.24f, 0.8f), Ink, w);
                break;
        }

        return c;
    }

    /// <summary>A satchel hanging at the right hip from a strap over the left shoulder.</summary>
    public static ArtCanvas Knapsack(int id)
    {
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        const float w = 0.06f;
        // Each id moves the hue on by a tenth of the colour wheel: id 1 has hue 0, id 4 has 0.3
        // and id 10 has 0.9, so no two of the ten share a colour.
        var color = Palette.Hsv(((id - 1) * 0.1f) % 1f, 0.62f, 0.95f);
        var strap = Palette.Darken(color, 0.35f);
        // The strap is the same line drawn twice, ink at radius 0.075 and then colour at 0.045,
        // which leaves an ink rim of 0.03. Its lower end lies inside the bag, which is painted
        // later and covers it.
        c.Fill(p => Sdf.Segment(p, new(-0.62f, -0.66f), new(0.58f, 0.5f), 0.075f), Ink);
        c.Fill(p => Sdf.Segment(p, new(-0.62f, -0.66f), new(0.58f, 0.5f), 0.045f), strap);
        var at = new Vector2(0.6f, 0.6f);
        // The shape repeats every three ids: 3, 6 and 9 are round, 1, 4, 7 and 10 are boxes, and
        // 2, 5 and 8 are hearts.
        ArtCanvas.Shape bag = (id % 3) switch
        {
            0 => p => Sdf.Circle(p, at, 0.3f),
            1 => p => Sdf.RoundedBox(p, at, new Vector2(0.32f, 0.26f), 0.1f),
            _ => p => Sdf.Heart(p, at + new Vector2(0f, -0.05f), 0.62f),
        };
        c.FillOutlined(bag, p => AnimalArt.Shade(color, (p - at) / 0.32f, 0.6f), Ink, w);
        // The larger of two distances keeps only what lies in both shapes: here the bag and the
        // half-plane above y 0.58. The lighter flap therefore follows the outline of whichever bag
        // was chosen, and the clasp drawn next sits across its lower edge.
        c.Fill(p => MathF.Max(bag(p), p.Y - at.Y + 0.02f), Palette.Lighten(color, 0.25f), 0.7f);
        c.FillOutlined(p => Sdf.Circle(p, at + new Vector2(0f, 0.02f), 0.06f), Color.FromHex("#FFC93C"), Ink, 0.03f);
        return c;
    }

    /// <summary>The menu icon of a skin: the animal ball in that skin with a smile.</summary>
    public static ArtCanvas SkinIcon(int kind, int skin)
    {
        var body = AnimalArt.Body(kind, skin);
        // Overlay paints straight into the canvas that Body returned, so Body has to hand out one
        // that nobody else is using.
        Overlay(body, FaceArt.Face(1));
        return body;
    }

    /// <summary>The menu icon of a face: the face on a plain cream ball.</summary>
    public static ArtCanvas FaceIcon(int id)
    {
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 1f - AnimalArt.OutlineWidth), p => AnimalArt.Shade(Palette.Cream, p, 1f), Ink, AnimalArt.OutlineWidth);
        // The highlight goes on before the face, so that eyes and mouth are not paled by it.
        AnimalArt.Specular(c);
        Overlay(c, FaceArt.Face(id));
        return c;
    }

    /// <summary>The icon of battle item 1..6: score, coins, experience, time, a bomb, a quick fuse.</summary>
    public static ArtCanvas ItemIcon(int id) => id switch
    {
        1 => UiArt.Icon("Star"),
        2 => UiArt.Icon("Coin"),
        3 => UiArt.Icon("Experience"),
        4 => UiArt.Icon("Clock"),
        5 => Resized(BombArt.Bomb("Bomb")),
        _ => UiArt.Icon("Energy"),
    };

    private static (ArtCanvas, float)? World(ReadOnlySpan<char> rest)
    {
        if (rest.SequenceEqual("Shadow"))
        {
            // The scale differs from the 100 px a unit used for drawing: at 200 the 256 px picture
            // is 1.28 units wide when shown, half its drawn size.
            return (Shadow(), 200f);
        }

        if (rest.StartsWith("Paw/"))
        {
            var name = rest[4..];
            for (var kind = 1; kind <= AnimalArt.KindNames.Length; kind++)
            {
                var kindName = AnimalArt.KindNames[kind - 1];
                // The rest after the kind name must be a number alone. If one name were the start
                // of another, the leftover letters would fail in Number and the loop would go on
                // to the next kind.
                if (name.StartsWith(kindName) && Number(name[kindName.Length..], 1, 12) is { } skin)
                {
                    return (Paw(kind, skin), 100f);
                }
            }

            return null;
        }

        if (rest.StartsWith("Weapon/"))
        {
            return Number(rest[7..], 1, 10) is { } id ? (Weapon(id), AnimalArt.PixelsPerUnit) : null;
        }

        if (rest.StartsWith("BackBag/"))
        {
            return Number(rest[8..], 1, 8) is { } id ? (BackBag(id), AnimalArt.PixelsPerUnit) : null;
        }

        if (rest.StartsWith("Knapsack/"))
        {
            return Number(rest[9..], 1, 10) is { } id ? (Knapsack(id), AnimalArt.PixelsPerUnit) : null;
        }

        return null;
    }

    /// <summary>Every accessory's menu icon key ("Hat5.psd", "knapsack2.psd").</summary>
    public static IEnumerable<string> AccessoryIconKeys()
    {
        // Each key built here leads back through Generate to AccessoryIcon, which reads the same
        // table, so the list and the accepted keys cannot drift apart. Keys are made only as the
        // caller asks for them.
        foreach (var (kind, max, _) in AccessoryKinds)
        {
            for (var id = 1; id <= max; id++)
            {
                yield return kind + id.ToString(CultureInfo.InvariantCulture) + ".psd";
            }
        }
    }

    /// <summary>
    /// Key name, highest id and drawing method of each accessory. Matching is by exact case, so
    /// "knapsack2" is found and "Knapsack2" is not. FrontBag shares the pictures of BackBag. A
    /// higher maximum needs a matching case in the drawing method.
    /// </summary>
    private static readonly (string Kind, int Max, Func<int, ArtCanvas> Draw)[] AccessoryKinds =
    [
        ("Weapon", 10, Weapon), ("Hat", 19, AccessoryArt.Hat), ("Face", 6, AccessoryArt.Face),
        ("BackBag", 8, BackBag), ("FrontBag", 8, BackBag), ("knapsack", 10, Knapsack),
    ];

    private static (ArtCanvas, float)? AccessoryIcon(ReadOnlySpan<char> name)
    {
        foreach (var (kind, max, draw) in AccessoryKinds)
        {
            if (name.StartsWith(kind, StringComparison.Ordinal) && Number(name[kind.Length..], 1, max) is { } id)
            {
                return (draw(id), AnimalArt.PixelsPerUnit);
            }
        }

        return null;
    }

    /// <summary>
    /// Accepts plain digits only. Empty text, a sign, a space, an overflow or a value outside
    /// min..max gives null rather than a clamped number, while leading zeros pass: "05" is read as
    /// 5.
    /// </summary>
    private static int? Number(ReadOnlySpan<char> digits, int min, int max) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    /// <summary>
    /// A rod from 0.28 below the grip to length above it, with round ends adding 0.075 more. The
    /// length counts from the grip, so 0.95 ends at y -0.95, where the caller places the head.
    /// </summary>
    private static void Handle(ArtCanvas c, Color color, float length)
    {
        c.FillOutlined(p => Sdf.Segment(p, new Vector2(0f, 0.28f), new Vector2(0f, -length), 0.075f), color, Ink, 0.06f);
    }

    /// <summary>
    /// Adding 14 radians per unit of distance winds the angle into a spiral, about 0.85 of a turn
    /// at the lollipop's rim of 0.38. The sine of twice the angle is positive twice in a turn,
    /// giving two pink arms and two white ones. The point must be relative to the candy's centre.
    /// </summary>
    private static Color Swirl(Vector2 q)
    {
        var a = MathF.Atan2(q.Y, q.X) + (q.Length() * 14f);
        return MathF.Sin(a * 2f) > 0f ? Color.FromHex("#FF5FA2") : Color.White;
    }

    /// <summary>
    /// Joins the shaft with two knobs at either end. The knobs sit 0.11 off the axis with radius
    /// 0.13, so each pair overlaps and the outline has no gap between them.
    /// </summary>
    private static float BoneShape(Vector2 p)
    {
        var shaft = Sdf.Segment(p, new Vector2(0f, 0.2f), new Vector2(0f, -1.2f), 0.1f);
        var ends = float.MaxValue;
        foreach (var y in new[] { 0.25f, -1.25f })
        {
            foreach (var s in Sides)
            {
                ends = MathF.Min(ends, Sdf.Circle(p, new Vector2(0.11f * s, y), 0.13f));
            }
        }

        return MathF.Min(shaft, ends);
    }

    /// <summary>
    /// Draws three overlapping feathers on each side; a and b are the half-axes of the largest and
    /// y is the height of its centre.
    /// </summary>
    private static void Wings(ArtCanvas c, Color fill, Color tip, float a, float b, float y)
    {
        foreach (var s in Sides)
        {
            // Counting down paints the smallest, outermost and lowest feather first, so the large
            // one nearest the body ends up on top. With a = 0.55 the lengths are 0.55, 0.43 and
            // 0.31, and the centres lie 0.82, 0.96 and 1.10 from the middle.
            for (var k = 2; k >= 0; k--)
            {
                var centre = new Vector2((0.82f + (k * 0.14f)) * s, y + (k * 0.22f));
                var ka = a * (1f - (k * 0.22f));
                // The turn is mirrored by s, so feathers slope down and outwards on both sides.
                // The colour depends on the distance from the middle: fill up to 0.8, tip from
                // 1.3.
                c.FillOutlined(p => Sdf.Ellipse(p, centre, ka, b, 0.55f * s), p => Color.Lerp(fill, tip, Math.Clamp((MathF.Abs(p.X) - 0.8f) / 0.5f, 0f, 1f)), Ink, 0.06f);
            }
        }
    }

    // Lays another picture of the same size over a canvas.
    private static void Overlay(ArtCanvas under, ArtCanvas over)
    {
        // A constant distance of -1 counts as inside everywhere, so the whole canvas is painted
        // and the colour function alone decides what shows. Points go through the upper picture's
        // own unit and origin, which lines the two up by their origins. The clamp repeats edge
        // pixels, so the upper picture needs a clear border.
        under.Fill(_ => -1f, p =>
        {
            var x = Math.Clamp((int)((p.X * over.Unit) + over.Origin.X), 0, over.Width - 1);
            var y = Math.Clamp((int)((p.Y * over.Unit) + over.Origin.Y), 0, over.Height - 1);
            return over.GetPixel(x, y);
        });
    }

    // A ball-sized picture redrawn at icon size, so it matches the other item icons.
    // The whole ball-sized picture (fuse and outline included) shrunk into an icon; what lies
    // outside it stays clear instead of repeating its edge.
    private static ArtCanvas Resized(ArtCanvas big)
    {
        // The unit stops 4 px short of half the icon, which leaves a small margin around a radius
        // of 1.
        var c = new ArtCanvas(UiArt.IconSize, UiArt.IconSize, (UiArt.IconSize / 2f) - 4f);
        c.Fill(_ => -1f, p =>
        {
            // The factor 1.25 fits a radius of 1.25 from the large picture into the icon's 1, so
            // the ball itself shrinks to 0.8 and its fuse has room above.
            var x = (int)((p.X * big.Unit * 1.25f) + big.Origin.X);
            var y = (int)((p.Y * big.Unit * 1.25f) + big.Origin.Y);
            return x < 0 || y < 0 || x >= big.Width || y >= big.Height ? Color.Clear : big.GetPixel(x, y);
        });
        return c;
    }
}

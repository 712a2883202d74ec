using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The six animal balls, told apart by silhouette first: Cat pointed ears, Dog floppy side ears,
/// Frog eye bumps, Monkey round side ears with a heart face patch, Bear small round ears with a
/// snout, Bunny tall ears with pink insides. A body is a shaded sphere (light from the upper
/// left), a specular dot and a dark outline; ears and bumps stay within 1.25 ball radii. Skins
/// 1..12 repaint the fur and keep the silhouette. The ball's radius is one art unit.
/// </summary>
public static class AnimalArt
{
    /// <summary>Texture size in pixels (square).</summary>
    public const int TextureSize = 256;

    /// <summary>Pixels per ball radius in the texture.</summary>
    public const float RadiusPixels = 100f;

    /// <summary>World pixels per unit, so that a ball one world unit across shows its texture at natural size.</summary>
    public const float PixelsPerUnit = RadiusPixels * 2f;

    /// <summary>Outline width in art units (about 2.5 px on a ball of 27 px radius).</summary>
    public const float OutlineWidth = 0.09f;

    /// <summary>Everything drawn stays inside this radius.</summary>
    public const float SilhouetteRadius = 1.25f;

    public static readonly string[] KindNames = ["Cat", "Dog", "Frog", "Monkey", "Bear", "Bunny"];

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));

    /// <summary>The kind 1..6 of an animal name, or 0.</summary>
    public static int KindOf(string name)
    {
        for (var i = 0; i < KindNames.Length; i++)
        {
            if (KindNames[i] == name)
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>Draws the body of a kind (1..6) in a skin (1..12; others count as 1).</summary>
    public static ArtCanvas Body(int kind, int skin)
    {
        if (kind is < 1 or > 6)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Animals are kinds 1 to 6.");
        }

        skin = skin is >= 1 and <= 12 ? skin : 1;
        var c = new ArtCanvas(TextureSize, TextureSize, RadiusPixels);
        var baseColor = Palette.AnimalColor(kind);
        ArtCanvas.Paint fur = p => SkinPattern.Albedo(skin, baseColor, p);
        var w = OutlineWidth;

        // Ears and bumps behind the head.
        switch (kind)
        {
            case 1:
                CatEars(c, fur, w);
                break;
            case 3:
                foreach (var s in Sides)
                {
                    var e = new Vector2(0.42f * s, -0.74f);
                    c.FillOutlined(p => Sdf.Circle(p, e, 0.28f), p => Shade(fur(p), (p - e) / 0.3f, 0.85f), Palette.Ink, w);
                    c.Fill(p => Sdf.Circle(p, e + new Vector2(0f, 0.02f), 0.15f), p => Palette.Lighten(fur(p), 0.35f));
                }

                break;
            case 4:
                foreach (var s in Sides)
                {
                    var e = new Vector2(0.86f * s, -0.08f);
                    c.FillOutlined(p => Sdf.Circle(p, e, 0.28f), p => Shade(fur(p), (p - e) / 0.3f, 0.85f), Palette.Ink, w);
                    c.Fill(p => Sdf.Circle(p, e, 0.15f), Color.FromHex("#F3D2AE"));
                }

                break;
            case 5:
                foreach (var s in Sides)
                {
                    var e = new Vector2(0.58f * s, -0.7f);
                    c.FillOutlined(p => Sdf.Circle(p, e, 0.24f), p => Shade(fur(p), (p - e) / 0.26f, 0.85f), Palette.Ink, w);
                    c.Fill(p => Sdf.Circle(p, e, 0.12f), p => Palette.Lighten(fur(p), 0.55f));
                }

                break;
            case 6:
                foreach (var s in Sides)
                {
                    var e = new Vector2(0.29f * s, -0.78f);
                    var tilt = 0.2f * s;
                    c.FillOutlined(p => Sdf.Ellipse(p, e, 0.15f, 0.32f, tilt), p => Shade(fur(p), (p - e) / 0.35f, 0.85f), Palette.Ink, w);
                    c.Fill(p => Sdf.Ellipse(p, e + new Vector2(0f, 0.03f), 0.07f, 0.23f, tilt), Color.FromHex("#FF86A8"));
                }

                break;
        }

        // The head.
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 1f - w), p => Shade(fur(p), p, 1f), Palette.Ink, w);

        // Face cues that belong to the animal (the face texture adds eyes and mouth on top).
        switch (kind)
        {
            case 1:
                CatNoseAndWhiskers(c);
                break;
            case 2:
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.31f), 0.4f, 0.28f), p => Shade(Color.Lerp(fur(p), Color.FromHex("#C98B4A"), 0.55f), p, 1f));
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.17f), 0.11f, 0.08f), Palette.Ink);
                c.Fill(p => Sdf.Circle(p, new Vector2(-0.035f, 0.145f), 0.025f), Color.White.WithAlpha(0.8f));
                break;
            case 3:
                c.Fill(p => Sdf.Arc(p, new Vector2(0f, -0.05f), 0.6f, 0.45f, MathF.PI - 0.45f, 0.04f), Palette.Ink);
                break;
            case 4:
                c.Fill(p => Sdf.Heart(p, new Vector2(0f, 0.12f), 0.78f), p => Shade(Color.FromHex("#F3D2AE"), p, 1f));
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.2f), 0.08f, 0.05f), Palette.Darken(Palette.AnimalColor(4), 0.3f));
                break;
            case 5:
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.3f), 0.34f, 0.25f), p => Shade(Palette.Lighten(fur(p), 0.62f), p, 1f));
                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.2f), 0.1f, 0.07f), Palette.Ink);
                break;
            case 6:
                foreach (var s in Sides)
                {
                    var t = new Vector2(0.048f * s, 0.4f);
                    c.FillOutlined(p => Sdf.RoundedBox(p, t, new Vector2(0.04f, 0.055f), 0.015f), Color.White, Palette.Ink, 0.022f);
                }

                c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.17f), 0.075f, 0.055f), Color.FromHex("#FF6F96"));
                break;
        }

        // Floppy ears hang in front of the head.
        if (kind == 2)
        {
            var earColor = Color.FromHex("#B9773F");
            foreach (var s in Sides)
            {
                var e = new Vector2(0.79f * s, -0.12f);
                var tilt = -0.32f * s;
                c.FillOutlined(p => Sdf.Ellipse(p, e, 0.21f, 0.43f, tilt), p => Shade(Color.Lerp(fur(p), earColor, 0.7f), (p - e) / 0.45f, 0.9f), Palette.Ink, w);
            }
        }

        Specular(c);
        return c;
    }

    /// <summary>Sphere shading: lighter towards the upper left, darker lower right; q is the point on a unit disc.</summary>
    public static Color Shade(Color albedo, Vector2 q, float strength)
    {
        var r2 = MathF.Min(1f, q.LengthSquared());
        var n = new Vector3(q.X, q.Y, MathF.Sqrt(1f - r2));
        var diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
        var k = 1f + ((0.6f + (0.5f * diffuse) - 1f) * strength);
        var lit = k <= 1f ? albedo * k : Color.Lerp(albedo, Color.White.WithAlpha(albedo.A), (k - 1f) * 0.9f);

        // A touch of cool bounce light at the lower right edge keeps the dark side from going muddy.
        var edge = MathF.Max(0f, (MathF.Sqrt(r2) - 0.75f) / 0.25f) * MathF.Max(0f, (q.X + q.Y) * 0.7f);
        return Color.Lerp(lit, new Color(0.55f, 0.5f, 0.85f, albedo.A), edge * 0.18f * strength).WithAlpha(albedo.A);
    }

    /// <summary>The white shine on a ball's upper left.</summary>
    public static void Specular(ArtCanvas c)
    {
        c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.44f, -0.5f), 0.17f, 0.1f, -0.7f), Color.White, 0.85f);
        c.Fill(p => Sdf.Circle(p, new Vector2(-0.2f, -0.68f), 0.045f), Color.White, 0.7f);
    }

    private static readonly float[] Sides = [-1f, 1f];

    private static void CatEars(ArtCanvas c, ArtCanvas.Paint fur, float w)
    {
        foreach (var s in Sides)
        {
            var a = At(-146f, 0.86f, s);
            var b = At(-96f, 0.86f, s);
            var tip = At(-124f, 1.12f, s);
            c.FillOutlined(p => Sdf.RoundedTriangle(p, a, b, tip, 0.035f), p => Shade(fur(p), p, 0.6f), Palette.Ink, w);
            var mid = (a + b + tip) / 3f;
            c.Fill(p => Sdf.RoundedTriangle(p, Vector2.Lerp(mid, a, 0.55f), Vector2.Lerp(mid, b, 0.55f), Vector2.Lerp(mid, tip, 0.7f), 0.03f), Color.FromHex("#FF9FB5"));
        }
    }

    private static void CatNoseAndWhiskers(ArtCanvas c)
    {
        c.FillOutlined(
            p => Sdf.RoundedTriangle(p, new Vector2(-0.07f, 0.12f), new Vector2(0.07f, 0.12f), new Vector2(0f, 0.2f), 0.025f),
            Color.FromHex("#FF7D9C"),
            Palette.Ink,
            0.02f);
        foreach (var s in Sides)
        {
            c.Fill(p => Sdf.Segment(p, new Vector2(0.4f * s, 0.2f), new Vector2(0.8f * s, 0.11f), 0.016f), Palette.Ink, 0.85f);
            c.Fill(p => Sdf.Segment(p, new Vector2(0.4f * s, 0.27f), new Vector2(0.82f * s, 0.3f), 0.016f), Palette.Ink, 0.85f);
        }
    }

    /// <summary>A point at an angle (degrees, y down) and distance, mirrored for the right side.</summary>
    private static Vector2 At(float degrees, float distance, float side)
    {
        var a = degrees * MathF.PI / 180f;
        var v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
        return new Vector2(v.X * -side, v.Y);
    }
}

using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// Backdrops and frames: the window's sky, the board's pastel backdrop, and the board frame calm
/// ("FrameNormal") or glowing gold in fever ("FrameSkill"). Authored in pixels.
/// </summary>
public static class UiArt
{
    /// <summary>Board texture size in pixels; the board is 6.2 × 8.6 world units at <see cref="BoardPixelsPerUnit"/>.</summary>
    public const int BoardWidth = 372;

    public const int BoardHeight = 516;

    public const float BoardPixelsPerUnit = 60f;

    /// <summary>The frame's width in pixels of the board texture.</summary>
    public const float FrameWidth = 14f;

    public static readonly string[] Names = ["Sky", "Header", "Backdrop", "FrameNormal", "FrameSkill"];

    /// <summary>Share of the sky's height, from its top, that the header over the board's top repeats.</summary>
    public const float HeaderShare = 0.3f;

    /// <summary>Icons ("Art/Icon/{name}"), 128 px square, the shape spanning radius 1.</summary>
    public static readonly string[] IconNames =
    [
        "Coin", "Diamond", "Experience", "Energy", "Clock", "Star", "Heart", "RedDot", "Ticket",
        "MarkCat", "MarkDog", "MarkFrog", "MarkMonkey", "MarkBear", "MarkBunny",
    ];

    public const int IconSize = 128;

    public static ArtCanvas Icon(string name)
    {
        var c = new ArtCanvas(IconSize, IconSize, (IconSize / 2f) - 4f);
        var ink = Palette.Ink;
        const float w = 0.1f;
        switch (name)
        {
            case "Coin":
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.86f), p => AnimalArt.Shade(Palette.Coin, p / 0.86f, 0.7f), ink, w);
                c.Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.62f)) - 0.04f, Color.FromHex("#E0A21A"));
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.03f), 0.4f, 0.48f), Color.FromHex("#FFF1A6"));
                break;
            case "Diamond":
                {
                    Vector2[] gem = [new(-0.85f, -0.3f), new(-0.45f, -0.75f), new(0.45f, -0.75f), new(0.85f, -0.3f), new(0f, 0.85f)];
                    c.FillOutlined(p => Sdf.Polygon(p, gem), p => Color.Lerp(Color.FromHex("#BFF6FF"), Palette.Diamond, (p.Y + 0.75f) / 1.6f), ink, w);
                    c.Fill(p => Sdf.Segment(p, new(-0.85f, -0.3f), new(0.85f, -0.3f), 0.03f), Color.White, 0.8f);
                    c.Fill(p => Sdf.Polygon(p, [new(-0.45f, -0.3f), new(0f, -0.75f), new(0.45f, -0.3f), new(0f, 0.85f)]), Color.White, 0.25f);
                    break;
                }

            case "Experience":
                c.FillOutlined(p => Sdf.Star(p, new Vector2(0f, 0.06f), 0.92f, 0.5f) + 0.02f, p => AnimalArt.Shade(Palette.Experience, p, 0.6f), ink, w);
                c.Fill(p => Sdf.Star(p, new Vector2(0f, 0.06f), 0.45f, 0.5f), Color.FromHex("#D9C8FF"));
                break;
            case "Energy":
                c.FillOutlined(p => Sdf.Polygon(p, [new(0.2f, -0.92f), new(-0.55f, 0.12f), new(-0.02f, 0.12f), new(-0.2f, 0.92f), new(0.55f, -0.16f), new(0.02f, -0.16f)]), Color.FromHex("#FFD23F"), ink, w);
                break;
            case "Clock":
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.84f), Color.White, ink, w);
                c.Fill(p => MathF.Min(Sdf.Segment(p, Vector2.Zero, new(0f, -0.55f), 0.07f), Sdf.Segment(p, Vector2.Zero, new(0.4f, 0.1f), 0.07f)), ink);
                c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.1f), Palette.RedDot);
                break;
            case "Star":
                c.FillOutlined(p => Sdf.Star(p, new Vector2(0f, 0.06f), 0.92f, 0.48f), Color.FromHex("#FFD23F"), ink, w);
                break;
            case "Heart":
                c.FillOutlined(p => Sdf.Heart(p, new Vector2(0f, 0.02f), 1.45f), Color.FromHex("#FF4D6D"), ink, w);
                c.Fill(p => Sdf.Ellipse(p, new(-0.38f, -0.32f), 0.16f, 0.1f, -0.6f), Color.White, 0.8f);
                break;
            case "MarkCat" or "MarkDog" or "MarkFrog" or "MarkMonkey" or "MarkBear" or "MarkBunny":
                KindMark(c, name["Mark".Length..]);
                break;
            case "Ticket":
                {
                    // A golden role ticket: a card with a notch in each side and a star.
                    static float Card(Vector2 p) => MathF.Max(
                        Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.88f, 0.56f), 0.14f),
                        -MathF.Min(Sdf.Circle(p, new Vector2(-0.88f, 0f), 0.2f), Sdf.Circle(p, new Vector2(0.88f, 0f), 0.2f)));
                    c.FillOutlined(Card, p => AnimalArt.Shade(Color.FromHex("#FFC93C"), p, 0.6f), ink, w);
                    c.Fill(p => MathF.Abs(Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.6f, 0.36f), 0.08f)) - 0.025f, Color.FromHex("#E0A21A"));
                    c.FillOutlined(p => Sdf.Star(p, new Vector2(0f, 0.02f), 0.3f, 0.48f), Color.FromHex("#FFF1A6"), ink, 0.05f);
                    break;
                }

            default:
                c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Palette.RedDot, Color.White, 0.18f);
                break;
        }

        return c;
    }

    /// <summary>
    /// An animal kind's mark for players who tell colours apart poorly: a near-black disc with a
    /// white rim and a bold white shape of its own (star, ring, triangle, diamond, square, heart),
    /// so the kinds differ in outline, not only in colour, even in a grey picture.
    /// </summary>
    private static void KindMark(ArtCanvas c, string kind)
    {
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 0.86f), Color.FromHex("#1E1A2E"), Color.White, 0.12f);
        ArtCanvas.Shape shape = kind switch
        {
            "Cat" => p => Sdf.Star(p, new Vector2(0f, 0.04f), 0.6f, 0.45f),
            "Dog" => p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.4f)) - 0.13f,
            "Frog" => p => Sdf.RoundedTriangle(p, new Vector2(0f, 0.5f), new Vector2(-0.5f, -0.38f), new Vector2(0.5f, -0.38f), 0.05f),
            "Monkey" => p => Sdf.Polygon(p, [new(0f, 0.58f), new(0.46f, 0f), new(0f, -0.58f), new(-0.46f, 0f)]),
            "Bear" => p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.38f, 0.38f), 0.06f),
            _ => p => Sdf.Heart(p, new Vector2(0f, 0.02f), 0.95f),
        };
        c.Fill(shape, Color.White);
    }

    public static ArtCanvas Board(string name) => name switch
    {
        "Sky" => Sky(),
        "Header" => Header(),
        "Backdrop" => Backdrop(),
        "FrameSkill" => Frame(skill: true),
        _ => Frame(skill: false),
    };

    private static ArtCanvas Sky()
    {
        const int w = 270;
        const int h = 480;
        var c = new ArtCanvas(w, h, 1f, Vector2.Zero);
        var top = Color.FromHex("#8FD3FF");
        var mid = Color.FromHex("#C7B8FF");
        var bottom = Color.FromHex("#FFC6DE");
        c.Fill(
            p => Sdf.RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w, h), 0f),
            p =>
            {
                var t = p.Y / h;
                return t < 0.55f ? Color.Lerp(top, mid, t / 0.55f) : Color.Lerp(mid, bottom, (t - 0.55f) / 0.45f);
            });

        // Soft bokeh circles and a few small sparkles give the sky some depth.
        var rng = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h);
            var r = 12f + (rng.NextSingle() * 34f);
            c.Glow(p => Sdf.Circle(p, at, r * 0.4f), Color.White, r, 0.22f);
        }

        for (var i = 0; i < 18; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h);
            var r = 2f + (rng.NextSingle() * 3f);
            c.Fill(p => Sdf.Star(p, at, r, 0.4f, 4), Color.White, 0.7f);
        }

        return c;
    }

    /// <summary>
    /// The top of the sky, pixel for pixel: drawn above the board's top edge over the balls that
    /// are still falling in, so the HUD's strip shows the sky and never a ball behind the meters.
    /// </summary>
    private static ArtCanvas Header()
    {
        var sky = Sky();
        var rows = (int)MathF.Round(sky.Height * HeaderShare);
        var c = new ArtCanvas(sky.Width, rows, 1f, Vector2.Zero);
        c.Fill(
            p => Sdf.RoundedBox(p, new Vector2(sky.Width / 2f, rows / 2f), new Vector2(sky.Width, rows), 0f),
            p => sky.GetPixel(Math.Clamp((int)p.X, 0, sky.Width - 1), Math.Clamp((int)p.Y, 0, rows - 1)));
        return c;
    }

    private static ArtCanvas Backdrop()
    {
        var c = new ArtCanvas(BoardWidth, BoardHeight, 1f, Vector2.Zero);
        var centre = new Vector2(BoardWidth / 2f, BoardHeight / 2f);
        var half = new Vector2(BoardWidth / 2f, BoardHeight / 2f) - new Vector2(FrameWidth * 0.5f);
        var top = Color.FromHex("#E3F6FF");
        var bottom = Color.FromHex("#FFF0F6");
        c.Fill(
            p => Sdf.RoundedBox(p, centre, half, 26f),
            p =>
            {
                var t = p.Y / BoardHeight;
                var bg = Color.Lerp(top, bottom, t);

                // Faint paw-dot grid.
                var cell = new Vector2(((p.X % 46f) + 46f) % 46f, ((p.Y + (MathF.Floor(p.X / 46f) % 2f * 23f)) % 46f + 46f) % 46f) - new Vector2(23f);
                var dot = Math.Clamp(5.5f - cell.Length(), 0f, 1f);
                return Color.Lerp(bg, Color.White, dot * 0.55f);
            });

        // Clouds along the top.
        var rng = new Random(3);
        for (var i = 0; i < 5; i++)
        {
            var x = 30f + (i * 80f) + (rng.NextSingle() * 20f);
            var y = 60f + (rng.NextSingle() * 40f);
            ArtCanvas.Shape cloud = p => MathF.Min(
                MathF.Min(Sdf.Circle(p, new Vector2(x, y), 18f), Sdf.Circle(p, new Vector2(x + 20f, y - 8f), 22f)),
                MathF.Min(Sdf.Circle(p, new Vector2(x + 42f, y), 16f), Sdf.RoundedBox(p, new Vector2(x + 21f, y + 8f), new Vector2(30f, 9f), 9f)));
            c.Fill(cloud, Color.White, 0.65f);
        }

        // A soft inner shade along the edges keeps the balls readable against the frame.
        c.Fill(
            p => Sdf.RoundedBox(p, centre, half, 26f),
            p =>
            {
                var d = -Sdf.RoundedBox(p, centre, half, 26f);
                return new Color(0.55f, 0.45f, 0.8f, 0.16f * Math.Clamp(1f - (d / 22f), 0f, 1f));
            });
        return c;
    }

    private static ArtCanvas Frame(bool skill)
    {
        var c = new ArtCanvas(BoardWidth, BoardHeight, 1f, Vector2.Zero);
        var centre = new Vector2(BoardWidth / 2f, BoardHeight / 2f);
        var half = new Vector2(BoardWidth / 2f, BoardHeight / 2f) - new Vector2(3f);
        var fw = FrameWidth;
        ArtCanvas.Shape ring = p => MathF.Abs(Sdf.RoundedBox(p, centre, half - new Vector2(fw * 0.5f), 30f - (fw * 0.5f))) - (fw * 0.5f);
        if (skill)
        {
            c.Glow(ring, Color.FromHex("#FFD23F"), 10f, 0.9f);
        }

        c.Fill(p => ring(p) - 2.5f, Palette.Ink);
        var face = skill ? Color.FromHex("#FFD23F") : Palette.Cream;
        var shadeColor = skill ? Color.FromHex("#E89B12") : Color.FromHex("#F2D9B8");
        c.Fill(ring, p =>
        {
            // Lighter on the upper rim, deeper below: a rounded bevel.
            var t = Math.Clamp(p.Y / BoardHeight, 0f, 1f);
            return Color.Lerp(face, shadeColor, t * 0.8f);
        });
        c.Fill(p => MathF.Abs(Sdf.RoundedBox(p, centre, half - new Vector2(fw * 0.3f), 30f - (fw * 0.3f))) - 1.2f, Color.White, skill ? 0.8f : 0.6f);
        return c;
    }
}

using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// The bombs: a round, shaded bomb body with a metal cap, a curled fuse and a glowing spark; the
/// special kinds carry an icon (star for score, clock for time, a large ring for the big blast).
/// Same texture size and ball radius as the animals, so a bomb body sits in the pile like a ball.
/// </summary>
public static class BombArt
{
    public static readonly string[] Kinds = ["Bomb", "BigBomb", "BombHasScore", "BombHasTime"];

    public static bool IsKind(string name) => Array.IndexOf(Kinds, name) >= 0;

    public static ArtCanvas Bomb(string kind)
    {
        var c = new ArtCanvas(AnimalArt.TextureSize, AnimalArt.TextureSize, AnimalArt.RadiusPixels);
        var w = AnimalArt.OutlineWidth;
        var ink = Palette.Ink;
        var body = kind == "BigBomb" ? Color.FromHex("#5B3A8C") : Color.FromHex("#3E4A7A");

        // Fuse first, so the cap covers its root.
        ArtCanvas.Shape fuse = p => Sdf.Arc(p, new Vector2(0.42f, -0.78f), 0.3f, MathF.PI * 1.02f, MathF.PI * 1.55f, 0.07f);
        c.Fill(p => fuse(p) - 0.035f, ink);
        c.Fill(fuse, Color.FromHex("#C98B4A"));
        var sparkAt = new Vector2(0.4f, -1.07f);
        c.Glow(p => Sdf.Circle(p, sparkAt, 0.02f), Color.FromHex("#FFB23F"), 0.17f, 0.9f);
        c.Fill(p => Sdf.Star(p, sparkAt, 0.13f, 0.42f, 6, 0.2f), Color.FromHex("#FFE27A"));
        c.Fill(p => Sdf.Circle(p, sparkAt, 0.045f), Color.White);

        c.FillOutlined(p => Sdf.RoundedBox(p, new Vector2(0.2f, -0.88f), new Vector2(0.15f, 0.1f), 0.04f), p => AnimalArt.Shade(Color.FromHex("#9AA3C7"), (p - new Vector2(0.2f, -0.88f)) * 4f, 0.6f), ink, w * 0.8f);
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 1f - w), p => AnimalArt.Shade(body, p, 1.1f), ink, w);

        switch (kind)
        {
            case "BombHasScore":
                c.FillOutlined(p => Sdf.Star(p, new Vector2(0f, 0.08f), 0.5f, 0.46f), Color.FromHex("#FFD23F"), ink, 0.05f);
                break;
            case "BombHasTime":
                {
                    var at = new Vector2(0f, 0.08f);
                    c.FillOutlined(p => Sdf.Circle(p, at, 0.44f), Color.White, ink, 0.05f);
                    c.Fill(p => MathF.Min(Sdf.Segment(p, at, at + new Vector2(0f, -0.3f), 0.04f), Sdf.Segment(p, at, at + new Vector2(0.2f, 0.05f), 0.04f)), ink);
                    c.Fill(p => Sdf.Circle(p, at, 0.06f), Color.FromHex("#FF6B5A"));
                    break;
                }

            case "BigBomb":
                c.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(0f, 0.05f), 0.55f)) - 0.07f, Color.FromHex("#FF9A3C"));
                c.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(0f, 0.05f), 0.55f)) - 0.02f, Color.FromHex("#FFE27A"));
                break;
        }

        AnimalArt.Specular(c);
        return c;
    }
}

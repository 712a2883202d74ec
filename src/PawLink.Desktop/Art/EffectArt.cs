/*
 * Draws one named particle shape per call onto a fresh CPU canvas. ArtProvider.Generate looks the
 * name up in Shapes before it calls Effect, so a new shape needs both an entry there and a case in
 * the switch.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// White particle shapes (tinted when drawn): star, droplet, circle, spark and a soft glow. The
/// shape spans radius 1 of its square texture.
/// </summary>
public static class EffectArt
{
    public const int TextureSize = 64;

    public static readonly string[] Shapes = ["Star", "Droplet", "Circle", "Spark", "Glow"];

    public static ArtCanvas Effect(string shape)
    {
        // Taking 2 pixels off the half width makes one unit 30 pixels, so a shape of radius 1 ends
        // 2 pixels inside the edge.
        var c = new ArtCanvas(TextureSize, TextureSize, (TextureSize / 2f) - 2f);
        var white = Color.White;
        switch (shape)
        {
            case "Star":
                c.Glow(p => Sdf.Star(p, Vector2.Zero, 0.8f, 0.45f), white, 0.2f, 0.35f);
                c.Fill(p => Sdf.Star(p, Vector2.Zero, 0.8f, 0.45f) + 0.0f, white);
                break;
            case "Droplet":
                c.Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(0f, 0.3f), 0.55f), Sdf.RoundedTriangle(p, new Vector2(-0.47f, 0.1f), new Vector2(0.47f, 0.1f), new Vector2(0f, -0.85f), 0.04f)), white);
                c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.18f, 0.2f), 0.12f, 0.2f, 0.3f), new Color(1f, 1f, 1f, 0.5f));
                break;
            case "Spark":
                c.Glow(p => Sdf.Polygon(p, [new(0f, -0.95f), new(0.18f, 0f), new(0f, 0.95f), new(-0.18f, 0f)]), white, 0.15f, 0.4f);
                c.Fill(p => Sdf.Polygon(p, [new(0f, -0.95f), new(0.18f, 0f), new(0f, 0.95f), new(-0.18f, 0f)]), white);
                break;
            case "Glow":
                // Fades with the square of the remaining reach: at radius 0.5 the distance is
                // 0.45, half of 0.9, giving alpha 0.25.
                c.Glow(p => Sdf.Circle(p, Vector2.Zero, 0.05f), white, 0.9f, 1f);
                break;
            default:
                // Circle has no case of its own and is drawn here.
                c.Glow(p => Sdf.Circle(p, Vector2.Zero, 0.7f), white, 0.25f, 0.5f);
                c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.7f), white);
                break;
        }

        return c;
    }
}

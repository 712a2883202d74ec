using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The border around the game's portrait area when the window has another shape: a soft
/// lavender-to-blue gradient scattered with faint paw prints, and a shadow along the area's
/// edges so the game reads as a card lying on it. Drawn with raylib primitives; nothing allocates.
/// </summary>
public static class WindowBorder
{
    private const float PrintSpacing = 150f;

    private static readonly Color Top = new(132, 150, 222, 255);
    private static readonly Color Bottom = new(182, 160, 218, 255);
    private static readonly Color Print = new(255, 255, 255, 34);
    private static readonly Color Shadow = new(40, 30, 80, 70);

    /// <summary>Draws the border of a window whose game area is the given rectangle.</summary>
    public static void Draw(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, windowWidth, windowHeight, Top, Bottom);
        var rows = (int)(windowHeight / PrintSpacing) + 2;
        var columns = (int)(windowWidth / PrintSpacing) + 2;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var at = new Vector2((c + (r % 2 == 0 ? 0.25f : 0.75f)) * PrintSpacing, (r + 0.5f) * PrintSpacing);
                if (at.X + 40f > x && at.X - 40f < x + width && at.Y + 40f > y && at.Y - 40f < y + height)
                {
                    continue;
                }

                PawPrint(at, 22f, ((r * 7) + (c * 3)) % 5 * 0.25f - 0.5f);
            }
        }

        // A soft shadow falling off the game's edges.
        for (var i = 1; i <= 6; i++)
        {
            var a = (byte)(Shadow.A * (7 - i) / 7);
            var shade = new Color(Shadow.R, Shadow.G, Shadow.B, a);
            Raylib.DrawRectangleLinesEx(new Rectangle(x - (i * 2), y - (i * 2), width + (i * 4), height + (i * 4)), 2f, shade);
        }
    }

    private static void PawPrint(Vector2 centre, float size, float turn)
    {
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        Vector2 Turn(float dx, float dy) => centre + new Vector2((dx * cos) - (dy * sin), (dx * sin) + (dy * cos));

        // The pad, then four toes in an arc above it.
        Raylib.DrawEllipse((int)Turn(0f, size * 0.35f).X, (int)Turn(0f, size * 0.35f).Y, size * 0.62f, size * 0.5f, Print);
        Raylib.DrawCircleV(Turn(-size * 0.62f, -size * 0.2f), size * 0.22f, Print);
        Raylib.DrawCircleV(Turn(-size * 0.24f, -size * 0.55f), size * 0.24f, Print);
        Raylib.DrawCircleV(Turn(size * 0.24f, -size * 0.55f), size * 0.24f, Print);
        Raylib.DrawCircleV(Turn(size * 0.62f, -size * 0.2f), size * 0.22f, Print);
    }
}

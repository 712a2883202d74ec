using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The part of the window the game draws straight into when it does not fill the window (a
/// border beside it, or a shake moving it): drawing goes through a viewport of the window's back
/// buffer, so the game keeps drawing in its own pixels, and nothing is kept out of its area but by
/// clipping. Clipping asked for while drawing (<see cref="BeginClip"/>) is in the game's pixels and
/// stays inside the area; outside an area it is plain window clipping.
/// </summary>
public static class GameArea
{
    private static bool on;
    private static Rectangle area;
    private static Vector2 scale = Vector2.One;
    private static int renderHeight;
    private static Matrix4x4 keptProjection;
    private static Matrix4x4 keptModelview;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static bool IsOn => on;

    /// <summary>
    /// Starts drawing the game into the window rectangle at (x, y) of its size (window pixels, y
    /// down; it may reach past the window's edges): the game's pixel (0, 0) lands on (x, y).
    /// </summary>
    public static void Begin(float x, float y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        scale = Raylib.GetWindowScaleDPI();
        if (!(scale.X > 0f) || !(scale.Y > 0f))
        {
            scale = Vector2.One;
        }

        renderHeight = Raylib.GetRenderHeight();
        area = new Rectangle(x, y, width, height);
        keptProjection = Rlgl.GetMatrixProjection();
        keptModelview = Rlgl.GetMatrixModelview();
        var (vx, vy, vw, vh) = ToFramebuffer(area);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        on = true;

        // Clearing the game's background clears only its area.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
    }

    /// <summary>Back to drawing in the whole window.</summary>
    public static void End()
    {
        if (!on)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(keptProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(keptModelview);
        on = false;
    }

    /// <summary>Where the game's pixels land in the window's back buffer (device pixels, rows counted from the bottom).</summary>
    public static (int X, int Y, int Width, int Height) Viewport =>
        on ? ToFramebuffer(area) : (0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Keeps drawing inside a rectangle given in the game's pixels (and inside the area).</summary>
    public static void BeginClip(int x, int y, int width, int height)
    {
        if (!on)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var left = MathF.Max(area.X, area.X + x);
        var top = MathF.Max(area.Y, area.Y + y);
        var right = MathF.Min(area.X + area.Width, area.X + x + width);
        var bottom = MathF.Min(area.Y + area.Height, area.Y + y + height);
        var (vx, vy, vw, vh) = ToFramebuffer(new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top)));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
    }

    /// <summary>Ends <see cref="BeginClip"/>: drawing is again kept to the whole area (or, outside one, not clipped).</summary>
    public static void EndClip()
    {
        if (!on)
        {
            Raylib.EndScissorMode();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var (vx, vy, vw, vh) = ToFramebuffer(area);
        Rlgl.Scissor(vx, vy, vw, vh);
    }

    // The back buffer counts rows from the bottom and, on a high-density screen, in device pixels.
    private static (int X, int Y, int Width, int Height) ToFramebuffer(Rectangle r)
    {
        var x = (int)MathF.Round(r.X * scale.X);
        var w = (int)MathF.Round(r.Width * scale.X);
        var h = (int)MathF.Round(r.Height * scale.Y);
        var y = renderHeight - (int)MathF.Round(r.Y * scale.Y) - h;
        return (x, y, Math.Max(0, w), Math.Max(0, h));
    }
}

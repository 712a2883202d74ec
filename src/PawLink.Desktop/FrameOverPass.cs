using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Where the board's frame has to be drawn again over this frame's moving pictures. The frame
/// never moves, so it is composed into the still layer with everything behind it; only where a
/// ball, a bomb, a line or an effect drawn before it reaches into its bands is the layer copied
/// from the picture without the frame and the frame drawn over them. The frame's bands (its
/// picture less its clear window) are split into a few segments along their length; in each,
/// the region is the smallest rectangle holding every moving picture's part in it. Regions are
/// whole 4 x 4 blocks of screen pixels (the GPU shades pixels in such blocks, so no block is shaded
/// by both a copied piece and its neighbour), never overlap, and everything is preallocated.
/// </summary>
public sealed class FrameOverPass
{
    /// <summary>Side of the blocks regions keep to, in pixels: the still layer's own.</summary>
    public const int Block = LayerCutter.Block;

    /// <summary>Segments a band is split into at most.</summary>
    public const int SegmentsPerBand = 8;

    /// <summary>Regions at most: four bands of <see cref="SegmentsPerBand"/> segments.</summary>
    public const int MaxRegions = 4 * SegmentsPerBand;

    // A segment is shorter than this only when its band is.
    private const int ShortestSegment = 16 * Block;

    private readonly Rectangle[] bands = new Rectangle[4];
    private readonly int[] segX0 = new int[MaxRegions];
    private readonly int[] segY0 = new int[MaxRegions];
    private readonly int[] segX1 = new int[MaxRegions];
    private readonly int[] segY1 = new int[MaxRegions];
    private readonly int[] hullX0 = new int[MaxRegions];
    private readonly int[] hullY0 = new int[MaxRegions];
    private readonly int[] hullX1 = new int[MaxRegions];
    private readonly int[] hullY1 = new int[MaxRegions];
    private readonly Rectangle[] regions = new Rectangle[MaxRegions];
    private int segments;
    private int regionCount;

    /// <summary>The regions found by the last <see cref="End"/>: whole pixels, in screen coordinates.</summary>
    public ReadOnlySpan<Rectangle> Regions => regions.AsSpan(0, regionCount);

    /// <summary>
    /// Starts a frame: <paramref name="picture"/> is the screen rectangle of the frame's drawn part,
    /// <paramref name="window"/> that of its clear window (empty: none); the screen is
    /// <paramref name="width"/> x <paramref name="height"/> pixels.
    /// </summary>
    public void Begin(Rectangle picture, Rectangle window, int width, int height)
    {
        segments = 0;
        regionCount = 0;

        // Outward to whole blocks for the picture, inward for its window: the bands hold every pixel
        // the frame draws on.
        var x0 = Math.Max(0, Down(picture.X));
        var y0 = Math.Max(0, Down(picture.Y));
        var x1 = Math.Min(width, Up(picture.X + picture.Width));
        var y1 = Math.Min(height, Up(picture.Y + picture.Height));
        if (x1 <= x0 || y1 <= y0 || !IsFinite(picture))
        {
            return;
        }

        var outer = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        var inner = default(Rectangle);
        if (window.Width > 0f && window.Height > 0f && IsFinite(window))
        {
            var wx0 = Up(window.X);
            var wy0 = Up(window.Y);
            var wx1 = Down(window.X + window.Width);
            var wy1 = Down(window.Y + window.Height);
            inner = wx1 > wx0 && wy1 > wy0 ? new Rectangle(wx0, wy0, wx1 - wx0, wy1 - wy0) : default;
        }

        var n = WorldRenderer.Subtract(outer, inner, bands);
        for (var b = 0; b < n; b++)
        {
            Split(bands[b]);
        }
    }

    /// <summary>Notes the screen rectangle a moving picture drawn under the frame may reach.</summary>
    public void Note(Rectangle bounds)
    {
        if (!IsFinite(bounds))
        {
            // A picture with no sound place could be anywhere.
            NoteEverywhere();
            return;
        }

        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        var x0 = Down(bounds.X);
        var y0 = Down(bounds.Y);
        var x1 = Up(bounds.X + bounds.Width);
        var y1 = Up(bounds.Y + bounds.Height);
        for (var i = 0; i < segments; i++)
        {
            var ax = Math.Max(x0, segX0[i]);
            var ay = Math.Max(y0, segY0[i]);
            var bx = Math.Min(x1, segX1[i]);
            var by = Math.Min(y1, segY1[i]);
            if (bx <= ax || by <= ay)
            {
                continue;
            }

            hullX0[i] = Math.Min(hullX0[i], ax);
            hullY0[i] = Math.Min(hullY0[i], ay);
            hullX1[i] = Math.Max(hullX1[i], bx);
            hullY1[i] = Math.Max(hullY1[i], by);
        }
    }

    /// <summary>Notes a moving picture whose extent is not known: the frame is drawn over all of it.</summary>
    public void NoteEverywhere()
    {
        for (var i = 0; i < segments; i++)
        {
            hullX0[i] = segX0[i];
            hullY0[i] = segY0[i];
            hullX1[i] = segX1[i];
            hullY1[i] = segY1[i];
        }
    }

    /// <summary>Finishes the frame: the segments' filled hulls become the regions.</summary>
    public void End()
    {
        regionCount = 0;
        for (var i = 0; i < segments; i++)
        {
            if (hullX1[i] > hullX0[i] && hullY1[i] > hullY0[i])
            {
                regions[regionCount++] = new Rectangle(hullX0[i], hullY0[i], hullX1[i] - hullX0[i], hullY1[i] - hullY0[i]);
            }
        }
    }

    /// <summary>Splits a band along its longer side into segments on whole blocks.</summary>
    private void Split(Rectangle band)
    {
        var x0 = (int)band.X;
        var y0 = (int)band.Y;
        var x1 = (int)(band.X + band.Width);
        var y1 = (int)(band.Y + band.Height);
        var across = x1 - x0 >= y1 - y0;
        var from = across ? x0 : y0;
        var to = across ? x1 : y1;
        var length = to - from;
        var count = Math.Clamp(length / ShortestSegment, 1, SegmentsPerBand);
        var step = Up((float)length / count);
        for (var a = from; a < to && segments < MaxRegions; a += step)
        {
            var b = Math.Min(to, a + step);
            segX0[segments] = across ? a : x0;
            segY0[segments] = across ? y0 : a;
            segX1[segments] = across ? b : x1;
            segY1[segments] = across ? y1 : b;
            hullX0[segments] = int.MaxValue;
            hullY0[segments] = int.MaxValue;
            hullX1[segments] = int.MinValue;
            hullY1[segments] = int.MinValue;
            segments++;
        }
    }

    private static int Down(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / Block) * Block;

    private static int Up(float v) => (int)MathF.Ceiling(Math.Clamp(v, -1e6f, 1e6f) / Block) * Block;

    private static bool IsFinite(Rectangle r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}

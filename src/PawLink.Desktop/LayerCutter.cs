using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Cuts a picture of the game area's size into the rectangles left once the holes in it are taken
/// out: whatever something drawn later hides completely (the UI's panel, a frame's opaque rim, the
/// opaque round cores of the balls). Holes keep to whole 4 x 4 blocks of the GPU's grid and may
/// overlap. The area is swept from top to bottom: between two hole edges each row splits into the
/// same runs of free pixels, and a run that goes on unchanged below grows its rectangle, so a free
/// stretch is one rectangle as long as nothing starts or ends beside it. Everything is
/// preallocated: a hole past
/// <see cref="MaxHoles"/> is refused, and when the rectangles would be more than
/// <see cref="MaxPieces"/>, <see cref="TryCut"/> says so and the caller draws with fewer holes.
/// </summary>
public sealed class LayerCutter
{
    /// <summary>Holes taken at most (a ball's core takes two).</summary>
    public const int MaxHoles = 2048;

    /// <summary>Rectangles made at most.</summary>
    public const int MaxPieces = 4096;

    /// <summary>
    /// The GPU shades pixels in 4 x 4 blocks, a block a piece touches in part as a whole one: holes
    /// keep to whole blocks, so no block is shaded by a piece of the layer and again, in part, by
    /// the piece beside it, and a hidden row or column that would be drawn as a sliver of its own
    /// is drawn with its neighbours' block instead, for the same count and fewer pieces.
    /// </summary>
    public const int Block = 4;

    // The cross inside a disk of radius 1 covering the most of it: arms of half sides cos and sin of
    // the angle whose double has tangent 2.
    private const float CrossLong = 0.8507f;
    private const float CrossShort = 0.5257f;

    private readonly int[] x0s = new int[MaxHoles];
    private readonly int[] y0s = new int[MaxHoles];
    private readonly int[] x1s = new int[MaxHoles];
    private readonly int[] y1s = new int[MaxHoles];

    // Hole edges as they are met going down: row * 2 * MaxHoles + (bottom edge ? 0 : MaxHoles) + hole,
    // so at one row the holes that end come before the ones that start.
    private readonly long[] events = new long[2 * MaxHoles];
    private readonly int[] active = new int[MaxHoles];
    private readonly int[] openLeft = new int[MaxHoles + 1];
    private readonly int[] openRight = new int[MaxHoles + 1];
    private readonly int[] openTop = new int[MaxHoles + 1];
    private readonly int[] runLeft = new int[MaxHoles + 1];
    private readonly int[] runRight = new int[MaxHoles + 1];
    private readonly int[] runTop = new int[MaxHoles + 1];
    private readonly Rectangle[] pieces = new Rectangle[MaxPieces];
    // The area's edges, in whole pixels.
    private int areaLeft;
    private int areaTop;
    private int areaRight;
    private int areaBottom;
    private int holes;
    private int count;
    private int gridX;
    private int gridY;

    /// <summary>The rectangles of the last successful <see cref="TryCut"/>, top to bottom by their first row.</summary>
    public ReadOnlySpan<Rectangle> Pieces => pieces.AsSpan(0, count);

    /// <summary>Holes taken since <see cref="Begin"/>.</summary>
    public int HoleCount => holes;

    /// <summary>
    /// Starts over with an area of the given size and no holes; the GPU's blocks start at column
    /// <paramref name="gridX"/> and row <paramref name="gridY"/> of the area (and every
    /// <see cref="Block"/> pixels on), where the area does not start on a block of the window.
    /// </summary>
    public void Begin(int areaWidth, int areaHeight, int gridX = 0, int gridY = 0) =>
        Begin(new Rectangle(0f, 0f, areaWidth, areaHeight), gridX, gridY);

    /// <summary>The same for a part of the picture: the whole pixels inside <paramref name="area"/>, in its coordinates.</summary>
    public void Begin(Rectangle area, int gridX, int gridY)
    {
        var ok = float.IsFinite(area.X) && float.IsFinite(area.Y) && float.IsFinite(area.Width) && float.IsFinite(area.Height);
        areaLeft = ok ? (int)MathF.Ceiling(area.X) : 0;
        areaTop = ok ? (int)MathF.Ceiling(area.Y) : 0;
        areaRight = ok ? Math.Max(areaLeft, (int)MathF.Floor(area.X + area.Width)) : 0;
        areaBottom = ok ? Math.Max(areaTop, (int)MathF.Floor(area.Y + area.Height)) : 0;
        this.gridX = ((gridX % Block) + Block) % Block;
        this.gridY = ((gridY % Block) + Block) % Block;
        holes = 0;
        count = 0;
    }

    /// <summary>
    /// Takes a hole: the whole blocks inside the rectangle (what lies outside the area is dropped;
    /// at the area's own edges, the whole pixels up to them). False when no more holes fit; an
    /// empty hole is taken as nothing.
    /// </summary>
    public bool AddHole(Rectangle r)
    {
        if (!(r.Width > 0f) || !(r.Height > 0f) || !float.IsFinite(r.X) || !float.IsFinite(r.Y))
        {
            return true;
        }

        var x0 = InBlocks(r.X, true, gridX, areaLeft, areaRight);
        var y0 = InBlocks(r.Y, true, gridY, areaTop, areaBottom);
        var x1 = InBlocks(r.X + r.Width, false, gridX, areaLeft, areaRight);
        var y1 = InBlocks(r.Y + r.Height, false, gridY, areaTop, areaBottom);
        if (x1 <= x0 || y1 <= y0)
        {
            return true;
        }

        if (holes == MaxHoles)
        {
            return false;
        }

        x0s[holes] = x0;
        y0s[holes] = y0;
        x1s[holes] = x1;
        y1s[holes] = y1;
        holes++;
        return true;
    }

    /// <summary>
    /// Takes the whole blocks inside a cross within a disk (screen pixels: its middle and radius),
    /// from row <paramref name="fromRow"/> down: a wide and a tall rectangle, the two that together
    /// cover the most of it (79 %, where one square covers 64 %). Finer steps along its round edge
    /// would hide a little more, but every step adds pieces around it, and each piece costs the GPU
    /// more than the few pixels it saves (measured on software GL, where a stack of bands a block
    /// high made the whole copy slower). False when they did not fit.
    /// </summary>
    public bool AddCore(Vector2 middle, float radius, int fromRow)
    {
        if (!(radius > 0f) || !float.IsFinite(middle.X) || !float.IsFinite(middle.Y) || !float.IsFinite(radius))
        {
            return true;
        }

        return Arm(CrossLong * radius, CrossShort * radius) && Arm(CrossShort * radius, CrossLong * radius);

        bool Arm(float halfWidth, float halfHeight)
        {
            var top = MathF.Max(middle.Y - halfHeight, fromRow);
            return AddHole(new Rectangle(middle.X - halfWidth, top, 2f * halfWidth, middle.Y + halfHeight - top));
        }
    }

    /// <summary>
    /// Cuts the area into the rectangles outside every hole. False when they would be more than
    /// <see cref="MaxPieces"/>; <see cref="Pieces"/> is then empty.
    /// </summary>
    public bool TryCut()
    {
        count = 0;
        if (areaRight <= areaLeft || areaBottom <= areaTop)
        {
            return true;
        }

        var n = 0;
        for (var i = 0; i < holes; i++)
        {
            events[n++] = (((long)y0s[i] * 2) + 1) * MaxHoles + i;
            events[n++] = ((long)y1s[i] * 2 * MaxHoles) + i;
        }

        Array.Sort(events, 0, n);
        var open = 1;
        openLeft[0] = areaLeft;
        openRight[0] = areaRight;
        openTop[0] = areaTop;
        var activeCount = 0;
        var e = 0;
        while (e < n)
        {
            var row = (int)(events[e] / (2 * MaxHoles));
            for (; e < n && events[e] / (2 * MaxHoles) == row; e++)
            {
                var hole = (int)(events[e] % MaxHoles);
                if (events[e] % (2 * MaxHoles) >= MaxHoles)
                {
                    activeCount = Insert(hole, activeCount);
                }
                else
                {
                    activeCount = Remove(hole, activeCount);
                }
            }

            if (row >= areaBottom)
            {
                break;
            }

            var runs = Runs(row, activeCount);

            // A run the same as an open rectangle's carries it on; the open ones not carried on end here.
            var j = 0;
            for (var i = 0; i < open; i++)
            {
                while (j < runs && runLeft[j] < openLeft[i])
                {
                    j++;
                }

                if (j < runs && runLeft[j] == openLeft[i] && runRight[j] == openRight[i])
                {
                    runTop[j] = openTop[i];
                }
                else if (!Emit(openLeft[i], openTop[i], openRight[i], row))
                {
                    return false;
                }
            }

            for (var k = 0; k < runs; k++)
            {
                openLeft[k] = runLeft[k];
                openRight[k] = runRight[k];
                openTop[k] = runTop[k];
            }

            open = runs;
        }

        for (var i = 0; i < open; i++)
        {
            if (!Emit(openLeft[i], openTop[i], openRight[i], areaBottom))
            {
                return false;
            }
        }

        return true;
    }

    // The holes over the current rows, kept in order of their left edges.
    private int Insert(int hole, int n)
    {
        var k = n;
        while (k > 0 && x0s[active[k - 1]] > x0s[hole])
        {
            active[k] = active[k - 1];
            k--;
        }

        active[k] = hole;
        return n + 1;
    }

    private int Remove(int hole, int n)
    {
        var k = Array.IndexOf(active, hole, 0, n);
        if (k < 0)
        {
            return n;
        }

        Array.Copy(active, k + 1, active, k, n - k - 1);
        return n - 1;
    }

    /// <summary>The runs of free pixels across the rows from <paramref name="row"/> to the next hole edge; each starts at that row.</summary>
    private int Runs(int row, int activeCount)
    {
        var runs = 0;
        var x = areaLeft;
        for (var k = 0; k < activeCount; k++)
        {
            var h = active[k];
            if (x0s[h] > x)
            {
                runLeft[runs] = x;
                runRight[runs] = x0s[h];
                runTop[runs] = row;
                runs++;
            }

            x = Math.Max(x, x1s[h]);
        }

        if (x < areaRight)
        {
            runLeft[runs] = x;
            runRight[runs] = areaRight;
            runTop[runs] = row;
            runs++;
        }

        return runs;
    }

    private bool Emit(int x0, int y0, int x1, int y1)
    {
        if (y1 <= y0)
        {
            return true;
        }

        if (count == MaxPieces)
        {
            count = 0;
            return false;
        }

        pieces[count++] = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// A hole's edge in whole pixels and blocks: the first or the last block edge inside it, or the
    /// area's own edge where the hole reaches it (the area need not end on a block).
    /// </summary>
    private static int InBlocks(float v, bool first, int grid, int low, int high)
    {
        var pixel = first ? MathF.Ceiling(v) : MathF.Floor(v);
        if (pixel <= low)
        {
            return low;
        }

        if (pixel >= high)
        {
            return high;
        }

        return Math.Clamp(first ? Up(pixel, Block, grid) : Down(pixel, Block, grid), low, high);
    }

    // The nearest grid line at or after (before) a place: lines every step from the offset on.
    private static int Up(float v, int step, int offset) => ((int)MathF.Ceiling((v - offset) / step) * step) + offset;

    private static int Down(float v, int step, int offset) => ((int)MathF.Floor((v - offset) / step) * step) + offset;
}

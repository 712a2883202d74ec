/*
 * Checks how LayerCutter splits an area into rectangles that leave out what opaque things above it
 * hide. A cutter is used in order: Begin sets the area and the offset of the block grid, AddHole
 * and AddCore add hidden rectangles and disks, and TryCut fills Pieces. Count turns the pieces
 * into a draw count for each pixel, which the tests compare with Mark and Inside, their own slow
 * reckoning of what may be missing. The last two tests cover the sizes fed into this:
 * WorldRenderer.HiddenRadius and the opaque core that TextureCoverage measures.
 */
using System.Numerics;
using PawLink.Desktop;
using PawLink.Desktop.Art;
using Raylib_cs;

namespace PawLink.Tests.Desktop;

public class LayerCutterTests
{
    /// <summary>
    /// The names are keys into Holes and Cores, and the numbers shift the block grid. A misspelt
    /// name raises no error: Holes would fall back to the random holes and Cores to none.
    /// </summary>
    public static TheoryData<string, int, int> Layouts => new()
    {
        { "one hole in the middle", 0, 0 },
        { "overlapping, touching, nested and outside holes", 0, 0 },
        { "a row of balls under a panel", 0, 0 },
        { "a row of balls under a panel", 1, 3 },
        { "many random holes and balls", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ThePiecesCoverEveryPixelOutsideTheHolesOnceAndNoneInside(string layout, int gridX, int gridY)
    {
        const int w = 96;
        const int h = 80;
        var cutter = new LayerCutter();
        cutter.Begin(w, h, gridX, gridY);
        var hidden = new bool[w, h];
        foreach (var r in Holes(layout))
        {
            Assert.True(cutter.AddHole(r));
            // Mark works out the expected holes without the cutter, so a mistake in the cutter's
            // rounding cannot hide itself.
            Mark(hidden, r, gridX, gridY);
        }

        foreach (var c in Cores(layout))
        {
            Assert.True(cutter.AddCore(new Vector2(c.X, c.Y), c.Z, (int)c.W));
        }

        Assert.True(cutter.TryCut());
        var drawn = Count(cutter.Pieces, w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // A hole's pixels in a block it covers only in part are drawn (the block is shaded
                // whole anyway); a pixel left out by a core must lie in that core's disk.
                var inCore = Cores(layout).Any(c => Inside(c, x, y));
                Assert.True(drawn[x, y] <= 1, $"{layout}: pixel {x},{y} drawn {drawn[x, y]} times");
                // The condition reads as hidden ? none : (once or in a core). A pixel under a core
                // may be drawn or left out, because only whole blocks inside the disk can go, but
                // a pixel hidden by a hole must not be drawn at all.
                Assert.True(hidden[x, y] ? drawn[x, y] == 0 : drawn[x, y] == 1 || inCore, $"{layout}: pixel {x},{y} drawn {drawn[x, y]} times");
            }
        }
    }

    [Theory]
    [InlineData(30.5f, 40.2f, 20f, 0, 0, 0, 0.5f)]
    [InlineData(47.3f, 41.9f, 33f, 0, 2, 1, 0.6f)]
    [InlineData(50f, 50f, 60f, 0, 0, 0, 0.7f)]
    [InlineData(50f, 10f, 30f, 22, 0, 0, 0.3f)]
    public void ACoreLeavesOutWholeBlocksInsideItsDiskAndBelowItsFirstRow(float cx, float cy, float radius, int fromRow, int gridX, int gridY, float share)
    {
        const int w = 128;
        const int h = 128;
        var cutter = new LayerCutter();
        cutter.Begin(w, h, gridX, gridY);
        Assert.True(cutter.AddCore(new Vector2(cx, cy), radius, fromRow));
        Assert.True(cutter.TryCut());
        var drawn = Count(cutter.Pieces, w, h);
        var left = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (drawn[x, y] == 1)
                {
                    continue;
                }

                left++;
                Assert.True(Inside(new Vector4(cx, cy, radius, fromRow), x, y), $"pixel {x},{y} is left out but not under the core");

                // Left out in whole blocks of the GPU's grid.
                var blockX = x - (((x - gridX) % LayerCutter.Block) + LayerCutter.Block) % LayerCutter.Block;
                // The remainder is taken twice because C# keeps the sign of the left side: with y
                // 0 and gridY 1 the first remainder is -1, and adding Block brings it back into
                // the range from 0 to Block - 1.
                var blockY = y - (((y - gridY) % LayerCutter.Block) + LayerCutter.Block) % LayerCutter.Block;
                // These indexes are not clamped, so a new case must keep its left-out blocks
                // wholly inside the 128 by 128 area.
                for (var k = blockX; k < blockX + LayerCutter.Block; k++)
                {
                    for (var j = blockY; j < blockY + LayerCutter.Block; j++)
                    {
                        Assert.Equal(0, drawn[k, j]);
                    }
                }
            }
        }

        // A good share of the disk below the first row is left out: the cross inside it is 79 % of
        // a whole disk, less its blocks cut in part; of a disk cut off at the top, less.
        var rowsOfDisk = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                rowsOfDisk += y >= fromRow && Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) < radius ? 1 : 0;
            }
        }

        Assert.True(left > share * rowsOfDisk, $"only {left} of {rowsOfDisk} pixels left out");
    }

    [Fact]
    public void HolesAndPiecesStayInsideTheirBuffers()
    {
        var cutter = new LayerCutter();
        // The side is eight pixels for each possible hole, so the staircase below, stepping by
        // eight, just fits.
        cutter.Begin(8 * LayerCutter.MaxHoles, 8 * LayerCutter.MaxHoles);

        // A staircase of one-block holes: each ends a piece across the area and starts two beside it
        // and one across again, more than the buffer holds. A hole smaller than a block is nothing.
        Assert.True(cutter.AddHole(new Rectangle(1, 1, 3, 3)));
        // The hole was accepted but took no place, so the loop below can still add the full
        // MaxHoles.
        Assert.Equal(0, cutter.HoleCount);
        for (var i = 0; i < LayerCutter.MaxHoles; i++)
        {
            Assert.True(cutter.AddHole(new Rectangle(8 * i, 8 * i, 4, 4)));
        }

        // With the buffer full, a real hole and a core are both refused, yet a hole of no width
        // still returns true because it needs no place. False therefore means that something
        // hidden could not be recorded.
        Assert.False(cutter.AddHole(new Rectangle(0, 0, 8, 8)));
        Assert.False(cutter.AddCore(new Vector2(100, 100), 40f, 0));
        Assert.True(cutter.AddHole(new Rectangle(5, 5, 0, 9)));
        Assert.False(cutter.TryCut());
        // A failed cut leaves no pieces at all, so a caller that ignored the result would draw
        // nothing rather than part of the layer.
        Assert.True(cutter.Pieces.IsEmpty);

        // Starting over, a plain area is one piece; bad numbers cut nothing.
        cutter.Begin(50, 30);
        Assert.True(cutter.AddHole(new Rectangle(float.NaN, 0, 10, 10)));
        Assert.True(cutter.AddHole(new Rectangle(-20, -20, 10, 10)));
        Assert.True(cutter.AddCore(new Vector2(float.NaN, 10), 20f, 0));
        Assert.True(cutter.AddCore(new Vector2(25, 15), float.PositiveInfinity, 0));
        Assert.True(cutter.AddCore(new Vector2(25, 15), -3f, 0));
        Assert.Equal(0, cutter.HoleCount);
        Assert.True(cutter.TryCut());
        Assert.Equal(new Rectangle(0, 0, 50, 30), Assert.Single(cutter.Pieces.ToArray()));
    }

    [Theory]
    [InlineData(98f, 1f, 0, 0.5f, 47.25f)]
    [InlineData(98f, 1f, 2, 0.35f, 30.45f)]
    [InlineData(98f, 0.99f, 0, 1f, 0f)]
    [InlineData(98f, 0f, 0, 1f, 0f)]
    [InlineData(98f, float.NaN, 0, 1f, 0f)]
    [InlineData(10f, 1f, 2, 1f, 0f)]
    [InlineData(0f, 1f, 0, 1f, 0f)]
    [InlineData(98f, 1f, 0, 0f, 0f)]
    public void OnlyAFullyOpaqueBallHidesTheLayerAndFilteringKeepsItsEdgeDrawn(float core, float alpha, int level, float pixelsPerTexel, float expected)
    {
        Assert.Equal(expected, WorldRenderer.HiddenRadius(core, alpha, level, pixelsPerTexel), 2);
    }

    [Fact]
    public void ABallsCoreEndsAtItsFirstSeeThroughTexel()
    {
        foreach (var kind in new[] { 2, 3, 4 })
        {
            var canvas = AnimalArt.Body(kind, 1);
            var rgba = canvas.ToRgba8(premultiplied: true);
            var core = TextureCoverage.Measure(rgba, canvas.Width, canvas.Height).Core;
            // The lower bound keeps the core useful: a measure that always gave 0 would pass the
            // texel check below but hide nothing.
            Assert.InRange(core, 0.8f * AnimalArt.RadiusPixels, AnimalArt.RadiusPixels);
            for (var y = 0; y < canvas.Height; y++)
            {
                for (var x = 0; x < canvas.Width; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(canvas.Width / 2f, canvas.Height / 2f));
                    // Four bytes a texel with alpha last, hence the + 3. Distances run from the
                    // texel's middle to the picture's middle, the same measure the core's radius
                    // uses.
                    Assert.False(d < core && rgba[(((y * canvas.Width) + x) * 4) + 3] != 255, $"kind {kind}: texel {x},{y} inside the core is see-through");
                }
            }
        }

        // One see-through texel, its middle 5.5 across and 0.5 down from the picture's middle: the core
        // stops half a texel short of it. A see-through texel at the middle leaves less than a texel.
        var picture = new byte[16 * 16 * 4];
        Array.Fill(picture, (byte)255);
        picture[((8 * 16) + 13) * 4 + 3] = 200;
        Assert.Equal(MathF.Sqrt((5.5f * 5.5f) + (0.5f * 0.5f)) - 0.5f, TextureCoverage.Measure(picture, 16, 16).Core, 3);
        picture[((8 * 16) + 8) * 4 + 3] = 0;
        // This texel's middle is 0.5 across and 0.5 down from the centre, about 0.71 away, so half
        // a texel short of it is about 0.21.
        Assert.InRange(TextureCoverage.Measure(picture, 16, 16).Core, 0f, 0.5f);
    }

    private static IEnumerable<Rectangle> Holes(string layout) => layout switch
    {
        "one hole in the middle" => [new Rectangle(30, 20, 17, 23)],
        "overlapping, touching, nested and outside holes" =>
        [
            new Rectangle(10, 10, 30, 20), new Rectangle(25, 15, 30, 30), new Rectangle(55, 15, 10, 10),
            new Rectangle(12, 12, 5, 5), new Rectangle(-10, 60, 30, 40), new Rectangle(80, -5, 40, 12),
            new Rectangle(0, 0, 96, 3),
        ],
        "a row of balls under a panel" => [new Rectangle(0, 0, 96, 14.5f)],
        _ => RandomHoles(),
    };

    /// <summary>
    /// Each vector holds a disk's centre in X and Y, its radius in Z and the first row it may hide
    /// in W.
    /// </summary>
    private static IEnumerable<Vector4> Cores(string layout) => layout switch
    {
        "a row of balls under a panel" => [new(12, 20, 11, 0), new(35, 22, 12.5f, 0), new(60, 18, 10, 0), new(84, 50, 14, 0), new(48, 60, 19, 40)],
        "many random holes and balls" => RandomCores(),
        _ => [],
    };

    private static IEnumerable<Rectangle> RandomHoles()
    {
        var random = new Random(7);
        for (var i = 0; i < 12; i++)
        {
            yield return new Rectangle(random.Next(-10, 90), random.Next(-10, 75), random.Next(1, 30), random.Next(1, 30));
        }
    }

    private static IEnumerable<Vector4> RandomCores()
    {
        // The fixed seed matters beyond repeatable runs: the test asks for the cores again at
        // every pixel, and each pass must yield the same twenty. RandomHoles fixes its seed too.
        var random = new Random(11);
        for (var i = 0; i < 20; i++)
        {
            yield return new Vector4((float)(random.NextDouble() * 96), (float)(random.NextDouble() * 80), (float)(random.NextDouble() * 25), random.Next(0, 30));
        }
    }

    /// <summary>
    /// A pixel counts as covered when its middle lies strictly within the radius, and rows above W
    /// never do.
    /// </summary>
    private static bool Inside(Vector4 core, int x, int y) =>
        y >= core.W && Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(core.X, core.Y)) < core.Z;

    // A pixel is hidden when its whole block, as far as it lies in the area, is inside the hole's whole pixels.
    private static void Mark(bool[,] hidden, Rectangle r, int gridX, int gridY)
    {
        var w = hidden.GetLength(0);
        var h = hidden.GetLength(1);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var bx = x - ((((x - gridX) % LayerCutter.Block) + LayerCutter.Block) % LayerCutter.Block);
                var by = y - ((((y - gridY) % LayerCutter.Block) + LayerCutter.Block) % LayerCutter.Block);
                // The block is first clipped to the area, so one cut by the border can still be
                // hidden. The hole's edges are rounded inwards: a panel 14.5 high hides nothing
                // from row 14 down. Each hole is judged alone, so two holes that only together
                // cover a block do not hide it.
                hidden[x, y] |= Math.Max(bx, 0) >= MathF.Ceiling(r.X) && Math.Min(bx + LayerCutter.Block, w) <= MathF.Floor(r.X + r.Width)
                    && Math.Max(by, 0) >= MathF.Ceiling(r.Y) && Math.Min(by + LayerCutter.Block, h) <= MathF.Floor(r.Y + r.Height);
            }
        }
    }

    private static int[,] Count(ReadOnlySpan<Rectangle> pieces, int w, int h)
    {
        var drawn = new int[w, h];
        foreach (var p in pieces)
        {
            // Checked before counting, since a piece beyond the area would otherwise end in an
            // index error that does not name it.
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= w && p.Y + p.Height <= h && p.Width > 0 && p.Height > 0, $"piece {p} outside the area");
            for (var y = (int)p.Y; y < p.Y + p.Height; y++)
            {
                for (var x = (int)p.X; x < p.X + p.Width; x++)
                {
                    drawn[x, y]++;
                }
            }
        }

        return drawn;
    }
}

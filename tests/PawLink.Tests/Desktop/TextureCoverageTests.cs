/*
 * Checks the rectangles that let the renderer skip texels nobody would see: which part of a
 * picture is clear, which is solid, and what is left of a strip or rectangle once something covers
 * it. The picture tests paint an ArtCanvas or fill a byte array, let TextureCoverage derive its
 * rectangles from the RGBA bytes, then read the alpha bytes again through AssertEvery, so a wrong
 * rectangle can't vouch for itself. The strip and hole tests give plain numbers to WorldRenderer
 * and need no picture.
 */
using PawLink.Desktop;
using PawLink.Desktop.Art;
using Raylib_cs;

namespace PawLink.Tests.Desktop;

public class TextureCoverageTests
{
    [Fact]
    public void TheBoardFrameDrawsOnlyItsRimAndTheBackdropHidesItsMiddle()
    {
        var frame = Measure(UiArt.Board("FrameNormal"));
        Assert.False(frame.Hollow.IsEmpty);
        Assert.True(frame.Solid.IsEmpty);

        // The window is most of the frame, and nothing of the rim lies in it (margin included).
        Assert.True(frame.Hollow.Width * frame.Hollow.Height > 0.7f * UiArt.BoardWidth * UiArt.BoardHeight);
        var canvas = UiArt.Board("FrameNormal").ToRgba8(premultiplied: true);
        // The reported window is already inset by Margin, so growing it back by that much proves
        // that the safety band around it is clear too, not just the window.
        AssertEvery(canvas, UiArt.BoardWidth, Grow(frame.Hollow, TextureCoverage.Margin), a => a == 0);

        // The rounded window's upright part reaches nearer the top and bottom rims, clear as well.
        var tall = frame.TallHollow;
        Assert.True(tall.Height > frame.Hollow.Height && tall.Width < frame.Hollow.Width, $"{tall} against {frame.Hollow}");
        // The upright part may start at most Margin + 2 texels below the top rim's lower edge; a
        // larger gap would mean clear texels are still being drawn there.
        Assert.True(tall.Y - 2 <= frame.Ring.Top.Bottom + TextureCoverage.Margin, $"{tall} leaves the top rim's inner side drawn");
        AssertEvery(canvas, UiArt.BoardWidth, Grow(tall, TextureCoverage.Margin), a => a == 0);

        // Drawn at full size the window may come nearer the rim: still clear a texel further out.
        foreach (var (near, far) in new[] { (frame.NearHollow, frame.Hollow), (frame.NearTallHollow, tall) })
        {
            // The near window must gain on the left and right, while its top and bottom may stay
            // where they were, hence the mix of strict and loose comparisons.
            Assert.True(near.X < far.X && near.Y <= far.Y && near.Right > far.Right && near.Bottom >= far.Bottom, $"{near} against {far}");
            AssertEvery(canvas, UiArt.BoardWidth, Grow(near, TextureCoverage.NearMargin), a => a == 0);
        }

        var backdrop = UiArt.Board("Backdrop");
        var solid = Measure(backdrop).Solid;
        Assert.True(solid.Width * solid.Height > 0.7f * UiArt.BoardWidth * UiArt.BoardHeight);
        // The backdrop must be fully opaque under the whole grown area, since one texel below 255
        // would let what lies behind it show through.
        AssertEvery(backdrop.ToRgba8(premultiplied: true), UiArt.BoardWidth, Grow(solid, TextureCoverage.Margin), a => a == 255);
    }

    [Theory]
    [InlineData("Header", true)]
    [InlineData("Sky", true)]
    [InlineData("Backdrop", false)]
    [InlineData("FrameNormal", false)]
    public void OnlyPicturesWithoutAClearOrSeeThroughTexelCountAsOpaque(string name, bool opaque)
    {
        Assert.Equal(opaque, Measure(UiArt.Board(name)).Opaque);

        var rgba = UiArt.Board(name).ToRgba8(premultiplied: true);
        // The last byte is the alpha of the last texel; lowering it by a single step to 254 must
        // be enough to lose the opaque mark.
        rgba[^1] = 254;
        Assert.False(TextureCoverage.Measure(rgba, UiArt.Board(name).Width, UiArt.Board(name).Height).Opaque);
    }

    /// <summary>
    /// A row's centre lies half a pixel below its top, so row 100 has its centre at 100.5. An edge
    /// at 100.5 does not pass that centre and row 100 stays free, while 100.6 covers it and makes
    /// 101 the first free row. Edges at or above zero cover nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(100f, 100)]
    [InlineData(100.4f, 100)]
    [InlineData(100.5f, 100)]
    [InlineData(100.6f, 101)]
    public void AStripCoversTheRowsWhoseCentresLieAboveItsBottomEdge(float bottom, int firstFree)
    {
        Assert.Equal(firstFree, WorldRenderer.FirstRowBelow(bottom));
    }

    [Fact]
    public void ABallsContentBoundsItsPixelsWithOneClearTexelAround()
    {
        var body = AnimalArt.Body(1, 1);
        var rgba = body.ToRgba8(premultiplied: true);
        var c = TextureCoverage.Measure(rgba, body.Width, body.Height).Content;
        Assert.True(c.Width < body.Width || c.Height < body.Height, "a ball fills less than its whole square");
        for (var y = 0; y < body.Height; y++)
        {
            for (var x = 0; x < body.Width; x++)
            {
                // Content includes its clear border, so coloured texels may lie only strictly
                // inside it; the outermost ring of Content is tested for zero alpha along with the
                // rest of the square.
                var inside = x > c.X && x < c.Right - 1 && y > c.Y && y < c.Bottom - 1;
                Assert.True(inside || rgba[(((y * body.Width) + x) * 4) + 3] == 0, $"texel ({x}, {y}) has colour outside the content {c}");
            }
        }
    }

    /// <summary>
    /// The flag says that the picture stays whole, with no window cut. The dot leaves a clear area
    /// of 64 by 80 texels beside it and still prevents the cut, and the thin window, 80 by 20
    /// texels, is too small to be worth one.
    /// </summary>
    [Theory]
    [InlineData("ring", false)]
    [InlineData("ring with a dot inside", true)]
    [InlineData("thin ring window", true)]
    public void AWindowIsCutOutOnlyWhenItIsClearAndLargeEnough(string name, bool whole)
    {
        const int size = 96;
        Func<int, int, bool> painted = name switch
        {
            "ring" => (x, y) => x < 8 || y < 8 || x >= size - 8 || y >= size - 8,
            "ring with a dot inside" => (x, y) => x < 8 || y < 8 || x >= size - 8 || y >= size - 8 || (x is >= 20 and < 24 && y is >= 60 and < 64),
            _ => (x, y) => x < 8 || x >= size - 8 || y < 40 || y >= 60,
        };
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Only alpha is written, as the colour bytes play no part in what these cases
                // expect.
                rgba[(((y * size) + x) * 4) + 3] = painted(x, y) ? (byte)255 : (byte)0;
            }
        }

        var hollow = TextureCoverage.Measure(rgba, size, size).Hollow;
        Assert.Equal(whole, hollow.IsEmpty);
        if (!whole)
        {
            // With a rim of 8 in a 96-texel square the clear part starts at 8 and is 80 wide;
            // Margin is then taken off on all four sides.
            Assert.Equal(new TexelRect(8 + TextureCoverage.Margin, 8 + TextureCoverage.Margin, size - 16 - (2 * TextureCoverage.Margin), size - 16 - (2 * TextureCoverage.Margin)), hollow);

            // A square window needs no upright part.
            Assert.True(TextureCoverage.Measure(rgba, size, size).TallHollow.IsEmpty);
        }
    }

    /// <summary>
    /// Each row holds a hole, the number of pieces and the area left of a 100 by 100 square. The
    /// hole at x -10 is 50 wide but only 40 of it falls inside, so 40 * 20 = 800 is lost and three
    /// pieces remain. A hole that misses the square or has no width leaves it in one piece.
    /// </summary>
    public static TheoryData<Rectangle, int, float> Holes() => new()
    {
        { new Rectangle(20, 20, 10, 10), 4, 10000f - 100f },
        { new Rectangle(200, 20, 10, 10), 1, 10000f },
        { new Rectangle(-5, -5, 200, 200), 0, 0f },
        { new Rectangle(-10, 40, 50, 20), 3, 10000f - 800f },
        { new Rectangle(40, 40, 0, 10), 1, 10000f },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void CuttingAHoleLeavesPiecesCoveringTheRestOnce(Rectangle hole, int count, float area)
    {
        var r = new Rectangle(0, 0, 100, 100);
        // Four is the most a hole can leave: one piece per side. Only the first n entries are
        // filled by the call and read below.
        var pieces = new Rectangle[4];
        var n = WorldRenderer.Subtract(r, hole, pieces);
        Assert.Equal(count, n);
        Assert.Equal(area, pieces.Take(n).Sum(p => p.Width * p.Height), 3);

        // No piece overlaps the hole or another piece.
        for (var i = 0; i < n; i++)
        {
            Assert.False(Overlaps(pieces[i], hole));
            for (var j = i + 1; j < n; j++)
            {
                Assert.False(Overlaps(pieces[i], pieces[j]));
            }
        }
    }

    private static TextureCoverage Measure(ArtCanvas c) => TextureCoverage.Measure(c.ToRgba8(premultiplied: true), c.Width, c.Height);

    private static TexelRect Grow(TexelRect r, int by) => TexelRect.FromEdges(r.X - by, r.Y - by, r.Right + by, r.Bottom + by);

    /// <summary>
    /// The comparisons are strict, so pieces that merely share an edge do not overlap. The width
    /// test is needed for the zero-width hole, which would otherwise count as lying inside the
    /// uncut square.
    /// </summary>
    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.Width > 0 && b.Width > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// An empty rectangle passes without testing a texel, so callers also assert the rectangle's
    /// size or edges.
    /// </summary>
    private static void AssertEvery(byte[] rgba, int width, TexelRect r, Func<byte, bool> test)
    {
        for (var y = r.Y; y < r.Bottom; y++)
        {
            for (var x = r.X; x < r.Right; x++)
            {
                Assert.True(test(rgba[(((y * width) + x) * 4) + 3]), $"texel ({x}, {y}) of {r}");
            }
        }
    }
}

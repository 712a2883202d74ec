/*
 * Checks the triangles that may be left out at the corners of a picture because nothing is drawn
 * there. Real animal bodies are measured the way a caller would do it, first the content rectangle
 * and then its cuts, and each texel is tested against the result. Small hand-made pictures cover
 * full corners, bad input and flips.
 */
using PawLink.Desktop;
using PawLink.Desktop.Art;

namespace PawLink.Tests.Desktop;

public class CornerCutsTests
{
    [Fact]
    public void ARoundBallLeavesEveryCornerClearAndNothingInsideACutIsDrawn()
    {
        foreach (var kind in new[] { 2, 3, 4 })
        {
            var canvas = AnimalArt.Body(kind, 1);
            var rgba = canvas.ToRgba8(premultiplied: true);
            var content = TextureCoverage.Measure(rgba, canvas.Width, canvas.Height).Content;
            var cuts = CornerCuts.Measure(rgba, canvas.Width, canvas.Height, content);
            // Checks that the cuts are worth having; without this, cuts of zero would pass the
            // loop below.
            Assert.True(cuts.TopLeft > 20 && cuts.TopRight > 20 && cuts.BottomRight > 20 && cuts.BottomLeft > 20, $"kind {kind}: {cuts}");

            for (var y = content.Y; y < content.Bottom; y++)
            {
                for (var x = content.X; x < content.Right; x++)
                {
                    // A texel is in a cut when its steps across plus its steps down from that
                    // corner are fewer than the cut. With a cut of 20, 12 across and 7 down is
                    // inside, but 12 and 8 is not.
                    var inCut = x - content.X + (y - content.Y) < cuts.TopLeft
                        || content.Right - 1 - x + (y - content.Y) < cuts.TopRight
                        || content.Right - 1 - x + (content.Bottom - 1 - y) < cuts.BottomRight
                        || x - content.X + (content.Bottom - 1 - y) < cuts.BottomLeft;
                    Assert.False(inCut && rgba[(((y * canvas.Width) + x) * 4) + 3] != 0, $"kind {kind}: texel {x},{y} is drawn inside a cut");
                }
            }
        }
    }

    [Fact]
    public void AFullCornerIsNotCutAndBadSizesCutNothing()
    {
        // A 4 x 4 picture, opaque but for its top right texel.
        var rgba = new byte[4 * 4 * 4];
        for (var i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        // Byte 15 is the alpha of texel (3, 0), so the top right corner gets a cut of 1.
        rgba[(3 * 4) + 3] = 0;
        var whole = new TexelRect(0, 0, 4, 4);
        Assert.Equal(new CornerCuts(0, 1, 0, 0), CornerCuts.Measure(rgba, 4, 4, whole));
        // This rectangle would reach to 6 in a picture 4 wide and high. The next case passes 20
        // bytes where 64 are needed.
        Assert.Equal(default, CornerCuts.Measure(rgba, 4, 4, new TexelRect(2, 2, 4, 4)));
        Assert.Equal(default, CornerCuts.Measure(rgba.AsSpan(0, 20), 4, 4, whole));
    }

    [Theory]
    [InlineData(false, false, 1, 2, 3, 4)]
    [InlineData(true, false, 2, 1, 4, 3)]
    [InlineData(false, true, 4, 3, 2, 1)]
    [InlineData(true, true, 3, 4, 1, 2)]
    public void FlipsMoveTheCutsWithTheCorners(bool x, bool y, int tl, int tr, int br, int bl)
    {
        // A flip along x swaps left and right, one along y swaps top and bottom, and both together
        // exchange opposite corners.
        Assert.Equal(new CornerCuts(tl, tr, br, bl), new CornerCuts(1, 2, 3, 4).Flipped(x, y));
    }
}

/*
 * Checks the opaque bands found along the rim of a picture, given as top, bottom, left and right
 * rectangles. The board frames' art must yield long bands with solid texels around them, and a
 * picture that is see-through throughout must yield none.
 */
using PawLink.Desktop;
using PawLink.Desktop.Art;

namespace PawLink.Tests.Desktop;

public class OpaqueRingTests
{
    [Theory]
    [InlineData("FrameNormal")]
    [InlineData("FrameSkill")]
    public void TheBoardFramesRimBandsAreOpaqueToATexelAroundAndRunBetweenTheCorners(string name)
    {
        var art = UiArt.Board(name);
        var rgba = art.ToRgba8(premultiplied: true);
        var ring = TextureCoverage.Measure(rgba, art.Width, art.Height).Ring;
        foreach (var band in new[] { ring.Top, ring.Bottom, ring.Left, ring.Right })
        {
            Assert.False(band.IsEmpty, $"{ring}");
            // The loops start one texel before the band and run through Bottom and Right, because
            // linear filtering at a band's edge also reads the neighbouring texels.
            for (var y = band.Y - 1; y <= band.Bottom; y++)
            {
                for (var x = band.X - 1; x <= band.Right; x++)
                {
                    Assert.True(rgba[(((y * art.Width) + x) * 4) + 3] == 255, $"texel ({x}, {y}) by {band}");
                }
            }
        }

        // The side bands run most of the frame's height, the top and bottom ones most of its width.
        Assert.True(ring.Left.Height > art.Height * 0.8f && ring.Right.Height > art.Height * 0.8f, $"{ring}");
        Assert.True(ring.Top.Width > art.Width * 0.75f && ring.Bottom.Width > art.Width * 0.75f, $"{ring}");
        Assert.True(ring.Left.Width >= 6, $"{ring}");
    }

    [Fact]
    public void APictureWithoutAnOpaqueRimHasNoBands()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        // Starting at 3 and stepping by 4 sets only the alpha bytes, here to 200, short of opaque.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 200;
        }

        Assert.Equal(default, OpaqueRing.Measure(rgba, size, size));
    }
}

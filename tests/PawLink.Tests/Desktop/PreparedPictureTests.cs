/*
 * Checks the chain of halved pictures that PreparedPicture stores after the full-size one in a
 * single byte array. WithLevels builds the chain whole, UpdateLevels rebuilds only what a changed
 * rectangle reaches, and From adds the scale and the area that has pixels. The tests compare
 * sizes, worked means and the two ways of building with each other.
 */
using PawLink.Desktop.Art;

namespace PawLink.Tests.Desktop;

public sealed class PreparedPictureTests
{
    /// <summary>
    /// The sides are width and height pairs, one for each level. Halving rounds down but stops at
    /// 1: 5 x 1 gives 2 x 1 and then 1 x 1, so 5 + 2 + 1 = 8 texels or 32 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(256, 256, new[] { 256, 256, 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    [InlineData(270, 480, new[] { 270, 480, 135, 240, 67, 120, 33, 60, 16, 30, 8, 15, 4, 7, 2, 3, 1, 1 })]
    [InlineData(5, 1, new[] { 5, 1, 2, 1, 1, 1 })]
    public void TheLevelsHalveDownToOneTexelAsTheGpuCountsThem(int width, int height, int[] sides)
    {
        var levels = PreparedPicture.WithLevels(new byte[width * height * 4], width, height, 4, out var count);

        Assert.Equal(sides.Length / 2, count);
        Assert.Equal(count, PreparedPicture.LevelCountOf(width, height));
        var bytes = 0;
        for (var i = 0; i < sides.Length; i += 2)
        {
            bytes += sides[i] * sides[i + 1] * 4;
        }

        Assert.Equal(bytes, levels.Length);
    }

    [Fact]
    public void EachSmallerTexelIsTheRoundedMeanOfTheFourAboveItAndAnOddEdgeIsLeftOut()
    {
        // 3 x 2, two channels: the third column is dropped by the halving.
        byte[] pixels =
        [
            0, 255, 10, 255, 200, 200,
            1, 0, 2, 255, 200, 200,
        ];

        var levels = PreparedPicture.WithLevels(pixels, 3, 2, 2, out var count);

        Assert.Equal(2, count);
        // The full picture takes 3 x 2 x 2 = 12 bytes and stays unchanged; the single smaller
        // texel follows it. The 200s of the third column would raise its values if they were
        // counted.
        Assert.Equal(pixels, levels[..12]);
        // (0 + 10 + 1 + 2 + 2) / 4 = 3, (255 + 255 + 0 + 255 + 2) / 4 = 191
        Assert.Equal(new byte[] { 3, 191 }, levels[12..]);
    }

    [Theory]
    [InlineData(37, 19, 0, 0, 1, 1)]
    [InlineData(37, 19, 36, 18, 37, 19)]
    [InlineData(37, 19, 5, 3, 22, 11)]
    [InlineData(37, 19, 6, 4, 7, 5)]
    [InlineData(64, 64, 31, 0, 33, 64)]
    [InlineData(9, 1, 2, 0, 5, 1)]
    public void LevelsMadeAgainWhereAChangeReachesMatchLevelsMadeWhole(int width, int height, int x0, int y0, int x1, int y1)
    {
        // A picture with its levels, then a rectangle of it changed: the levels made again over the
        // rectangle's reach must be those of the changed picture made from scratch.
        var random = new Random(7);
        var pixels = new byte[width * height * 3];
        random.NextBytes(pixels);
        var levels = PreparedPicture.WithLevels(pixels, width, height, 3, out _);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                for (var c = 0; c < 3; c++)
                {
                    var i = (((y * width) + x) * 3) + c;
                    pixels[i] = (byte)random.Next(256);
                    // The full-size level comes first in the array, so the same index serves both.
                    // The smaller levels are now stale until UpdateLevels runs.
                    levels[i] = pixels[i];
                }
            }
        }

        PreparedPicture.UpdateLevels(levels, width, height, 3, x0, y0, x1, y1);

        Assert.Equal(PreparedPicture.WithLevels(pixels, width, height, 3, out _), levels);
        Assert.Equal(levels.Length, PreparedPicture.BytesWithLevels(width, height, 3));
        // Cutting off one byte makes the length wrong for the size, which must be refused.
        Assert.Throws<ArgumentException>(() => PreparedPicture.UpdateLevels(levels.AsSpan(1), width, height, 3, 0, 0, 1, 1));
    }

    [Fact]
    public void APictureIsPreparedWithWhereItHasPixelsAndTooFewBytesAreRefused()
    {
        var rgba = new byte[8 * 8 * 4];
        rgba[((2 * 8) + 3) * 4 + 3] = 255;

        var picture = PreparedPicture.From(rgba, 8, 8, 50f);

        Assert.Equal(4, picture.LevelCount);
        Assert.Equal(50f, picture.PixelsPerUnit);
        // The one visible texel is at (3, 2). The content starts a texel before it and is three by
        // three, so it keeps a margin of one texel on each side.
        Assert.Equal(new PawLink.Desktop.TexelRect(2, 1, 3, 3), picture.Coverage.Content);
        Assert.Throws<ArgumentException>(() => PreparedPicture.From(rgba.AsSpan(1), 8, 8, 50f));
    }
}

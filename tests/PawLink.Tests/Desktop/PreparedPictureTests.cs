using PawLink.Desktop.Art;

namespace PawLink.Tests.Desktop;

public sealed class PreparedPictureTests
{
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
        Assert.Equal(pixels, levels[..12]);
        // (0 + 10 + 1 + 2 + 2) / 4 = 3, (255 + 255 + 0 + 255 + 2) / 4 = 191
        Assert.Equal(new byte[] { 3, 191 }, levels[12..]);
    }

    [Fact]
    public void APictureIsPreparedWithWhereItHasPixelsAndTooFewBytesAreRefused()
    {
        var rgba = new byte[8 * 8 * 4];
        rgba[((2 * 8) + 3) * 4 + 3] = 255;

        var picture = PreparedPicture.From(rgba, 8, 8, 50f);

        Assert.Equal(4, picture.LevelCount);
        Assert.Equal(50f, picture.PixelsPerUnit);
        Assert.Equal(new PawLink.Desktop.TexelRect(2, 1, 3, 3), picture.Coverage.Content);
        Assert.Throws<ArgumentException>(() => PreparedPicture.From(rgba.AsSpan(1), 8, 8, 50f));
    }
}

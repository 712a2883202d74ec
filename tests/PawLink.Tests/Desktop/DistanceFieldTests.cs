using PawLink.Desktop;

namespace PawLink.Tests.Desktop;

public class DistanceFieldTests
{
    // A 10 x 10 solid square in the middle of a 30 x 30 picture, with a faint smoothed column on its left.
    private const int Size = 30;

    [Theory]
    [InlineData(15, 15, -4.5f)] // the square's centre: half a pixel short of five pixels in
    [InlineData(10, 15, -0.5f)] // its first column
    [InlineData(9, 15, 0.108f)] // the smoothed column, a little outside by its cover
    [InlineData(25, 15, 5.5f)] // six columns right of its last column
    [InlineData(25, 25, 7.985f)] // off a corner: the distance to the corner pixel, not along an axis
    [InlineData(0, 0, 13.642f)]
    public void DistancesAreMeasuredToTheNearestEdgeInWholeAndSmoothedPixels(int x, int y, float expected)
    {
        var field = Field();
        Assert.Equal(expected, field[(y * Size) + x], 2);
    }

    [Fact]
    public void AnEmptyPictureIsFarOutsideEverywhereAndAFullOneFarInside()
    {
        var empty = new float[Size * Size];
        DistanceField.Signed(new byte[Size * Size], Size, Size, empty);
        Assert.All(empty, d => Assert.True(d > 1e6f));

        var full = new byte[Size * Size];
        Array.Fill(full, (byte)255);
        var inside = new float[Size * Size];
        DistanceField.Signed(full, Size, Size, inside);
        Assert.All(inside, d => Assert.True(d < -1e6f));

        // Stored as bytes, both end at the field's limits and the edge at the middle.
        Assert.Equal(0, OutlineFont.Encode(empty[0]));
        Assert.Equal(255, OutlineFont.Encode(inside[0]));
        Assert.Equal(128, OutlineFont.Encode(0f));
        Assert.True(OutlineFont.Encode(1f) < OutlineFont.Encode(0f) && OutlineFont.Encode(-1f) > OutlineFont.Encode(0f));
    }

    private static float[] Field()
    {
        var cover = new byte[Size * Size];
        for (var y = 10; y < 20; y++)
        {
            for (var x = 10; x < 20; x++)
            {
                cover[(y * Size) + x] = 255;
            }

            cover[(y * Size) + 9] = 100;
        }

        var field = new float[Size * Size];
        DistanceField.Signed(cover, Size, Size, field);
        return field;
    }
}

using PawLink.Desktop.Art;

namespace PawLink.Tests.Desktop;

public class KindMarkArtTests
{
    private static readonly string[] Kinds = ["Cat", "Dog", "Frog", "Monkey", "Bear", "Bunny"];

    // Brightness of each pixel, as a grey picture shows it.
    private static float[] Grey(string kind)
    {
        var c = UiArt.Icon("Mark" + kind);
        var grey = new float[c.Width * c.Height];
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                var p = c.GetPixel(x, y);
                grey[(y * c.Width) + x] = p.A * ((0.299f * p.R) + (0.587f * p.G) + (0.114f * p.B));
            }
        }

        return grey;
    }

    [Fact]
    public void EveryTwoKindsDifferInAGreyPictureOfTheirMarks()
    {
        var greys = Kinds.Select(Grey).ToArray();
        for (var a = 0; a < Kinds.Length; a++)
        {
            for (var b = a + 1; b < Kinds.Length; b++)
            {
                // Pixels where one mark is white and the other dark: more than a 20 by 20 patch of the
                // 128-pixel mark, the size of a star's point.
                var differing = greys[a].Zip(greys[b]).Count(g => MathF.Abs(g.First - g.Second) > 0.5f);
                Assert.True(differing > 400, $"{Kinds[a]} and {Kinds[b]} differ in only {differing} pixels");
            }
        }
    }
}

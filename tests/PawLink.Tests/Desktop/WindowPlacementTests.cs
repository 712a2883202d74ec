/*
 * Checks how the desktop window gets its size and place: a default fitted to the monitor, a kept
 * placement that goes through text and back, and the rejection of unusable text. It also samples
 * single pixels of the window icon.
 */
using PawLink.Desktop;

namespace PawLink.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// The window keeps a 9:16 shape. A height of 768 leaves 672 and so a width of 378; 1080 is
    /// capped at 960, and 480 stops at the minimum although it then fills the monitor.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 378, 672)]
    [InlineData(1280, 800, 396, 704)]
    [InlineData(800, 600, 284, 504)]
    [InlineData(640, 480, 270, 480)]
    public void AFirstRunOpensThePortraitWindowSmallEnoughForTheMonitor(int mw, int mh, int w, int h)
    {
        var p = WindowPlacement.FitDefault(mw, mh);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.True(p.Height <= Math.Max(WindowPlacement.MinHeight, mh - WindowPlacement.MonitorMargin));
        Assert.Equal((mw - w) / 2, p.X);
        Assert.Equal((mh - h) / 2, p.Y);
    }

    [Fact]
    public void TheKeptPlacementReadsBackAndIsBroughtBackOntoTheMonitor()
    {
        var kept = new WindowPlacement(700, -40, 1280, 720);
        Assert.Equal(kept, WindowPlacement.Parse(kept.Format()));

        // Still on this monitor: unchanged.
        Assert.Equal(new WindowPlacement(100, 50, 800, 600), new WindowPlacement(100, 50, 800, 600).FitTo(1920, 1080));

        // Partly off screen and taller than a smaller monitor: shrunk in shape and moved on.
        var moved = new WindowPlacement(1500, 900, 540, 960).FitTo(1366, 768);
        // The shape survives the shrinking: 540 * 672 / 960 = 378.
        Assert.Equal((378, 672), (moved.Width, moved.Height));
        Assert.True(moved.X + moved.Width <= 1366 && moved.Y + moved.Height <= 768 && moved.X >= 0 && moved.Y >= 0);
    }

    /// <summary>
    /// Four readable numbers are not enough: the rows with 100 by 100 and 99999 fail on size alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10,20,300")]
    [InlineData("10,20,wide,600")]
    [InlineData("10,20,100,100")]
    [InlineData("10,20,99999,600")]
    [InlineData("10,20,300,600,1")]
    public void ABadKeptPlacementIsIgnored(string? text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void TheWindowIconIsARoundCatOnAClearGround()
    {
        var pixels = WindowIcon.Pixels();
        var size = WindowIcon.Size;
        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, pixels[3]);
        // Four bytes per pixel, row by row, so the column is added to row * size before
        // multiplying by 4.
        var centre = (((size / 2) * size) + (size / 2)) * 4;
        Assert.Equal(255, pixels[centre + 3]);

        // Orange fur at the middle of the body, well off the face's features.
        var cheek = ((((size / 2) + 30) * size) + (size / 2) - 55) * 4;
        Assert.True(pixels[cheek] > 180 && pixels[cheek + 2] < 150, $"rgb {pixels[cheek]},{pixels[cheek + 1]},{pixels[cheek + 2]}");
    }
}

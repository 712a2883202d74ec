/*
 * Checks how ScreenInfo fits a portrait area into a window and turns window positions into area
 * positions. FitWindow sets size, offsets and border together; setting the size directly
 * afterwards drops that framing.
 */
using System.Numerics;
using PawLink.Platform;

namespace PawLink.Tests.Platform;

public class ScreenFrameTests
{
    /// <summary>
    /// A window too wide keeps its height: 1280x720 gives 720 * 9 / 16 = 405 across. One too tall
    /// keeps its width: 400x1200 gives 400 / 0.45, rounded to 889.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(360, 640, 360, 640)]
    [InlineData(1080, 2340, 1080, 2340)]
    [InlineData(900, 2100, 900, 2000)]
    [InlineData(720, 960, 540, 960)]
    [InlineData(1280, 720, 405, 720)]
    [InlineData(1920, 1080, 608, 1080)]
    [InlineData(1200, 700, 394, 700)]
    [InlineData(540, 700, 394, 700)]
    [InlineData(768, 1000, 562, 1000)]
    [InlineData(400, 1200, 400, 889)]
    public void AnyWindowFramesTheLargestPortraitAreaInItsMiddle(int windowW, int windowH, int w, int h)
    {
        var screen = new ScreenInfo();
        screen.FitWindow(windowW, windowH);
        Assert.Equal((w, h), (screen.Width, screen.Height));
        Assert.InRange(screen.Aspect, ScreenInfo.MinAspect - 0.005f, ScreenInfo.MaxAspect + 0.005f);
        Assert.Equal((windowW, windowH), (screen.WindowWidth, screen.WindowHeight));
        // Integer division: 1280 - 405 leaves 875, so the offset is 437 and the odd pixel falls on
        // the far side.
        Assert.Equal((windowW - w) / 2, screen.OffsetX);
        Assert.Equal((windowH - h) / 2, screen.OffsetY);

        // The pointer is read in the area's pixels: the window's centre is the area's centre.
        var centre = screen.WindowToScreen(new Vector2(windowW / 2f, windowH / 2f));
        Assert.InRange(centre.X, (w / 2f) - 1f, (w / 2f) + 1f);
        Assert.InRange(centre.Y, (h / 2f) - 1f, (h / 2f) + 1f);
        Assert.True(screen.Contains(new Vector2(windowW / 2f, windowH / 2f)));
        Assert.Equal(screen.HasBorder, screen.OffsetX > 0 || screen.OffsetY > 0);
    }

    [Fact]
    public void SettingTheSizeDirectlyFillsTheWindowAgain()
    {
        var screen = new ScreenInfo();
        screen.FitWindow(1280, 720);
        screen.Width = 540;
        screen.Height = 960;
        Assert.False(screen.HasBorder);
        Assert.Equal(new Vector2(10f, 20f), screen.WindowToScreen(new Vector2(10f, 20f)));
        // Sizes below one are raised to 1, so neither side can be zero.
        screen.FitWindow(0, -5);
        Assert.Equal((1, 1), (screen.Width, screen.Height));
    }
}

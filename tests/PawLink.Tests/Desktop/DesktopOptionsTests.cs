using PawLink.Desktop;

namespace PawLink.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void DefaultsToAPortraitWindowThatRunsUntilClosed()
    {
        var o = DesktopOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((540, 960, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Screenshot);
    }

    [Fact]
    public void ReadsFramesScreenshotAndSize()
    {
        var o = DesktopOptions.Parse(["--frames", "20", "--screenshot", "shot.png", "--size", "720x1280", "--record-audio", "run.wav"], out _)!;
        Assert.Equal(20, o.Frames);
        Assert.True(Path.IsPathRooted(o.RecordAudio));
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(Path.IsPathRooted(o.Screenshot));
        Assert.EndsWith("shot.png", o.Screenshot);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--record-audio", "run.mp3")]
    [InlineData("--record-audio")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x96000")]
    [InlineData("--fullscreen")]
    public void RejectsBadOptionsWithAMessage(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}

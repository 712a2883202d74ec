/*
 * Tests the command line parser and the check for a display. Parse returns options and a null
 * error, or null options and a message, so callers must look at the result before using it. It is
 * more than a text reader: a screenshot path also makes it create the target folder.
 */
using PawLink.Desktop;

namespace PawLink.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void DefaultsToAPortraitWindowThatRunsUntilClosed()
    {
        var o = DesktopOptions.Parse([], out var error)!;
        Assert.Null(error);
        // Frames of 0 sets no limit, so the window stays open until the player closes it.
        Assert.Equal((540, 960, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Screenshot);
    }

    [Fact]
    public void ReadsFramesScreenshotAndSize()
    {
        var o = DesktopOptions.Parse(["--frames", "20", "--screenshot", "shot.png", "--size", "720x1280", "--record-audio", "run.wav"], out _)!;
        Assert.Equal(20, o.Frames);
        // The relative "run.wav" comes back as a full path, so a later change of the working
        // directory cannot move the output.
        Assert.True(Path.IsPathRooted(o.RecordAudio));
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(Path.IsPathRooted(o.Screenshot));
        Assert.EndsWith("shot.png", o.Screenshot);
    }

    /// <summary>
    /// Covers missing values, values that are not numbers or are out of range, wrong file endings
    /// and an unknown option. Profile names may not be empty, hold a path or, as in the last
    /// profile row, run to 33 characters. Captain levels 0 and 81 are both refused.
    /// </summary>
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
    [InlineData("--profile", "../../etc")]
    [InlineData("--profile", "")]
    [InlineData("--profile", "a/b")]
    [InlineData("--profile", "012345678901234567890123456789012")]
    [InlineData("--bot")]
    [InlineData("--bot", "robot")]
    [InlineData("--captain-level", "0")]
    [InlineData("--captain-level", "81")]
    [InlineData("--captain-level")]
    public void RejectsBadOptionsWithAMessage(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOption(string arg)
    {
        var o = DesktopOptions.Parse([arg], out var error)!;
        Assert.Null(error);
        Assert.True(o.Help);
        // This list is kept by hand, so a new option is checked against the usage text only once
        // its name is added here.
        foreach (var option in new[] { "--frames", "--screenshot", "--size", "--scene", "--level", "--captain-level", "--seed", "--stats", "--msaa", "--autoplay", "--bot", "--data-dir", "--profile", "--cloud", "--verbose", "--help" })
        {
            Assert.Contains(option, DesktopOptions.Usage);
        }
    }

    [Fact]
    public void AComputerPlayerKindImpliesAutoplay()
    {
        var o = DesktopOptions.Parse(["--bot", "Casual", "--seed", "5"], out _)!;
        // Autoplay was not asked for by name; choosing a kind of computer player turns it on.
        Assert.True(o.AutoPlay);
        // "Casual" matches regardless of case and comes back under the lower-case name.
        Assert.Equal("casual", o.Bot.Name);
        // Plain autoplay without a kind picks the player named "autoplay".
        Assert.Equal("autoplay", DesktopOptions.Parse(["--autoplay"], out _)!.Bot.Name);
        Assert.Equal(40, DesktopOptions.Parse(["--captain-level", "40"], out _)!.CaptainLevel);
    }

    [Fact]
    public void AScreenshotIntoAMissingFolderMakesTheFolderAndOneThatCannotBeMadeIsRefused()
    {
        // The random name makes sure that the folder does not exist yet, which the first half of
        // the test depends on.
        var root = Path.Combine(Path.GetTempPath(), "pawlink-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(root, "a", "b", "shot.png");
            Assert.NotNull(DesktopOptions.Parse(["--screenshot", shot], out _));
            // Parsing alone has made both missing levels, a and b; no screenshot has been taken.
            Assert.True(Directory.Exists(Path.GetDirectoryName(shot)));

            // A file stands where the folder would be.
            File.WriteAllText(Path.Combine(root, "file"), "x");
            // The parent of the path is now a plain file, so creating the folder fails and must
            // surface as a message, not as an exception.
            Assert.Null(DesktopOptions.Parse(["--screenshot", Path.Combine(root, "file", "shot.png")], out var error));
            Assert.Contains("cannot be made", error);
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder is not left behind.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// One display variable is enough, and an empty value counts the same as an unset one.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData("", "", true)]
    public void ADisplayIsMissingOnlyWithoutX11AndWayland(string? x11, string? wayland, bool missing)
    {
        // The two variables mean nothing on these systems, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        // The lookup is passed in as a function, so the test can play any environment without
        // changing the variables of the running process.
        Assert.Equal(missing, DisplayCheck.Missing(name => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null));
    }
}

/*
 * Starts the built desktop host through WindowRun and judges it from outside, by its exit code,
 * its printed lines and the files it leaves in the run's data folder. One test draws twenty frames
 * and then reads back the screenshot and sound recording the run was told to write. The others run
 * without a display and expect a short answer with a fixed exit code: 1 when no window can open, 2
 * for a bad profile name, 0 for help. Each test owns its WindowRun and disposes of it at the end,
 * so files have to be read before the test returns.
 */
using Raylib_cs;
using Xunit.Abstractions;

namespace PawLink.Tests.Desktop;

/// <summary>Opens the real window (under a virtual display when there is none), runs frames and checks the screenshot and the log.</summary>
public class DesktopSmokeTests
{
    private readonly ITestOutputHelper output;

    public DesktopSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [WindowFact]
    public async Task TheWindowDrawsAColourfulFrameInItsOwnDataFolderWithoutErrors()
    {
        Assert.True(File.Exists(WindowRun.Dll), $"{WindowRun.Dll} is missing; the test project builds the desktop host.");
        Assert.True(WindowRun.CanRun, "CI=true, but this machine has no display and no xvfb-run: the window cannot be tested (.ci/run installs xvfb).");

        using var run = new WindowRun();
        var shot = Path.Combine(run.DataDir, "shots", "smoke.png");
        var sound = Path.Combine(run.DataDir, "sound", "smoke.wav");
        await run.RunAsync(withDisplay: true, "--frames", "20", "--screenshot", shot, "--record-audio", sound);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var errors = run.Lines.Where(l => l.StartsWith("E ", StringComparison.Ordinal) || l.StartsWith("Unhandled exception", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The game logged errors:\n" + string.Join('\n', errors));
        Assert.True(File.Exists(shot), "No screenshot was written.");

        // The run's sound went to the recording, with a header that names its length.
        Assert.True(File.Exists(sound), "No sound recording was written.");
        var wav = File.ReadAllBytes(sound);
        Assert.True(wav.Length > 44, "The sound recording is empty.");
        // A plain WAV header takes 44 bytes, and its last four, at offset 40, hold the length of
        // the sample data. They must equal the rest of the file, which fails if the header was
        // written before the final length was known.
        Assert.Equal(wav.Length - 44, BitConverter.ToInt32(wav, 40));
        Assert.Contains("0 samples at full scale", run.Output, StringComparison.Ordinal);

        // Everything it saved went to its own data folder.
        Assert.True(Directory.Exists(Path.Combine(run.DataDir, "profiles")), "The save was not made in the data folder given.");

        // LoadImage decodes into ordinary memory and needs no window, so the test process can read
        // the picture itself. Raising the log level first keeps raylib's information lines out of
        // the test output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var colours = DistinctColours(image);
            output.WriteLine($"{colours} distinct colours");
            Assert.True(colours > 2000, $"The frame looks blank: {colours} distinct colours.");
        }
        finally
        {
            // The pixels are unmanaged memory that the garbage collector does not free, so they
            // are released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public async Task WithoutADisplayTheGameSaysSoInOneLineAndOpensNothing()
    {
        // On these systems the test returns at once and counts as passed, without starting the
        // game.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        using var run = new WindowRun();
        await run.RunAsync(withDisplay: false, "--frames", "5");
        var lines = run.Lines.ToList();
        Assert.Equal(1, run.ExitCode);
        Assert.Single(lines);
        Assert.Contains("needs a display", lines[0], StringComparison.Ordinal);
        Assert.Contains("xvfb-run", lines[0], StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(run.DataDir, "profiles")), "A save was opened although no window could be.");
    }

    [Theory]
    [InlineData("--profile", "../../etc")]
    [InlineData("--help")]
    public async Task BadOrHelpOptionsAnswerWithoutAStackTrace(params string[] args)
    {
        using var run = new WindowRun();
        await run.RunAsync(withDisplay: false, args);
        Assert.DoesNotContain(run.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.StartsWith("at ", StringComparison.Ordinal));
        if (args[0] == "--help")
        {
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("--profile NAME", run.Output, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(2, run.ExitCode);
            Assert.Single(run.Lines);
        }
    }

    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Packs the three colour bytes into one int, so red 1, green 2, blue 3 becomes
                // 0x010203. Alpha is left out, so pixels that differ only in alpha count as one
                // colour.
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return seen.Count;
    }
}

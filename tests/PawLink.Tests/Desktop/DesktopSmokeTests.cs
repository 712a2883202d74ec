using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace PawLink.Tests.Desktop;

/// <summary>Opens the real window (under a virtual display when there is none), runs frames and checks the screenshot.</summary>
public class DesktopSmokeTests
{
    private const int TimeoutMs = 120_000;
    private readonly ITestOutputHelper output;

    public DesktopSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public async Task TheWindowDrawsAColourfulFrame()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PawLink.Desktop.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds the desktop host.");

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = FindOnPath("xvfb-run");
        if (string.IsNullOrEmpty(display) && xvfb == null)
        {
            output.WriteLine("Skipped: no display and no xvfb-run on this machine.");
            return;
        }

        var shot = Path.Combine(Path.GetTempPath(), $"pawlink-smoke-{Guid.NewGuid():N}.png");
        var sound = Path.ChangeExtension(shot, ".wav");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var info = string.IsNullOrEmpty(display)
            ? new ProcessStartInfo(xvfb!, ["-a", "-s", "-screen 0 1080x1920x24", dotnet, dll, "--frames", "20", "--screenshot", shot, "--record-audio", sound])
            : new ProcessStartInfo(dotnet, [dll, "--frames", "20", "--screenshot", shot, "--record-audio", sound]);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.WorkingDirectory = Path.GetTempPath();

        try
        {
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeoutMs);
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The desktop host did not finish 20 frames within two minutes.");
            }

            output.WriteLine(await stdout);
            var errors = await stderr;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors}");
            Assert.True(File.Exists(shot), "No screenshot was written.");

            // The run's sound went to the recording, with a header that names its length.
            Assert.True(File.Exists(sound), "No sound recording was written.");
            var wav = File.ReadAllBytes(sound);
            Assert.True(wav.Length > 44, "The sound recording is empty.");
            Assert.Equal(wav.Length - 44, BitConverter.ToInt32(wav, 40));
            Assert.Contains("0 samples at full scale", await stdout, StringComparison.Ordinal);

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
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
            File.Delete(sound);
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
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return seen.Count;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}

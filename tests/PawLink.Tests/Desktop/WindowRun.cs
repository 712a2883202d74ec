using System.Diagnostics;

namespace PawLink.Tests.Desktop;

/// <summary>Runs the desktop game as its own process, with a data folder of its own, and collects what it printed.</summary>
internal sealed class WindowRun : IDisposable
{
    private const int TimeoutMs = 120_000;

    public WindowRun()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pawlink-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    public static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static string? Xvfb => FindOnPath("xvfb-run");

    public static bool CanRun => Display != null || Xvfb != null;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "PawLink.Desktop.dll");

    /// <summary>The data folder the game is pointed at (removed with the run).</summary>
    public string DataDir { get; }

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = string.Empty;

    public string Errors { get; private set; } = string.Empty;

    /// <summary>Every line it printed, standard output and standard error together.</summary>
    public IEnumerable<string> Lines => (Output + "\n" + Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Runs the game with these arguments (and this run's data folder), under xvfb-run when there is no display.</summary>
    public async Task RunAsync(bool withDisplay, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var game = new List<string> { Dll };
        game.AddRange(args);
        game.Add("--data-dir");
        game.Add(DataDir);
        ProcessStartInfo info;
        if (withDisplay && Display == null)
        {
            var xvfbArgs = new List<string> { "-a", "-s", "-screen 0 1920x1920x24", dotnet };
            xvfbArgs.AddRange(game);
            info = new ProcessStartInfo(Xvfb!, xvfbArgs);
        }
        else
        {
            info = new ProcessStartInfo(dotnet, game);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.WorkingDirectory = Path.GetTempPath();
        info.Environment["PAWLINK_DATA_DIR"] = DataDir;
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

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
            Assert.Fail("The desktop game did not finish within two minutes.");
        }

        Output = await stdout;
        Errors = await stderr;
        ExitCode = process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
            // A folder still held by a process that is going away; the temporary folder is cleaned later.
        }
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

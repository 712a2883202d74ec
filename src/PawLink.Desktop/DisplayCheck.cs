namespace PawLink.Desktop;

/// <summary>Whether there is a screen to open the window on, and what to tell the player when there is none.</summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when the window cannot be opened.</summary>
    public const string Message =
        "E PawLink needs a display to open its window and none was found; to run it without a screen, start it under a virtual display: xvfb-run -a dotnet PawLink.Desktop.dll --frames 120 --screenshot shot.png";

    /// <summary>
    /// True when the system surely has no display for a window: on Linux and the BSDs, neither
    /// DISPLAY (X11) nor WAYLAND_DISPLAY is set. Elsewhere the window itself tells.
    /// </summary>
    public static bool Missing(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return false;
        }

        environment ??= Environment.GetEnvironmentVariable;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}

using System.Globalization;

namespace PawLink.Desktop;

/// <summary>
/// Command-line options: "--frames N" (run N frames, then exit 0), "--screenshot FILE.png" (save
/// the last frame), "--size WxH" (window size, default 540x960), "--scene NAME" (the opening
/// scene).
/// </summary>
public sealed class DesktopOptions
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Frames to run before exiting; 0 = until the window is closed.</summary>
    public int Frames { get; private set; }

    /// <summary>Absolute path of the screenshot to write after the last frame, or null.</summary>
    public string? Screenshot { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>Reads the options; a bad option gives an error message and no options.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive number of frames.";
                        return null;
                    }

                    o.Frames = frames;
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png.";
                        return null;
                    }

                    o.Screenshot = Path.GetFullPath(value);
                    i++;
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT, each between 200 and 4000.";
                        return null;
                    }

                    o.Width = w;
                    o.Height = h;
                    i++;
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--scene needs a scene name.";
                        return null;
                    }

                    o.Scene = value;
                    i++;
                    break;
                default:
                    error = $"Unknown option '{arg}'. Options: --frames N, --screenshot FILE.png, --size WxH, --scene NAME.";
                    return null;
            }
        }

        return o;
    }

    private static bool TryParseSize(string? value, out int w, out int h)
    {
        w = h = 0;
        if (value == null)
        {
            return false;
        }

        var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 200 and <= 4000
            && h is >= 200 and <= 4000;
    }
}

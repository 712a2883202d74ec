using System.Globalization;

namespace PawLink.Desktop;

/// <summary>
/// Where the window stands and how big it is, as kept between runs in the settings store
/// (<see cref="SettingsKey"/>, "x,y,width,height" in pixels), and the size a first run opens at:
/// the default portrait window, made smaller (same shape) when the monitor is not tall enough.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Settings key of the window kept from the last run.</summary>
    public const string SettingsKey = "desktop_window";

    /// <summary>The window a first run asks for on a large enough monitor.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game lets the player make.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>Pixels of the monitor left free for the task bar and the window's title.</summary>
    public const int MonitorMargin = 96;

    /// <summary>Reads a kept placement; null for anything but four whole numbers with a usable size.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(',');
        if (parts.Length != 4)
        {
            return null;
        }

        var values = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }

        var placement = new WindowPlacement(values[0], values[1], values[2], values[3]);
        return placement.Width is >= MinWidth and <= 16384 && placement.Height is >= MinHeight and <= 16384 ? placement : null;
    }

    /// <summary>The default portrait window scaled down (same shape) to fit a monitor, centred on it.</summary>
    public static WindowPlacement FitDefault(int monitorWidth, int monitorHeight)
    {
        var w = DefaultWidth;
        var h = DefaultHeight;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var scale = MathF.Min(1f, MathF.Min((monitorHeight - MonitorMargin) / (float)DefaultHeight, (monitorWidth - MonitorMargin) / (float)DefaultWidth));
            w = Math.Max(MinWidth, (int)MathF.Round(DefaultWidth * scale));
            h = Math.Max(MinHeight, (int)MathF.Round(DefaultHeight * scale));
        }

        return new WindowPlacement(Math.Max(0, (monitorWidth - w) / 2), Math.Max(0, (monitorHeight - h) / 2), w, h);
    }

    /// <summary>
    /// This placement on a monitor of the given size: shrunk to fit it (the shape kept when it
    /// must shrink) and moved so that the whole window is on it.
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return this;
        }

        var w = Width;
        var h = Height;
        var scale = MathF.Min(1f, MathF.Min((monitorHeight - MonitorMargin) / (float)h, monitorWidth / (float)w));
        if (scale < 1f)
        {
            w = Math.Max(MinWidth, (int)MathF.Round(w * scale));
            h = Math.Max(MinHeight, (int)MathF.Round(h * scale));
        }

        var x = Math.Clamp(X, 0, Math.Max(0, monitorWidth - w));
        var y = Math.Clamp(Y, 0, Math.Max(0, monitorHeight - h));
        return new WindowPlacement(x, y, w, h);
    }

    /// <summary>The text kept in the settings store.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}

namespace PawLink.Desktop;

/// <summary>
/// How far in from each corner of a picture's content rectangle only clear texels lie, measured
/// along both edges (a cut of c leaves out the corner triangle of texels x + y &lt; c), so a round
/// picture can be drawn as an octagon and its empty corners are not shaded. Order: top left, top
/// right, bottom right, bottom left, in texels, y down.
/// </summary>
public readonly record struct CornerCuts(int TopLeft, int TopRight, int BottomRight, int BottomLeft)
{
    public bool IsEmpty => TopLeft <= 0 && TopRight <= 0 && BottomRight <= 0 && BottomLeft <= 0;

    /// <summary>Measures the corners of an RGBA8 picture (alpha every fourth byte, rows top down) inside its content rectangle.</summary>
    public static CornerCuts Measure(ReadOnlySpan<byte> rgba, int width, int height, TexelRect content)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4 || content.IsEmpty
            || content.X < 0 || content.Y < 0 || content.Right > width || content.Bottom > height)
        {
            return default;
        }

        return new CornerCuts(
            Corner(rgba, width, content, false, false),
            Corner(rgba, width, content, true, false),
            Corner(rgba, width, content, true, true),
            Corner(rgba, width, content, false, true));
    }

    /// <summary>The same cuts as seen on screen after the picture's flips.</summary>
    public CornerCuts Flipped(bool x, bool y) => (x, y) switch
    {
        (false, false) => this,
        (true, false) => new CornerCuts(TopRight, TopLeft, BottomLeft, BottomRight),
        (false, true) => new CornerCuts(BottomLeft, BottomRight, TopRight, TopLeft),
        _ => new CornerCuts(BottomRight, BottomLeft, TopLeft, TopRight),
    };

    // Walks the diagonals away from one corner until one holds a texel that is not clear.
    private static int Corner(ReadOnlySpan<byte> rgba, int width, TexelRect content, bool right, bool bottom)
    {
        var limit = Math.Min(content.Width, content.Height);
        for (var d = 0; d < limit; d++)
        {
            for (var i = 0; i <= d; i++)
            {
                var x = right ? content.Right - 1 - i : content.X + i;
                var y = bottom ? content.Bottom - 1 - (d - i) : content.Y + (d - i);
                if (rgba[(((y * width) + x) * 4) + 3] != 0)
                {
                    return d;
                }
            }
        }

        return limit;
    }
}

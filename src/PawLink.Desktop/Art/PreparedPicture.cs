namespace PawLink.Desktop.Art;

/// <summary>
/// A picture made ready for the GPU on any thread, so the main thread only hands it over: the
/// premultiplied RGBA pixels followed by every smaller level (each half the size of the one before,
/// down to one texel, averaged 2 × 2), and where the picture has pixels. Making the smaller levels
/// here instead of asking the driver costs a fraction of a millisecond for a ball, where the
/// software driver took up to 90 ms on the main thread.
/// </summary>
public sealed class PreparedPicture
{
    private PreparedPicture(byte[] levels, int width, int height, int levelCount, float pixelsPerUnit, TextureCoverage coverage)
    {
        Levels = levels;
        Width = width;
        Height = height;
        LevelCount = levelCount;
        PixelsPerUnit = pixelsPerUnit;
        Coverage = coverage;
    }

    /// <summary>Every level's pixels, the full-size one first.</summary>
    public byte[] Levels { get; }

    public int Width { get; }

    public int Height { get; }

    public int LevelCount { get; }

    public float PixelsPerUnit { get; }

    public TextureCoverage Coverage { get; }

    /// <summary>Bytes held (the full picture and its smaller levels).</summary>
    public long Bytes => Levels.LongLength;

    /// <summary>Prepares premultiplied RGBA pixels of the given size.</summary>
    public static PreparedPicture From(ReadOnlySpan<byte> rgba, int width, int height, float pixelsPerUnit)
    {
        var levels = WithLevels(rgba, width, height, 4, out var count);
        return new PreparedPicture(levels, width, height, count, pixelsPerUnit, TextureCoverage.Measure(rgba, width, height));
    }

    /// <summary>Levels of a picture: one more than the times its longer side halves before reaching one texel.</summary>
    public static int LevelCountOf(int width, int height)
    {
        var side = Math.Max(1, Math.Max(width, height));
        var count = 1;
        while (side > 1)
        {
            side /= 2;
            count++;
        }

        return count;
    }

    /// <summary>
    /// The pixels (rows top down, <paramref name="channels"/> bytes each) followed by the smaller
    /// levels the GPU reads when the picture is drawn small: each level's side is half the one
    /// before (rounded down, at least one), each texel the rounded mean of the 2 × 2 texels above it
    /// (an odd last row or column is left out, as the halving does).
    /// </summary>
    public static byte[] WithLevels(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levelCount)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length < width * height * channels)
        {
            throw new ArgumentException($"{pixels.Length} bytes do not hold a {width} x {height} picture of {channels} channels");
        }

        levelCount = LevelCountOf(width, height);
        var all = new byte[BytesWithLevels(width, height, channels)];
        pixels[..(width * height * channels)].CopyTo(all);
        UpdateLevels(all, width, height, channels, 0, 0, width, height);
        return all;
    }

    /// <summary>Bytes of a picture and all its smaller levels, laid out as <see cref="WithLevels"/> makes them.</summary>
    public static long BytesWithLevels(int width, int height, int channels)
    {
        long total = 0;
        int w = Math.Max(1, width), h = Math.Max(1, height);
        for (var i = LevelCountOf(width, height); i > 0; i--)
        {
            total += (long)w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return total;
    }

    /// <summary>
    /// Makes the smaller levels again where they show the full-size texels from
    /// (<paramref name="x0"/>, <paramref name="y0"/>) up to (not including) (<paramref name="x1"/>,
    /// <paramref name="y1"/>), after those changed; <paramref name="levels"/> is laid out as
    /// <see cref="WithLevels"/> makes it. The rest of each level is left as it is.
    /// </summary>
    public static void UpdateLevels(Span<byte> levels, int width, int height, int channels, int x0, int y0, int x1, int y1)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || levels.Length < BytesWithLevels(width, height, channels))
        {
            throw new ArgumentException($"{levels.Length} bytes do not hold a {width} x {height} picture of {channels} channels with its levels");
        }

        x0 = Math.Clamp(x0, 0, width);
        y0 = Math.Clamp(y0, 0, height);
        x1 = Math.Clamp(x1, x0, width);
        y1 = Math.Clamp(y1, y0, height);
        var from = 0;
        int w = width, h = height;
        for (var i = LevelCountOf(width, height); i > 1 && x1 > x0 && y1 > y0; i--)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var to = from + (w * h * channels);

            ReachBelow(ref x0, ref y0, ref x1, ref y1, nw, nh);
            Halve(levels.Slice(from, w * h * channels), w, h, levels.Slice(to, nw * nh * channels), nw, channels, x0, y0, x1, y1);
            from = to;
            w = nw;
            h = nh;
        }
    }

    /// <summary>
    /// The texels of the next smaller level (<paramref name="nw"/> × <paramref name="nh"/>) that read
    /// the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) up to (<paramref name="x1"/>,
    /// <paramref name="y1"/>) of a level: a smaller texel reads the two texels above it on each side.
    /// </summary>
    public static void ReachBelow(ref int x0, ref int y0, ref int x1, ref int y1, int nw, int nh)
    {
        x0 /= 2;
        y0 /= 2;
        x1 = Math.Min(nw, (x1 + 1) / 2);
        y1 = Math.Min(nh, (y1 + 1) / 2);
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int channels, int fromX, int fromY, int toX, int toY)
    {
        var stride = w * channels;
        for (var y = fromY; y < toY; y++)
        {
            // A side of one texel stays one texel: its two texels are the same.
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min((2 * y) + 1, h - 1);
            for (var x = fromX; x < toX; x++)
            {
                var x0 = Math.Min(2 * x, w - 1) * channels;
                var x1 = Math.Min((2 * x) + 1, w - 1) * channels;
                var a = y0 * stride;
                var b = y1 * stride;
                var o = ((y * nw) + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    dst[o + c] = (byte)((src[a + x0 + c] + src[a + x1 + c] + src[b + x0 + c] + src[b + x1 + c] + 2) >> 2);
                }
            }
        }
    }
}

namespace PawLink.Desktop;

/// <summary>
/// Where a picture has pixels, worked out once when it is uploaded, so drawing can skip the
/// empty parts of its quad: <see cref="Content"/> bounds every pixel that is not fully clear,
/// <see cref="Hollow"/> is a clear rectangle around the middle (a frame's window), <see cref="Solid"/>
/// a fully opaque one (a backdrop's body, which hides what lies behind it). Rectangles are in
/// texels, y down, as (x, y, width, height); hollow and solid ones keep a margin from the nearest
/// pixel of the other kind so filtering and smaller mip levels never reach across; an empty one
/// has zero size.
/// </summary>
public readonly record struct TextureCoverage(TexelRect Content, TexelRect Hollow, TexelRect Solid)
{
    /// <summary>Texels kept between a hollow or solid rectangle and the nearest pixel of the other kind.</summary>
    public const int Margin = 4;

    /// <summary>The margin kept by <see cref="NearHollow"/>: what filtering the full-size picture alone reads.</summary>
    public const int NearMargin = 1;

    /// <summary>Smallest side worth cutting out: a smaller hollow or solid area saves less than its extra quads cost.</summary>
    public const int MinimumSide = 32;

    /// <summary>True when every texel is fully opaque (the picture hides everything behind its quad).</summary>
    public bool Opaque { get; init; }

    /// <summary>
    /// A second clear rectangle around the middle, as tall as the window and narrower where
    /// <see cref="Hollow"/> is as wide and shorter: together they leave out a rounded window but for
    /// its corners (measured only for a picture with a <see cref="Hollow"/>; empty when it adds nothing).
    /// </summary>
    public TexelRect TallHollow { get; init; }

    /// <summary>
    /// <see cref="Hollow"/> kept only <see cref="NearMargin"/> from the rim: for a picture drawn at
    /// its full size or larger, which reads no smaller level.
    /// </summary>
    public TexelRect NearHollow { get; init; }

    /// <summary><see cref="TallHollow"/> kept only <see cref="NearMargin"/> from the rim.</summary>
    public TexelRect NearTallHollow { get; init; }

    /// <summary>The opaque straight parts of a frame's rim (measured only for a picture with a <see cref="Hollow"/>).</summary>
    public OpaqueRing Ring { get; init; }

    /// <summary>
    /// The radius, in texels from the picture's middle, of the round core where every texel is
    /// fully opaque (a ball's body): whatever way the picture is turned, it hides what lies under
    /// that disk. Zero when the middle itself is not opaque.
    /// </summary>
    public float Core { get; init; }

    public static TextureCoverage Full(int width, int height) => new(new TexelRect(0, 0, width, height), default, default);

    /// <summary>Measures an RGBA8 picture (alpha every fourth byte, rows top down).</summary>
    public static TextureCoverage Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return Full(Math.Max(0, width), Math.Max(0, height));
        }

        var minX = width;
        var minY = height;
        var maxX = -1;
        var maxY = -1;
        var opaque = true;
        var cx = width * 0.5f;
        var cy = height * 0.5f;
        var nearest = (cx * cx) + (cy * cy);
        for (var y = 0; y < height; y++)
        {
            var dy = y + 0.5f - cy;
            for (var x = 0; x < width; x++)
            {
                var a = rgba[(((y * width) + x) * 4) + 3];
                opaque &= a == 255;
                if (a != 255)
                {
                    var dx = x + 0.5f - cx;
                    nearest = MathF.Min(nearest, (dx * dx) + (dy * dy));
                }

                if (a != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // Filtering reads one texel past the last drawn one: the content keeps a texel of clear border.
        var content = maxX < 0
            ? new TexelRect(0, 0, width, height)
            : TexelRect.FromEdges(Math.Max(0, minX - 1), Math.Max(0, minY - 1), Math.Min(width, maxX + 2), Math.Min(height, maxY + 2));
        var hollow = Centred(rgba, width, height, a => a == 0, upright: false, Margin);
        var solid = Centred(rgba, width, height, a => a == 255, upright: false, Margin);
        var ring = hollow.IsEmpty ? default : OpaqueRing.Measure(rgba, width, height);
        var tall = hollow.IsEmpty ? default : Centred(rgba, width, height, a => a == 0, upright: true, Margin);
        if (tall.Height <= hollow.Height)
        {
            tall = default;
        }

        var near = hollow.IsEmpty ? default : Centred(rgba, width, height, a => a == 0, upright: false, NearMargin);
        var nearTall = hollow.IsEmpty ? default : Centred(rgba, width, height, a => a == 0, upright: true, NearMargin);
        if (nearTall.Height <= near.Height)
        {
            nearTall = default;
        }

        // The core ends half a texel short of the nearest texel that lets anything through.
        var core = opaque ? MathF.Min(cx, cy) : MathF.Max(0f, MathF.Sqrt(nearest) - 0.5f);
        return new TextureCoverage(content, hollow, solid)
        {
            Opaque = opaque,
            Ring = ring,
            TallHollow = tall,
            NearHollow = near.IsEmpty ? hollow : near,
            NearTallHollow = near.IsEmpty ? tall : nearTall,
            Core = core,
        };
    }

    /// <summary>
    /// The rectangle around the middle texel whose texels all pass the test, grown along the middle
    /// row and column and then shrunk from the top and bottom until it holds only passing texels
    /// (rounded corners cost the rectangle some height, not width; <paramref name="upright"/>: shrunk
    /// from the sides instead, costing width), less the margin.
    /// </summary>
    private static TexelRect Centred(ReadOnlySpan<byte> rgba, int width, int height, Func<byte, bool> test, bool upright, int margin)
    {
        var cx = width / 2;
        var cy = height / 2;
        if (!test(Alpha(rgba, width, cx, cy)))
        {
            return default;
        }

        var x0 = cx;
        while (x0 > 0 && test(Alpha(rgba, width, x0 - 1, cy)))
        {
            x0--;
        }

        var x1 = cx + 1;
        while (x1 < width && test(Alpha(rgba, width, x1, cy)))
        {
            x1++;
        }

        var y0 = cy;
        while (y0 > 0 && test(Alpha(rgba, width, cx, y0 - 1)))
        {
            y0--;
        }

        var y1 = cy + 1;
        while (y1 < height && test(Alpha(rgba, width, cx, y1)))
        {
            y1++;
        }

        while (upright && x0 < cx && !ColumnPasses(rgba, width, x0, y0, y1, test))
        {
            x0++;
        }

        while (upright && x1 > cx + 1 && !ColumnPasses(rgba, width, x1 - 1, y0, y1, test))
        {
            x1--;
        }

        while (y0 < cy && !RowPasses(rgba, width, x0, x1, y0, test))
        {
            y0++;
        }

        while (y1 > cy + 1 && !RowPasses(rgba, width, x0, x1, y1 - 1, test))
        {
            y1--;
        }

        // The middle rows may still fail away from the middle column (a shape that is not convex).
        for (var y = y0; y < y1; y++)
        {
            if (!RowPasses(rgba, width, x0, x1, y, test))
            {
                return default;
            }
        }

        var r = TexelRect.FromEdges(x0 + margin, y0 + margin, x1 - margin, y1 - margin);
        return r.Width >= MinimumSide && r.Height >= MinimumSide ? r : default;
    }

    private static byte Alpha(ReadOnlySpan<byte> rgba, int width, int x, int y) => rgba[(((y * width) + x) * 4) + 3];

    private static bool ColumnPasses(ReadOnlySpan<byte> rgba, int width, int x, int y0, int y1, Func<byte, bool> test)
    {
        for (var y = y0; y < y1; y++)
        {
            if (!test(Alpha(rgba, width, x, y)))
            {
                return false;
            }
        }

        return true;
    }

    private static bool RowPasses(ReadOnlySpan<byte> rgba, int width, int x0, int x1, int y, Func<byte, bool> test)
    {
        for (var x = x0; x < x1; x++)
        {
            if (!test(Alpha(rgba, width, x, y)))
            {
                return false;
            }
        }

        return true;
    }
}

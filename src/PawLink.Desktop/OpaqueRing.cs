namespace PawLink.Desktop;

/// <summary>
/// The fully opaque straight parts of a frame picture's rim, between its rounded corners: a band
/// along each edge (texels, y down, empty where the rim is not opaque), kept a texel in from any
/// texel that is not, so filtering never reaches a see-through one. Whatever lies under them on
/// screen is hidden once the frame is drawn.
/// </summary>
public readonly record struct OpaqueRing(TexelRect Top, TexelRect Bottom, TexelRect Left, TexelRect Right)
{
    /// <summary>Finds the bands of an RGBA8 picture (alpha every fourth byte, rows top down).</summary>
    public static OpaqueRing Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return default;
        }

        return new OpaqueRing(
            Band(rgba, width, height, across: false, fromEnd: false),
            Band(rgba, width, height, across: false, fromEnd: true),
            Band(rgba, width, height, across: true, fromEnd: false),
            Band(rgba, width, height, across: true, fromEnd: true));
    }

    /// <summary>
    /// One band: the first run of opaque texels met going in from an edge along the middle line,
    /// then grown along the edge while every texel of the run stays opaque.
    /// </summary>
    private static TexelRect Band(ReadOnlySpan<byte> rgba, int width, int height, bool across, bool fromEnd)
    {
        // u runs in from the edge, v along it; "across" walks the middle row (left and right bands).
        var depth = across ? width : height;
        var length = across ? height : width;
        var mid = length / 2;
        bool Solid(int u, int v, ReadOnlySpan<byte> p)
        {
            var uu = fromEnd ? depth - 1 - u : u;
            var (x, y) = across ? (uu, v) : (v, uu);
            return p[(((y * width) + x) * 4) + 3] == 255;
        }

        var a = 0;
        while (a < depth / 2 && !Solid(a, mid, rgba))
        {
            a++;
        }

        var b = a;
        while (b < depth / 2 && Solid(b, mid, rgba))
        {
            b++;
        }

        // A texel in from each side of the run.
        var u0 = a + 1;
        var u1 = b - 1;
        if (u1 - u0 < 2)
        {
            return default;
        }

        bool Line(int v, ReadOnlySpan<byte> p)
        {
            for (var u = u0 - 1; u <= u1; u++)
            {
                if (!Solid(u, v, p))
                {
                    return false;
                }
            }

            return true;
        }

        var v0 = mid;
        while (v0 > 0 && Line(v0 - 1, rgba))
        {
            v0--;
        }

        var v1 = mid + 1;
        while (v1 < length && Line(v1, rgba))
        {
            v1++;
        }

        v0++;
        v1--;
        if (v1 - v0 < 2)
        {
            return default;
        }

        var du0 = fromEnd ? depth - u1 : u0;
        var du1 = fromEnd ? depth - u0 : u1;
        return across ? TexelRect.FromEdges(du0, v0, du1, v1) : TexelRect.FromEdges(v0, du0, v1, du1);
    }
}

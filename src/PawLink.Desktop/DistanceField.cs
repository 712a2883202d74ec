using System.Runtime.CompilerServices;

namespace PawLink.Desktop;

/// <summary>
/// Signed distances from a coverage picture (a glyph's pixels, 0 to 255): for each pixel, how far
/// its centre lies outside the shape's edge (negative inside), in pixels. Whole pixels are measured
/// exactly (a separable squared-distance transform); pixels on the smoothed edge take their
/// distance from their coverage, so the edge keeps its sub-pixel place.
/// </summary>
public static class DistanceField
{
    private const double Far = 1e20;

    /// <summary>Fills <paramref name="result"/> (width × height) with the signed distance of each pixel.</summary>
    public static void Signed(ReadOnlySpan<byte> coverage, int width, int height, Span<float> result)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var n = width * height;
        var outside = new double[n];
        var inside = new double[n];
        for (var i = 0; i < n; i++)
        {
            var isIn = coverage[i] >= 128;
            outside[i] = isIn ? 0f : Far;
            inside[i] = isIn ? Far : 0f;
        }

        var scratch = new Scratch(Math.Max(width, height));
        Transform(outside, width, height, scratch);
        Transform(inside, width, height, scratch);
        for (var i = 0; i < n; i++)
        {
            var c = coverage[i];
            if (c is > 0 and < 255)
            {
                result[i] = 0.5f - (c / 255f);
            }
            else
            {
                result[i] = c >= 128 ? -((float)Math.Sqrt(inside[i]) - 0.5f) : (float)Math.Sqrt(outside[i]) - 0.5f;
            }
        }
    }

    /// <summary>Squared distance to the nearest zero, in place: columns, then rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform(double[] grid, int width, int height, Scratch s)
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                s.F[y] = grid[(y * width) + x];
            }

            Line(s, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = s.D[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                s.F[x] = grid[(y * width) + x];
            }

            Line(s, width);
            for (var x = 0; x < width; x++)
            {
                grid[(y * width) + x] = s.D[x];
            }
        }
    }

    /// <summary>One line's squared distances: the lower envelope of the parabolas rooted at each sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(Scratch s, int n)
    {
        var f = s.F;
        var v = s.V;
        var z = s.Z;
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var h = Meet(f, q, v[k]);
            while (h <= z[k])
            {
                k--;
                h = Meet(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = h;
            z[k + 1] = double.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var d = q - v[k];
            s.D[q] = ((double)d * d) + f[v[k]];
        }
    }

    private static double Meet(double[] f, int q, int p) => ((f[q] + ((double)q * q)) - (f[p] + ((double)p * p))) / (2.0 * (q - p));

    private sealed class Scratch(int n)
    {
        public readonly double[] F = new double[n];
        public readonly double[] D = new double[n];
        public readonly int[] V = new int[n];
        public readonly double[] Z = new double[n + 1];
    }
}
